/*
 * Tests StrictLog by running a small test body inside Isolated, which opens a scope, runs the body
 * and returns the fault End would report, or null. The bodies log errors directly or through a
 * component that throws in Update.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;

namespace Kestrova.Tests;

/// <summary>The strict log scope itself, run on a flow of its own so the test's own scope stays out of it.</summary>
public sealed class StrictLogTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("broken on purpose", false)]
    [InlineData("another failure", true)]
    public void An_exception_the_frame_loop_catches_fails_the_test_unless_declared(string? declared, bool fails)
    {
        var fault = Isolated(() =>
        {
            if (declared is not null)
            {
                StrictLog.Expect(declared);
            }

            using var t = new TestHost();
            t.Host.Scenes.Register("S", s => s.CreateObject("thrower").AddComponent<Thrower>());
            t.Load("S");
            // Thrower fails once per frame, so three frames give the three errors counted below.
            t.Frames(3);
            Log.Warning("warnings never fail a test");
        });

        Assert.Equal(fails, fault is not null);
        if (fault is not null)
        {
            Assert.Contains("logged 3 error(s) it did not declare", fault.Message, StringComparison.Ordinal);
            Assert.Contains("Update of Thrower on thrower failed: System.InvalidOperationException: broken on purpose", fault.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_frame_loop_fault_is_quoted_five_times_and_counted_after()
    {
        var fault = Isolated(() =>
        {
            // Faults 0 to 4 are quoted and the remaining three of the eight are only counted.
            for (var i = 0; i < 8; i++)
            {
                Log.Error("fault " + i);
            }
        });

        Assert.NotNull(fault);
        Assert.Contains("fault 4", fault.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("fault 5", fault.Message, StringComparison.Ordinal);
        Assert.EndsWith("--- and 3 more", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>Runs <paramref name="test"/> as a test of its own: its scope, then the fault it would report.</summary>
    private static Exception? Isolated(Action test)
    {
        // StrictLog keeps its scope in an AsyncLocal, which Task.Run would otherwise carry along;
        // Begin would then dispose the outer test's capture. Blocking on the task keeps the flow's
        // restoration on the thread that suppressed it, as ExecutionContext requires.
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(() =>
            {
                StrictLog.Begin();
                test();
                return StrictLog.End();
            }).GetAwaiter().GetResult();
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
