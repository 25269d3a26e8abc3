using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>Shared arithmetic of the HUD layout for the 1920 x 1080 reference screen.</summary>
public static class HudLayoutMath
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>The shrink factor for screens narrower than 16:9; 1 otherwise.</summary>
    public static float NarrowFactor(float width, float height)
    {
        if (height <= 0f || width / height >= ReferenceWidth / ReferenceHeight)
        {
            return 1f;
        }

        return ReferenceHeight / height * (width / ReferenceWidth);
    }

    public static float NarrowFactor(Rect safeArea) => NarrowFactor(safeArea.Width, safeArea.Height);
}
