using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the game scene "Cards" from the loaded content: the backdrop, the board camera and the HUD camera;
/// the board with the four sectors (their cards on row 0, their areas from row -1 downwards), the three
/// resource cards at the board's left edge, the emissions meter above the sector cards and the event row
/// above it; the HUD with the season counter, the time toggles and the menu button; and the game controller
/// wired to all of it, which sets a new game up when the scene's objects are created.
/// <para>Split by subject: cameras and backdrop, board, sector and resource cards, and HUD have their own files.</para>
/// </summary>
public static partial class CardsScene
{
    /// <summary>Input priorities, highest first: widgets inside panels, panels, HUD buttons, the board, the camera.</summary>
    public const int PanelWidgetPriority = 90;
    public const int PanelPriority = 70;
    public const int HudWidgetPriority = 50;
    public const int BoardPriority = 20;
    public const int CameraPriority = 10;

    /// <summary>Board units a dragged card held at a screen edge pans the camera by, per frame.</summary>
    public const float EdgePanSpeed = 15f;

    /// <summary>Homing pull of the emission particles: strong enough to reach the meter within a second or two.</summary>
    public const float EmissionParticleAcceleration = 1000f;

    public static readonly int BackgroundLayer = Layers.NameToLayer("Background");
    public static readonly int BoardLayer = Layers.NameToLayer("Board");
    public static readonly int CardsLayer = Layers.NameToLayer("Cards");

    /// <summary>The sectors in the fixed order the saved game relies on.</summary>
    public static readonly ESectorType[] SectorOrder = [ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science];

    /// <summary>Leftmost column of each sector's area, in <see cref="SectorOrder"/>; each area is three columns wide.</summary>
    public static readonly int[] SectorFirstColumns = [-6, -3, 0, 3];

    /// <summary>The row of the sector cards; the board keeps it (and the row above) free of upgrade cards.</summary>
    public const int SectorCardRow = 0;

    /// <summary>The first row of every area; areas grow downwards from it.</summary>
    public const int FirstAreaRow = -1;

    /// <summary>The column of the resource cards, left of the Industry area with a column to spare.</summary>
    public const int ResourceColumn = -8;

    /// <summary>Rows of the Production, People and Science cards: above the rows cards can be dropped on.</summary>
    public static readonly int[] ResourceRows = [2, 1, 0];

    /// <summary>World y of the emissions meter: between the sector cards and the event row.</summary>
    public const float MeterY = 575f;

    /// <summary>The row of the first event slot.</summary>
    public const int EventRow = 2;

    /// <summary>Event slots drawn: one full row of the event layout.</summary>
    public const int EventSlots = 6;

    /// <summary>World x of the middle of the four areas (columns -6 to 5).</summary>
    public static float BoardMiddleX => (SectorFirstColumns[0] + SectorFirstColumns[^1] + 2) / 2f * (Utility.CardWidth + Utility.GridPadding);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Host;
        var content = LoadedContent.For(host);
        var kit = new SceneKit(scene, SpriteLibrary.For(host));

        // The dispatcher first: every input handler registers with it when it is enabled.
        var input = kit.Empty("Input", null, Vector3.Zero, Layers.Default).AddComponent<InputManager>();
        var cameras = BuildCameras(kit);
        input.WorldCamera = cameras.World;
        input.HUDCamera = cameras.Hud;
        var backdrop = BuildBackdrop(kit, cameras.Backdrop);
        SceneSound.Build(kit);
        var hud = BuildHud(kit, cameras.Hud);
        input.HudZOffset = hud.Root.Transform.LocalPosition.Z;
        BuildUnsavedFileNotice(kit, hud.Root);

        // A continued game plays at its own level; a new one at the level chosen for it, which a restart keeps.
        var saves = Persistence.SaveStore.For(host);
        var level = saves.LoadFromSaveFile ? saves.LoadDifficulty() : saves.NewGameDifficulty;
        saves.NewGameDifficulty = level;
        content = content.ForLevel(level);

        var board = BuildBoard(kit, content, cameras, backdrop, hud);
        var panel = BuildPanel(kit, hud, cameras.Hud, content);
        var menus = BuildMenus(kit, hud, cameras.Hud, content, level);
        var log = BuildLog(kit, hud, content);

        // Created last, so every other part of the scene is awake before the controller sets the game up.
        var manager = kit.Empty("Game manager", null, Vector3.Zero, Layers.Default).AddComponent<GameManager>();
        manager.InitData = content.Settings;
        manager.ColorSchemes = content.ColorSchemes;
        manager.EventIcons = content.EventIcons;
        manager.CardData = content.Database;
        manager.Difficulty = level;
        WireHud(manager, hud);
        WireBoard(manager, board);
        manager.LeftInfoPanel = panel;
        manager.CameraMovement = cameras.Movement;
        WireMenus(manager, menus);
        WireLog(manager, log);
        BuildKeyboardFocus(kit, manager);
        manager.Tutorial = BuildTutorial(kit, manager, hud, board, panel, cameras);
    }

    /// <summary>Hands the controller the time control, the season counter and the menu button of the HUD.</summary>
    internal static void WireHud(GameManager manager, HudParts hud)
    {
        manager.TimeManager = hud.TimeManager;
        manager.TimeSinceStart = hud.SeasonCounter;
        manager.HamburgerButton = hud.TimeManager.Hamburger?.GameObject;
    }

    /// <summary>Hands the controller the board, the resource pool, the meter, the event row, the card burn, the card templates and the sectors.</summary>
    internal static void WireBoard(GameManager manager, BoardParts board)
    {
        manager.Resources = board.Resources;
        manager.BoardController = board.Board;
        manager.EmissionCard = board.Meter;
        manager.EventArea = board.EventArea;
        manager.CardSnapshotUtil = board.Burn;
        manager.UpgradeCardPrefab = board.UpgradeCardTemplate;
        manager.EventCardPrefab = board.EventCardTemplate;
        foreach (var sector in board.Sectors)
        {
            manager.Sectors.Add(sector);
        }
    }
}
