using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Menus;
using Kestrova.Game.Presentation.Hud;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the credits screen "Credits", loaded on top of the main menu: where every picture, font, sound and piece
/// of software the game ships comes from, under which licence and at which address, beside the game's own licence,
/// and a button back. Like the help screen it draws with a camera of its own after the menu's, takes its touches
/// through the menu's dispatcher (bringing its own when opened alone) and keeps every touch from the menu beneath.
/// </summary>
public static class CreditsScene
{
    public const int BlockerPriority = 150;
    public const int WidgetPriority = 160;
    public const float ColumnX = 395f;

    public static readonly Vector2 BackCenter = new(0f, -385f);
    public static readonly Vector2 BackSize = new(480f, 96f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Host;
        var kit = new SceneKit(scene, Presentation.SpriteLibrary.For(host));
        var layer = HelpScene.OverlayLayer;
        var camera = kit.Empty("Credits camera", null, new Vector3(0, 0, -100), layer).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = HudLayoutMath.ReferenceHeight * 0.5f;
        camera.Depth = 20;
        camera.BackgroundColor = Palette.BoardClear;
        camera.CullingMask = 1 << layer;
        if (Board.InputManager.For(host) is null)
        {
            var input = kit.Empty("Input", null, Vector3.Zero, layer).AddComponent<Board.InputManager>();
            input.HUDCamera = camera;
            input.WorldCamera = camera;
        }
        else
        {
            camera.Clear = CameraClear.Nothing;
        }

        var root = kit.Empty("Credits", null, Vector3.Zero, layer);
        root.AddComponent<HUDScaler>().Camera = camera;
        MenuWidgets.Backdrop(kit, root.Transform, 0, layer).Color = MenuWidgets.Dim with { A = 0.92f };
        root.AddComponent<InputBlocker>().Priority = BlockerPriority;
        var panel = new Vector2(1640, 940);
        kit.Picture("Panel", root.Transform, "ui/rounded_rect", Vector3.Zero, panel, Palette.PanelBack with { A = 1f }, 1, layer);
        kit.Picture("Panel edge", root.Transform, "ui/rounded_rect_outline", Vector3.Zero, panel, Palette.PanelEdge, 2, layer);
        kit.LocalizedLabel("Title", root.Transform, "credits/title", new Vector3(0, 395, 0), new Vector2(1400, 80), 60, Palette.Text, TextAlignment.Center, 3, layer, "Nunito-ExtraBold");
        kit.Label("Version", root.Transform, GameInfo.TitleAndVersion, new Vector3(0, 340, 0), new Vector2(1400, 40), 28, Palette.TextDim, TextAlignment.Center, 3, layer, "Nunito-Bold");

        HelpScene.Column(kit, root, "Assets", "credits/assets_title", "credits/assets", -ColumnX, layer);
        HelpScene.Column(kit, root, "Licence", "credits/licence_title", "credits/licence", ColumnX, layer);

        var credits = root.AddComponent<HelpManager>();
        credits.SceneName = SceneNames.Credits;
        var focus = MenuWidgets.Focus(kit, root, 9, layer);
        var (close, _) = MenuWidgets.TextButton(kit, "Back", root.Transform, new Vector3(BackCenter, 0), BackSize, "settings/back", 38, WidgetPriority, layer, 5);
        close.OnSelect.AddListener(credits.Close);
        focus.Add(close);
        focus.Back.AddListener(credits.Close);
    }
}
