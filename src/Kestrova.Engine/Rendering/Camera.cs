using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A camera looking along its object's +z axis with y up. Perspective cameras have a vertical field of
/// view; orthographic ones show <see cref="OrthographicSize"/> world units from the centre to the top edge.
/// Screen points are pixels with the origin at the bottom-left; viewport points run 0..1; the z of a
/// screen or viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 540f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 1f;

    public float FarClip { get; set; } = 100000f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.15f, 1f);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Part of the target this camera draws into, in viewport units.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// For a view that seldom changes (a backdrop): a camera that clears the whole screen and shows only sprites is
    /// drawn once into a picture the size of the screen, which is then copied to the screen each frame until what it
    /// shows changes (see <see cref="KeptPicture"/>). Devices that cannot draw into textures draw it as it is.
    /// </summary>
    public bool KeepsPicture { get; set; }

    /// <summary>The kept picture, made when first needed.</summary>
    internal KeptPicture? Kept { get; set; }

    public int PixelWidth => (int)((TargetTexture?.Width ?? Host.Screen.Width) * Viewport.Width);

    public int PixelHeight => (int)((TargetTexture?.Height ?? Host.Screen.Height) * Viewport.Height);

    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    private int TargetWidth => TargetTexture?.Width ?? Host.Screen.Width;

    private int TargetHeight => TargetTexture?.Height ?? Host.Screen.Height;

    /// <summary>World to camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to world: the object's world rotation and position, without its scale.</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var world = Transform.WorldMatrix;
            if (!Matrix4x4.Decompose(world, out _, out var rotation, out var position))
            {
                return Matrix4x4.CreateFromQuaternion(Transform.LocalRotation) * Matrix4x4.CreateTranslation(Transform.Position);
            }

            return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        }
    }

    /// <summary>
    /// Camera space (x right, y up, z forward) to clip space as OpenGL expects it (row vectors; clip w is the
    /// distance in front for perspective cameras, and clip z spans -w..w from the near to the far plane).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = NearClip;
            var far = FarClip > near ? FarClip : near + 1f;
            var m = default(Matrix4x4);
            if (Orthographic)
            {
                var size = OrthographicSize == 0f ? 1f : OrthographicSize;
                m.M11 = 1f / (size * Aspect);
                m.M22 = 1f / size;
                m.M33 = 2f / (far - near);
                m.M43 = -(far + near) / (far - near);
                m.M44 = 1f;
                return m;
            }

            var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            m.M11 = f / Aspect;
            m.M22 = f;
            m.M33 = (far + near) / (far - near);
            m.M34 = 1f;
            m.M43 = -2f * far * near / (far - near);
            return m;
        }
    }

    /// <summary>World to clip space: <see cref="WorldToCameraMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 ScreenToViewportPoint(Vector3 p) =>
        new((p.X - (Viewport.X * TargetWidth)) / Math.Max(1, PixelWidth), (p.Y - (Viewport.Y * TargetHeight)) / Math.Max(1, PixelHeight), p.Z);

    public Vector3 ViewportToScreenPoint(Vector3 v) =>
        new((v.X * PixelWidth) + (Viewport.X * TargetWidth), (v.Y * PixelHeight) + (Viewport.Y * TargetHeight), v.Z);

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var ndcX = (v.X * 2f) - 1f;
        var ndcY = (v.Y * 2f) - 1f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(ndcX * OrthographicSize * Aspect, ndcY * OrthographicSize, v.Z);
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
            local = new Vector3(ndcX * tan * Aspect * v.Z, ndcY * tan * v.Z, v.Z);
        }

        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        if (Orthographic)
        {
            return new Vector3(
                ((local.X / (OrthographicSize * Aspect)) + 1f) / 2f,
                ((local.Y / OrthographicSize) + 1f) / 2f,
                local.Z);
        }

        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(
            ((local.X / (tan * Aspect * z)) + 1f) / 2f,
            ((local.Y / (tan * z)) + 1f) / 2f,
            local.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        if (Orthographic)
        {
            var origin = ViewportToWorldPoint(v with { Z = 0 });
            return new Ray(origin, Forward);
        }

        var far = ViewportToWorldPoint(v with { Z = 1 });
        var pos = Transform.Position;
        return new Ray(pos, Vector3.Normalize(far - pos));
    }

    /// <summary>The point of the plane z = 0 under a screen point, or false when the ray misses it.</summary>
    public bool ScreenToBoardPlane(Vector2 screen, out Vector3 point)
    {
        var ray = ScreenPointToRay(screen);
        if (ray.IntersectPlane(Vector3.UnitZ, Vector3.Zero, out var d))
        {
            point = ray.GetPoint(d);
            point.Z = 0;
            return true;
        }

        point = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// Draws this camera now, into its <see cref="TargetTexture"/> when it has one, whether or not it is
    /// enabled. Meant for snapshots taken at the end of a frame.
    /// </summary>
    public void Render() => Host.RenderPass.RenderCamera(Host, this);

    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, CameraToWorldMatrix));

    protected override void OnEnable() => Host.Cameras.Add(this);

    protected override void OnDisable() => Host.Cameras.Remove(this);

    protected override void OnDestroy() => Kept?.Release(Host.Graphics);
}
