using System.Collections;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Routines;

/// <summary>A running frame routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal double ResumeAt { get; set; }

    internal bool Realtime { get; set; }

    internal Func<bool>? Until { get; set; }

    internal bool UntilNegate { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal bool AtEndOfFrame { get; set; }

    internal long StartedFrame { get; set; }
}
