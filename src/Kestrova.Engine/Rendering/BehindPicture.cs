using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The picture of everything under a veil over the whole screen that <see cref="Renderer.KeepsBehind"/> (a modal
/// pop-up's or menu's dim): the cameras before the veil's and that camera's renderers up to and with the veil. Each
/// frame what they would draw is written down (<see cref="LookRecorder"/>), which costs the processor a little and
/// the renderer nothing. It is drawn once into a texture the size of the screen, and from then on that texture is
/// copied to the screen in its place and only what lies above the veil (the pop-up itself, with its animations) is
/// drawn.
/// <para>Under the veil game time stands still, but a few things may still move there (a threatened card's name
/// shaking, a particle on its way): shifted only, those stay where the picture caught them. Anything else that
/// changes behind (a camera, a picture, a text, a colour, a size, a part shown or hidden) is drawn into the picture at once, and every <see cref="MaxWaitFrames"/>
/// frames while it keeps changing, the last picture shown meanwhile; a new screen size is drawn as it is until it
/// has held for <see cref="HoldFrames"/> frames. <see cref="Retake"/> asks for a new picture (a setting that changes
/// the board's look, such as the interface size, may move things only).</para>
/// <para>An exact picture (the backdrop with the board's still parts, under the live board) is never shown older
/// than what it stands for: any change, a move too, is drawn as it is until it holds.</para>
/// </summary>
internal sealed class BehindPicture
{
    /// <summary>Frames a new screen size (or any change under an exact picture) holds before it is kept: a window being
    /// resized is drawn as it is.</summary>
    public const int HoldFrames = 2;

    /// <summary>Frames a look that keeps changing is shown from an older picture before it is drawn again.</summary>
    public const int MaxWaitFrames = 8;

    private readonly LookRecorder _recorder = new();
    private readonly bool _exact;
    private RenderTexture? _texture;
    private bool _shown;
    private bool _gaveUp;
    private bool _retake;
    private int _held;
    private int _waited;

    /// <param name="exact">True for a picture that is never shown older than what it stands for: any change, a move
    /// too, draws everything as it is until it holds (the board's backdrop with its areas under the live board).</param>
    public BehindPicture(bool exact = false) => _exact = exact;

    /// <summary>True while the screen gets the kept picture instead of what lies behind the veil.</summary>
    public bool IsShown => _shown && _texture is { IsReleased: false };

    /// <summary>Has the picture drawn again at the next frame that shows it.</summary>
    public void Retake() => _retake = true;

    /// <summary>
    /// Draws the cameras up to <paramref name="last"/> of the sorted active <paramref name="cameras"/> through the
    /// kept picture of what lies behind <paramref name="veil"/>; false when they are to be drawn as they are (a look
    /// that has not held yet, or one a picture cannot keep).
    /// </summary>
    public bool TryDraw(GameHost host, RenderPass pass, List<Camera> cameras, int last, Renderer veil)
    {
        var device = host.Graphics;
        var width = host.Screen.Width;
        var height = host.Screen.Height;
        if (_gaveUp || width <= 0 || height <= 0 || !Record(host, pass, cameras, last, veil, width, height))
        {
            _recorder.Forget();
            Invalidate();
            return false;
        }

        _held = _recorder.SameAsLast() ? _held + 1 : 0;
        var drawn = false;
        if (IsShown && !_retake && (_exact ? _recorder.SameAsKept() : _recorder.LooksAsKept()))
        {
            _waited = 0;
        }
        else
        {
            // A change after a still look is drawn into the picture at once, and one that goes on every few frames;
            // a new screen size (a window being resized), or anything under an exact picture, once it holds.
            var resized = _texture is { } t && (t.Width != width || t.Height != height);
            var first = _waited++ == 0;
            if (_retake || _held >= HoldFrames || (!_exact && !resized && (first || _waited >= MaxWaitFrames)))
            {
                if (!DrawPicture(host, pass, cameras, last, veil, width, height))
                {
                    return false;
                }

                _recorder.Keep();
                _retake = false;
                _waited = 1;
                drawn = true;
            }
            else if (_exact || !IsShown || resized)
            {
                // Nothing kept yet, kept at another size, or never to be shown older: drawn as it is meanwhile.
                _shown = false;
                return false;
            }
        }

        // Recording and drawing the picture both gathered the veil's camera last.
        var camera = cameras[last];
        var split = pass.Visible.IndexOf(veil);
        device.CopyToScreen(_texture!);
        var clear = camera.Clear;
        camera.Clear = CameraClear.Nothing;
        try
        {
            pass.DrawRange(host, camera, split + 1, pass.Visible.Count);
        }
        finally
        {
            camera.Clear = clear;
        }

        if (host.RecordDraws)
        {
            // Drawing the picture recorded the cameras before the veil's already.
            for (var i = 0; !drawn && i < last; i++)
            {
                pass.Collect(host, cameras[i]);
                pass.RecordDraws(host, cameras[i]);
            }

            pass.Collect(host, camera);
            pass.RecordDraws(host, camera);
        }

        return true;
    }

    /// <summary>Frees the texture (no veil is shown any more).</summary>
    public void Release(IGraphicsDevice device)
    {
        if (_texture is not null)
        {
            device.ReleaseTexture(_texture);
            _texture = null;
        }

        _recorder.Forget();
        _retake = false;
        Invalidate();
    }

    private void Invalidate()
    {
        _shown = false;
        _held = 0;
        _waited = 0;
    }

    // What the cameras behind the veil would draw, into the recorder; false when a picture cannot stand for it: a
    // camera among them that draws into a texture of its own, or the veil's camera keeping a picture of its own.
    private bool Record(GameHost host, RenderPass pass, List<Camera> cameras, int last, Renderer veil, int width, int height)
    {
        _recorder.Begin(host.Graphics, width, height);
        for (var i = 0; i <= last; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not null || (i == last && camera.KeepsPicture))
            {
                return false;
            }

            pass.Collect(host, camera);
            var count = pass.Visible.Count;
            if (i == last)
            {
                count = pass.Visible.IndexOf(veil) + 1;
                if (count == 0)
                {
                    return false;
                }
            }

            _recorder.AddCamera(camera);
            pass.DrawRange(host, camera, 0, count, _recorder);
        }

        return true;
    }

    private bool DrawPicture(GameHost host, RenderPass pass, List<Camera> cameras, int last, Renderer veil, int width, int height)
    {
        var device = host.Graphics;
        if (!ScreenSizedTexture.Fit(device, ref _texture, width, height))
        {
            // Asking again every frame would only repeat the device's error; the board is drawn under the veil.
            _gaveUp = true;
            Log.Warning("What lies under a pop-up cannot be kept as a picture on this graphics device; it is drawn every frame");
            return false;
        }

        device.CaptureScreen(_texture);
        try
        {
            for (var i = 0; i < last; i++)
            {
                pass.RenderCamera(host, cameras[i]);
            }

            pass.Collect(host, cameras[last]);
            pass.DrawRange(host, cameras[last], 0, pass.Visible.IndexOf(veil) + 1);
        }
        finally
        {
            device.CaptureScreen(null);
        }

        _shown = true;
        return true;
    }
}
