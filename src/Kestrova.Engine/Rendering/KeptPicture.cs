using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The picture of a camera that <see cref="Camera.KeepsPicture"/>: once what it shows has held for
/// <see cref="HoldFrames"/> frames, its view is drawn once into a texture the size of the screen,
/// and from then on that texture is copied to the screen in its place until something changes. A copy of the
/// very pixels the camera drew costs a software renderer a fraction of drawing them again: no filtering, no
/// blending, no shader arithmetic.
/// <para>While the copy stands in, the pictures it was drawn from go back to their files. A view of one picture
/// under a veil (<see cref="Material.ColourIsVeil"/>) that covers the screen follows a change of the veil's colour
/// by shifting the kept pixels, so the emissions colour creeping on never needs the picture again.</para>
/// </summary>
internal sealed class KeptPicture
{
    /// <summary>
    /// Frames a new look holds before it is kept: enough that a window being resized does not make a picture every
    /// frame, and fewer than flat layers wait, so the picture the copy stands for goes back to its file before the
    /// board's card pictures are first drawn and start-up never holds them all at once.
    /// </summary>
    public const int HoldFrames = 1;

    private List<KeptDraw> _now = new();
    private List<KeptDraw> _last = new();
    private Color _nowBackground;
    private Color _lastBackground;
    private Matrix4x4 _nowView;
    private Matrix4x4 _lastView;
    private (int Width, int Height) _nowSize;
    private (int Width, int Height) _lastSize;
    private RenderTexture? _texture;
    private bool _valid;
    private bool _gaveUp;
    private int _held;

    // The veil's colour (255ths) when the picture was drawn, and the shift given to its pixels since: each new colour
    // is shifted to from the drawn one, so rounding never adds up however often the veil moves.
    private (int R, int G, int B) _drawnVeil;
    private (int R, int G, int B) _shifted;

    /// <summary>True while the screen gets the kept picture instead of the camera's draws.</summary>
    public bool IsShown => _valid && _texture is { IsReleased: false };

    /// <summary>Draws the camera's sorted <paramref name="visible"/> renderers, or copies their picture; false when
    /// the camera is to draw them itself (a look that is still changing, or one a picture cannot keep).</summary>
    public bool TryDraw(GameHost host, Camera camera, List<Renderer> visible)
    {
        var device = host.Graphics;
        var width = host.Screen.Width;
        var height = host.Screen.Height;
        if (_gaveUp || !Keepable(camera, visible) || width <= 0 || height <= 0)
        {
            _valid = false;
            _held = 0;
            return false;
        }

        ReadLook(camera, visible, width, height);
        if (!SameLook() && !(IsShown && ShiftedToVeil(device)))
        {
            TakeLook();
            _valid = false;
            _held = 0;
            return false;
        }

        if (!IsShown)
        {
            if (_held < HoldFrames)
            {
                _held++;
                return false;
            }

            if (!DrawPicture(device, camera, visible, width, height))
            {
                return false;
            }
        }

        device.CopyToScreen(_texture!);
        return true;
    }

    /// <summary>
    /// True when the view differs from the kept one only in the colour of the one picture it shows, drawn under a
    /// veil over the whole screen, and the kept pixels were shifted to match: mix(picture, veil, a) moves by a times
    /// the veil's move, whatever the picture. The camera's own colour may change too, as the picture hides it.
    /// </summary>
    private bool ShiftedToVeil(IGraphicsDevice device)
    {
        if (_now.Count != 1 || _last.Count != 1 || _nowView != _lastView || _nowSize != _lastSize)
        {
            return false;
        }

        var now = _now[0];
        var last = _last[0];
        if (now.Material is not { ColourIsVeil: true } || now != last with { Color = now.Color }
            || now.Color.ToBytes().A != last.Color.ToBytes().A || !CoversScreen(now))
        {
            return false;
        }

        var (r, g, b, a) = now.Color.ToBytes();
        var target = (Shift(r, _drawnVeil.R, a), Shift(g, _drawnVeil.G, a), Shift(b, _drawnVeil.B, a));
        if (target != _shifted
            && !device.ShiftColours(_texture!, target.Item1 - _shifted.R, target.Item2 - _shifted.G, target.Item3 - _shifted.B))
        {
            return false;
        }

        _shifted = target;
        TakeLook();
        return true;
    }

