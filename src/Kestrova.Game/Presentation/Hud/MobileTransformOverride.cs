using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>Gives its object another local position or scale for the touch-screen layout, when it is created.</summary>
public sealed class MobileTransformOverride : Component
{
    public bool OverrideForMobile { get; set; } = true;

    public bool OverridePosition { get; set; }

    public Vector3 PositionOverride { get; set; }

    public bool OverrideScale { get; set; }

    public Vector3 ScaleOverride { get; set; } = Vector3.One;

    protected override void Awake()
    {
        if (!OverrideForMobile)
        {
            return;
        }

        if (OverridePosition)
        {
            Transform.LocalPosition = PositionOverride;
        }

        if (OverrideScale)
        {
            Transform.LocalScale = ScaleOverride;
        }
    }
}
