using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>Slides the object in from the left each time it is enabled.</summary>
public sealed class SlideOnEnable : Component
{
    public const float StartX = -3288f;
    public const float SlideTime = 0.5f;

    protected override void OnEnable()
    {
        Host.Tweens.Kill(Transform);
        Transform.LocalPosition = new Vector3(StartX, 0f, 0f);
        Transform.DoLocalMoveX(0f, SlideTime * GameSettings.For(Host).FadeScale);
    }
}
