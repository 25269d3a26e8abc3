namespace Kestrova.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values and play again.</summary>
    Restart,

    /// <summary>Play forwards, then backwards, alternately.</summary>
    Yoyo,

    /// <summary>Each cycle starts where the last ended, adding the same change again (value tweens only).</summary>
    Incremental,
}
