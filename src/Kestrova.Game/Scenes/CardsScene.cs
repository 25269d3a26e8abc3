using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Board;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the game scene "Cards": a backdrop camera, the perspective board camera looking along +z at
/// the board plane, and the HUD camera with the time controls, the season counter and the menu button.
/// </summary>
public static class CardsScene
{
    /// <summary>Input priorities: HUD widgets before the board, the board before the camera.</summary>
    public const int HudWidgetPriority = 50;

    public static readonly int BackgroundLayer = Layers.NameToLayer("Background");
    public static readonly int BoardLayer = Layers.NameToLayer("Board");

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene, SpriteLibrary.For(scene.Host));
        var cameras = BuildCameras(kit);
        var input = kit.Empty("Input", null, Vector3.Zero, Layers.Default).AddComponent<InputManager>();
        input.WorldCamera = cameras.World;
        input.HUDCamera = cameras.Hud;
        BuildBackdrop(kit);
        BuildBoard(kit);
        BuildHud(kit, cameras.Hud);
    }

    private static (Camera World, Camera Hud) BuildCameras(SceneKit kit)
    {
        var back = kit.Empty("Backdrop camera", null, new Vector3(0, 0, -10), BackgroundLayer).AddComponent<Camera>();
        back.Orthographic = true;
        back.OrthographicSize = 540;
        back.Depth = -10;
        back.CullingMask = 1 << BackgroundLayer;
        back.BackgroundColor = Palette.BoardClear;

        var world = kit.Empty("World camera", null, new Vector3(0, 0, -4700), Layers.Default).AddComponent<Camera>();
        world.FieldOfView = 50;
        world.NearClip = 10;
        world.FarClip = 20000;
        world.Depth = 0;
        world.Clear = CameraClear.Nothing;
        world.CullingMask = (1 << Layers.Default) | (1 << BoardLayer) | (1 << Layers.NameToLayer("Cards")) | (1 << Layers.NameToLayer(Utility.DraggableLayer));

        var hud = kit.Empty("HUD camera", null, new Vector3(0, 0, -100), Layers.Hud).AddComponent<Camera>();
        hud.Orthographic = true;
        hud.OrthographicSize = 540;
        hud.Depth = 10;
        hud.Clear = CameraClear.Nothing;
        hud.CullingMask = (1 << Layers.Hud) | (1 << Layers.NameToLayer("Popup"));
        return (world, hud);
    }

    private static void BuildBackdrop(SceneKit kit)
    {
        var bg = kit.Picture("Background", null, "ui/background", Vector3.Zero, new Vector2(1920, 1080), Color.White, -100, BackgroundLayer);
        bg.GameObject.AddComponent<BackdropFit>();
    }

    private static void BuildBoard(SceneKit kit)
    {
        var board = kit.Empty("Board", null, Vector3.Zero, BoardLayer);
        var pitchX = Utility.CardWidth + Utility.GridPadding;
        var pitchY = Utility.CardHeight + Utility.GridPadding;

        // Faint outlines of the places around the middle of the grid, so the board reads as a board.
        for (var y = -3; y <= 2; y++)
        {
            for (var x = -6; x <= 6; x++)
            {
                kit.Picture("Place " + x + "," + y, board.Transform, "ui/rounded_rect_outline", new Vector3(x * pitchX, y * pitchY, 0),
                    new Vector2(Utility.CardWidth, Utility.CardHeight), Palette.PlaceOutline, -50, BoardLayer);
            }
        }

        // Sector titles over their parts of the board, in each sector's colour.
        var settings = LoadedContent.For(kit.Scene.Host)?.Settings;
        ReadOnlySpan<ESectorType> sectors = [ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science];
        for (var i = 0; i < sectors.Length; i++)
        {
            // Lightened so even the darker sector colours read on the dark board.
            var color = Color.Lerp(settings?.ToColor(sectors[i]) ?? Palette.Text, Color.White, 0.3f);
            kit.LocalizedLabel("Title " + sectors[i], board.Transform, sectors[i].ToString(), new Vector3((i - 1.5f) * 3.2f * pitchX, 2.68f * pitchY, 0),
                new Vector2(3 * pitchX, 200), 130, color, TextAlignment.Center, -40, BoardLayer, "Nunito-ExtraBold");
        }
    }

    private static void BuildHud(SceneKit kit, Camera hudCamera)
    {
        var layer = Layers.Hud;
        var root = kit.Empty("HUD", null, Vector3.Zero, layer);
        root.AddComponent<HUDScaler>().Camera = hudCamera;

        // Top right: the time controls.
        var right = kit.Empty("Top right", root.Transform, Vector3.Zero, layer);
        var rightAlign = right.AddComponent<HudAlignContainer>();
        rightAlign.Align = EAlign.AlignRight;
        rightAlign.Width = 440;
        right.AddComponent<HudAlignVertical>().Height = 80;

        var panel = kit.Empty("Time panel", right.Transform, new Vector3(220, 0, 0), layer);
        kit.Picture("Time panel back", panel.Transform, "ui/rounded_rect", Vector3.Zero, new Vector2(400, 116), Palette.PanelBack, 0, layer);
        var group = panel.AddComponent<ToggleGroup>();
        var play = kit.Toggle("Play", panel.Transform, new Vector3(-126, 0, 0), new Vector2(112, 92), "ui/play", HudWidgetPriority, layer);
        var stop = kit.Toggle("Stop", panel.Transform, new Vector3(0, 0, 0), new Vector2(112, 92), "ui/stop", HudWidgetPriority, layer);
        var fast = kit.Toggle("Fast", panel.Transform, new Vector3(126, 0, 0), new Vector2(112, 92), "ui/fast", HudWidgetPriority, layer);
        group.Add(play);
        group.Add(stop);
        group.Add(fast);
        group.FirstSelected = play;

        // The season counter sits left of the time controls.
        var counter = kit.Empty("Season counter", right.Transform, new Vector3(-110, 0, 0), layer);
        kit.Picture("Season back", counter.Transform, "ui/rounded_rect", Vector3.Zero, new Vector2(180, 116), Palette.PanelBack, 0, layer);
        kit.Label("TimeSinceStart", counter.Transform, "000", new Vector3(0, 8, 0), new Vector2(170, 70), 60, Palette.Text, TextAlignment.Center, 5, layer, "Nunito-ExtraBold");
        kit.LocalizedLabel("Season caption", counter.Transform, "hud/seasons", new Vector3(0, -38, 0), new Vector2(170, 30), 22, Palette.TextDim, TextAlignment.Center, 5, layer, "Nunito-Bold");

        // Top left: the menu button.
        var left = kit.Empty("Top left", root.Transform, Vector3.Zero, layer);
        left.AddComponent<HudAlignContainer>().Align = EAlign.AlignLeft;
        left.AddComponent<HudAlignVertical>().Height = 80;
        kit.Button("Hamburger", left.Transform, new Vector3(80, 0, 0), new Vector2(112, 112), "ui/menu", Palette.ButtonTint, HudWidgetPriority, layer);
    }
}
