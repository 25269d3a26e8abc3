using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>
    /// Where the board camera stands when the scene is built: the 16:9 fit of <see cref="BoardViewMin"/> to
    /// <see cref="BoardViewMax"/>; before the first frame it is fitted to the real screen.
    /// </summary>
    public static readonly Vector3 CameraStart = new(-520f, 420f, -3050f);

    /// <summary>
    /// The part of the board the camera shows at the start on any screen shape: the resource cards, the sectors
    /// with their first row, the meter and the event row, with a margin round them.
    /// </summary>
    public static readonly Vector2 BoardViewMin = new(-3060f, -910f);

    public static readonly Vector2 BoardViewMax = new(2020f, 1370f);

    /// <summary>Share of the view's top the HUD's top row covers (its widgets reach about 150 of 1080 pixels down).</summary>
    public const float HudViewShare = 0.14f;

    /// <summary>
    /// Share of the view's bottom kept for the HUD's bottom corner: with the board rectangle's own margin it keeps
    /// the speed-up caption (about 90 of 1080 pixels up) clear of the first row's cards at every interface size, and
    /// at 100 % it costs the board no zoom beyond what the screen's width asks already.
    /// </summary>
    public const float HudBottomViewShare = 0.06f;

    /// <summary>Allowed camera x: from the resource cards to the right edge of the Science area.</summary>
    public static readonly Vector2 CameraBoundsX = new(-2800f, 1900f);

    /// <summary>Allowed camera y: from the lowest row a fully grown area reaches to the second event row.</summary>
    public static readonly Vector2 CameraBoundsY = new(-2900f, 1500f);

    /// <summary>Allowed camera z: from the whole board with room round it to a single card filling the view.</summary>
    public static readonly Vector2 CameraZoomBounds = new(-6000f, -1200f);

    private readonly record struct SceneCameras(Camera Backdrop, Camera World, Camera Hud, CameraMovement Movement);

    private static SceneCameras BuildCameras(SceneKit kit)
    {
        var back = kit.Empty("Backdrop camera", null, new Vector3(0, 0, -10), BackgroundLayer).AddComponent<Camera>();
        back.Orthographic = true;
        back.OrthographicSize = 540;
        back.Depth = -10;
        back.CullingMask = 1 << BackgroundLayer;
        back.BackgroundColor = Palette.BoardClear;

        // The backdrop changes only with the emissions level and the window's size; a copy of its last picture is
        // far cheaper than shading the whole screen through the veil again every frame.
        back.KeepsPicture = true;

        var worldObject = kit.Empty("World camera", null, CameraStart, Layers.Default);
        var world = worldObject.AddComponent<Camera>();
        world.FieldOfView = CameraMovement.DefaultFieldOfView;
        world.NearClip = 10;
        world.FarClip = 20000;
        world.Depth = 0;
        world.Clear = CameraClear.Nothing;
        world.CullingMask = (1 << Layers.Default) | (1 << BoardLayer) | (1 << CardsLayer) | (1 << Layers.NameToLayer(Utility.DraggableLayer));
        var movement = worldObject.AddComponent<CameraMovement>();
        movement.Priority = CameraPriority;
        movement.CameraBoundsX = CameraBoundsX;
        movement.CameraBoundsY = CameraBoundsY;
        movement.ZoomBounds = CameraZoomBounds;
        movement.TopHudShare = HudViewShare;
        movement.BottomHudShare = HudBottomViewShare;
        movement.FollowsInterfaceScale = true;
        var fit = worldObject.AddComponent<BoardViewFit>();
        fit.Min = BoardViewMin;
        fit.Max = BoardViewMax;
        fit.HudShare = HudViewShare;
        fit.BottomHudShare = HudBottomViewShare;
        fit.FollowsInterfaceScale = true;
        fit.ZoomBounds = CameraZoomBounds;

        var hud = kit.Empty("HUD camera", null, new Vector3(0, 0, -100), Layers.Hud).AddComponent<Camera>();
        hud.Orthographic = true;
        hud.OrthographicSize = 540;
        hud.Depth = 10;
        hud.Clear = CameraClear.Nothing;
        hud.CullingMask = Layers.InterfaceMask;
        return new SceneCameras(back, world, hud, movement);
    }

    /// <summary>
    /// The backdrop picture under a veil whose colour follows the emissions level, so the board warms from its
    /// calm blue-green to a smouldering red as the meter fills. The veil is mixed in as the picture is drawn
    /// (its colour's alpha is the veil's strength), so the whole screen is shaded once, not twice.
    /// </summary>
    private static CameraBackground BuildBackdrop(SceneKit kit, Camera backdropCamera)
    {
        var bg = kit.Picture("Background", null, "ui/background", Vector3.Zero, StrechBackground.BaseSize, Palette.BoardClear with { A = EmissionsVeilAlpha }, -100, BackgroundLayer);
        bg.Material = new Material(VeiledShader) { ColourIsVeil = true };
        bg.GameObject.AddComponent<StrechBackground>();
        return EmissionsMeterBuilder.TintBackground(backdropCamera, bg);
    }

    /// <summary>Draws a picture under its colour as a veil (see content/shaders).</summary>
    private const string VeiledShader = "Veiled";

    /// <summary>How strongly the emissions colour veils the backdrop picture.</summary>
    private const float EmissionsVeilAlpha = 0.55f;
}
