namespace Kestrova.Engine.Rendering;

public enum GradientMode
{
    /// <summary>Linear between neighbouring keys.</summary>
    Blend,

    /// <summary>Each key holds until the next key's time.</summary>
    Fixed,
}
