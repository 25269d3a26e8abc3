using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Presentation;

/// <summary>
/// The building steps the card builders share: every part of one card goes on one layer and draws at one
/// sorting order, so a whole card lifted above another draws over it rather than interleaving with it.
/// </summary>
public readonly record struct CardParts
{
    /// <summary>Line spacing of a card's name: two lines of a long name stay close, as one title.</summary>
    public const float NameLineSpacing = 0.92f;

    /// <summary>Shown behind a card (farther from the camera) while it is raised.</summary>
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.3f);

    private const string NameFont = "Nunito-ExtraBold";

    private readonly Scene _scene;
    private readonly int _layer;
    private readonly int _order;

    public CardParts(Scene scene, int layer, int order)
    {
        _scene = scene;
        _layer = layer;
        _order = order;
    }


    // The pictures are drawn at twice the card's resolution (or more), so they stay sharp when zoomed in.
    public static Sprite? Rescaled(Sprite? sprite, float pixelsPerUnit, Vector2? pivot = null) =>
        sprite is null ? null : new Sprite(sprite.Texture, sprite.Region, pixelsPerUnit, pivot ?? sprite.Pivot, sprite.Border);

    public GameObject Empty(string name, Transform? parent, Vector3 localPosition)
    {
        var go = _scene.CreateObject(name, parent, localPosition);
        go.Layer = _layer;
        return go;
    }

    /// <summary>A picture drawn at <paramref name="size"/> (sliced when the picture has borders).</summary>
    public SpriteRenderer Picture(string name, Transform parent, Sprite? sprite, Vector3 localPosition, Vector2 size, Color color)
    {
        var r = Empty(name, parent, localPosition).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = _order;
        return r;
    }

    /// <summary>A label in the cards' bold face.</summary>
    public TextLabel Label(string name, Transform parent, Vector3 localPosition, Vector2 box, TextAlignment alignment, Vector2 pivot)
    {
        var l = Empty(name, parent, localPosition).AddComponent<TextLabel>();
        l.FontName = NameFont;
        l.BoxSize = box;
        l.Alignment = alignment;
        l.Pivot = pivot;
        l.SortingOrder = _order;
        return l;
    }

    /// <summary>The card's name, centred in its box, wrapped and shrunk down to <paramref name="minFontSize"/> to fit.</summary>
    public TextLabel NameLabel(Transform parent, Vector3 localPosition, Vector2 box, float maxFontSize, float minFontSize, Color color)
    {
        var name = Label("Name", parent, localPosition, box, TextAlignment.Center, new Vector2(0.5f, 0.5f));
        name.AutoSize = true;
        name.MaxFontSize = maxFontSize;
        name.MinFontSize = minFontSize;
        name.FontSize = maxFontSize;
        name.LineSpacing = NameLineSpacing;
        name.WordWrap = true;
        name.Color = color;
        return name;
    }

    /// <summary>The drop shadow of a card of <paramref name="cardSize"/>, behind it and shown only while it is raised.</summary>
    public SpriteRenderer Shadow(Transform parent, SpriteLibrary sprites, Vector2 cardSize) =>
        Picture("Shadow", parent, sprites.Get("ui/soft_shadow"), new Vector3(0f, 0f, 1f), cardSize + new Vector2(60f, 60f), ShadowColor);

    /// <summary>
    /// An outlined track, so an empty bar reads as empty, with the fill growing inside it from the left: the
    /// fill's picture is pivoted on its left edge and placed <paramref name="inset"/> inside the track.
    /// </summary>
    public LoadingBar Bar(Transform parent, SpriteLibrary sprites, string name, Vector3 position, Vector2 size, float inset, float fillZ, Color trackColor, Color fillColor, out SpriteRenderer track, out SpriteRenderer fill)
    {
        var trackPicture = sprites.Get("ui/rounded_rect_outline");
        var trackSprite = Rescaled(trackPicture, trackPicture is null || trackPicture.Border.Y <= 0f ? 2f : 2f * trackPicture.Border.Y / size.Y);
        track = Picture(name + " back", parent, trackSprite, position, size, trackColor);
        var fillSize = size - new Vector2(2 * inset, 2 * inset);
        var fillSprite = Rescaled(sprites.Get("ui/bar"), 2f * size.Y / fillSize.Y, new Vector2(0f, 0.5f));
        fill = Picture(name + " fill", parent, fillSprite, new Vector3(position.X - (fillSize.X / 2f), position.Y, fillZ), fillSize, fillColor);
        var bar = fill.GameObject.AddComponent<LoadingBar>();
        bar.BarSprite = fill;
        return bar;
    }

    /// <summary>A dashed outline round a card of <paramref name="cardSize"/>, <paramref name="margin"/> outside its edge.</summary>
    public DashedRectangle Outline(string name, Transform parent, Vector3 localPosition, Vector2 cardSize, float margin, float thickness, float cornerRadius, float dashLength, float gapLength, Color color)
    {
        var go = Empty(name, parent, localPosition);
        var rect = go.AddComponent<DashedRectangle>();
        rect.Width = cardSize.X + (2f * margin);
        rect.Height = cardSize.Y + (2f * margin);
        rect.Thickness = thickness;
        rect.CornerRadius = cornerRadius;
        rect.DashLength = dashLength;
        rect.GapLength = gapLength;
        rect.Color = color;
        rect.SortingOrder = _order;
        return rect;
    }
}
