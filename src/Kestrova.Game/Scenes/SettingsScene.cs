using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Controls;
using Kestrova.Game.Menus;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the settings screen "Settings", loaded on top of the menus (or on its own): a line for each setting
/// with its value and the buttons that change it, and a button back. Its camera is drawn above the menus'; it
/// takes its touches through the dispatcher of the scene below (bringing its own when there is none) and keeps
/// every touch from that scene while open.
/// </summary>
public static class SettingsScene
{
    public const int BlockerPriority = 170;
    /// <summary>
    /// Kept above BlockerPriority so that this screen's own buttons still get their touches while
    /// the blocker holds back those for the scene below.
    /// </summary>
    public const int WidgetPriority = 180;
    public const int CameraDepth = 30;

    public const float RowTop = 350f;
    public const float RowSpacing = 48f;

    /// <summary>Extra room above Back, so its taller button clears the last line.</summary>
    public const float BackGap = 28f;
    public static readonly Vector2 RowSize = new(1160f, 46f);

    /// <summary>The panel every line and button of the screen stays inside.</summary>
    public static readonly Vector2 PanelSize = new(1280f, 1000f);

    /// <summary>Height of a line's buttons and labels, a little short of the line's.</summary>
    public const float ControlHeight = 42f;

    public static readonly Vector2 BackSize = new(420f, 64f);

    public static readonly int Layer = Layers.NameToLayer("Settings");

    private static readonly string[] RowTerms =
    [
        "settings/master_volume", "settings/music_volume", "settings/effects_volume", "settings/fullscreen",
        "settings/interface_scale", "settings/reduced_motion", "settings/larger_text", "settings/colour_blind",
        "settings/frame_cap", "settings/autosave", "settings/pause_unfocused", "settings/game_speed",
        "settings/pan_speed", "settings/zoom_speed", "settings/controls",
        "settings/language",
    ];

    /// <summary>Middle of a line on the screen, in HUD units.</summary>
    public static Vector2 RowCenter(SettingRow row) => new(0f, RowTop - ((int)row * RowSpacing) - (row == SettingRow.Back ? BackGap : 0f));

    /// <summary>Where the buttons of a line are: the step down, the switch (or the value) and the step up.</summary>
    public static Vector2 MinusCenter(SettingRow row) => RowCenter(row) + new Vector2(210f, 0f);

    /// <summary>
    /// With step buttons 96 wide and a value 200 wide, the three cover 162 to 258, 270 to 470 and
    /// 482 to 578 from the middle, just inside the line's half width of 580.
    /// </summary>
    public static Vector2 SwitchCenter(SettingRow row) => RowCenter(row) + new Vector2(370f, 0f);

