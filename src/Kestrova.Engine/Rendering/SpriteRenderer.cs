using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Draws a sprite (or a plain coloured box when it has none) tinted by <see cref="Renderer.Color"/>.
/// In sliced mode the drawn size is <see cref="Size"/>; in simple mode it is the sprite's own size.
/// </summary>
public class SpriteRenderer : Renderer
{
    private Vector2 _size = new(100, 100);

    public Sprite? Sprite { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Drawn size in local units for sliced sprites and plain boxes.</summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Simple && Sprite is not null ? Sprite.Size : _size;
        set
        {
            _size = value;
            if (Sprite is not null && DrawMode == SpriteDrawMode.Simple)
            {
                DrawMode = SpriteDrawMode.Sliced;
            }
        }
    }

    /// <summary>
    /// In sliced mode, the middle cell is drawn as a plain box of the colour, without the picture. Only for sprites
    /// whose middle is solid white (such as a bar stretched over a whole screen), where it covers the same pixels
    /// the same way but a software renderer need not filter the picture for each of them.
    /// </summary>
    public bool PlainMiddle { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Local rectangle the sprite covers, around its pivot.</summary>
    public Rect LocalBounds
    {
        get
        {
            var size = Size;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>World-space bounds (x, y), ignoring rotation.</summary>
    public Rect Bounds
    {
        get
        {
            var lb = LocalBounds;
            var a = Transform.TransformPoint(new Vector3(lb.X, lb.Y, 0));
            var b = Transform.TransformPoint(new Vector3(lb.XMax, lb.YMax, 0));
            return Rect.MinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
        }
    }

    protected internal override void Draw(IGraphicsDevice device)
    {
        var model = Transform.WorldMatrix;
        var local = LocalBounds;
        if (Sprite is null)
        {
            device.DrawQuad(null, default, model, local, Color, Material);
            return;
        }

        var src = Sprite.Region;
        if (FlipX)
        {
            src = src with { X = src.XMax, Width = -src.Width };
        }

        if (FlipY)
        {
            src = src with { Y = src.YMax, Height = -src.Height };
        }

        if (DrawMode == SpriteDrawMode.Simple || Sprite.Border == Vector4.Zero)
        {
            device.DrawQuad(Sprite.Texture, src, model, local, Color, Material);
            return;
        }

        DrawSliced(device, model, local);
    }

    private void DrawSliced(IGraphicsDevice device, in Matrix4x4 model, Rect local)
    {
        var s = Sprite!;
        var r = s.Region;
        var ppu = s.PixelsPerUnit;

        // Border in world units, shrunk evenly when the box is smaller than both borders.
        float l = s.Border.X / ppu, b = s.Border.Y / ppu, rt = s.Border.Z / ppu, t = s.Border.W / ppu;
        var kx = local.Width < l + rt && l + rt > 0 ? MathF.Max(0, local.Width) / (l + rt) : 1f;
        var ky = local.Height < b + t && b + t > 0 ? MathF.Max(0, local.Height) / (b + t) : 1f;
        l *= kx;
        rt *= kx;
        b *= ky;
        t *= ky;

        Span<float> xs = stackalloc float[] { local.X, local.X + l, local.XMax - rt, local.XMax };
        Span<float> ys = stackalloc float[] { local.Y, local.Y + b, local.YMax - t, local.YMax };
        Span<float> us = stackalloc float[] { r.X, r.X + s.Border.X, r.XMax - s.Border.Z, r.XMax };

        // Texture rows run top-down while local y runs up.
        Span<float> vs = stackalloc float[] { r.YMax, r.YMax - s.Border.Y, r.Y + s.Border.W, r.Y };
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                var w = xs[ix + 1] - xs[ix];
                var h = ys[iy + 1] - ys[iy];
                if (w <= 0 || h <= 0 || (ix == 1 && iy == 1 && s.HollowMiddle))
                {
                    continue;
                }

                var src = new Rect(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
                var cell = new Rect(xs[ix], ys[iy], w, h);

                // Mirroring moves each cell to the opposite side of the box and flips its picture.
                if (FlipX)
                {
                    cell = cell with { X = local.X + local.XMax - cell.XMax };
                    src = src with { X = src.XMax, Width = -src.Width };
                }

                if (FlipY)
                {
                    cell = cell with { Y = local.Y + local.YMax - cell.YMax };
                    src = src with { Y = src.YMax, Height = -src.Height };
                }

                if (PlainMiddle && ix == 1 && iy == 1)
                {
                    device.DrawQuad(null, default, model, cell, Color, Material);
                    continue;
                }

                device.DrawQuad(s.Texture, src, model, cell, Color, Material);
            }
        }
    }
}
