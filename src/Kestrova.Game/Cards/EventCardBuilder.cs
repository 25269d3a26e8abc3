using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Presentation;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

/// <summary>
/// Builds the object tree of an event card, centred on its root and card-sized: the disaster and the
/// opportunity backgrounds (one shows), the name, an icon for each kind of event in the middle (the one in use
/// shows the event's own picture, <see cref="EventPictures"/>), the endless mark, the round timer bar, the
/// highlight and the moving dashed outline. Like the upgrade card face, every part takes one sorting order and the
/// parts are layered by small steps towards the camera.
/// </summary>
public static class EventCardBuilder
{
    public const string TemplateName = "Event card";

    /// <summary>Depth step between layers of the card, towards the camera.</summary>
    public const float LayerStep = -0.5f;

    public static readonly Vector2 NameBox = new(284f, 104f);
    public static readonly Vector3 NamePosition = new(0f, 186f, 5 * LayerStep);
    public const float NameMaxFontSize = 40f;
    public const float NameMinFontSize = 20f;

    /// <summary>Pictures of an event's kind, shown by an event that has no picture of its own (<see cref="EventPictures"/>).</summary>
    public const string DisasterSign = "ui/danger";
    public const string GameOverSign = "effects/game_over";
    public const string OpportunitySign = "ui/star";

    public static readonly Vector3 IconPosition = new(0f, 10f, 4 * LayerStep);
    public const float IconSize = 170f;

    public static readonly Vector3 EndlessPosition = new(108f, -150f, 5 * LayerStep);

    /// <summary>The seconds left in the round, right-aligned on this point, with their unit after it.</summary>
    public static readonly Vector3 TimeLeftPosition = new(6f, -150f, 5 * LayerStep);
    public const float EndlessSize = 56f;

    public static readonly Vector2 BarSize = new(272f, 24f);
    public static readonly Vector3 BarPosition = new(0f, -212f, 5 * LayerStep);
    public const float BarInset = 5f;

    /// <summary>The dashed outline runs this far outside the card's edge.</summary>
    public const float OutlineMargin = 10f;

    public static readonly Color DisasterColor = Color.FromBytes(0x7a, 0x26, 0x24);
    public static readonly Color DisasterDetailColor = Color.FromBytes(0x9c, 0x3a, 0x32);
    public static readonly Color OpportunityColor = Color.FromBytes(0x1f, 0x5e, 0x4a);
    public static readonly Color OpportunityDetailColor = Color.FromBytes(0x2f, 0x7d, 0x5f);
    public static readonly Color NameColor = new(0.98f, 0.97f, 0.95f);
    public static readonly Color OutlineColor = EventCard.IllustrationColor;
    public static readonly Color HighlightColor = new(1f, 0.93f, 0.55f, 0.8f);
    public static readonly Color BarTrackColor = new(1f, 1f, 1f, 0.45f);
    public static readonly Color ShadowColor = CardParts.ShadowColor;

    /// <summary>A template of the card; the game controller copies it for each new event.</summary>
    public static Template Create(int layer = -1, int sortingOrder = 2) =>
        new(TemplateName, (scene, parent) => Build(scene, parent, layer, sortingOrder).GameObject);

    /// <summary>Builds an event card now, under <paramref name="parent"/>, with the pictures of the host's sprite library.</summary>
    public static EventCard Build(Scene scene, Transform? parent, int layer = -1, int sortingOrder = 2)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (layer < 0)
        {
            layer = Layers.NameToLayer("Cards");
        }

        var sprites = SpriteLibrary.For(scene.Host);
        var size = new Vector2(Utility.CardWidth, Utility.CardHeight);
        var parts = new CardParts(scene, layer, sortingOrder);

        var root = parts.Empty(TemplateName, parent, Vector3.Zero);
        var card = root.AddComponent<EventCard>();
        root.AddComponent<BoxCollider2D>().Size = size;

        card.Shadow = parts.Shadow(root.Transform, sprites, size);

        var frame = CardParts.Rescaled(sprites.Get("ui/card_frame"), 2f);
        var rings = CardParts.Rescaled(sprites.Get("ui/card_ornament_rings"), 2f);
        var hills = CardParts.Rescaled(sprites.Get("ui/card_ornament_hills"), 2f);
        var ornamentArea = size - new Vector2(10f, 10f);

