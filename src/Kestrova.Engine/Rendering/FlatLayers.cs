using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Draws sprite layers that lie flat on top of each other on one object (a card's frame, ornaments and outline)
/// as one picture: the layers are drawn once into a texture, shared by every object whose layers look the same,
/// and the texture is drawn in their place. On a software renderer that turns several full-card layers of
/// pixels into one. The layers stay ordinary renderers that the game changes as it likes; whenever one of them
/// changes (picture, colour, size, place, shown or hidden) the stack draws them one by one again, and only once
/// the new look has held for a few frames is it drawn into a picture, so a fade or a colour tween never fills
/// the cache. Layers that draw with a material all share (a greyscale group's) are drawn plainly into the
/// picture and the picture is drawn with that material. Devices that cannot draw into textures draw the layers
/// as they are.
/// <para>The picture is drawn at the detail the cameras show the stack at (as a mipmap level of
/// <see cref="PixelsPerUnit"/>, with the margin pictures keep), so a board seen from afar holds small pictures:
/// a closer look draws them finer at once, and a farther one coarser once it has lasted
/// <see cref="CoarserFrames"/> frames.</para>
/// </summary>
public sealed class FlatLayers : Renderer
{
    /// <summary>Frames a new look must hold before it is drawn into a picture.</summary>
    public const int StableFrames = 3;

    /// <summary>Frames the stack must be shown coarser than its picture before the picture is drawn coarser.</summary>
    public const int CoarserFrames = 60;

    // The coarsest detail a picture is drawn at: a sixteenth of the full resolution each way.
    private const int CoarsestLevel = 4;

    private readonly List<SpriteRenderer> _layers = new();
    private FlatLook _now = new();
    private FlatLook _last = new();
    private FlatPicture? _picture;
    private Material? _material;
    private bool _unflattenable;
    private int _held;

    // The finest level any camera showed the stack at in the frame _shownFrame, and how long it has been coarser
    // than the picture's.
    private int _shownLevel;
    private long _shownFrame = -1;
    private int _coarser;

    /// <summary>Area the layers cover, in local units, centred on the object.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Resolution of the picture, in pixels per local unit.</summary>
    public float PixelsPerUnit { get; set; } = 1.5f;

    public IReadOnlyList<SpriteRenderer> Layers => _layers;

    /// <summary>True while the layers are drawn as one picture.</summary>
    public bool IsFlattened => _picture is { Texture.IsReleased: false };

    /// <summary>Adds a layer, drawn above the ones added before it. It must be a child of this object.</summary>
    public void Add(SpriteRenderer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        layer.FlattenedBy = this;
        _layers.Add(layer);
        _now = new FlatLook();
        _last = new FlatLook();
        _picture = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Host.RenderPass.FlatCache.Stacks.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Host.RenderPass.FlatCache.Stacks.Remove(this);
    }

    protected override void OnDestroy()
    {
        foreach (var layer in _layers)
        {
            if (ReferenceEquals(layer.FlattenedBy, this))
            {
                layer.FlattenedBy = null;
            }
        }
    }

    /// <summary>Before the cameras draw: notes the layers' look and draws a picture of it once it has held.</summary>
    internal void Prepare(FlatLayerCache cache, IGraphicsDevice device)
    {
        ReadLook(_now);
        if (!_now.Equals(_last))
        {
            (_now, _last) = (_last, _now);
            _held = 0;
            _picture = null;
            return;
        }

        if (_held < StableFrames)
        {
            _held++;
            return;
        }

        if (_unflattenable)
        {
            _picture = null;
            return;
        }

        // Shown last frame: the level the cameras read. Not shown, the picture keeps the detail it has.
        var level = _shownFrame == cache.Frame - 1 ? _shownLevel : _picture?.Level ?? 0;
        if (_picture is { Texture.IsReleased: false } picture)
        {
            _coarser = level > picture.Level ? _coarser + 1 : 0;
            if (level >= picture.Level && _coarser < CoarserFrames)
            {
                return;
            }
        }

        _coarser = 0;
        _picture = cache.Find(_last, level) ?? DrawPicture(cache, device, level);
        _picture?.Touch(cache.Frame);
    }

    /// <summary>The area the layers cover, in local units, centred on the object.</summary>
    private Rect Area => new(-Size.X / 2f, -Size.Y / 2f, Size.X, Size.Y);

    /// <summary>Notes the level of detail the camera drawing now reads of the stack at full resolution.</summary>
    private void MeasureShown()
    {
        var gauge = Host.RenderPass.Gauge;
        if (!gauge.IsSet)
        {
            return;
        }

        var level = Math.Clamp(gauge.Level(Transform.WorldMatrix, Area, Size.X * PixelsPerUnit, Size.Y * PixelsPerUnit), 0, CoarsestLevel);
        var frame = Host.RenderPass.FlatCache.Frame;
        if (_shownFrame != frame)
        {
            _shownFrame = frame;
            _shownLevel = level;
        }
        else
        {
            _shownLevel = Math.Min(_shownLevel, level);
        }
    }

    protected internal override void Draw(IGraphicsDevice device)
    {
        MeasureShown();
        if (_picture is { Texture.IsReleased: false } picture)
        {
            picture.Touch(Host.RenderPass.FlatCache.Frame);
            var t = picture.Texture;
            device.DrawQuad(t, new Rect(0f, 0f, t.Width, t.Height), Transform.WorldMatrix, Area, Color, _material);
            return;
        }

        foreach (var layer in _layers)
        {
            if (layer.IsActiveAndEnabled && !layer.IsDestroyed)
            {
                layer.Draw(device);
            }
        }
    }

    private void ReadLook(FlatLook look)
    {
        look.Clear();
        _material = null;
        _unflattenable = false;
        var first = true;
        foreach (var layer in _layers)
        {
            var shown = layer.IsActiveAndEnabled && !layer.IsDestroyed;
            var t = layer.Transform;
            var sprite = layer.Sprite;
            look.Add(new FlatLayerState(shown, sprite?.Texture, sprite?.Region ?? default, sprite?.PixelsPerUnit ?? 0f, sprite?.Pivot ?? default, sprite?.Border ?? default,
                layer.Color, layer.Size, layer.DrawMode, layer.FlipX, layer.FlipY, t.LocalPosition, t.LocalRotation, t.LocalScale));
            if (!shown)
            {
                continue;
            }

            if (first)
            {
                _material = layer.Material;
                first = false;
            }
            else if (!ReferenceEquals(_material, layer.Material))
            {
                _unflattenable = true;
            }

            // A layer under some other object than this one would not keep its place in the picture.
            if (!ReferenceEquals(t.Parent, Transform))
            {
                _unflattenable = true;
            }
        }
    }

    private FlatPicture? DrawPicture(FlatLayerCache cache, IGraphicsDevice device, int level)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal))
        {
            return null;
        }

        var pixelsPerUnit = PixelsPerUnit / (1 << level);
        var width = Math.Max(1, (int)MathF.Ceiling(Size.X * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(Size.Y * pixelsPerUnit));
        var texture = cache.TakeTexture(device, width, height);
        if (texture.IsReleased)
        {
            return null;
        }

        // World to this object's units, then its area to the texture's whole; depth is kept well inside the clip range.
        var project = toLocal * Matrix4x4.CreateScale(2f / Size.X, 2f / Size.Y, 0.001f);

        // Cleared to the bottom layer's colour, fully transparent, so the mipmaps do not darken the rounded edges.
        var clear = Color.Clear;
        foreach (var layer in _layers)
        {
            if (layer.IsActiveAndEnabled)
            {
                clear = layer.Color with { A = 0f };
                break;
            }
        }

        device.BeginTexture(texture, project, clear);
        foreach (var layer in _layers)
        {
            if (!layer.IsActiveAndEnabled || layer.IsDestroyed)
            {
                continue;
            }

            // The shared material is applied to the whole picture when it is drawn, not to each layer.
            var material = layer.Material;
            layer.Material = null;
            layer.Draw(device);
            layer.Material = material;
        }

        device.EndTexture(texture);
        return cache.Add(_last.Copy(), level, texture);
    }
}
