using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Presentation.CardFace;

/// <summary>
/// Builds the card face object tree, centred on its root, <see cref="Utility.CardWidth"/> by
/// <see cref="Utility.CardHeight"/> units. Every renderer takes one sorting order; the parts are layered
/// by small steps towards the camera instead, so a whole card lifted above another (dragged, selected)
/// draws over it rather than interleaving with it. The face spans local z from 0 to <see cref="FrontZ"/>.
/// </summary>
public static class CardFaceBuilder
{
    public const string TemplateName = "Card face";

    /// <summary>Depth step between layers of the face, towards the camera.</summary>
    public const float LayerStep = -0.5f;

    /// <summary>Local z of the face's front layer; things meant to lie over the face go nearer still.</summary>
    public const float FrontZ = 8 * LayerStep;

    /// <summary>Box of the name label: two lines of a long name fit at a legible size.</summary>
    public static readonly Vector2 NameBox = new(284f, 104f);
    public static readonly Vector3 NamePosition = new(0f, 186f, 6 * LayerStep);
    public const float NameMaxFontSize = 40f;
    public const float NameMinFontSize = 20f;

    public static readonly Vector2 IllustrationSize = new(192f, 192f);
    public static readonly Vector3 IllustrationPosition = new(0f, 34f, 3 * LayerStep);

    /// <summary>
    /// Em size of a figure on a card: at the board's default zoom at 1280 x 720 (a quarter of a pixel a unit) a digit,
    /// 0.7 em high, stands 12 px.
    /// </summary>
    public const float FigureSize = 70f;

    public static readonly Vector2 EmissionsBox = new(124f, 100f);
    public static readonly Vector3 EmissionsPosition = new(-98f, -166f, 6 * LayerStep);
    public static readonly Vector3 ArrowsPosition = new(88f, -166f, 6 * LayerStep);
    public static readonly Vector2 ArrowSize = new(30f, 30f);

    public static readonly Vector2 BarSize = new(272f, 24f);
    public static readonly Vector3 BarPosition = new(0f, -220f, 6 * LayerStep);
    public const float BarInset = 5f;

    public static readonly Vector3 StarPosition = new(-110f, 112f, 8 * LayerStep);
    public const float StarSize = 62f;
    public static readonly Vector3 CogPosition = new(104f, UpgradeCardGFX.CogRestY, 8 * LayerStep);
    public const float CogSize = 76f;

    /// <summary>How far the ornaments keep in from the card's edge.</summary>
    public const float OrnamentInset = 5f;

    /// <summary>The shine comes back this often (seconds) while the card stays selected.</summary>
    public const float ShineRepeat = 2.7f;

    public static readonly Color NameColor = new(0.98f, 0.97f, 0.95f);
    public static readonly Color OutlineColor = new(1f, 1f, 1f, 0.22f);
    public static readonly Color StarColor = Color.FromBytes(0xff, 0xd1, 0x4a);
    public static readonly Color CogColor = new(1f, 1f, 1f);

    /// <summary>A template of the face; build copies with <see cref="GameHost.Instantiate(Template, Transform?)"/>.</summary>
    public static Template CreateTemplate(int layer = 0, int sortingOrder = 0) =>
        new(TemplateName, (scene, parent) => Build(scene, parent, layer, sortingOrder).GameObject);

