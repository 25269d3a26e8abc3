using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The picture of a camera that <see cref="Camera.KeepsPicture"/>: once what it shows has held for
/// <see cref="FlatLayers.StableFrames"/> frames, its view is drawn once into a texture the size of the screen,
/// and from then on that texture is copied to the screen in its place until something changes. A copy of the
/// very pixels the camera drew costs a software renderer a fraction of drawing them again: no filtering, no
/// blending, no shader arithmetic.
/// </summary>
internal sealed class KeptPicture
{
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
        if (!SameLook())
        {
            (_now, _last) = (_last, _now);
            _lastBackground = _nowBackground;
            _lastView = _nowView;
            _lastSize = _nowSize;
            _valid = false;
            _held = 0;
            return false;
        }

        if (!IsShown)
        {
            if (_held < FlatLayers.StableFrames)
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

        // The pictures it was drawn from are on screen all the while: a change of veil must not wait for a file.
        foreach (var draw in _now)
        {
            if (draw.Sprite is { } sprite)
            {
                device.NoteShown(sprite.Texture);
            }
        }

        return true;
    }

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
        if (_texture is null || _texture.IsReleased || _texture.Width != width || _texture.Height != height)
        {
            if (_texture is not null)
            {
                device.ReleaseTexture(_texture);
            }

            _texture = device.CreateRenderTexture(width, height);
            if (_texture.IsReleased)
            {
                // Asking again every frame would only repeat the device's error; the camera draws as it is from now on.
                _gaveUp = true;
                _texture = null;
                Log.Warning("The backdrop cannot be kept as a picture on this graphics device; it is drawn every frame");
                return false;
            }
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
        return true;
    }
}