        var disaster = parts.Empty("Disaster background", root.Transform, Vector3.Zero);
        card.SpriteRenderer = parts.Picture("Frame", disaster.Transform, frame, Vector3.Zero, size, DisasterColor);
        parts.Picture("Ornament", disaster.Transform, rings, new Vector3(0f, 0f, LayerStep), ornamentArea, DisasterDetailColor);
        card.DisasterBg = disaster;

        var opportunity = parts.Empty("Opportunity background", root.Transform, Vector3.Zero);
        parts.Picture("Frame", opportunity.Transform, frame, Vector3.Zero, size, OpportunityColor);
        parts.Picture("Ornament", opportunity.Transform, hills, new Vector3(0f, 0f, LayerStep), ornamentArea, OpportunityDetailColor);
        opportunity.SetActive(false);
        card.OpportBg = opportunity;

        var highlight = parts.Picture("Highlight", root.Transform, CardParts.Rescaled(sprites.Get("ui/card_glow"), 2f), new Vector3(0f, 0f, 2 * LayerStep), size + new Vector2(54f, 54f), HighlightColor);
        highlight.Enabled = false;
        card.Highlight = highlight;

        var iconSize = new Vector2(IconSize, IconSize);
        card.DisasterIcon = parts.Picture("Disaster icon", root.Transform, sprites.Get(DisasterSign), IconPosition, iconSize, EventCard.IllustrationColor);
        card.GameOverIcon = parts.Picture("Game over icon", root.Transform, sprites.Get(GameOverSign), IconPosition, iconSize, EventCard.IllustrationColor);
        card.OpportIcon = parts.Picture("Opportunity icon", root.Transform, sprites.Get(OpportunitySign), IconPosition, iconSize, EventCard.IllustrationColor);
        card.GameOverIcon.Enabled = false;
        card.OpportIcon.Enabled = false;
        card.Pictures = sprites;

        var endless = parts.Picture("Endless icon", root.Transform, sprites.Get("ui/endless"), EndlessPosition, new Vector2(EndlessSize, EndlessSize), NameColor);
        endless.GameObject.SetActive(false);
        card.InfiniteDurationIcon = endless.GameObject;

        card.NameText = parts.NameLabel(root.Transform, NamePosition, NameBox, NameMaxFontSize, NameMinFontSize, NameColor);

        var timeLeft = parts.Label("Time left", root.Transform, TimeLeftPosition, new Vector2(130f, 100f), TextAlignment.Right, new Vector2(1f, 0.5f));
        timeLeft.FontSize = Presentation.CardFace.CardFaceBuilder.FigureSize;
        timeLeft.AutoSize = true;
        timeLeft.MaxFontSize = Presentation.CardFace.CardFaceBuilder.FigureSize;
        timeLeft.MinFontSize = 48f;
        timeLeft.WordWrap = false;
        timeLeft.Color = NameColor;
        card.TimeLeftText = timeLeft;
        var unit = parts.Label("Time left unit", root.Transform, TimeLeftPosition + new Vector3(4f, -4f, 0f), new Vector2(40f, 60f), TextAlignment.Left, new Vector2(0f, 0.5f));
        unit.FontSize = 48f;
        unit.WordWrap = false;
        unit.Color = NameColor;
        unit.Text = "s";

        card.LoadingBar = parts.Bar(root.Transform, sprites, "Round timer", BarPosition, BarSize, BarInset, BarPosition.Z + LayerStep, BarTrackColor, EventCard.IllustrationColor, out _, out _);

        card.DashedLine = parts.Outline("Dashed outline", root.Transform, new Vector3(0f, 0f, 6 * LayerStep), size, OutlineMargin, thickness: 6f, cornerRadius: 24f, dashLength: 24f, gapLength: 14f, OutlineColor);
        return card;
    }

    /// <summary>A template of one slot marker of the event row: the place outline of an empty slot.</summary>
    public static Template CreateSlotTemplate(Color color, int layer = -1, int sortingOrder = -50, bool keptWithBackdrop = false) =>
        new("Event slot", (scene, parent) =>
        {
            var go = scene.CreateObject("Event slot", parent);
            go.Layer = layer < 0 ? Layers.NameToLayer("Board") : layer;
            var rect = go.AddComponent<DashedRectangle>();
            rect.Width = Utility.CardWidth;
            rect.Height = Utility.CardHeight;
            rect.Thickness = 5f;
            rect.CornerRadius = 24f;
            rect.Color = color;
            rect.SortingOrder = sortingOrder;
            rect.KeptWithBackdrop = keptWithBackdrop;
            return go;
        });
}
