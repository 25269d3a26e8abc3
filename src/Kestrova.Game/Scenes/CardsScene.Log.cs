/*
 * Builds the outcome message, the log button, the goal line and the game log under the HUD's root,
 * then ties them to the game manager. The work is in two steps because BuildLog has no manager to
 * refer to: it makes the objects and returns them as LogParts, and WireLog later hands them to the
 * manager and connects the button and the goal line. BuildLog needs the HudParts of BuildHud, both
 * for the root and for the season counter that bounds the goal line. The close button needs no
 * manager, so it is connected to the log at once.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Panels;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>The log over the board and the info panel, under the pause menu.</summary>
    public const int LogPriority = 100;
    /// <summary>
    /// Five above the log's own priority, so that the close button ranks over the collider that
    /// covers the whole log.
    /// </summary>
    public const int LogWidgetPriority = 105;
    public const int LogOrder = 100;

    /// <summary>The log's size in HUD units, a little under the view's middle: clear of the top row and of the message.</summary>
    public static readonly Vector2 LogSize = new(860f, 620f);
    public const float LogDrop = 60f;

    /// <summary>
    /// The message's size, centred on the view's bottom edge under the sectors and clear of the speed-up caption. It
    /// draws under the info panel, so an open panel (wide at a large interface size) is never covered by it.
    /// </summary>
    public static readonly Vector2 ToastSize = new(520f, 60f);
    public const int ToastDrop = 44;
    /// <summary>
    /// The message takes this order and the next two for its back, edge and text. The text is then
    /// at PanelOrder - 4, still under the info panel.
    /// </summary>
    public const int ToastOrder = PanelOrder - 6;

    /// <summary>The log button, right of the mute button in the top left corner.</summary>
    public const float LogButtonX = 340f;

    /// <summary>
    /// Carries the result of BuildLog to WireLog. Route waits here because GoalLine.Init takes it
    /// together with the manager.
    /// </summary>
    private readonly record struct LogParts(OutcomeToast Toast, GameLogView View, ButtonWithDownState Button, GoalLine Goal, GoalRoute Route);

    private static LogParts BuildLog(SceneKit kit, HudParts hud, GameContent content)
    {
        var layer = Layers.Hud;

        var bottom = kit.Empty("Bottom middle", hud.Root.Transform, Vector3.Zero, layer);
        var bottomAlign = bottom.AddComponent<HudAlignVertical>();
        bottomAlign.Align = EAlign.AlignBottom;
        bottomAlign.Height = ToastDrop;
        var toast = bottom.AddComponent<OutcomeToast>();
        var body = kit.Empty("Message", bottom.Transform, Vector3.Zero, layer);
        kit.Picture("Message back", body.Transform, "ui/rounded_rect", Vector3.Zero, ToastSize, Palette.PanelBack with { A = 1f }, ToastOrder, layer);
        kit.Picture("Message edge", body.Transform, "ui/rounded_rect_outline", Vector3.Zero, ToastSize, Palette.PanelEdge, ToastOrder + 1, layer);
        var text = kit.Label("Message text", body.Transform, string.Empty, new Vector3(0f, 2f, 0f), ToastSize - new Vector2(40f, 8f), 28f, Palette.Text, TextAlignment.Center, ToastOrder + 2, layer, BoldFont);
        // With wrapping off, a long message shrinks from 28 towards 18 to fit the 480 units of its
        // box (520 less 40) instead of breaking into a second line.
        text.AutoSize = true;
        text.MaxFontSize = 28f;
        text.MinFontSize = 18f;
        text.WordWrap = false;
        toast.Text = text;
        toast.Body = body;
        // Scaled to nothing rather than switched off: the message starts out of sight while its
        // object stays active, and it shows once the scale is raised.
        body.Transform.LocalScale = Vector3.Zero;

        var left = kit.Empty("Log corner", hud.Root.Transform, Vector3.Zero, layer);
        left.AddComponent<HudAlignContainer>().Align = EAlign.AlignLeft;
        left.AddComponent<HudAlignVertical>().Height = HudTopRowHeight;
        // The top left row is spaced evenly: buttons 112 wide at 80, 210 and 340 leave 18 units
        // between neighbours. This one ends at 396, and the goal starts at 420.
        var button = TextButton(kit, "Log button", left.Transform, new Vector3(LogButtonX, 0f, 0f), new Vector2(112f, 112f), "log/button", HudWidgetPriority, layer);

        // The goal, right of the log button, in the room the top row leaves before the season counter.
        var goalObject = kit.Empty("Goal", left.Transform, new Vector3(LogButtonX + 80f, 0f, 0f), layer);
        var goal = goalObject.AddComponent<GoalLine>();
        var goalText = kit.Label("Goal text", goalObject.Transform, string.Empty, Vector3.Zero, new Vector2(600f, 112f), 26f, Palette.Text, TextAlignment.Left, 11, layer, BoldFont);
        // Puts the left edge of the text box at the object's position, so the line starts at
        // LogButtonX + 80 and runs to the right. With a middle pivot, half of its 600 units would
        // lie over the buttons.
        goalText.Pivot = new Vector2(0f, 0.5f);
        goalText.AutoSize = true;
        goalText.MaxFontSize = 26f;
        goalText.MinFontSize = 14f;
        goalText.SpriteSet = kit.Sprites.GetSet("resources", "resources/production", "resources/people", "resources/science", "resources/emissions");
        goal.Label = goalText;
        // The counter's parent holds the digits and their back, and the back is the sprite found
        // here. It gives the goal line the object it must end before; the bound is null if the
        // label has no parent.
        goal.RightBound = hud.SeasonCounter.Transform.Parent?.GameObject.GetComponentInChildren<SpriteRenderer>();

        var view = kit.Empty("Game log", hud.Root.Transform, new Vector3(0f, -LogDrop, 0f), layer);
        var log = view.AddComponent<GameLogView>();
        log.Priority = LogPriority;
        var box = view.AddComponent<BoxCollider2D>();
        box.Size = LogSize;
        log.BoxCollider = box;
        kit.Picture("Log back", view.Transform, "ui/rounded_rect", Vector3.Zero, LogSize, Palette.PanelBack with { A = 1f }, LogOrder, layer);
        kit.Picture("Log edge", view.Transform, "ui/rounded_rect_outline", Vector3.Zero, LogSize, Palette.PanelEdge, LogOrder + 1, layer);
        kit.LocalizedLabel("Log title", view.Transform, "log/title", new Vector3(0f, (LogSize.Y / 2f) - 60f, 0f), new Vector2(700f, 64f), 44f, Palette.Text, TextAlignment.Center, LogOrder + 2, layer, HeavyFont);
        var lines = kit.Label("Log lines", view.Transform, string.Empty, new Vector3(0f, (LogSize.Y / 2f) - 110f, 0f), new Vector2(LogSize.X - 80f, LogSize.Y - 150f), 28f, Palette.Text, TextAlignment.TopLeft, LogOrder + 2, layer, BoldFont);
        // The top middle of the box is its fixed point, so the text hangs down from 200 (310 less
        // 110). The box is 470 high and ends at -270, which leaves 40 units above the log's lower
        // edge at -310.
        lines.Pivot = new Vector2(0.5f, 1f);
        lines.AutoSize = true;
        lines.MaxFontSize = 28f;
        lines.MinFontSize = 20f;
        log.LinesText = lines;
        var close = kit.Button("Log close", view.Transform, new Vector3((LogSize.X / 2f) - 56f, (LogSize.Y / 2f) - 56f, 0f), new Vector2(72f, 72f), "ui/close", Palette.ButtonTint, LogWidgetPriority, layer);
        // The button comes with the low sorting orders of the top row and would be drawn behind
        // the log's back. Adding LogOrder lifts its sprites over it and keeps their order among
        // themselves.
        foreach (var r in close.GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.SortingOrder += LogOrder;
        }

        close.OnSelect.AddListener(log.Close);
        return new LogParts(toast, log, button, goal, new GoalRoute(content.Database));
    }

    /// <summary>
    /// Second half of BuildLog, for when the manager exists. Run it once for each built log: it
    /// adds a listener to the button, and a toggle that ran twice on one press would undo itself.
    /// </summary>
    private static void WireLog(GameManager manager, LogParts log)
    {
        manager.OutcomeToast = log.Toast;
        manager.GameLogView = log.View;
        log.Button.OnSelect.AddListener(manager.ToggleGameLog);
        log.Goal.Init(manager, log.Route);
    }

    /// <summary>A HUD button like the menu button, with a word on it instead of a picture.</summary>
    private static ButtonWithDownState TextButton(SceneKit kit, string name, Transform parent, Vector3 position, Vector2 size, string term, int priority, int layer)
    {
        var go = kit.Empty(name, parent, position, layer);
        var bg = go.AddComponent<SpriteRenderer>();
        bg.Sprite = kit.Sprites.Get("ui/button");
        bg.DrawMode = SpriteDrawMode.Sliced;
        // The picture and the collider below share one size, so the area that takes a press is the
        // area the player sees.
        bg.Size = size;
        bg.SortingOrder = 10;
        go.AddComponent<BoxCollider2D>().Size = size;
        var button = go.AddComponent<ButtonWithDownState>();
        button.Priority = priority;
        button.ChangeColor(Palette.ButtonTint);
        var label = kit.LocalizedLabel(name + " label", go.Transform, term, new Vector3(0f, 6f, 0f), size - new Vector2(16f, 40f), 30f, Color.White, TextAlignment.Center, 11, layer, HeavyFont);
        label.AutoSize = true;
        label.MaxFontSize = 30f;
        label.MinFontSize = 18f;
        label.WordWrap = false;
        return button;
    }
}