    public static Vector2 PlusCenter(SettingRow row) => RowCenter(row) + new Vector2(530f, 0f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Host;
        var kit = new SceneKit(scene, SpriteLibrary.For(host));
        var layer = Layer;
        var camera = kit.Empty("Settings camera", null, new Vector3(0, 0, -100), layer).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = HudLayoutMath.ReferenceHeight * 0.5f;
        camera.Depth = CameraDepth;
        camera.BackgroundColor = Palette.BoardClear;
        camera.CullingMask = 1 << layer;

        MenuWidgets.UseDispatcherBelow(kit, camera, layer);

        var root = kit.Empty("Settings", null, Vector3.Zero, layer);
        root.AddComponent<HUDScaler>().Camera = camera;
        kit.Picture("Backdrop", root.Transform, null, Vector3.Zero, new Vector2(8000, 3000), Color.FromHex("#06121AE0"), 0, layer).KeepsBehind = true;
        root.AddComponent<InputBlocker>().Priority = BlockerPriority;
        var panel = PanelSize;
        kit.Picture("Panel", root.Transform, "ui/rounded_rect", Vector3.Zero, panel, Palette.PanelBack with { A = 1f }, 1, layer);
        kit.Picture("Panel edge", root.Transform, "ui/rounded_rect_outline", Vector3.Zero, panel, Palette.PanelEdge, 2, layer);
        kit.LocalizedLabel("Title", root.Transform, "settings/title", new Vector3(0, 462, 0), new Vector2(1100, 60), 50, Palette.Text, TextAlignment.Center, 3, layer, "Nunito-ExtraBold");
        var hint = kit.LocalizedLabel("Hint", root.Transform, "settings/hint", new Vector3(0, 410, 0), new Vector2(1160, 36), 24, Palette.TextDim, TextAlignment.Center, 3, layer, "Nunito-Regular");
        var hintPrompt = hint.GameObject.AddComponent<DevicePrompt>();
        hintPrompt.KeyboardTerm = "settings/hint";
        hintPrompt.PadTerm = "settings/hint_pad";
        hint.AutoSize = true;
        hint.MinFontSize = 16;
        hint.MaxFontSize = 24;

        var menu = root.AddComponent<SettingsMenu>();
        for (var i = 0; i < RowTerms.Length; i++)
        {
            BuildRow(kit, root.Transform, menu, (SettingRow)i, RowTerms[i], layer);
        }

        var (back, _) = TextButton(kit, "Back", root.Transform, RowCenter(SettingRow.Back), BackSize, "settings/back", 34, layer);
        back.OnSelect.AddListener(menu.Close);
        menu.SetRow(SettingRow.Back, back.Transform, BackSize, null);

        var outline = kit.Picture("Focus", root.Transform, "ui/rounded_rect_outline", Vector3.Zero, new Vector2(100, 100), Color.FromHex("#FFE08A"), 9, layer);
        outline.Enabled = false;
        menu.Highlight = outline;
        menu.Controls = ControlsScreen.Build(kit, camera, layer);
    }

    private static void BuildRow(SceneKit kit, Transform root, SettingsMenu menu, SettingRow row, string term, int layer)
    {
        var center = RowCenter(row);
        var plate = kit.Picture(row + " line", root, "ui/rounded_rect", new Vector3(center, 0), RowSize, Color.FromHex("#1F4350"), 3, layer);
        var name = kit.LocalizedLabel(row + " name", plate.Transform, term, new Vector3(-260, 2, 0), new Vector2(580, ControlHeight), 30, Palette.Text, TextAlignment.Left, 4, layer, "Nunito-Bold");
        name.AutoSize = true;
        name.MinFontSize = 20;
        name.MaxFontSize = 30;

        TextLabel value;
        if (SettingsMenu.HasSteps(row))
        {
            // A language is no amount: its buttons turn through the list instead of counting.
            var list = row == SettingRow.Language;
            var (minus, _) = TextButton(kit, row + " down", root, MinusCenter(row), new Vector2(96, ControlHeight), null, 40, layer, list ? "\u2039" : "-");
            minus.OnSelect.AddListener(() => menu.Change(row, -1));
            var (plus, _) = TextButton(kit, row + " up", root, PlusCenter(row), new Vector2(96, ControlHeight), null, 40, layer, list ? "\u203A" : "+");
            plus.OnSelect.AddListener(() => menu.Change(row, 1));
            value = kit.Label(row + " value", root, string.Empty, new Vector3(SwitchCenter(row), 0), new Vector2(200, ControlHeight), 30, Palette.Text, TextAlignment.Center, 5, layer, "Nunito-ExtraBold");
            value.AutoSize = true;
            value.MinFontSize = 20;
            value.MaxFontSize = 30;
        }
        else
        {
            var (toggle, label) = TextButton(kit, row + " switch", root, SwitchCenter(row), new Vector2(416, ControlHeight + 4f), null, 30, layer, string.Empty);
            toggle.OnSelect.AddListener(() => menu.Activate(row));
            value = label;
        }

        menu.SetRow(row, plate.Transform, RowSize, value);
    }

    private static (ButtonWithDownState Button, TextLabel Label) TextButton(SceneKit kit, string name, Transform parent, Vector2 center, Vector2 size, string? term, float fontSize, int layer, string text = "")
    {
        var (button, label) = MenuWidgets.TextButton(kit, name, parent, new Vector3(center, 0), size, term, fontSize, WidgetPriority, layer, 6);
        // With a term, LocalizedText fills the label, so the plain text is applied only without
        // one and is ignored otherwise.
        if (term is null)
        {
            label.Text = text;
        }

        return (button, label);
    }
}
