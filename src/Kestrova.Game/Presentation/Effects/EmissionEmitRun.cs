using System.Collections;
using System.Numerics;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// One emission as a routine body, step for step the same as <see cref="EmissionParticles.EmitRoutine"/>, but reused,
/// so an emission costs no fresh iterator. It goes back to its free list only once no routine holds it: when the
/// runner disposes of it, or at once when it ended in the first step it took while being started.
/// </summary>
internal sealed class EmissionEmitRun : IEnumerator, IDisposable
{
    private readonly EmissionParticles _owner;
    private readonly Stack<EmissionEmitRun> _free;
    private Vector3 _origin;
    private Vector3 _target;
    private int _amount;
    private bool _reverse;
    private bool _started;
    private bool _rented;
    private bool _ended;
    private int _steps;
    private int _perStep;
    private int _step;

    private EmissionEmitRun(EmissionParticles owner, Stack<EmissionEmitRun> free)
    {
        _owner = owner;
        _free = free;
    }

    public object? Current => null;

    /// <summary>The emission has launched its last particle, or found the pool full or not ready.</summary>
    public bool Ended => _ended;

    public static EmissionEmitRun Rent(EmissionParticles owner, Stack<EmissionEmitRun> free, Vector3 origin, Vector3 target, int amount, bool reverse)
    {
        var run = free.Count > 0 ? free.Pop() : new EmissionEmitRun(owner, free);
        run.Reset();
        run._rented = true;
        run._ended = false;
        run._origin = origin;
        run._target = target;
        run._amount = amount;
        run._reverse = reverse;
        return run;
    }

    public bool MoveNext()
    {
        if (!_rented || _ended)
        {
            return false;
        }

        if (!_started)
        {
            _started = true;
            _amount = Math.Min(_amount, EmissionParticles.MaxAmount);
            if (_amount <= 0)
            {
                return End();
            }

            if (_reverse)
            {
                (_origin, _target) = (_target, _origin);
            }

            // Integer division: 100 gives 60 particles, 200 gives 180.
            _steps = Math.Min(_amount, EmissionParticles.MaxSteps);
            _perStep = _amount / _steps;
            _step = 0;
        }
        else
        {
            _step++;
            if (_step >= _steps)
            {
                return End();
            }
        }

        for (var k = 0; k < _perStep; k++)
        {
            if (!_owner.TryLaunch(_origin, _target, _reverse))
            {
                return End();
            }
        }

        return _step < _steps - 1 || End();
    }

    public void Reset()
    {
        _origin = default;
        _target = default;
        _amount = 0;
        _reverse = false;
        _started = false;
        _steps = 0;
        _perStep = 0;
        _step = 0;
    }

    public void Dispose() => Release();

    /// <summary>Back to the free list; only once no routine will step or dispose of this run any more.</summary>
    public void Release()
    {
        if (_rented)
        {
            _rented = false;
            _ended = false;
            Reset();
            _free.Push(this);
        }
    }

    private bool End()
    {
        _ended = true;
        return false;
    }
}
