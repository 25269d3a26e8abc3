namespace Kestrova.Engine.Core;

/// <summary>
/// Frame time of the engine. <see cref="DeltaTime"/> is the unscaled frame seconds times
/// <see cref="TimeScale"/>; everything in the engine (routines, animations, particles) runs on it,
/// except what asks for unscaled time explicitly.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Global multiplier of every frame time; 1 normally.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun since the host started.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