    // The look just read becomes the one the next frame is compared with.
    private void TakeLook()
    {
        (_now, _last) = (_last, _now);
        _lastBackground = _nowBackground;
        _lastView = _nowView;
        _lastSize = _nowSize;
    }

    private static int Shift(int veil, int drawnVeil, int alpha) => (int)MathF.Round(alpha * (veil - drawnVeil) / 255f);

    private bool CoversScreen(in KeptDraw draw) => ScreenCover.Covers(draw.Renderer.LocalBounds, draw.World * _nowView);

    /// <summary>Frees the texture (the camera went away or stopped keeping its picture).</summary>
    public void Release(IGraphicsDevice device)
    {
        if (_texture is not null)
        {
            device.ReleaseTexture(_texture);
            _texture = null;
        }

        _valid = false;
        _held = 0;
    }

    // Only a camera that clears the whole screen draws pixels that do not depend on what lay there before; and only
    // sprites are read here, so a view with anything else is drawn as it is.
    private static bool Keepable(Camera camera, List<Renderer> visible)
    {
        if (camera.Clear != CameraClear.SolidColor || camera.TargetTexture is not null || camera.Viewport != new Rect(0f, 0f, 1f, 1f))
        {
            return false;
        }

        foreach (var r in visible)
        {
            if (r is not SpriteRenderer)
            {
                return false;
            }
        }

        return true;
    }

    // The screen's size belongs to the look: a screen of the same shape keeps the camera's matrices.
    private void ReadLook(Camera camera, List<Renderer> visible, int width, int height)
    {
        _now.Clear();
        _nowSize = (width, height);
        _nowBackground = camera.BackgroundColor;
        _nowView = camera.ViewProjectionMatrix;
        foreach (var r in visible)
        {
            var s = (SpriteRenderer)r;
            _now.Add(new KeptDraw(s, s.Sprite, s.Color, s.Size, s.DrawMode, s.FlipX, s.FlipY, s.Transform.WorldMatrix, s.Material, s.Material?.Version ?? 0));
        }
    }

    private bool SameLook()
    {
        if (_now.Count != _last.Count || _nowBackground != _lastBackground || _nowView != _lastView || _nowSize != _lastSize)
        {
            return false;
        }

        for (var i = 0; i < _now.Count; i++)
        {
            if (!_now[i].Equals(_last[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool DrawPicture(IGraphicsDevice device, Camera camera, List<Renderer> visible, int width, int height)
    {
        if (!ScreenSizedTexture.Fit(device, ref _texture, width, height))
        {
            // Asking again every frame would only repeat the device's error; the camera draws as it is from now on.
            _gaveUp = true;
            Log.Warning("The backdrop cannot be kept as a picture on this graphics device; it is drawn every frame");
            return false;
        }

        camera.TargetTexture = _texture;
        try
        {
            device.BeginCamera(camera);
            foreach (var r in visible)
            {
                RenderPass.DrawSafely(r, device);
            }

            device.EndCamera();
        }
        finally
        {
            camera.TargetTexture = null;
        }

        _valid = true;

        // The pictures the copy was drawn from leave the graphics card in the frame that drew it: the copy stands for
        // them from now on. Drawn again only when the view changes other than by its veil, they are read from their
        // files then.
        foreach (var draw in _now)
        {
            if (draw.Sprite is { } sprite)
            {
                device.PutAway(sprite.Texture);
            }
        }

        _shifted = default;
        var veil = _now.Count == 1 ? _now[0].Color.ToBytes() : default;
        _drawnVeil = (veil.R, veil.G, veil.B);
        return true;
    }
}
