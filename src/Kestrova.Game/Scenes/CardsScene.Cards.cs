using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>Depth step between the layers of a card built here, towards the camera (as on the card face).</summary>
    private const float Step = -0.5f;

    private const string CardFont = "Nunito-ExtraBold";

    /// <summary>Em size of the figures on the board's cards; a digit stands 0.7 em high.</summary>
    public const float CardFigureSize = Presentation.CardFace.CardFaceBuilder.FigureSize;
    private const float CardFigureMinSize = 48f;

    private static readonly Color CardText = new(0.98f, 0.97f, 0.95f);
    private static readonly Color CardShadow = new(0f, 0f, 0f, 0.3f);
    private static readonly Color ResourceFrame = Color.FromHex("#21404A");
    private static readonly Color ResourceDetail = Color.FromHex("#2B5260");

    /// <summary>
    /// A sector card on its row: the frame in the sector's colours, its name, its picture, the resource it makes
    /// each round, its emissions per round and its round seconds, and the production bar along the bottom.
    /// The area's highlight is made here too; the sector moves it beside itself when it is set up.
    /// </summary>
    internal static SectorCard BuildSectorCard(SceneKit kit, Transform parent, SectorCardSO data, ColorSchemes schemes, int firstColumn)
    {
        var layer = CardsLayer;
        var type = data.Type;
        var scheme = schemes.GetScheme(type, 0, ERarity.Common);
        var size = new Vector2(Utility.CardWidth, Utility.CardHeight);
        var root = kit.Empty(type + " sector", parent, BoardController.GetPos(firstColumn + 1, SectorCardRow), layer);
        var sector = root.AddComponent<SectorCard>();
        sector.Data = data;
        root.AddComponent<BoxCollider2D>().Size = size;

        sector.Shadow = Part(kit, "Shadow", root.Transform, "ui/soft_shadow", new Vector3(0, 0, 1), size + new Vector2(60, 60), CardShadow);
        sector.SpriteRenderer = Part(kit, "Frame", root.Transform, "ui/card_frame", Vector3.Zero, size, scheme.BackgroundColor);
        Part(kit, "Ornament", root.Transform, "ui/card_ornament_rings", new Vector3(0, 0, Step), size - new Vector2(10, 10), scheme.BackgroundDetail1);
        Part(kit, "Outline", root.Transform, "ui/card_outline", new Vector3(0, 0, 2 * Step), size, new Color(1f, 1f, 1f, 0.22f));

        var name = CardLabel(kit, "Name", root.Transform, new Vector3(0, 196, 3 * Step), new Vector2(290, 80), 48, CardText, TextAlignment.Center);
        name.AutoSize = true;
        name.MaxFontSize = 48;
        name.MinFontSize = 26;
        sector.NameText = name;
        Part(kit, "Illustration", root.Transform, data.DefaultCardIllustration is { } art ? PictureName(art) : null, new Vector3(0, 40, 3 * Step), new Vector2(210, 210), scheme.IllustrationTint);

        // What every round adds to the pool. The figures are drawn large enough to read at 1280 x 720 (12 px a digit).
        CardLabel(kit, "Yield", root.Transform, new Vector3(-4, -96, 3 * Step), new Vector2(110, 100), CardFigureSize, CardText, TextAlignment.Right, new Vector2(1f, 0.5f)).Text = "+1";
        Part(kit, "Yield icon", root.Transform, ResourcePicture(type.ToResource()), new Vector3(44, -96, 3 * Step), new Vector2(70, 70), Color.White);

        Part(kit, "Emissions icon", root.Transform, "resources/emissions", new Vector3(-122, -162, 3 * Step), new Vector2(50, 50), Color.White);
        sector.EmissionsText = Figure(CardLabel(kit, "Emissions", root.Transform, new Vector3(-94, -162, 3 * Step), new Vector2(100, 100), CardFigureSize, scheme.PrimaryColor, TextAlignment.Left, new Vector2(0f, 0.5f)));
        sector.SpeedText = Figure(CardLabel(kit, "Round seconds", root.Transform, new Vector3(100, -162, 3 * Step), new Vector2(92, 100), CardFigureSize, CardText, TextAlignment.Right, new Vector2(1f, 0.5f)));
        CardLabel(kit, "Seconds unit", root.Transform, new Vector3(104, -166, 3 * Step), new Vector2(40, 60), 48, CardText, TextAlignment.Left, new Vector2(0f, 0.5f)).Text = "s";

        sector.LoadingBar = ProgressBar(kit, root.Transform, new Vector3(0, -216, 3 * Step), scheme.PrimaryColor, scheme.IllustrationTint);

        var highlight = kit.Empty(type + " area highlight", root.Transform, Vector3.Zero, BoardLayer).AddComponent<ActiveAreaBackground>();
        // The fill takes the back's colour at a fixed strength, so the back carries a deep shade of the sector's
        // colour: the area reads as the sector's own ground without drowning the cards on it.
        var sectorColor = scheme.PrimaryColor;
        var ground = Color.Lerp(sectorColor, Palette.BoardClear, 0.72f);
        highlight.Sprite = kit.Picture("Area fill", highlight.Transform, "ui/rounded_rect", new Vector3(0, 0, 2), Vector2.One, ground, -60, BoardLayer);

        // Most of an area is the middle of the rounded box, solid white in the picture: drawn plain, it covers the
        // same pixels without filtering the picture for each.
        highlight.Sprite.PlainMiddle = true;
        highlight.RectBack = AreaRect(kit, "Area back", highlight.Transform, ground with { A = 0.35f }, filled: true, dashed: false, order: -61);

        // The ground changes only as the area grows: drawn first of the board, it is kept in the backdrop's picture.
        // The outline's dashes run with the sector's timer, so it is drawn every frame.
        highlight.Sprite.KeptWithBackdrop = true;
        highlight.RectBack.KeptWithBackdrop = true;
        highlight.RectDashed = AreaRect(kit, "Area outline", highlight.Transform, Color.Lerp(sectorColor, Color.White, 0.2f) with { A = 0.9f }, filled: false, dashed: true, order: -59);
        highlight.SafeDash = SafeDash(type);
        sector.ActiveArea.AreaHighlight = highlight;
        for (var x = 0; x < 3; x++)
        {
            sector.ActiveArea.Places.Add(new GridCoords(firstColumn + x, FirstAreaRow));
        }

        return sector;
    }

    /// <summary>
    /// A resource card: the resource's picture, its name, the amount in large figures, and the token
    /// emitter that flies tokens between the card and wherever a resource comes from or goes to.
    /// </summary>
    private static ResourceCard BuildResourceCard(SceneKit kit, Transform parent, ResourceCardSO data, int row, Camera hudCamera, Camera worldCamera)
    {
        var layer = CardsLayer;
        var size = new Vector2(Utility.CardWidth, Utility.CardHeight);
        var resource = data.Type;
        var root = kit.Empty(resource + " card", parent, BoardController.GetPos(ResourceColumn, row), layer);
        var card = root.AddComponent<ResourceCard>();
        card.Data = data;
        root.AddComponent<BoxCollider2D>().Size = size;

        card.Shadow = Part(kit, "Shadow", root.Transform, "ui/soft_shadow", new Vector3(0, 0, 1), size + new Vector2(60, 60), CardShadow);
        card.SpriteRenderer = Part(kit, "Frame", root.Transform, "ui/card_frame", Vector3.Zero, size, ResourceFrame);
        Part(kit, "Ornament", root.Transform, "ui/card_ornament_hills", new Vector3(0, 0, Step), size - new Vector2(10, 10), ResourceDetail);
        Part(kit, "Outline", root.Transform, "ui/card_outline", new Vector3(0, 0, 2 * Step), size, new Color(1f, 1f, 1f, 0.22f));

        // The name follows the language; the card's own name is the untranslated resource.
        var name = kit.LocalizedLabel("Name", root.Transform, resource.ToString(), new Vector3(0, 196, 3 * Step), new Vector2(290, 80), 46, CardText, TextAlignment.Center, 0, layer, CardFont);
        name.AutoSize = true;
        name.MaxFontSize = 46;
        name.MinFontSize = 24;
        Part(kit, "Icon", root.Transform, ResourcePicture(resource), new Vector3(0, 50, 3 * Step), new Vector2(190, 190), Color.White);
        card.ResourceText = CardLabel(kit, "Amount", root.Transform, new Vector3(0, -130, 3 * Step), new Vector2(290, 150), 130, CardText, TextAlignment.Center);

        var tokens = root.AddComponent<ResourceCardParticle>();
        tokens.HUDcam = hudCamera;
        tokens.WorldCam = worldCamera;
        tokens.ParticlePrefab = TokenTemplate(kit.Sprites, ResourcePicture(resource));
        card.Particle = tokens;
        return card;
    }

    private static string ResourcePicture(EResource resource) => resource switch
    {
        EResource.Production => "resources/production",
        EResource.People => "resources/people",
        _ => "resources/science",
    };

    /// <summary>"pictures/sectors/industry.png" as the sprite library names it: "sectors/industry".</summary>
    private static string PictureName(string path)
    {
        var name = path.Replace('\\', '/');
        if (name.StartsWith("pictures/", StringComparison.Ordinal))
        {
            name = name["pictures/".Length..];
        }

        return name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
    }

    /// <summary>A resource token: the resource's picture, small, in front of the cards.</summary>
    private static Template TokenTemplate(Presentation.SpriteLibrary sprites, string picture) => new("Resource token", (scene, parent) =>
    {
        var go = scene.CreateObject("Resource token", parent, Vector3.Zero);
        go.Layer = CardsLayer;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprites.Get(picture);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(90, 90);
        r.SortingOrder = 300;
        return go;
    });

    private static LoadingBar ProgressBar(SceneKit kit, Transform parent, Vector3 position, Color track, Color fillColor) =>
        new CardParts(kit.Scene, parent.GameObject.Layer, 0).Bar(parent, kit.Sprites, "Progress", position, new Vector2(272, 24), 5f, position.Z + Step, track, fillColor, out _, out _);

    /// <summary>Each sector's outline pattern in the colour-blind-safe mode: long dashes, even dashes, dots, short dashes.</summary>
    private static Vector2 SafeDash(ESectorType type) => type switch
    {
        ESectorType.Industry => new Vector2(70f, 14f),
        ESectorType.People => new Vector2(36f, 36f),
        ESectorType.Ecosystems => new Vector2(6f, 12f),
        ESectorType.Science => new Vector2(12f, 6f),
        _ => Vector2.Zero,
    };

    private static DashedRectangle AreaRect(SceneKit kit, string name, Transform parent, Color color, bool filled, bool dashed, int order)
    {
        var rect = kit.Empty(name, parent, new Vector3(0, 0, 2), BoardLayer).AddComponent<DashedRectangle>();
        rect.Color = color;
        rect.Filled = filled;
        rect.Dashed = dashed;
        rect.Thickness = 6f;
        rect.CornerRadius = 30f;
        rect.DashLength = 34f;
        rect.GapLength = 18f;
        rect.SortingOrder = order;
        return rect;
    }

    /// <summary>A picture of a card's face, drawn at twice its resolution so it stays sharp when zoomed in.</summary>
    private static SpriteRenderer Part(SceneKit kit, string name, Transform parent, string? picture, Vector3 position, Vector2 size, Color color)
    {
        var r = kit.Picture(name, parent, null, position, size, color, 0, parent.GameObject.Layer);
        r.Sprite = CardParts.Rescaled(picture is null ? null : kit.Sprites.Get(picture), 2f);
        return r;
    }

    /// <summary>A figure on a card: its full size, and smaller only for a value too wide for its box.</summary>
    private static TextLabel Figure(TextLabel label)
    {
        label.WordWrap = false;
        label.AutoSize = true;
        label.MaxFontSize = label.FontSize;
        label.MinFontSize = CardFigureMinSize;
        return label;
    }

    private static TextLabel CardLabel(SceneKit kit, string name, Transform parent, Vector3 position, Vector2 box, float size, Color color, TextAlignment alignment, Vector2? pivot = null)
    {
        var l = kit.Label(name, parent, string.Empty, position, box, size, color, alignment, 0, parent.GameObject.Layer, CardFont);
        l.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        l.WordWrap = false;
        return l;
    }
}
