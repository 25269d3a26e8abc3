/*
 * Builds the HUD's root and its top row, and returns the pieces that later steps need. BuildHud
 * hangs two corners under one root: the right one holds the season counter and the time toggles,
 * the left one the menu and mute buttons. The TimeManager is added last, once the toggles and the
 * menu button it refers to exist. BuildLog and BuildMenus take the returned HudParts and put their
 * own objects under the same root, so BuildHud has to run before them.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>HUD units from the top of the view to the middle of the top row of the HUD.</summary>
    public const int HudTopRowHeight = 80;

    /// <summary>
    /// SeasonCounter is the label with the digits, not the object around it: BuildLog goes up to
    /// its parent to find the counter's back. TimePanel is the same object that TimeManager holds
    /// as TimeButtonsPanel.
    /// </summary>
    internal readonly record struct HudParts(GameObject Root, TimeManager TimeManager, TextLabel SeasonCounter, GameObject TimePanel);

    internal static HudParts BuildHud(SceneKit kit, Camera hudCamera)
    {
        var layer = Layers.Hud;
        var root = kit.Empty("HUD", null, Vector3.Zero, layer);
        var scaler = root.AddComponent<HUDScaler>();
        scaler.Camera = hudCamera;
        scaler.FollowsInterfaceScale = true;

        // Top right: the season counter and the time controls.
        var right = kit.Empty("Top right", root.Transform, Vector3.Zero, layer);
        var rightAlign = right.AddComponent<HudAlignContainer>();
        rightAlign.Align = EAlign.AlignRight;
        // Fits the time panel with 20 units to spare on each side: its middle is at 220 and it is
        // 400 wide, so it runs from 20 to 420.
        rightAlign.Width = 440;
        right.AddComponent<HudAlignVertical>().Height = HudTopRowHeight;

        var panel = kit.Empty("Time panel", right.Transform, new Vector3(220, 0, 0), layer);
        kit.Picture("Time panel back", panel.Transform, "ui/rounded_rect", Vector3.Zero, new Vector2(400, 116), Palette.PanelBack, 0, layer);
        var group = panel.AddComponent<ToggleGroup>();
        // Steps of 126 between toggles 112 wide leave gaps of 14, and the outer edges, at 182 from
        // the middle, stay inside the panel's half width of 200.
        var play = kit.Toggle("Play", panel.Transform, new Vector3(-126, 0, 0), new Vector2(112, 92), "ui/play", HudWidgetPriority, layer);
        var stop = kit.Toggle("Stop", panel.Transform, new Vector3(0, 0, 0), new Vector2(112, 92), "ui/stop", HudWidgetPriority, layer);
        var fast = kit.Toggle("Fast", panel.Transform, new Vector3(126, 0, 0), new Vector2(112, 92), "ui/fast", HudWidgetPriority, layer);
        group.Add(play);
        group.Add(stop);
        group.Add(fast);
        var slow = kit.Label("Slow mark", play.Transform, "\u00BD", new Vector3(36, -18, 0), new Vector2(40, 40), 32, Palette.IconOnLight, TextAlignment.Center, 12, layer, "Nunito-ExtraBold");
        slow.GameObject.AddComponent<SlowSpeedMark>();

        // No first selection: the time control selects the toggle of the speed it sets, and a first selection
        // here would run the play command (and its sound) a second time.
        group.FirstSelected = null;

        // At -110 and 180 wide, the counter runs from -200 to -20, on the other side of the
        // corner's origin from the time panel. That leaves 40 units between the two backs.
        var counter = kit.Empty("Season counter", right.Transform, new Vector3(-110, 0, 0), layer);
        kit.Picture("Season back", counter.Transform, "ui/rounded_rect", Vector3.Zero, new Vector2(180, 116), Palette.PanelBack, 0, layer);
        var seasons = kit.Label("TimeSinceStart", counter.Transform, "000", new Vector3(0, 8, 0), new Vector2(170, 70), 60, Palette.Text, TextAlignment.Center, 5, layer, "Nunito-ExtraBold");
        kit.LocalizedLabel("Season caption", counter.Transform, "hud/seasons", new Vector3(0, -38, 0), new Vector2(170, 30), 22, Palette.TextDim, TextAlignment.Center, 5, layer, "Nunito-Bold");

        // Top left: the menu button.
        var left = kit.Empty("Top left", root.Transform, Vector3.Zero, layer);
        left.AddComponent<HudAlignContainer>().Align = EAlign.AlignLeft;
        left.AddComponent<HudAlignVertical>().Height = HudTopRowHeight;
        var hamburger = kit.Button("Hamburger", left.Transform, new Vector3(80, 0, 0), new Vector2(112, 112), "ui/menu", Palette.ButtonTint, HudWidgetPriority, layer);
        SceneSound.MuteButton(kit, left.Transform, new Vector3(210, 0, 0), new Vector2(112, 112), HudWidgetPriority, layer);

        var time = root.AddComponent<TimeManager>();
        time.TimeButtonsPanel = panel;
        time.StartTimeToggle = play;
        time.StopTimeToggle = stop;
        time.SpeedUpTimeToggle = fast;
        time.Hamburger = hamburger;
        return new HudParts(root, time, seasons, panel);
    }
}
