/*
 * Lays out and wires the key settings screen, leaving its behaviour to the ControlsMenu component
 * it returns. Build makes the backdrop, panel and labels, then one line per action through
 * BuildRow, then the status line, the two buttons and the focus outline, and registers each with
 * the menu. The static positions derive from the constants and from ControlsMenu.ColumnLength, so
 * drawn lines and computed centres agree. The screen is returned inactive, and its caller has to
 * show it.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Controls;
using Kestrova.Game.Menus;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the controls screen inside the settings scene, hidden until the settings' Controls line opens it: the
/// actions in two columns, each with its name and a button showing its keys, a status line under them, and Reset
/// and Back. It lies on the settings' layer and camera, and blocks touches as the settings do.
/// </summary>
public static class ControlsScreen
{
    public const float RowTop = 330f;

    /// <summary>The lowest a line's middle may be, clear of the status line.</summary>
    public const float RowBottom = -290f;

    /// <summary>The most room between two lines; a longer list packs them closer.</summary>
    public const float MaxRowSpacing = 62f;
    public const float ColumnX = 435f;
    /// <summary>
    /// The status line reaches from -340 to -384, between the lowest possible action line, which
    /// ends at -315, and the buttons, which start at -400.
    /// </summary>
    public const float StatusY = -362f;
    public const float ButtonsY = -435f;

    public static readonly Vector2 PanelSize = new(1780f, 1000f);
    public static readonly Vector2 RowSize = new(850f, 50f);
    public static readonly Vector2 KeysSize = new(410f, 46f);

    /// <summary>
    /// Shares the 620 units between RowTop and RowBottom among the gaps. Eleven lines give 620 / 10
    /// = 62, the maximum, and twelve give about 56.4. The lower bound of 1 avoids dividing by zero
    /// when a column has a single line.
    /// </summary>
    public static float RowSpacing => MathF.Min(MaxRowSpacing, (RowTop - RowBottom) / Math.Max(1, ControlsMenu.ColumnLength - 1));
    public static readonly Vector2 ButtonSize = new(440f, 70f);

    /// <summary>Middle of an action's line, in HUD units.</summary>
    public static Vector2 RowCenter(int index)
    {
        // Fills the left column from top to bottom, then the right one. There are only two
        // columns, so an index must stay below twice ColumnLength.
        var column = index / ControlsMenu.ColumnLength;
        var row = index % ControlsMenu.ColumnLength;
        return new Vector2(column == 0 ? -ColumnX : ColumnX, RowTop - (row * RowSpacing));
    }

    /// <summary>Middle of an action's keys button.</summary>
    public static Vector2 KeysCenter(int index) => RowCenter(index) + new Vector2(RowSize.X * 0.5f - (KeysSize.X * 0.5f) - 4f, 0f);

    /// <summary>
    /// The two centres are 500 apart and the buttons 440 wide, which leaves a gap of 60.
    /// </summary>
    public static Vector2 ResetCenter => new(-250f, ButtonsY);

    public static Vector2 BackCenter => new(250f, ButtonsY);

    public static ControlsMenu Build(SceneKit kit, Camera camera, int layer)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = kit.Empty("Controls", null, Vector3.Zero, layer);
        root.AddComponent<HUDScaler>().Camera = camera;
        kit.Picture("Backdrop", root.Transform, null, Vector3.Zero, new Vector2(8000, 3000), Color.FromHex("#06121AE0"), 0, layer).KeepsBehind = true;
        // The blocker and the buttons take separate priorities from SettingsScene, so this screen
        // follows any change made there.
        root.AddComponent<InputBlocker>().Priority = SettingsScene.BlockerPriority;
        kit.Picture("Panel", root.Transform, "ui/rounded_rect", Vector3.Zero, PanelSize, Palette.PanelBack with { A = 1f }, 1, layer);
        kit.Picture("Panel edge", root.Transform, "ui/rounded_rect_outline", Vector3.Zero, PanelSize, Palette.PanelEdge, 2, layer);
        kit.LocalizedLabel("Title", root.Transform, "controls/title", new Vector3(0, 450, 0), new Vector2(1100, 64), 52, Palette.Text, TextAlignment.Center, 3, layer, "Nunito-ExtraBold");
        var hint = kit.LocalizedLabel("Hint", root.Transform, "controls/hint", new Vector3(0, 389, 0), new Vector2(1500, 66), 26, Palette.TextDim, TextAlignment.Center, 3, layer, "Nunito-Regular");

        // Two lines rather than one too small to read in a small window.
        hint.AutoSize = true;
        hint.WordWrap = true;
        hint.MinFontSize = 23;
        hint.MaxFontSize = 26;

        var menu = root.AddComponent<ControlsMenu>();
        // The index ties a line to KeyRemap.Actions, its place on screen and its slot in the menu,
        // so the three must share one order.
        for (var i = 0; i < ControlsMenu.ActionCount; i++)
        {
            BuildRow(kit, root.Transform, menu, i, layer);
        }

        var status = kit.Label("Status", root.Transform, string.Empty, new Vector3(0, StatusY, 0), new Vector2(1700, 44), 28, Palette.Text, TextAlignment.Center, 3, layer, "Nunito-Bold");
        status.AutoSize = true;
        status.MinFontSize = 16;
        status.MaxFontSize = 28;
        menu.Status = status;

        var (reset, _) = MenuWidgets.TextButton(kit, "Reset", root.Transform, new Vector3(ResetCenter, 0), ButtonSize, "controls/reset", 32, SettingsScene.WidgetPriority, layer, 6);
        reset.OnSelect.AddListener(menu.ResetToDefaults);
        menu.SetItem(ControlsMenu.ResetItem, reset.Transform, ButtonSize);
        var (back, _) = MenuWidgets.TextButton(kit, "Back", root.Transform, new Vector3(BackCenter, 0), ButtonSize, "settings/back", 34, SettingsScene.WidgetPriority, layer, 6);
        back.OnSelect.AddListener(menu.Close);
        menu.SetItem(ControlsMenu.BackItem, back.Transform, ButtonSize);

        // The size is only a start; the menu receives the outline as its Highlight. Order 9 draws
        // it over the lines and buttons.
        var outline = kit.Picture("Focus", root.Transform, "ui/rounded_rect_outline", Vector3.Zero, new Vector2(100, 100), MenuWidgets.FocusColor, 9, layer);
        outline.Enabled = false;
        menu.Highlight = outline;
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The plate and the keys button are both placed from the screen's root, while the name is a
    /// child of the plate and uses offsets from its middle.
    /// </summary>
    private static void BuildRow(SceneKit kit, Transform root, ControlsMenu menu, int index, int layer)
    {
        var action = KeyRemap.Actions[index];
        var center = RowCenter(index);
        var plate = kit.Picture(action + " line", root, "ui/rounded_rect", new Vector3(center, 0), RowSize, Color.FromHex("#1F4350"), 3, layer);
        // 850 - 410 - 36 = 404. The name then runs from -411 to -7 and the keys button starts at
        // 11, so they stay 18 units apart.
        var nameWidth = RowSize.X - KeysSize.X - 36f;
        var name = kit.LocalizedLabel(action + " name", plate.Transform, "controls/action/" + action, new Vector3((-RowSize.X * 0.5f) + 14f + (nameWidth * 0.5f), 2, 0), new Vector2(nameWidth, 42f), 28, Palette.Text, TextAlignment.Left, 4, layer, "Nunito-Bold");
        name.AutoSize = true;
        name.MinFontSize = 18;
        name.MaxFontSize = 28;

        // No term is passed, because the label shows the action's current keys; SetAction hands it
        // to the menu to fill.
        var (keys, label) = MenuWidgets.TextButton(kit, action + " keys", root, new Vector3(KeysCenter(index), 0), KeysSize, null, 26, SettingsScene.WidgetPriority, layer, 6);
        label.MinFontSize = 14;
        // The lambda captures this method's parameter, so each button keeps its own index. Written
        // inside Build's for loop, it would share one variable that ends at ActionCount.
        keys.OnSelect.AddListener(() => menu.Choose(index));
        menu.SetAction(index, plate.Transform, RowSize, label, keys.ChangeColor);
    }
}
