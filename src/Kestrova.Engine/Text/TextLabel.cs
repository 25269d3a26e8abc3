using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Text;

/// <summary>
/// A rich-text label (tags: see <see cref="RichTextParser"/>) drawn with a baked distance-field font.
/// The text sits in a box of <see cref="BoxSize"/> local units around the object's origin at <see cref="Pivot"/>;
/// <see cref="FontSize"/> is the em size in local units. Layout runs only when something it depends on
/// changes; drawing an unchanged label reuses the cached glyphs and allocates nothing. Glyphs without a
/// colour tag take <see cref="Renderer.Color"/>; tagged ones keep their colour, times the label's alpha.
/// </summary>
public sealed class TextLabel : Renderer
{
    private readonly ParsedText _parsed = new();
    private readonly TextLayout _layout = new();
    private RichTextParser? _parser;
    private string _text = string.Empty;
    private string? _fontName;
    private Font? _font;
    private Font? _boldFont;
    private Font? _resolvedRegular;
    private Font? _resolvedBold;
    private float _fontSize = 36f;
    private float _laidTextScale = 1f;
    private float _lineSpacing = 1f;
    private float _minFontSize = 12f;
    private float _maxFontSize = 72f;
    private bool _autoSize;
    private bool _wrap = true;
    private Vector2 _box = new(400f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private TextAlignment _alignment = TextAlignment.TopLeft;
    private SpriteSet? _spriteSet;
    private float _effectiveSize;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private float _outline;
    private Material? _outlineMaterial;

    private Func<string, string>? _markup;

    /// <summary>
    /// Styles the text for its layout (a heading's size, a link's colour) while <see cref="Text"/> keeps the words
    /// exactly as they were given; null lays <see cref="Text"/> out as it is. Runs once per change of the text, not
    /// per frame; tags it adds take no visible characters, so a text typed out counts the same.
    /// </summary>
    public Func<string, string>? Markup
    {
        get => _markup;
        set
        {
            _markup = value;
            _parseDirty = true;
            _layoutDirty = true;
        }
    }

    /// <summary>Raised after <see cref="Text"/> takes a different value.</summary>
    public event Action<TextLabel>? TextChanged;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            _parseDirty = true;
            _layoutDirty = true;
            TextChanged?.Invoke(this);
        }
    }

    /// <summary>Name of the face in the host's <see cref="FontLibrary"/>; null for the default face.</summary>
    public string? FontName
    {
        get => _fontName;
        set
        {
            if (_fontName != value)
            {
                _fontName = value;
                _resolvedRegular = null;
                _resolvedBold = null;
                _layoutDirty = true;
            }
        }
    }

    /// <summary>The face in use (set directly, or resolved from <see cref="FontName"/> when first needed).</summary>
    public Font? Font
    {
        get
        {
            ResolveFonts();
            return _font ?? _resolvedRegular;
        }

        set => Set(ref _font, value);
    }

    /// <summary>Face for &lt;b&gt; spans; by default the library's bold companion of <see cref="Font"/>, else the same face.</summary>
    public Font? BoldFont
    {
        get
        {
            ResolveFonts();
            return _boldFont ?? _resolvedBold;
        }

        set => Set(ref _boldFont, value);
    }

    /// <summary>Em size in local units (the upper bound is <see cref="MaxFontSize"/> when <see cref="AutoSize"/> is on).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value));
    }

    /// <summary>The size the last layout used: <see cref="FontSize"/>, or the size auto-sizing chose.</summary>
    public float EffectiveFontSize
    {
        get
        {
            EnsureLayout();
            return _effectiveSize;
        }
    }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Size of the text box in local units. A zero width never wraps; a zero height never limits auto-size.</summary>
    public Vector2 BoxSize
    {
        get => _box;
        set => Set(ref _box, Vector2.Max(Vector2.Zero, value));
    }

    /// <summary>Where the object's origin lies in the box, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Wrap at spaces when a line would leave the box; words longer than the box break inside.</summary>
    public bool WordWrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Shrink from <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/> until the text fits the box.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(0f, value));
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set => Set(ref _maxFontSize, MathF.Max(0f, value));
    }

    /// <summary>Sprites for &lt;sprite=N&gt;, by index (the game: 0 Production, 1 People, 2 Science, 3 emissions).</summary>
    public SpriteSet? SpriteSet
    {
        get => _spriteSet;
        set => Set(ref _spriteSet, value);
    }

    /// <summary>Only this many visible characters (glyphs other than spaces, and sprites) are drawn; tags never count.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Number of characters <see cref="MaxVisibleCharacters"/> counts in the current text.</summary>
    public int VisibleCharacterCount
    {
        get
        {
            EnsureLayout();
            return _parsed.VisibleCount;
        }
    }

    /// <summary>Width of the widest line if the text did not wrap, at <see cref="EffectiveFontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return _layout.PreferredWidth;
        }
    }

    /// <summary>Height of the laid-out lines.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _layout.Height;
        }
    }

    /// <summary>The rectangle the laid-out lines cover, in local units.</summary>
    public Rect TextBounds
    {
        get
        {
            EnsureLayout();
            return _layout.Bounds;
        }
    }

    /// <summary><see cref="TextBounds"/> in world units (x, y), ignoring rotation.</summary>
    public Rect WorldTextBounds
    {
        get
        {
            var b = TextBounds;
            var a = Transform.TransformPoint(new Vector3(b.X, b.Y, 0));
            var c = Transform.TransformPoint(new Vector3(b.XMax, b.YMax, 0));
            return Rect.MinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(c.X, c.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(c.X, c.Y)));
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.LineCount;
        }
    }

    /// <summary>The laid-out lines (valid until the label changes).</summary>
    public ReadOnlySpan<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return _layout.Lines;
        }
    }

    /// <summary>Link areas of the current layout, with indexes into <see cref="LinkIds"/>.</summary>
    public ReadOnlySpan<TextLinkBox> LinkBoxes
    {
        get
        {
            EnsureLayout();
            return _layout.LinkBoxes;
        }
    }

    /// <summary>Ids of the text's links in order of appearance.</summary>
    public IReadOnlyList<string> LinkIds
    {
        get
        {
            EnsureLayout();
            return _parsed.Links;
        }
    }

    /// <summary>Width of the glyph outline, in distance-field units (0 none, up to about 0.4).</summary>
    public float OutlineWidth
    {
        get => _outline;
        set
        {
            _outline = value;
            if (value > 0f)
            {
                _outlineMaterial ??= new Material("sdf");
                _outlineMaterial.SetFloat("_Outline", value);
            }
        }
    }

    /// <summary>
    /// The id of the link under a screen point (pixels, bottom-left origin) seen through
    /// <paramref name="camera"/>, or null. The point is taken onto the label's plane.
    /// </summary>
    public string? GetLinkAt(Vector2 screenPoint, Camera camera)
    {
        EnsureLayout();
        if (_layout.LinkBoxCount == 0 || camera is null)
        {
            return null;
        }

        var world = Transform.WorldMatrix;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!ray.IntersectPlane(normal, world.Translation, out var d) && !ray.IntersectPlane(-normal, world.Translation, out d))
        {
            return null;
        }

        var local = Transform.InverseTransformPoint(ray.GetPoint(d));
        var p = new Vector2(local.X, local.Y);
        foreach (var box in _layout.LinkBoxes)
        {
            if (box.Local.Contains(p))
            {
                return _parsed.Links[box.LinkIndex];
            }
        }

        return null;
    }

    internal int LayoutBuildCount => _layout.BuildCount;

    /// <summary>Lays the text out now if anything changed (normally done on demand).</summary>
    public void ForceLayout() => EnsureLayout();

    protected internal override void Draw(IGraphicsDevice device)
    {
        EnsureLayout();
        var model = Transform.WorldMatrix;
        var baseColor = Color;
        var glyphMaterial = Material ?? (_outline > 0f ? _outlineMaterial : null) ?? Library().SdfMaterial;
        var max = MaxVisibleCharacters;
        foreach (ref readonly var q in _layout.Quads)
        {
            if (q.VisibleIndex >= max)
            {
                break;
            }

            var color = q.HasColor ? q.Color with { A = q.Color.A * baseColor.A } : baseColor;
            device.DrawQuad(q.Texture, q.Source, model, q.Local, color, q.IsSprite ? null : glyphMaterial);
        }
    }

    private void EnsureLayout()
    {
        ResolveFonts();
        var textScale = GameObject is null ? 1f : Host.TextScale;
        if (textScale != _laidTextScale)
        {
            _laidTextScale = textScale;
            _layoutDirty = true;
        }

        if (_parseDirty)
        {
            (_parser ??= new RichTextParser()).Parse(_markup is null ? _text : _markup(_text), _parsed);
            _parseDirty = false;
            _layoutDirty = true;
        }

        if (!_layoutDirty)
        {
            return;
        }

        _layoutDirty = false;
        var regular = _font ?? _resolvedRegular!;
        var bold = _boldFont ?? _resolvedBold ?? regular;
        if (!_autoSize)
        {
            _effectiveSize = _fontSize * textScale;
            _layout.Build(_parsed, Settings(_effectiveSize), regular, bold, _spriteSet);
            return;
        }

        var hi = MathF.Max(_minFontSize, _maxFontSize) * textScale;
        // Larger text raises the top size only: a text that must shrink to fit its box still can.
        var lo = MathF.Min(_minFontSize, _maxFontSize);
        _layout.Build(_parsed, Settings(hi), regular, bold, _spriteSet);
        if (_layout.Fits || hi - lo < 0.01f)
        {
            _effectiveSize = hi;
            return;
        }

        // Largest size that fits, to a tenth of a unit (at most ten trial layouts).
        var best = lo;
        for (var step = 0; step < 10 && hi - lo > 0.1f; step++)
        {
            var mid = (lo + hi) / 2f;
            _layout.Build(_parsed, Settings(mid), regular, bold, _spriteSet);
            if (_layout.Fits)
            {
                lo = best = mid;
            }
            else
            {
                hi = mid;
            }
        }

        _effectiveSize = best;
        _layout.Build(_parsed, Settings(best), regular, bold, _spriteSet);
    }

    private TextLayoutSettings Settings(float size) => new(size, _lineSpacing, _box, _pivot, _wrap, _alignment);

    private void ResolveFonts()
    {
        if (_font is null && _resolvedRegular is null && GameObject is not null)
        {
            var lib = Library();
            _resolvedRegular = lib.Get(_fontName);
            _resolvedBold = lib.BoldOf(_resolvedRegular);
            _layoutDirty = true;
        }
    }

    private FontLibrary Library() => FontLibrary.For(Host);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _layoutDirty = true;
    }
}
