/*
 * Drives iterator-based routines by calling MoveNext and turning each yielded object into wait
 * fields on its Routine. Start takes the first step through Advance and lists the routine if it
 * yielded; from then on Step asks Ready whether the wait is over and calls Advance again. Step's
 * endOfFrame argument picks which routines a pass may resume: those that yielded
 * WaitForEndOfFrame, or the rest. Stopping merely clears IsRunning, and the cleanup at the end of
 * a Step disposes and unlists the routine.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Routines;

/// <summary>
/// Steps frame routines once per frame after the components' Update. A routine yielding null
/// resumes next frame; a wait object resumes when it is over; a nested routine or enumerator
/// resumes its parent when it ends. Routines stop when their owner is destroyed or deactivated.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Routine> _running = new();
    /// <summary>
    /// Holds routines started while Step is iterating, so _running does not grow under the loop;
    /// Step merges them afterwards.
    /// </summary>
    private readonly List<Routine> _added = new();
    private bool _stepping;

    internal RoutineRunner(GameHost host) => _host = host;

    /// <summary>
    /// Stopped routines still count until the next Step removes them.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { StartedFrame = _host.Time.FrameCount };
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Routine not started: " + owner + " is inactive or destroyed");
            // The body is never advanced here, and a parent yielding this handle does not wait on
            // it.
            r.IsRunning = false;
            return r;
        }

        // The first step runs at once, like a plain call up to the first yield.
        if (Advance(r))
        {
            if (_stepping)
            {
                _added.Add(r);
            }
            else
            {
                _running.Add(r);
            }
        }

        return r;
    }

    /// <summary>
    /// Touches no list, so a routine may stop itself or another in the middle of a Step; its
    /// finally blocks run in that Step's cleanup or the next one's.
    /// </summary>
    internal static void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }

        foreach (var r in _added)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    /// <summary>Stops every routine of every component of an object.</summary>
    public void StopAll(GameObject owner)
    {
        foreach (var c in owner.Components)
        {
            StopAll(c);
        }
    }

    internal void Step(bool endOfFrame)
    {
        _stepping = true;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || r.AtEndOfFrame != endOfFrame)
            {
                continue;
            }

            // Deactivation ends a routine rather than pausing it: reactivating the owner later
            // does not resume it.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.IsRunning = false;
                continue;
            }

            // A routine started this frame has already taken its first step.
            if (!endOfFrame && r.StartedFrame == _host.Time.FrameCount && r.ResumeAt == 0 && r.Until is null && r.WaitingFor is null)
            {
                // Without this, a routine started in Update that yielded null would take its
                // second step in the same frame. One holding a wait goes on to Ready instead, and
                // the end-of-frame pass may resume it in its starting frame.
                continue;
            }

            if (!Ready(r))
            {
                continue;
            }

            if (!Advance(r))
            {
                r.IsRunning = false;
            }
        }

        _stepping = false;
        // Merging comes before the cleanup so that a routine started and stopped within this pass
        // is disposed too.
        _running.AddRange(_added);
        _added.Clear();
        // Going backwards keeps the remaining indexes valid after RemoveAt, even if a finally
        // block starts a routine, which is appended at the end.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (!_running[i].IsRunning)
            {
                // Disposing runs the routine's finally blocks, so a stopped routine can let go of what it holds.
                Finish(_running[i]);
                _running.RemoveAt(i);
            }
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing wait condition is logged and ends its routine; the others go on")]
    private bool Ready(Routine r)
    {
        if (r.WaitingFor is not null)
        {
            if (r.WaitingFor.IsRunning)
            {
                return false;
            }

            // Each finished wait is cleared, so Advance begins with no old wait left on the
            // routine.
            r.WaitingFor = null;
        }

        if (r.Until is not null)
        {
            bool holds;
            try
            {
                holds = r.Until();
            }
            catch (Exception ex)
            {
                Log.Error("Routine condition of " + r.Owner + " failed: " + ex.Message);
                r.IsRunning = false;
                return false;
            }

            // WaitUntil sets UntilNegate to false and keeps waiting on false; WaitWhile sets it to
            // true and keeps waiting on true.
            if (holds == r.UntilNegate)
            {
                return false;
            }

            r.Until = null;
        }

        if (r.ResumeAt > 0)
        {
            var now = r.Realtime ? _host.Time.UnscaledTime : _host.Time.Time;
            // The small tolerance absorbs rounding: a routine due at 2.5 resumes when the clock
            // reads 2.4999999995.
            if (now + 1e-9 < r.ResumeAt)
            {
                return false;
            }

            r.ResumeAt = 0;
        }

        return true;
    }

    [SuppressMessage("Design", "CA1031", Justification = "A routine failing while it is stopped is logged; stopping goes on")]
    private static void Finish(Routine r)
    {
        r.IsRunning = false;
        // The non-generic IEnumerator does not include IDisposable, though C# iterator methods
        // implement both.
        if (r.Body is IDisposable d)
        {
            try
            {
                d.Dispose();
            }
            catch (Exception ex)
            {
                Log.Error("Stopping a routine of " + r.Owner + " failed: " + ex.Message);
            }
        }
    }

    /// <summary>Runs the routine to its next yield; false when it has ended.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "A failing routine step is logged and ends that routine; the others go on")]
    private bool Advance(Routine r)
    {
        // Cleared before the step, so a routine returns to the normal pass unless it yields
        // WaitForEndOfFrame again.
        r.AtEndOfFrame = false;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error("Routine of " + r.Owner + " failed: " + ex);
            return false;
        }

        if (!more)
        {
            r.IsRunning = false;
            return false;
        }

        switch (r.Body.Current)
        {
            case null:
                break;
            case WaitForSeconds w:
                // The minimum keeps ResumeAt above 0, which stands for no timed wait, even for
                // zero or negative seconds at time 0.
                r.ResumeAt = _host.Time.Time + Math.Max(w.Seconds, 1e-6f);
                r.Realtime = false;
                break;
            case WaitForSecondsRealtime w:
                r.ResumeAt = _host.Time.UnscaledTime + Math.Max(w.Seconds, 1e-6f);
                r.Realtime = true;
                break;
            case WaitUntil w:
                r.Until = w.Condition;
                r.UntilNegate = false;
                break;
            case WaitWhile w:
                r.Until = w.Condition;
                r.UntilNegate = true;
                break;
            case WaitForEndOfFrame:
                r.AtEndOfFrame = true;
                break;
            case Routine nested:
                // A nested routine that has already ended counts as a plain yield of null.
                r.WaitingFor = nested.IsRunning ? nested : null;
                break;
            case IEnumerator nestedBody:
                // The child takes its first step right here. Started during a Step, it is listed
                // behind its parent, so the parent notices the child's end one pass later.
                var child = Start(r.Owner, nestedBody);
                r.WaitingFor = child.IsRunning ? child : null;
                break;
            // An unrecognised object sets no wait, so the routine resumes as if it had yielded
            // null.
            default:
                break;
        }

        return true;
    }
}
