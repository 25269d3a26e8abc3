using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Menus;
using Kestrova.Game.Presentation.Hud;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the help screen "Help", loaded on top of the game: the rules and the controls side by side and a
/// button back. It has a camera of its own drawn after the game's; its touches go through the game's dispatcher,
/// and a blocker keeps every touch from the game beneath.
/// </summary>
public static class HelpScene
{
    public const int BlockerPriority = 150;
    public const int WidgetPriority = 160;

    public static readonly int OverlayLayer = Layers.NameToLayer("Overlay");

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var kit = new SceneKit(scene, Presentation.SpriteLibrary.For(scene.Host));
        var layer = OverlayLayer;
        var camera = kit.Empty("Help camera", null, new Vector3(0, 0, -100), layer).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 540;
        camera.Depth = 20;
        camera.Clear = CameraClear.Nothing;
        camera.CullingMask = 1 << layer;

        var root = kit.Empty("Help", null, Vector3.Zero, layer);
        root.AddComponent<HUDScaler>().Camera = camera;
        MenuWidgets.Backdrop(kit, root.Transform, 0, layer).Color = MenuWidgets.Dim with { A = 0.92f };
        root.AddComponent<InputBlocker>().Priority = BlockerPriority;
        var panel = new Vector2(1640, 940);
        kit.Picture("Panel", root.Transform, "ui/rounded_rect", Vector3.Zero, panel, Palette.PanelBack with { A = 1f }, 1, layer);
        kit.Picture("Panel edge", root.Transform, "ui/rounded_rect_outline", Vector3.Zero, panel, Palette.PanelEdge, 2, layer);
        kit.LocalizedLabel("Title", root.Transform, "help/title", new Vector3(0, 395, 0), new Vector2(1400, 80), 60, Palette.Text, TextAlignment.Center, 3, layer, "Nunito-ExtraBold");

        Column(kit, root, "Rules", "help/rules_title", "help/rules", -395f, layer);
        Column(kit, root, "Controls", "help/controls_title", "help/controls", 395f, layer);

        var help = root.AddComponent<HelpManager>();
        var focus = MenuWidgets.Focus(kit, root, 9, layer);
        var (close, _) = MenuWidgets.TextButton(kit, "Back", root.Transform, new Vector3(0, -385, 0), new Vector2(480, 96), "menu/back", 38, WidgetPriority, layer, 5);
        close.OnSelect.AddListener(help.Close);
        focus.Add(close);
        focus.Back.AddListener(help.Close);
    }

    /// <summary>A titled column of wrapped text, shrunk to fit its box; the credits screen lays its text out the same way.</summary>
    internal static void Column(SceneKit kit, GameObject root, string name, string titleTerm, string textTerm, float x, int layer)
    {
        kit.LocalizedLabel(name + " title", root.Transform, titleTerm, new Vector3(x, 300, 0), new Vector2(740, 60), 40, MenuWidgets.FocusColor, TextAlignment.Left, 3, layer, "Nunito-ExtraBold");
        var text = kit.LocalizedLabel(name, root.Transform, textTerm, new Vector3(x, -20, 0), new Vector2(740, 560), 27, Palette.Text, TextAlignment.TopLeft, 3, layer, "Nunito-Regular");
        text.WordWrap = true;
        text.AutoSize = true;
        text.MinFontSize = 18;
        text.MaxFontSize = 27;
    }
}
