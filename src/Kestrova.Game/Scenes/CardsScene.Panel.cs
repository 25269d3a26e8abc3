using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Data;
using Kestrova.Game.Panels;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>The info panel's size in HUD units; its content runs from x = 0 to the width.</summary>
    public static readonly Vector2 PanelSize = new(560f, 920f);

    /// <summary>The open panel's left edge keeps this far from the screen's left edge.</summary>
    public const float PanelMargin = 20f;

    /// <summary>Room the panel keeps under its bottom edge when it is shrunk to fit the screen's height.</summary>
    public const float PanelBottomMargin = 20f;

    /// <summary>HUD units from the top of the view down to the panel's middle (its top clears the menu button).</summary>
    public const int PanelDrop = 600;

    /// <summary>Where the coins of the payment dock sit, and their size.</summary>
    public const float CoinY = -300f;
    /// <summary>
    /// The disc, ring, dividers, flash and collider scale with this, but the coins' spacing, the
    /// amount's height, the icon and the pool badge are fixed numbers. With centres 170 apart,
    /// coins of 130 leave gaps of 40.
    /// </summary>
    public const float CoinSize = 130f;

    /// <summary>Option faces are drawn at this share of a card on the board (152 of 322 units wide).</summary>
    public static readonly float OptionScale = CardUpgradeDock.OptionWidth / Utility.CardWidth;

    private const int PanelOrder = 30;

    /// <summary>The offer's words fill the room between the name and the row of offers; at 1280 x 720 the smallest still stands 12 px high.</summary>
    public const float ExplanationTop = 320f;
    public const float ExplanationHeight = 132f;
    public const float ExplanationMinFont = 18f;
    private const string BoldFont = "Nunito-Bold";
    private const string HeavyFont = "Nunito-ExtraBold";

    /// <summary>The event effect line's icon size, the lead of its picture in its object, and the lead of a number's text.</summary>
    private const float EffectIconSize = 40f;
    public const float EffectTextWidth = 300f;
    private const float EffectIconLead = 104f;
    private const float EffectNumberLead = 74f;

    private static readonly Color PanelTitle = Color.FromHex("#FFFFFF");
    private static readonly Color ConfirmTint = Color.FromHex("#3C9A5F");
    private static readonly Color DividerColor = Color.Black;

    /// <summary>
    /// The card info panel, on the HUD's left edge: its back, the card's name and text, and the five docks, each
    /// with its own origin at the panel's left edge so that the docks' rows are laid out from x = 0 to 560.
    /// </summary>
    private static LeftInfoPanel BuildPanel(SceneKit kit, HudParts hud, Camera hudCamera, GameContent content)
    {
        var layer = Layers.Hud;
        var resources = kit.Sprites.GetSet("resources", "resources/production", "resources/people", "resources/science", "resources/emissions");

        var edge = kit.Empty("Left panel edge", hud.Root.Transform, Vector3.Zero, layer);
        edge.AddComponent<HudAlignContainer>().Align = EAlign.AlignLeft;
        edge.AddComponent<HudAlignVertical>().Height = PanelDrop;

        // At large interface sizes the grown panel would run off the bottom: there it is drawn smaller.
        var fit = kit.Empty("Left panel fit", edge.Transform, Vector3.Zero, layer).AddComponent<PanelScreenFit>();
        fit.Camera = hudCamera;
        fit.PanelHeight = PanelSize.Y;
        fit.TopClearance = PanelDrop - (PanelSize.Y / 2f);
        fit.BottomMargin = PanelBottomMargin;

        var root = kit.Empty("Left info panel", fit.Transform, new Vector3(PanelMargin, 0f, 0f), layer);
        var panel = root.AddComponent<LeftInfoPanel>();
        panel.Priority = PanelPriority;
        panel.HudCamera = hudCamera;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = PanelSize;
        box.Offset = new Vector2(PanelSize.X / 2f, 0f);
        panel.BoxCollider = box;

        var middle = new Vector3(PanelSize.X / 2f, 0f, 0f);
        // Two layers of the back: the board must not show through the panel's text.
        kit.Picture("Panel back", root.Transform, "ui/rounded_rect", middle, PanelSize, Palette.PanelBack with { A = 1f }, PanelOrder, layer);
        kit.Picture("Panel back cover", root.Transform, "ui/rounded_rect", middle + new Vector3(0f, 0f, -0.05f), PanelSize - new Vector2(4f, 4f), Palette.PanelBack with { A = 1f }, PanelOrder, layer);
        kit.Picture("Panel edge", root.Transform, "ui/rounded_rect_outline", middle, PanelSize, Palette.PanelEdge, PanelOrder + 1, layer);

        var name = kit.Label("Name", root.Transform, string.Empty, new Vector3(280f, 402f, 0f), new Vector2(404f, 70f), 46f, PanelTitle, TextAlignment.Center, PanelOrder + 2, layer, HeavyFont);
        name.AutoSize = true;
        name.MaxFontSize = 46f;
        name.MinFontSize = 28f;
        name.WordWrap = false;
        panel.NameText = name;

        var flavor = kit.Label("Flavor", root.Transform, string.Empty, new Vector3(280f, 300f, 0f), new Vector2(510f, 112f), 27f, Palette.Text, TextAlignment.TopLeft, PanelOrder + 2, layer, BoldFont);
        flavor.Pivot = new Vector2(0.5f, 1f);
        flavor.AutoSize = true;
        flavor.MaxFontSize = 27f;
        flavor.MinFontSize = 19f;
        flavor.SpriteSet = resources;
        panel.FlavorText = flavor;

        var info = kit.Button("Info", root.Transform, new Vector3(518f, 402f, 0f), new Vector2(64f, 64f), "ui/info", Palette.ButtonTint, PanelWidgetPriority, layer);
        // Over the panel's back, which draws at the panel's order: the widget's own orders lie below it.
        foreach (var r in info.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.SortingOrder += PanelOrder;
        }

        info.GameObject.SetActive(false);
        panel.InfoButton = info;

        panel.TimerDock = BuildTimerDock(kit, root.Transform, layer);
        panel.PayResourcesDock = BuildPaymentDock(kit, root.Transform, content, layer);
        panel.CardUpgradeDock = BuildUpgradeDock(kit, root.Transform, resources, layer);
        panel.CardUpgradeDock.CoveredText = flavor;
        panel.CardUpgradeDock.HudCamera = hudCamera;
        panel.UpgradingDock = BuildUpgradingDock(kit, root.Transform, layer);
        panel.EventEffectsDock = BuildEffectsDock(kit, root.Transform, layer);
        return panel;
    }

    /// <summary>
    /// Sits between the name, which ends at y = 367, and the flavor text, which starts at 300. The
    /// bar fills the left part and the remaining time is set against the right.
    /// </summary>
    private static TimerDock BuildTimerDock(SceneKit kit, Transform panel, int layer)
    {
        var go = kit.Empty("Timer dock", panel, new Vector3(0f, 338f, 0f), layer);
        var dock = go.AddComponent<TimerDock>();
        var parts = new CardParts(kit.Scene, layer, PanelOrder + 3);
        dock.LoadingBar = parts.Bar(go.Transform, kit.Sprites, "Timer", new Vector3(236f, 0f, 0f), new Vector2(412f, 30f), 6f, -0.5f, Color.White with { A = 0.5f }, Color.White, out _, out _);
        var time = kit.Label("Time left", go.Transform, string.Empty, new Vector3(530f, 0f, 0f), new Vector2(100f, 44f), 32f, Palette.Text, TextAlignment.Right, PanelOrder + 3, layer, HeavyFont);
        // Anchored at its right edge, the time ends at x = 530 whatever its length, and longer
        // text grows to the left, towards the bar's end at 442.
        time.Pivot = new Vector2(1f, 0.5f);
        time.WordWrap = false;
        dock.CurrentTimeText = time;
        return dock;
    }

    /// <summary>
    /// Shows one card face under a header. The face is built at full size and then scaled to 0.6 as
    /// a whole, so its inner layout needs no figures of its own here.
    /// </summary>
    private static UpgradingDock BuildUpgradingDock(SceneKit kit, Transform panel, int layer)
    {
        var go = kit.Empty("Upgrading dock", panel, Vector3.Zero, layer);
        var dock = go.AddComponent<UpgradingDock>();
        dock.UpgradeHeader = kit.Label("Header", go.Transform, string.Empty, new Vector3(280f, 150f, 0f), new Vector2(500f, 44f), 32f, Palette.TextDim, TextAlignment.Center, PanelOrder + 2, layer, HeavyFont);
        var face = CardFaceBuilder.Build(kit.Scene, go.Transform, layer, PanelOrder + 4);
        face.Transform.LocalPosition = new Vector3(280f, -100f, 0f);
        face.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        dock.UpgradingTo = face;
        return dock;
    }

    private static CardUpgradeDock BuildUpgradeDock(SceneKit kit, Transform panel, SpriteSet resources, int layer)
    {
        var go = kit.Empty("Upgrade choice dock", panel, Vector3.Zero, layer);
        var dock = go.AddComponent<CardUpgradeDock>();
        dock.UpgradeHeader = kit.Label("Header", go.Transform, string.Empty, new Vector3(280f, 164f, 0f), new Vector2(500f, 40f), 30f, Palette.TextDim, TextAlignment.Center, PanelOrder + 2, layer, HeavyFont);
        var description = kit.Label("Description", go.Transform, string.Empty, new Vector3(280f, -172f, 0f), new Vector2(510f, 44f), 32f, Color.White, TextAlignment.Center, PanelOrder + 2, layer, HeavyFont);
        description.AutoSize = true;
        description.MaxFontSize = 32f;
        description.MinFontSize = 20f;
        dock.UpgradeDescription = description;
        // Where the card's own text stands: the offer's words replace it while they are shown.
        var explanation = kit.Label("Explanation", go.Transform, string.Empty, new Vector3(280f, ExplanationTop, 0f), new Vector2(516f, ExplanationHeight), 24f, Palette.Text, TextAlignment.TopLeft, PanelOrder + 2, layer, BoldFont);
        explanation.Pivot = new Vector2(0.5f, 1f);
        explanation.AutoSize = true;
        explanation.MaxFontSize = 24f;
        explanation.MinFontSize = ExplanationMinFont;
        explanation.SpriteSet = resources;
        explanation.GameObject.SetActive(false);
        dock.Explanation = explanation;
        dock.UpgradeBonusText = kit.Label("Bonus", go.Transform, string.Empty, new Vector3(280f, -210f, 0f), new Vector2(510f, 34f), 25f, Palette.TextDim, TextAlignment.Center, PanelOrder + 2, layer, BoldFont);
        dock.UpgradeCardUIPrefab = OptionTemplate(kit.Sprites, resources, layer);
        return dock;
    }

    /// <summary>One offer: a small card face with its price under it, and a glow behind it while selected.</summary>
    private static Template OptionTemplate(SpriteLibrary sprites, SpriteSet resources, int layer) => new("Upgrade option", (scene, parent) =>
    {
        var root = scene.CreateObject("Upgrade option", parent);
        root.Layer = layer;
        // The face's size in panel units. Height uses the same factor as width, so this matches
        // the face scaled below; the collider, glow, mark and price are all placed from it.
        var size = new Vector2(CardUpgradeDock.OptionWidth, Utility.CardHeight * OptionScale);
        var option = root.AddComponent<UpgradeCardUI>();
        option.Priority = PanelWidgetPriority;
        var box = root.AddComponent<BoxCollider2D>();
        // The collider takes in the price as well as the face. Adding 40 to the height and moving
        // the middle down by 20 leaves the top edge where it was and lowers the bottom by 40.
        box.Size = size + new Vector2(0f, 40f);
        box.Offset = new Vector2(0f, -20f);
        option.BoxCollider = box;

        var parts = new CardParts(scene, layer, PanelOrder + 3);
        // Fully transparent until the option is selected. It is 16 percent larger than the face,
        // about 12 units per side at a width of 152, and lies behind it in both z and draw order.
        option.HighlightSprite = parts.Picture("Highlight", root.Transform, sprites.Get("ui/card_glow"), new Vector3(0f, 0f, 1f), size * 1.16f, Color.Clear);

        var face = CardFaceBuilder.Build(scene, root.Transform, layer, PanelOrder + 4);
        face.Transform.LocalScale = new Vector3(OptionScale, OptionScale, 1f);
        option.UpgradeCardGfx = face;

        // A dark disc with a cross at the face's top right corner, outside the greyed face so it stays crisp.
        var mark = scene.CreateObject("Unaffordable mark", root.Transform);
        mark.Layer = layer;
        // Placed 6 units in from the corner, so the disc of radius 20 sticks out 14 units past the
        // top and right edges. It hangs on the root, not on the face, so changes to the face's
        // colours need not touch it.
        mark.Transform.LocalPosition = new Vector3((size.X / 2f) - 6f, (size.Y / 2f) - 6f, -2f);
        var markParts = new CardParts(scene, layer, PanelOrder + 6);
        markParts.Picture("Mark back", mark.Transform, sprites.Get("ui/circle"), Vector3.Zero, new Vector2(40f, 40f), Palette.PanelEdge);
        markParts.Picture("Mark cross", mark.Transform, sprites.Get("ui/close"), new Vector3(0f, 0f, -0.1f), new Vector2(24f, 24f), Color.White);
        mark.SetActive(false);
        option.UnaffordableMark = mark;

        // The middle lies 24 units under the face, so the box of height 36 begins 6 units below
        // it. At 176 wide it reaches past a 152 wide face by 12 units on each side, which matters
        // when options are spaced.
        var price = parts.Label("Price", root.Transform, new Vector3(0f, -(size.Y / 2f) - 24f, 0f), new Vector2(176f, 36f), TextAlignment.Center, new Vector2(0.5f, 0.5f));
        price.FontSize = 27f;
        price.WordWrap = false;
        price.AutoSize = true;
        price.MaxFontSize = 27f;
        price.MinFontSize = 18f;
        price.Color = Palette.Text;
        price.SpriteSet = resources;
        option.CostText = price;
        return root;
    });

    /// <summary>
    /// Lays out three coins in a row, centred on x = 280, with the confirm button under them. Coins
    /// reach down to y = -365 and the button spans -375 to -453, just inside the panel's bottom at
    /// -460.
    /// </summary>
    private static PayResourcesDock BuildPaymentDock(SceneKit kit, Transform panel, GameContent content, int layer)
    {
        var go = kit.Empty("Payment dock", panel, Vector3.Zero, layer);
        var dock = go.AddComponent<PayResourcesDock>();
        var settings = content.Settings;
        // Coins are typed by resource but coloured by sector, and the names differ here:
        // production takes the Industry colour. The icon path must name the same resource as the
        // type, since nothing checks that they agree.
        dock.ProductionCoin = BuildCoin(kit, go.Transform, EResource.Production, new Vector3(110f, CoinY, 0f), settings.ToColor(ESectorType.Industry), "resources/production", layer);
        dock.PeopleCoin = BuildCoin(kit, go.Transform, EResource.People, new Vector3(280f, CoinY, 0f), settings.ToColor(ESectorType.People), "resources/people", layer);
        dock.ScienceCoin = BuildCoin(kit, go.Transform, EResource.Science, new Vector3(450f, CoinY, 0f), settings.ToColor(ESectorType.Science), "resources/science", layer);

        var size = new Vector2(320f, 78f);
        var buttonObject = kit.Empty("Confirm", go.Transform, new Vector3(280f, -414f, 0f), layer);
        var bg = buttonObject.AddComponent<SpriteRenderer>();
        bg.Sprite = kit.Sprites.Get("ui/button");
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = size;
        bg.SortingOrder = PanelOrder + 3;
        buttonObject.AddComponent<BoxCollider2D>().Size = size;
        var button = buttonObject.AddComponent<ButtonWithDownState>();
        button.Priority = PanelWidgetPriority;
        button.ChangeColor(ConfirmTint);
        kit.Picture("Confirm icon", buttonObject.Transform, "ui/confirm", new Vector3(-118f, 3f, 0f), new Vector2(40f, 40f), Color.White, PanelOrder + 4, layer);
        // The text's middle is moved right to make room for the icon: the box starts at x = -97,
        // one unit after the icon's right edge at -98. Longer wording shrinks down to 22 instead
        // of wrapping.
        var label = kit.Label("Confirm label", buttonObject.Transform, string.Empty, new Vector3(18f, 4f, 0f), new Vector2(230f, 56f), 36f, Color.White, TextAlignment.Center, PanelOrder + 4, layer, HeavyFont);
        label.AutoSize = true;
        label.MaxFontSize = 36f;
        label.MinFontSize = 22f;
        label.WordWrap = false;
        dock.ConfirmButton = button;
        dock.ConfirmButtonText = label;
        return dock;
    }

    /// <summary>
    /// A coin: a light disc with the ring over it, a dark middle with the amount and the resource's icon, the
    /// dividers across the ring, a thin edge, the red flash and the burst of a full ring.
    /// </summary>
    private static CoinPriceDisplay BuildCoin(SceneKit kit, Transform parent, EResource type, Vector3 position, Color color, string icon, int layer)
    {
        // The enum value's name goes into the object's name, giving for example "Production coin".
        var go = kit.Empty(type + " coin", parent, position, layer);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(CoinSize, CoinSize);
        var coin = go.AddComponent<CoinPriceDisplay>();
        coin.Priority = PanelWidgetPriority;
        // The full colour is deepened so that the figure of a paid coin reads on its light middle.
        coin.Color = Color.Lerp(color, Color.Black, 0.28f);
        // The faded colour goes 60 percent of the way to white, so a channel of 0.5 becomes 0.8;
        // the dark one goes 75 percent of the way to the board's clear colour. Set these before
        // the badge below, which reads the faded colour.
        coin.ColorFaded = Color.Lerp(color, Color.White, 0.6f);
        coin.ColorFadedDark = Color.Lerp(color, Palette.BoardClear, 0.75f);

        var full = new Vector2(CoinSize, CoinSize);
        // The middle's diameter, 93.6 for a coin of 130. What remains on each side is the ring's
        // band, 18.2 wide.
        var inner = CoinSize * 0.72f;
        coin.BackFillSprite = kit.Picture("Back", go.Transform, "ui/circle", Vector3.Zero, full, Color.White, PanelOrder + 3, layer);
        // Two units wider than the opening, so its rim tucks under the ring, which draws one step
        // above, and no gap shows between them.
        coin.MidFillSprite = kit.Picture("Middle", go.Transform, "ui/circle", new Vector3(0f, 0f, -0.1f), new Vector2(inner + 2f, inner + 2f), Color.White, PanelOrder + 4, layer);
        coin.FillSprite = kit.Picture("Ring", go.Transform, "ui/ring", new Vector3(0f, 0f, -0.2f), full, Color.White, PanelOrder + 5, layer);

        var band = (CoinSize - inner) / 2f;
        // The radius is the middle of the band: 46.8 + 9.1 = 55.9. Line and ring meet only while
        // both derive from the same inner size.
        var template = DividerTemplate(layer, (inner / 2f) + (band / 2f), band);
        // One divider is made at once and the template is handed over with it, so the coin can
        // create more of the same kind. The z of -0.3 puts it in front of the ring, with which it
        // shares a draw order.
        var first = kit.Scene.Host.Instantiate(template, go.Transform);
        first.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        coin.Partition = first;
        coin.PartitionTemplate = template;

        coin.LineSprite = kit.Picture("Edge", go.Transform, "ui/ring_line", new Vector3(0f, 0f, -0.4f), full, Color.White, PanelOrder + 6, layer);
        // Starts transparent. Its order is above the ring, dividers and edge but below the amount
        // and icon, so a flash tints the coin without covering the figure.
        coin.RedSprite = kit.Picture("Red flash", go.Transform, "ui/circle", new Vector3(0f, 0f, -0.5f), full, Color.Clear, PanelOrder + 7, layer);
        var text = kit.Label("Amount", go.Transform, string.Empty, new Vector3(0f, 10f, -0.6f), new Vector2(inner, 52f), 46f, Color.White, TextAlignment.Center, PanelOrder + 8, layer, HeavyFont);
        text.WordWrap = false;
        coin.Text = text;
        kit.Picture("Icon", go.Transform, icon, new Vector3(0f, -27f, -0.6f), new Vector2(30f, 30f), Color.White, PanelOrder + 8, layer);

        var particles = kit.Empty("Burst", go.Transform, new Vector3(0f, 0f, -1f), layer).AddComponent<ParticleEmitter>();
        // Capacity comes from the coin's own burst count, so a whole burst fits; changing the
        // count there keeps the two in step.
        particles.Capacity = CoinPriceDisplay.BurstCount;
        particles.Sprite = kit.Sprites.Get("ui/particle_soft");
        particles.SortingOrder = PanelOrder + 9;
        particles.Drag = 2.5f;
        particles.SizeOverLife = new Vector2(1f, 0.2f);
        coin.Particles = particles;

        // What the pool still holds, on a badge at the coin's top right.
        var badge = kit.Empty("Pool badge", parent, position + new Vector3(50f, 48f, -1f), layer);
        // The badge is a child of the dock, not of the coin, so moving, scaling or hiding the coin
        // leaves it as it is. Its place is therefore the coin's position plus an offset: for the
        // production coin at (110, -300) that gives (160, -252).
        kit.Picture("Badge back", badge.Transform, "ui/circle", Vector3.Zero, new Vector2(46f, 46f), Palette.PanelEdge, PanelOrder + 9, layer);
        kit.Picture("Badge edge", badge.Transform, "ui/ring_line", new Vector3(0f, 0f, -0.1f), new Vector2(46f, 46f), coin.ColorFaded, PanelOrder + 9, layer);
        var count = badge.AddComponent<PoolCountBadge>();
        // The type ties the badge to one resource's pool, and must be the same as its coin's.
        count.Type = type;
        count.Label = kit.Label("Badge count", badge.Transform, string.Empty, new Vector3(0f, 2f, -0.2f), new Vector2(44f, 36f), 25f, Color.White, TextAlignment.Center, PanelOrder + 10, layer, HeavyFont);
        count.Label.WordWrap = false;
        // A box of 44 units has to hold counts of different lengths, so the figure shrinks from 25
        // down to 14 rather than spill over the disc.
        count.Label.AutoSize = true;
        count.Label.MaxFontSize = 25f;
        count.Label.MinFontSize = 14f;
        return coin;
    }

    /// <summary>One divider: an object at the coin's centre with a line across the ring pointing up.</summary>
    private static Template DividerTemplate(int layer, float radius, float length) => new("Divider", (scene, parent) =>
    {
        var go = scene.CreateObject("Divider", parent);
        go.Layer = layer;
        // Only the line is moved out to the ring while its parent stays at the centre, so turning
        // the parent carries the line round the ring: a quarter turn takes it from the top to the
        // side.
        var line = scene.CreateObject("Line", go.Transform, new Vector3(0f, radius, 0f));
        line.Layer = layer;
        var r = line.AddComponent<SpriteRenderer>();
        r.DrawMode = SpriteDrawMode.Sliced;
        // The extra 2 units let the line overlap the band by one at either end. For a coin of 130
        // it runs from 45.8 to 66, across a band from 46.8 to 65.
        r.Size = new Vector2(4f, length + 2f);
        r.Color = DividerColor;
        r.SortingOrder = PanelOrder + 5;
        return go;
    });

    /// <summary>
    /// Creates only the dock's origin, at x = 26 and y = 250, and gives it the line template; the
    /// effect lines themselves are instantiated from that later.
    /// </summary>
    private static EventEffectsDock BuildEffectsDock(SceneKit kit, Transform panel, int layer)
    {
        var go = kit.Empty("Event effects dock", panel, new Vector3(26f, 250f, 0f), layer);
        var dock = go.AddComponent<EventEffectsDock>();
        dock.EventEffectPrefab = EffectLineTemplate(layer);
        return dock;
    }

    /// <summary>
    /// One effect line. The icons and numbers are placed from the description's width and the icon's extent, so
    /// their templates carry leads that keep each picture clear of the text and each number clear of its icon.
    /// </summary>
    private static Template EffectLineTemplate(int layer) => new("Effect line", (scene, parent) =>
    {
        var root = scene.CreateObject("Effect line", parent);
        root.Layer = layer;
        var line = root.AddComponent<EventEffectUI>();
        var text = scene.CreateObject("Text", root.Transform).AddComponent<TextLabel>();
        text.GameObject.Layer = layer;
        text.FontName = BoldFont;
        text.FontSize = 26f;
        text.Color = Palette.Text;
        // The sentence wraps short of the panel's edge: its icons and numbers follow its widest line.
        text.BoxSize = new Vector2(EffectTextWidth, 100f);
        text.AutoSize = true;
        text.MaxFontSize = 26f;
        text.MinFontSize = 18f;
        text.Pivot = new Vector2(0f, 0.5f);
        text.Alignment = TextAlignment.Left;
        text.SortingOrder = PanelOrder + 3;
        line.EffectText = text;
        line.IconBoundsMaxX = EffectIconLead + (EffectIconSize / 2f);

        // The dock stands 26 units in from the panel's left edge; the icons keep as far from its right edge.
        line.LineRight = PanelSize.X - 52f;
        line.EffectIconPrefab = new Template("Effect icon", (s, p) =>
        {
            var icon = s.CreateObject("Effect icon", p);
            icon.Layer = layer;
            var picture = s.CreateObject("Picture", icon.Transform, new Vector3(EffectIconLead, 0f, 0f));
            picture.Layer = layer;
            var r = picture.AddComponent<SpriteRenderer>();
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(EffectIconSize, EffectIconSize);
            r.SortingOrder = PanelOrder + 3;
            return icon;
        });
        line.NumberTextPrefab = new Template("Effect number", (s, p) =>
        {
            var number = s.CreateObject("Effect number", p);
            number.Layer = layer;
            var label = s.CreateObject("Text", number.Transform, new Vector3(EffectNumberLead, 0f, 0f)).AddComponent<TextLabel>();
            label.GameObject.Layer = layer;
            label.FontName = HeavyFont;
            label.FontSize = 32f;
            label.BoxSize = new Vector2(80f, 44f);
            label.Pivot = new Vector2(0f, 0.5f);
            label.Alignment = TextAlignment.Left;
            label.WordWrap = false;
            label.SortingOrder = PanelOrder + 3;
            return number;
        });
        return root;
    });
}
