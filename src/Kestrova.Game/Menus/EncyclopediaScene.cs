/*
 * Builds the encyclopedia scene in code and wires its parts to one another. Build makes the
 * cameras, the frame, the entry list and the two detail pages, then hands the shared objects to
 * the components that place, fill, scroll and close them. Most positions and sizes in the frame
 * are only starting values, since EncyclopediaLayout computes the real ones from the screen size.
 * What belongs to the list or the detail must be created on that part's own layer, because each
 * camera draws a single layer.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Controls;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.CardFace;

namespace Kestrova.Game.Menus;

/// <summary>
/// Builds the encyclopedia "Encyclopedia", loaded over the menus and the game. Three cameras above every camera
/// of the scenes below: the frame (backdrop, title, panels, close and arrow controls) clears the screen, the
/// entry list is seen through a window on the left panel, and the detail, a world-space object, through a
/// window on the right.
/// </summary>
public static class EncyclopediaScene
{
    /// <summary>
    /// The list and detail cameras take this depth plus 1 and plus 2. They must draw after the
    /// frame camera, whose clear would otherwise wipe them out.
    /// </summary>
    public const int ChromeDepth = 100;
    public const string TitleTerm = "menu/encyclopedia";
    public const string TitleFont = "Nunito-ExtraBold";
    public const string EntryFont = "Nunito-Bold";

    /// <summary>
    /// Each of the three cameras gets a culling mask of 1 shifted by one of these numbers, so an
    /// object made on the wrong layer shows through the wrong window or through none.
    /// </summary>
    public static readonly int ChromeLayer = Layers.NameToLayer("Encyclopedia");
    public static readonly int ListLayer = Layers.NameToLayer("EncyclopediaList");
    public static readonly int DetailLayer = Layers.NameToLayer("EncyclopediaDetail");

    /// <summary>The card face on a page, larger than on the board so its picture reads well.</summary>
    public const float CardScale = 1.15f;

    /// <summary>Where the card face stands on a page; the text runs to its right, the figures under the text or the card.</summary>
    public static readonly Vector3 CardPosition = new(-390f, 140f, 0f);

    /// <summary>
    /// Top left corner of the text, as its label has pivot (0, 1). The box runs from x -170 to 570
    /// and from y 440 down to -120, inside a page that spans -600 to 600 across and 460 to -460 at
    /// 1920 x 1080.
    /// </summary>
    public static readonly Vector3 TextPosition = new(-170f, 440f, 0f);
    public static readonly Vector2 TextBox = new(740f, 560f);
    /// <summary>
    /// Also a top left corner: the box reaches from y -200 down to -900, past the pane's lower edge
    /// at -460, so long figures come into view only by scrolling.
    /// </summary>
    public static readonly Vector3 FiguresPosition = new(-575f, -200f, 0f);
    public static readonly Vector2 FiguresBox = new(1150f, 700f);
    public static readonly Vector3 GeneralPosition = new(-560f, 440f, 0f);
    public static readonly Vector2 GeneralBox = new(1120f, 800f);

    /// <summary>
    /// Creates everything in an order where each object exists before another refers to it. The two
    /// pages and the list refer to each other, so those links are set only once all three are made.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Host;
        var content = LoadedContent.For(host);
        var sprites = SpriteLibrary.For(host);
        var kit = new SceneKit(scene, sprites);

        // Opened on its own (automation, tests) there is no dispatcher below: bring one.
        var input = InputManager.For(host);
        var chrome = kit.Empty("Encyclopedia camera", null, new Vector3(0, 0, -100), ChromeLayer).AddComponent<Camera>();
        chrome.Orthographic = true;
        // The layout never changes this camera. Its half height of 540 defines the units all frame
        // positions are in: one unit is one pixel on a screen 1080 high.
        chrome.OrthographicSize = EncyclopediaLayout.HalfHeight;
        chrome.Depth = ChromeDepth;
        chrome.BackgroundColor = Palette.BoardClear;
        chrome.CullingMask = 1 << ChromeLayer;
        if (input is null)
        {
            // Only the input manager made here is given the frame camera, in both roles; one that
            // already exists keeps its own cameras.
            input = kit.Empty("Input", null, Vector3.Zero, ChromeLayer).AddComponent<InputManager>();
            input.HUDCamera = chrome;
            input.WorldCamera = chrome;
        }

        // Viewport, size and position are left out here and for the detail camera, because the
        // layout sets them from the panel areas.
        var listCamera = kit.Empty("Entry list camera", null, Vector3.Zero, ListLayer).AddComponent<Camera>();
        listCamera.Orthographic = true;
        listCamera.Depth = ChromeDepth + 1;
        // Clearing nothing keeps the panel drawn by the frame camera visible behind the entries.
        listCamera.Clear = CameraClear.Nothing;
        listCamera.CullingMask = 1 << ListLayer;
        var detailCamera = kit.Empty("Detail camera", null, Vector3.Zero, DetailLayer).AddComponent<Camera>();
        detailCamera.Orthographic = true;
        detailCamera.Depth = ChromeDepth + 2;
        detailCamera.Clear = CameraClear.Nothing;
        detailCamera.CullingMask = 1 << DetailLayer;

        var root = kit.Empty("Encyclopedia", null, Vector3.Zero, ChromeLayer);
        var layout = root.AddComponent<EncyclopediaLayout>();
        layout.ListCamera = listCamera;
        layout.DetailCamera = detailCamera;
        // The layout skips its work while the screen size stays the same, so its references must
        // be set before its first pass. One set later would stay unplaced until the window changes
        // size.
        BuildChrome(kit, root.Transform, layout);

        var list = kit.Empty("Entry list", null, Vector3.Zero, ListLayer).AddComponent<EncFillContent>();
        list.TitlePrefab = TitleTemplate(sprites);
        list.ItemPrefab = ItemTemplate(sprites);
        var detailRoot = kit.Empty("Detail", null, Vector3.Zero, DetailLayer);
        var scroller = detailRoot.AddComponent<EncScroller>();
        scroller.Cam = detailCamera;
        // The same listener is handed to the input handler below, so both work on one drag state.
        scroller.DragListener = new DragListener();
        // Both page components go on the detail root, not on their pages. The layout scales that
        // root through the card detail, which shrinks both pages together.
        var detail = BuildCardPage(kit, detailRoot, sprites);
        var general = BuildGeneralPage(kit, detailRoot, sprites);
        detail.OtherDetail = general;
        general.OtherDetail = detail;
        detail.DetailScroll = scroller;
        general.Scroll = scroller;
        detail.Content = list;
        detail.Cam = detailCamera;
        list.Detail = detail;
        list.DetailGeneral = general;
        list.Data = content.Database;
        list.SectorData = content.Database.Sectors;
        detail.CardData = content.Database;
        detail.Colors = content.ColorSchemes;

        layout.List = list;
        layout.Scroller = scroller;
        layout.Detail = detail;

        // EncyclopediaOpener finds this component by its type once the scene is loaded, then
        // listens for its exit event.
        var manager = root.AddComponent<EncyclopediaManager>();
        manager.ContentList = list;
        var handler = root.AddComponent<EncyclopediaInput>();
        handler.Manager = manager;
        handler.List = list;
        handler.Scroller = scroller;
        handler.DetailDrag = scroller.DragListener;
        handler.Layout = layout;
    }

    private static void BuildChrome(SceneKit kit, Transform root, EncyclopediaLayout layout)
    {
        var layer = ChromeLayer;
        var back = kit.Picture("Backdrop", root, "ui/background", new Vector3(0, 0, 5), new Vector2(1920, 1080), Color.White, -100, layer);
        back.GameObject.AddComponent<BackdropFit>();
        var title = kit.LocalizedLabel("Title", root, TitleTerm, Vector3.Zero, new Vector2(900, 80), 56, Palette.Text, TextAlignment.Left, 5, layer, TitleFont);
        // Anchored at the middle of its left edge, so the point the layout sets is where the words
        // begin, whatever their length in a language.
        title.Pivot = new Vector2(0f, 0.5f);
        layout.Title = title.Transform;

        layout.ListPanel = kit.Picture("List panel", root, "ui/rounded_rect", Vector3.Zero, new Vector2(100, 100), Palette.PanelBack, 0, layer);
        layout.DetailPanel = kit.Picture("Detail panel", root, "ui/rounded_rect", Vector3.Zero, new Vector2(100, 100), Palette.PanelBack with { A = 0.55f }, 0, layer);

        // The size matches the 110 by 100 close area the layout computes, and the layout does not
        // resize this plate. Change both together.
        layout.Close = Plate(kit, root, "Close", new Vector2(110, 100), "ui/close", 0f).Transform;
        // Two arrows with a gap of 20 fill the list's width: (600 - 20) / 2 = 290 each. The layout
        // refits the width later but keeps the height of 70, which its press areas also assume.
        var arrowSize = new Vector2((EncyclopediaLayout.ListWidth - 20f) / 2f, 70f);
        layout.Up = Plate(kit, root, "Scroll up", arrowSize, "ui/speed_arrow", 0f).Transform;
        layout.Down = Plate(kit, root, "Scroll down", arrowSize, "ui/speed_arrow", 180f).Transform;
    }

    /// <summary>A button's look without a widget of its own: the encyclopedia's input handler does the pressing.</summary>
    private static GameObject Plate(SceneKit kit, Transform parent, string name, Vector2 size, string icon, float iconTurn)
    {
        // The icon is a child of the plate, so it moves with it, and only the icon is turned. It
        // is square at half the plate's height: 50 for the close control, 35 for an arrow.
        var plate = kit.Picture(name, parent, "ui/button", Vector3.Zero, size, Palette.ButtonTint, 10, ChromeLayer);
        var glyph = kit.Picture(name + " icon", plate.Transform, icon, new Vector3(0, 4, -1), new Vector2(size.Y * 0.5f, size.Y * 0.5f), Color.White, 11, ChromeLayer);
        glyph.Transform.LocalEulerAngles = new Vector3(0, 0, iconTurn);
        return plate.GameObject;
    }

    /// <summary>
    /// The builder makes its own kit from the scene it is passed, so a title row belongs to that
    /// scene. A title gets an EncEntry with a label only: no plate, no focus ring and no EncButton.
    /// </summary>
    private static Template TitleTemplate(SpriteLibrary sprites) => new("Encyclopedia title", (scene, parent) =>
    {
        var kit = new SceneKit(scene, sprites);
        var go = kit.Empty("Title", parent, new Vector3(0, 0, 0), ListLayer);
        var label = kit.Label("Title text", go.Transform, string.Empty, new Vector3(24, -(EncFillContent.TitleStep / 2f) - 4f, 0), new Vector2(EncyclopediaLayout.ListWidth - 48, 60), 40, Palette.Text, TextAlignment.Left, 2, ListLayer, TitleFont);
        label.Pivot = new Vector2(0f, 0.5f);
        go.AddComponent<EncEntry>().Label = label;
        return go;
    });

    private static Template ItemTemplate(SpriteLibrary sprites) => new("Encyclopedia entry", (scene, parent) =>
    {
        var kit = new SceneKit(scene, sprites);
        var go = kit.Empty("Entry", parent, new Vector3(0, 0, 0), ListLayer);
        // A row's origin is its top left corner and it extends downwards, hence the negative half
        // step.
        var middle = -EncFillContent.ItemStep / 2f;
        var plate = kit.Picture("Plate", go.Transform, "ui/rounded_rect", new Vector3(EncyclopediaLayout.ListWidth / 2f, middle, 1), new Vector2(EncyclopediaLayout.ListWidth - 24, 60), Color.Clear, 1, ListLayer);
        // Reaches 4 units beyond the plate at each side and 2 above and below (584 by 64 around
        // 576 by 60), so it frames the plate. Both start fully transparent.
        var ring = kit.Picture("Focus ring", go.Transform, "ui/rounded_rect_outline", new Vector3(EncyclopediaLayout.ListWidth / 2f, middle, 0.5f), new Vector2(EncyclopediaLayout.ListWidth - 16, 64), Color.Clear, 3, ListLayer);
        var label = kit.Label("Entry text", go.Transform, string.Empty, new Vector3(44, middle, 0), new Vector2(EncyclopediaLayout.ListWidth - 72, 56), 32, Palette.Text, TextAlignment.Left, 2, ListLayer, EntryFont);
        label.Pivot = new Vector2(0f, 0.5f);
        // A long name stays on one line and shrinks from size 32 to no less than 22, so it does
        // not spill into the next row.
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 22;
        label.MaxFontSize = 32;
        var entry = go.AddComponent<EncEntry>();
        entry.Label = label;
        entry.Plate = plate;
        entry.FocusRing = ring;
        go.AddComponent<EncButton>();
        return go;
    });

    private static EncDetail BuildCardPage(SceneKit kit, GameObject detailRoot, SpriteLibrary sprites)
    {
        var layer = DetailLayer;
        var page = kit.Empty("Card page", detailRoot.Transform, Vector3.Zero, layer);
        var face = CardFaceBuilder.Build(kit.Scene, page.Transform, layer, 5);
        face.Transform.LocalPosition = CardPosition;
        face.Transform.LocalScale = new Vector3(CardScale);

        var text = kit.Label("Text", page.Transform, string.Empty, TextPosition, TextBox, 34, Palette.Text, TextAlignment.TopLeft, 5, layer, EntryFont);
        text.Pivot = new Vector2(0f, 1f);
        text.Markup = EncyclopediaMarkup.Heading;
        var source = kit.Label("Source", page.Transform, string.Empty, TextPosition, new Vector2(TextBox.X, 90), 24, Palette.TextDim, TextAlignment.TopLeft, 5, layer);
        source.Pivot = new Vector2(0f, 1f);
        var figures = kit.Label("Figures", page.Transform, string.Empty, FiguresPosition, FiguresBox, 30, Palette.Text, TextAlignment.TopLeft, 5, layer, EntryFont);
        figures.Pivot = new Vector2(0f, 1f);
        figures.SpriteSet = ResourceIcons(sprites);
        figures.Markup = EncyclopediaMarkup.Links;

        var detail = detailRoot.AddComponent<EncDetail>();
        detail.Page = page;
        detail.Text = text;
        detail.SourceText = source;
        detail.EffectsText = figures;
        // The detail receives the same constants the label was built with, so the place and width
        // under the card have one source.
        detail.FiguresUnderCard = FiguresPosition;
        detail.FiguresUnderCardWidth = FiguresBox.X;
        detail.DetailCard = face;
        // Hidden until an entry is shown. The component stays active, since it sits on the detail
        // root.
        page.SetActive(false);
        return detail;
    }

    private static EncDetailGeneral BuildGeneralPage(SceneKit kit, GameObject detailRoot, SpriteLibrary sprites)
    {
        var layer = DetailLayer;
        var page = kit.Empty("General page", detailRoot.Transform, Vector3.Zero, layer);
        var text = kit.Label("Text", page.Transform, string.Empty, GeneralPosition, GeneralBox, 36, Palette.Text, TextAlignment.TopLeft, 5, layer, EntryFont);
        text.Pivot = new Vector2(0f, 1f);
        text.Markup = EncyclopediaMarkup.Heading;
        text.SpriteSet = ResourceIcons(sprites);
        var source = kit.Label("Source", page.Transform, string.Empty, GeneralPosition, new Vector2(GeneralBox.X, 90), 26, Palette.TextDim, TextAlignment.TopLeft, 5, layer);
        source.Pivot = new Vector2(0f, 1f);
        var general = detailRoot.AddComponent<EncDetailGeneral>();
        general.Page = page;
        general.Text = text;
        general.SourceText = source;
        page.SetActive(false);
        return general;
    }

    private static SpriteSet ResourceIcons(SpriteLibrary sprites) =>
        sprites.GetSet("resources", "resources/production", "resources/people", "resources/science", "resources/emissions");
}
