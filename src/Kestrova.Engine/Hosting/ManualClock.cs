namespace Kestrova.Engine.Hosting;

/// <summary>A clock that returns whatever delta the test set.</summary>
public sealed class ManualClock
{
    public float Delta { get; set; } = 1f / 60f;
}
