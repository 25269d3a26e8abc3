using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation;

/// <summary>Stretches a backdrop picture to cover the whole view of a 1080-unit-high orthographic camera.</summary>
public sealed class BackdropFit : Component
{
    private int _lastWidth;
    private int _lastHeight;

    protected override void Update()
    {
        var w = Host.Screen.Width;
        var h = Host.Screen.Height;
        if (w == _lastWidth && h == _lastHeight)
        {
            return;
        }

        _lastWidth = w;
        _lastHeight = h;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            // Cover, never letterbox: the wider of the two fits decides.
            var viewWidth = 1080f * w / h;
            var scale = MathF.Max(viewWidth / 1920f, 1f);
            renderer.Size = new Vector2(1920f * scale, 1080f * scale);
        }
    }
}
