using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Draws every camera in ascending depth; each draws the renderers on its layers in ascending
/// sorting order, then farther first (larger world z), then creation order.
/// </summary>
internal sealed class RenderPass
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _visible = new();
    private readonly BehindPicture _behind = new();
    private readonly BehindPicture _backdrop = new(exact: true);
    // Sorting a span with a cached delegate: List.Sort(IComparer) wraps the comparer in a new delegate every call.
    private static readonly Comparison<Renderer> RendererOrder = CompareRenderers;
    private static readonly Comparison<Camera> CameraOrder = CompareCameras;

    /// <summary>The pictures of the flat layer stacks.</summary>
    public FlatLayerCache FlatCache { get; } = new();

    /// <summary>The patterns the dashed outlines are drawn with.</summary>
    public DashPatterns DashPatterns { get; } = new();

    public void Render(GameHost host)
    {
        host.LastFrameDraws.Clear();
        FlatCache.Prepare(host.Graphics);
        _cameras.Clear();
        foreach (var camera in host.Cameras)
        {
            if (camera.IsActiveAndEnabled)
            {
                _cameras.Add(camera);
            }
        }

        CollectionsMarshal.AsSpan(_cameras).Sort(CameraOrder);
        var from = 0;
        var intoTextures = host.Graphics.DrawsIntoTextures && host.Graphics.CapturesAsScreen;
        Renderer? veil = null;
        var last = intoTextures ? FindVeil(host, out veil) : -1;
        if (last < 0)
        {
            _behind.Release(host.Graphics);
        }
        else if (_behind.TryDraw(host, this, _cameras, last, veil!))
        {
            from = last + 1;
        }

        // Under a veil still changing (or without one) the backdrop with the board's still parts may still be kept.
        if (from == 0)
        {
            Renderer? still = null;
            var backdrop = intoTextures ? FindStillPart(host, out still) : -1;
            if (backdrop < 0)
            {
                _backdrop.Release(host.Graphics);
            }
            else if (_backdrop.TryDraw(host, this, _cameras, backdrop, still!))
            {
                from = backdrop + 1;
            }
        }

        for (var i = from; i < _cameras.Count; i++)
        {
            RenderCamera(host, _cameras[i]);
        }
    }

    /// <summary>How the camera being drawn measures a quad's mip level, for renderers that draw pictures of their
    /// own; unset while no camera draws, or on a device that draws into no textures.</summary>
    public MipGauge Gauge { get; private set; }

    /// <summary>Draws one camera's renderers now.</summary>
    public void RenderCamera(GameHost host, Camera camera)
    {
        Gauge = host.Graphics.DrawsIntoTextures
            ? new MipGauge(camera.ViewProjectionMatrix, Math.Max(1, camera.PixelWidth), Math.Max(1, camera.PixelHeight))
            : default;
        try
        {
            DrawCamera(host, camera);
        }
        finally
        {
            Gauge = default;
        }
    }

    private void DrawCamera(GameHost host, Camera camera)
    {
        var device = host.Graphics;
        Collect(host, camera);
        if (KeptPictureDrawn(host, camera, device.DrawsIntoTextures))
        {
            RecordDraws(host, camera);
            return;
        }

        device.BeginCamera(camera);
        foreach (var r in _visible)
        {
            DrawSafely(r, device);
        }

        device.EndCamera();
        RecordDraws(host, camera);
    }

    /// <summary>The renderers the camera drawn last by <see cref="Collect"/> shows, in the order they are drawn.</summary>
    internal List<Renderer> Visible => _visible;

    /// <summary>Gathers what the camera shows into <see cref="Visible"/>, sorted.</summary>
    internal void Collect(GameHost host, Camera camera)
    {
        var flattens = host.Graphics.DrawsIntoTextures;
        _visible.Clear();
        foreach (var r in host.Renderers)
        {
            if ((camera.CullingMask & (1 << r.GameObject.Layer)) != 0 && r.IsActiveAndEnabled && Drawn(r, flattens))
            {
                _visible.Add(r);
            }
        }

        CollectionsMarshal.AsSpan(_visible).Sort(RendererOrder);
    }

    /// <summary>Draws <see cref="Visible"/> from <paramref name="start"/> up to <paramref name="end"/> through the
    /// camera, on the host's device or another (one that only writes the draws down).</summary>
    internal void DrawRange(GameHost host, Camera camera, int start, int end, IGraphicsDevice? device = null)
    {
        device ??= host.Graphics;
        Gauge = host.Graphics.DrawsIntoTextures
            ? new MipGauge(camera.ViewProjectionMatrix, Math.Max(1, camera.PixelWidth), Math.Max(1, camera.PixelHeight))
            : default;
        try
        {
            device.BeginCamera(camera);
            for (var i = start; i < end; i++)
            {
                DrawSafely(_visible[i], device);
            }

            device.EndCamera();
        }
        finally
        {
            Gauge = default;
        }
    }

    // The topmost veil that keeps what lies behind it, and the index of the camera that draws it last; -1 for none.
    private int FindVeil(GameHost host, out Renderer? veil)
    {
        veil = null;
        var best = -1;
        foreach (var r in host.Renderers)
        {
            if (!r.KeepsBehind || !r.IsActiveAndEnabled || !Drawn(r, true))
            {
                continue;
            }

            var i = LastCameraOf(r);
            if (i >= 0 && (i > best || (i == best && CompareRenderers(r, veil!) > 0)) && CoversScreen(r, _cameras[i]))
            {
                best = i;
                veil = r;
            }
        }

        return best;
    }

    // The camera whose first renderers are kept with the backdrop, and the last of them; -1 for none.
    private int FindStillPart(GameHost host, out Renderer? last)
    {
        last = null;
        var camera = -1;
        foreach (var r in host.Renderers)
        {
            if (r.KeptWithBackdrop && r.IsActiveAndEnabled)
            {
                camera = LastCameraOf(r);
                break;
            }
        }

        if (camera < 0)
        {
            return -1;
        }

        Collect(host, _cameras[camera]);
        foreach (var r in _visible)
        {
            if (!r.KeptWithBackdrop)
            {
                break;
            }

            last = r;
        }

        return last is null ? -1 : camera;
    }

    // Only a veil over the whole screen hides everything under it (a pop-up scaling in holds a small one).
    private static bool CoversScreen(Renderer r, Camera camera) =>
        r is SpriteRenderer s && ScreenCover.Covers(s.LocalBounds, s.Transform.WorldMatrix * camera.ViewProjectionMatrix);

    /// <summary>Has what lies under a veil drawn again into its picture (something there changed that may only move
    /// what is drawn, such as the interface's size).</summary>
    public void RedrawBehind() => _behind.Retake();

    private int LastCameraOf(Renderer r)
    {
        for (var i = _cameras.Count - 1; i >= 0; i--)
        {
            if ((_cameras[i].CullingMask & (1 << r.GameObject.Layer)) != 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Draws a renderer; one that fails is logged and the others of the frame still draw.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "A renderer failing to draw is logged; the others of the frame still draw")]
    internal static void DrawSafely(Renderer r, IGraphicsDevice device)
    {
        try
        {
            r.Draw(device);
        }
        catch (Exception ex)
        {
            // One broken renderer must not take the frame (and every later camera) down with it.
            Log.Error("Drawing " + r + " failed: " + ex.Message);
        }
    }

    private bool KeptPictureDrawn(GameHost host, Camera camera, bool intoTextures)
    {
        if (!camera.KeepsPicture || !intoTextures)
        {
            camera.Kept?.Release(host.Graphics);
            return false;
        }

        camera.Kept ??= new KeptPicture();
        return camera.Kept.TryDraw(host, camera, _visible);
    }

    internal void RecordDraws(GameHost host, Camera camera)
    {
        if (!host.RecordDraws)
        {
            return;
        }

        foreach (var r in _visible)
        {
            host.LastFrameDraws.Add(new DrawRecord(r, camera));
        }
    }

    // Where stacks are flattened, their layers are drawn by the stack; elsewhere the stacks draw nothing themselves.
    private static bool Drawn(Renderer r, bool flattens) =>
        flattens ? r.FlattenedBy is not { IsActiveAndEnabled: true } : r is not FlatLayers;

    private static int CompareRenderers(Renderer a, Renderer b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.GameObject.Id.CompareTo(b.GameObject.Id);
    }

    private static int CompareCameras(Camera a, Camera b)
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.GameObject.Id.CompareTo(b.GameObject.Id);
    }
}
