using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>
/// Stretches a background of 2048 x 1024 units over the whole view of a camera 1080 units high, whatever the
/// screen's shape: the picture is stretched, never cut. It is laid out when it starts and again whenever the
/// screen size changes, so resizing the window never leaves it short of an edge.
/// </summary>
public sealed class StrechBackground : Component
{
    /// <summary>The background's own size: 1080 units high at this scale, and as wide as the view at half the aspect.</summary>
    public static readonly Vector2 BaseSize = new(2048f, 1024f);

    /// <summary>1080 ÷ 1024.</summary>
    public const float HeightScale = 1.0546875f;

    private int _lastWidth;
    private int _lastHeight;

    /// <summary>The local scale for a screen of that many pixels.</summary>
    public static Vector3 ScaleFor(int width, int height) =>
        new(width / (float)Math.Max(1, height) * 0.5f * HeightScale, HeightScale, 1f);

    protected override void Start() => Layout();

    protected override void Update()
    {
        if (Host.Screen.Width != _lastWidth || Host.Screen.Height != _lastHeight)
        {
            Layout();
        }
    }

    private void Layout()
    {
        _lastWidth = Host.Screen.Width;
        _lastHeight = Host.Screen.Height;
        Transform.LocalScale = ScaleFor(_lastWidth, _lastHeight);
    }
}
