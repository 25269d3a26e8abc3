using System.Numerics;

namespace Kestrova.Game.Session;

/// <summary>
/// Where the visible part of a rule's change starts or lands: a world point and the layer of the object there (the
/// HUD's layer puts tokens in the HUD's space). The rules only carry it to their listeners; <see cref="None"/> shows
/// nothing, and a point of an object already gone carries <see cref="GoneLayer"/>.
/// </summary>
public readonly record struct EffectOrigin(Vector3 Position, int Layer)
{
    /// <summary>The layer of an origin whose object no longer exists.</summary>
    public const int GoneLayer = -1;

    /// <summary>No origin: the change shows nowhere but on the counts.</summary>
    public static EffectOrigin? None => null;

    /// <summary>The origin has an object that still exists.</summary>
    public bool Exists => Layer != GoneLayer;
}
