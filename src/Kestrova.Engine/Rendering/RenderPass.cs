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
        _cameras.AddRange(host.Cameras);
        CollectionsMarshal.AsSpan(_cameras).Sort(CameraOrder);
        foreach (var camera in _cameras)
        {
            if (camera.IsActiveAndEnabled)
            {
                RenderCamera(host, camera);
            }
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
        var flattens = device.DrawsIntoTextures;
        _visible.Clear();
        foreach (var r in host.Renderers)
        {
            if ((camera.CullingMask & (1 << r.GameObject.Layer)) != 0 && r.IsActiveAndEnabled && Drawn(r, flattens))
            {
                _visible.Add(r);
            }
        }

        CollectionsMarshal.AsSpan(_visible).Sort(RendererOrder);
        if (KeptPictureDrawn(host, camera, flattens))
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

    private void RecordDraws(GameHost host, Camera camera)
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