    /// <summary>Builds a face now, under <paramref name="parent"/>, with the pictures of the host's sprite library.</summary>
    public static UpgradeCardGFX Build(Scene scene, Transform? parent, int layer = 0, int sortingOrder = 0)
    {
        var sprites = SpriteLibrary.For(scene.Host);
        var root = scene.CreateObject(TemplateName, parent);
        root.Layer = layer;
        var face = root.AddComponent<UpgradeCardGFX>();
        face.Sprites = sprites;
        var size = new Vector2(Utility.CardWidth, Utility.CardHeight);

        // The ornaments are square-cornered pictures: kept in from the edge, their corners stay inside the
        // frame's rounded ones, and the outline covers the thin strip left along the edge.
        var ornamentArea = size - new Vector2(2 * OrnamentInset, 2 * OrnamentInset);
        face.OrnamentArea = ornamentArea;

        var parts = new CardParts(scene, layer, sortingOrder);
        var frameSprite = CardParts.Rescaled(sprites.Get("ui/card_frame"), 2f);
        face.Background = parts.Picture("Background", root.Transform, frameSprite, Vector3.Zero, size, Color.White);
        face.BackgroundDetail1 = parts.Picture("Background detail 1", root.Transform, CardParts.Rescaled(sprites.Get("ui/card_ornament_rings"), 2f), new Vector3(0f, 0f, LayerStep), ornamentArea, Color.Clear);
        face.BackgroundDetail2 = parts.Picture("Background detail 2", root.Transform, CardParts.Rescaled(sprites.Get("ui/card_ornament_hills"), 2f), new Vector3(0f, 0f, 2 * LayerStep), ornamentArea, Color.Clear);

        face.Illustration = parts.Picture("Illustration", root.Transform, null, IllustrationPosition, IllustrationSize, Color.White);
        var shine = parts.Picture("Shine", face.Illustration.Transform, null, new Vector3(0f, 0f, LayerStep), IllustrationSize, Color.White);
        shine.Material = new Material("Shine");
        shine.Material.SetFloat("_Repeat", ShineRepeat);
        shine.GameObject.SetActive(false);
        face.ShineSprite = shine;

        face.Outline = parts.Picture("Outline", root.Transform, CardParts.Rescaled(sprites.Get("ui/card_outline"), 2f), new Vector3(0f, 0f, 5 * LayerStep), size, OutlineColor);
        face.OutlineWithNoBottom = CardParts.Rescaled(sprites.Get("ui/card_outline_no_bottom"), 2f);

        // Frame, ornaments and outline are drawn as one picture shared by the cards that look alike. The outline
        // runs along the edge, clear of the illustration between them, so drawing it in the picture changes nothing.
        var flat = root.AddComponent<FlatLayers>();
        flat.Size = size;
        flat.SortingOrder = sortingOrder;
        flat.Add(face.Background);
        flat.Add(face.BackgroundDetail1);
        flat.Add(face.BackgroundDetail2);
        flat.Add(face.Outline);

        face.NameText = parts.NameLabel(root.Transform, NamePosition, NameBox, NameMaxFontSize, NameMinFontSize, NameColor);

        // The figure starts at the object and runs right; the cloud sits just left of it.
        var emissions = parts.Label("Emissions", root.Transform, EmissionsPosition, EmissionsBox, TextAlignment.Left, new Vector2(0f, 0.5f));
        emissions.AutoSize = true;
        emissions.MaxFontSize = FigureSize;
        emissions.MinFontSize = 40f;
        emissions.FontSize = FigureSize;
        emissions.WordWrap = false;
        face.EmissionsText = emissions;
        parts.Picture("Emissions icon", emissions.Transform, sprites.Get("resources/emissions"), new Vector3(-28f, 1f, 0f), new Vector2(50f, 50f), Color.White);

        var arrowsObject = parts.Empty("Speed arrows", root.Transform, ArrowsPosition);
        var arrows = arrowsObject.AddComponent<SpeedArrows>();
        arrows.ArrowPrefab = ArrowTemplate(sprites.Get("ui/speed_arrow"), layer, sortingOrder);
        face.SpeedArrows = arrows;

        face.LoadingBar = parts.Bar(root.Transform, sprites, "Progress", BarPosition, BarSize, BarInset, 7 * LayerStep, Color.White, Color.White, out var track, out var fill);
        face.LoadingBarBackground = track;
        face.LoadingBarFill = fill;

        var star = parts.Picture("Star", root.Transform, sprites.Get("ui/star"), StarPosition, new Vector2(StarSize, StarSize), StarColor);
        star.Transform.LocalScale = Vector3.Zero;
        face.Star = star;

        var cog = parts.Picture("Cog", root.Transform, sprites.Get("ui/cog"), CogPosition, new Vector2(CogSize, CogSize), CogColor);
        cog.Transform.LocalScale = Vector3.Zero;
        face.Cog = cog;

        face.GreyScaleGroup = root.AddComponent<GreyScaleGroup>();
        return face;
    }

    /// <summary>The template of one speed arrow: an upward chevron.</summary>
    public static Template ArrowTemplate(Sprite? arrow, int layer, int sortingOrder) =>
        new("Speed arrow", (scene, parent) =>
        {
            var go = scene.CreateObject("Speed arrow", parent);
            go.Layer = layer;
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = arrow;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = ArrowSize;
            r.SortingOrder = sortingOrder;
            return go;
        });
}
