using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Menus;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Hud;

namespace Kestrova.Game.Scenes;

/// <summary>
/// A screen of text loaded on top of another scene (the help over the game, the credits over the main menu): a
/// camera of its own drawn after the scene's, a veil and a panel with a title, two columns of wrapped text and a
/// button back, which Escape presses too. Its touches go through the dispatcher of the scene below (it brings its
/// own when opened alone), and a blocker keeps every touch from that scene while it is open.
/// </summary>
public static class TextScreen
{
    public const int BlockerPriority = 150;
    public const int WidgetPriority = 160;
    public const float ColumnX = 395f;

    public static readonly int OverlayLayer = Layers.NameToLayer("Overlay");
    public static readonly Vector2 PanelSize = new(1640, 940);
    public static readonly Vector2 BackCenter = new(0f, -385f);
    public static readonly Vector2 BackSize = new(480f, 96f);

    /// <summary>The camera, veil, panel and title; the returned root holds the rest of the screen.</summary>
    public static GameObject Begin(SceneKit kit, string name, string titleTerm)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var layer = OverlayLayer;
        var camera = kit.Empty(name + " camera", null, new Vector3(0, 0, -100), layer).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = HudLayoutMath.ReferenceHeight * 0.5f;
        camera.Depth = 20;
        camera.BackgroundColor = Palette.BoardClear;
        camera.CullingMask = 1 << layer;
        MenuWidgets.UseDispatcherBelow(kit, camera, layer);

        var root = kit.Empty(name, null, Vector3.Zero, layer);
        root.AddComponent<HUDScaler>().Camera = camera;
        MenuWidgets.Backdrop(kit, root.Transform, 0, layer).Color = MenuWidgets.Dim with { A = 0.92f };
        root.AddComponent<InputBlocker>().Priority = BlockerPriority;
        kit.Picture("Panel", root.Transform, "ui/rounded_rect", Vector3.Zero, PanelSize, Palette.PanelBack with { A = 1f }, 1, layer);
        kit.Picture("Panel edge", root.Transform, "ui/rounded_rect_outline", Vector3.Zero, PanelSize, Palette.PanelEdge, 2, layer);
        kit.LocalizedLabel("Title", root.Transform, titleTerm, new Vector3(0, 395, 0), new Vector2(1400, 80), 60, Palette.Text, TextAlignment.Center, 3, layer, "Nunito-ExtraBold");
        return root;
    }

    /// <summary>A titled column of wrapped text left (x &lt; 0) or right of the middle, shrunk to fit its box.</summary>
    public static TextLabel Column(SceneKit kit, GameObject root, string name, string titleTerm, string textTerm, float x)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(root);
        var layer = OverlayLayer;
        kit.LocalizedLabel(name + " title", root.Transform, titleTerm, new Vector3(x, 300, 0), new Vector2(740, 60), 40, MenuWidgets.FocusColor, TextAlignment.Left, 3, layer, "Nunito-ExtraBold");
        var text = kit.LocalizedLabel(name, root.Transform, textTerm, new Vector3(x, -20, 0), new Vector2(740, 560), 27, Palette.Text, TextAlignment.TopLeft, 3, layer, "Nunito-Regular");
        text.WordWrap = true;
        text.AutoSize = true;
        text.MinFontSize = 18;
        text.MaxFontSize = 27;
        return text;
    }

    /// <summary>The button back (and Escape), closing the screen, which unloads <paramref name="sceneName"/>.</summary>
    public static HelpManager End(SceneKit kit, GameObject root, string sceneName, string backTerm)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(root);
        var layer = OverlayLayer;
        var manager = root.AddComponent<HelpManager>();
        manager.SceneName = sceneName;
        var focus = MenuWidgets.Focus(kit, root, 9, layer);
        var (close, _) = MenuWidgets.TextButton(kit, "Back", root.Transform, new Vector3(BackCenter, 0), BackSize, backTerm, 38, WidgetPriority, layer, 5);
        close.OnSelect.AddListener(manager.Close);
        focus.Add(close);
        focus.Back.AddListener(manager.Close);
        return manager;
    }
}
