using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Controls;
using Kestrova.Game.Menus;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Scenes;

/// <summary>The pieces the menus are built from: text buttons, a dimmed backdrop, a panel and the keyboard focus.</summary>
public static class MenuWidgets
{
    public static readonly Color Dim = Color.FromHex("#06121AC8");
    public static readonly Color FocusColor = Color.FromHex("#FFE08A");
    public static readonly Color ButtonColor = Color.FromHex("#2F6F7A");

    /// <summary>A choice in force (the language in use): the button's colour, lighter and solid.</summary>
    public static readonly Color ChosenColor = Color.FromHex("#4FA8B4");

    /// <summary>A button that sinks while pressed, with a label: a translated term that follows the language, or plain text when <paramref name="term"/> is null.</summary>
    public static (ButtonWithDownState Button, TextLabel Label) TextButton(SceneKit kit, string name, Transform parent, Vector3 localPosition, Vector2 size, string? term, float fontSize, int priority, int layer, int order = 40)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var go = kit.Empty(name, parent, localPosition, layer);
        var bg = go.AddComponent<SpriteRenderer>();
        bg.Sprite = kit.Sprites.Get("ui/button");
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = size;
        bg.SortingOrder = order;
        go.AddComponent<BoxCollider2D>().Size = size;
        var button = go.AddComponent<ButtonWithDownState>();
        button.Priority = priority;
        button.ChangeColor(ButtonColor);
        var box = new Vector2(size.X - 24f, size.Y - 12f);
        var label = term is null
            ? kit.Label(name + " label", go.Transform, string.Empty, new Vector3(0, 4, 0), box, fontSize, Palette.Text, TextAlignment.Center, order + 1, layer, "Nunito-ExtraBold")
            : kit.LocalizedLabel(name + " label", go.Transform, term, new Vector3(0, 4, 0), box, fontSize, Palette.Text, TextAlignment.Center, order + 1, layer, "Nunito-ExtraBold");
        label.AutoSize = true;
        label.MinFontSize = fontSize * 0.6f;
        label.MaxFontSize = fontSize;
        return (button, label);
    }

    /// <summary>
    /// Lets a screen loaded on top of another take its touches through the dispatcher of the scene below, drawing
    /// over it; opened on its own (automation, tests) there is no dispatcher below, nor anything to draw over, so
    /// it brings its own and clears the view.
    /// </summary>
    public static void UseDispatcherBelow(SceneKit kit, Camera camera, int layer)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(camera);
        if (InputManager.For(kit.Scene.Host) is null)
        {
            var input = kit.Empty("Input", null, Vector3.Zero, layer).AddComponent<InputManager>();
            input.HUDCamera = camera;
            input.WorldCamera = camera;
        }
        else
        {
            camera.Clear = CameraClear.Nothing;
        }
    }

    /// <summary>
    /// A dark veil over the whole view, wide enough for any screen shape. While it is shown, what lies under it is
    /// kept as a picture as long as it stays still (see <see cref="Renderer.KeepsBehind"/>).
    /// </summary>
    public static SpriteRenderer Backdrop(SceneKit kit, Transform parent, int order, int layer)
    {
        var veil = kit.Picture("Backdrop", parent, null, Vector3.Zero, new Vector2(8000, 3000), Dim, order, layer);
        veil.KeepsBehind = true;
        return veil;
    }

    /// <summary>The keyboard focus of a menu, with its outline.</summary>
    public static MenuFocus Focus(SceneKit kit, GameObject owner, int order, int layer)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(owner);
        var focus = owner.AddComponent<MenuFocus>();
        var outline = kit.Picture("Focus", owner.Transform, "ui/rounded_rect_outline", Vector3.Zero, new Vector2(100, 100), FocusColor, order, layer);
        outline.Enabled = false;
        focus.Highlight = outline;
        return focus;
    }

    /// <summary>The term of the question put before a new game replaces the one in progress.</summary>
    public const string NewGameQuestionTerm = "menu/confirm_new_game";

    /// <summary>
    /// A question with Yes and No over a dark veil, hidden until asked; its buttons stand at <paramref name="priority"/>
    /// and the veil just under them takes every other touch.
    /// </summary>
    public static ConfirmDialog Confirm(SceneKit kit, Transform parent, string term, int order, int priority, int layer)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var go = kit.Empty("Confirm", parent, Vector3.Zero, layer);
        Backdrop(kit, go.Transform, order, layer);
        var size = new Vector2(900, 420);
        kit.Picture("Confirm panel", go.Transform, "ui/rounded_rect", Vector3.Zero, size, Palette.PanelBack with { A = 1f }, order + 1, layer);
        kit.Picture("Confirm edge", go.Transform, "ui/rounded_rect_outline", Vector3.Zero, size, FocusColor, order + 2, layer);
        var question = kit.LocalizedLabel("Question", go.Transform, term, new Vector3(0, 70, 0), new Vector2(800, 200), 40, Palette.Text, TextAlignment.Center, order + 3, layer, "Nunito-Bold");
        question.WordWrap = true;
        question.AutoSize = true;
        question.MinFontSize = 24;
        question.MaxFontSize = 40;
        go.AddComponent<InputBlocker>().Priority = priority - 1;

        var dialog = go.AddComponent<ConfirmDialog>();
        var focus = Focus(kit, go, order + 9, layer);
        var buttonSize = new Vector2(300, 96);
        var yes = TextButton(kit, "Yes", go.Transform, new Vector3(-180, -110, 0), buttonSize, "menu/yes", 40, priority, layer, order + 4);
        var no = TextButton(kit, "No", go.Transform, new Vector3(180, -110, 0), buttonSize, "menu/no", 40, priority, layer, order + 4);
        yes.Button.OnSelect.AddListener(dialog.Yes);
        no.Button.OnSelect.AddListener(dialog.No);
        focus.Add(yes.Button);
        focus.Add(no.Button);
        focus.Back.AddListener(dialog.No);
        dialog.YesButton = yes.Button;
        dialog.NoButton = no.Button;
        dialog.Focus = focus;
        go.SetActive(false);
        return dialog;
    }
}
