using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    private static readonly Color EventSlotColor = new(1f, 1f, 1f, 0.12f);

    /// <summary>
    /// The empty event places are drawn first of the board, before the areas (which they never overlap), so that with
    /// the areas' grounds they are kept in the backdrop's picture.
    /// </summary>
    private const int EventSlotOrder = -62;

    internal sealed record BoardParts(
        BoardController Board,
        ResourcesController Resources,
        EmissionsCard Meter,
        EventArea EventArea,
        CardSnapshotUtil Burn,
        Template UpgradeCardTemplate,
        Template EventCardTemplate,
        List<SectorCard> Sectors);

    private static BoardParts BuildBoard(SceneKit kit, GameContent content, SceneCameras cameras, CameraBackground backdrop, HudParts hud)
    {
        var board = BuildBoardController(kit, hud.TimePanel);
        var sectors = BuildSectors(kit, content.Database, content.ColorSchemes);
        var pool = BuildResourcePool(kit, content.Database, cameras.Hud, cameras.World);
        var meter = BuildMeter(kit, backdrop);
        var events = BuildEventArea(kit);
        if (cameras.World.GetComponent<BoardViewFit>() is { } fit)
        {
            fit.Events = events;
        }

        var burn = BuildCardBurn(kit);
        return new BoardParts(board, pool, meter, events, burn, UpgradeCardTemplate.Create(), EventCardBuilder.Create(), sectors);
    }

    /// <summary>The board's controller: drags, drops and the edge pan, over the camera and under the HUD.</summary>
    internal static BoardController BuildBoardController(SceneKit kit, GameObject timeControls)
    {
        var boardObject = kit.Empty("Board", null, Vector3.Zero, BoardLayer);
        var board = boardObject.AddComponent<BoardController>();
        board.Priority = BoardPriority;
        board.PanSpeed = EdgePanSpeed;
        board.TimeControls = timeControls;
        return board;
    }

    /// <summary>The sector cards of the database under one parent, in <see cref="SectorOrder"/>.</summary>
    internal static List<SectorCard> BuildSectors(SceneKit kit, CardDataManagerSO database, ColorSchemes schemes)
    {
        var sectorsParent = kit.Empty("Sectors", null, Vector3.Zero, CardsLayer);
        var sectors = new List<SectorCard>();
        for (var i = 0; i < SectorOrder.Length; i++)
        {
            var data = FindSector(database, SectorOrder[i]);
            if (data is null)
            {
                Log.Error("The card database has no " + SectorOrder[i] + " sector; the board leaves its place empty");
                continue;
            }

            sectors.Add(BuildSectorCard(kit, sectorsParent.Transform, data, schemes, SectorFirstColumns[i]));
        }

        return sectors;
    }

    /// <summary>The resource pool with the Production, People and Science cards in the column left of the areas.</summary>
    internal static ResourcesController BuildResourcePool(SceneKit kit, CardDataManagerSO database, Camera hudCamera, Camera worldCamera)
    {
        var poolObject = kit.Empty("Resources", null, Vector3.Zero, CardsLayer);
        var pool = poolObject.AddComponent<ResourcesController>();
        ReadOnlySpan<EResource> resources = [EResource.Production, EResource.People, EResource.Science];
        for (var i = 0; i < resources.Length; i++)
        {
            var data = FindResource(database, resources[i]) ?? new ResourceCardSO { Type = resources[i] };
            pool.Resources.Add(BuildResourceCard(kit, poolObject.Transform, data, ResourceRows[i], hudCamera, worldCamera));
        }

        return pool;
    }

    /// <summary>The emissions meter centred over the board between the sector cards and the event row, with its figure.</summary>
    internal static EmissionsCard BuildMeter(SceneKit kit, CameraBackground? backdrop)
    {
        var meterPosition = new Vector3(BoardMiddleX - (EmissionsCard.Width / 2f), MeterY, 0f);
        var meter = EmissionsMeterBuilder.Build(kit.Scene, kit.Sprites, null, meterPosition, BoardLayer, backdrop);
        if (meter.Particles is { } particles)
        {
            particles.PartAccel = EmissionParticleAcceleration;
        }

        ShowEmissionsFigure(kit, meter, meterPosition);
        return meter;
    }

    /// <summary>
    /// The meter's figure above its left end ("Emissions: 120"), so the bar reads as what it is even while its
    /// fill is still too short to see. The text is rebuilt only when the emissions change.
    /// </summary>
    private static void ShowEmissionsFigure(SceneKit kit, EmissionsCard meter, Vector3 meterPosition)
    {
        // The text's middle lies 70 units above half the fill's height; with a box 80 high, 30
        // units stay free below it. The left pivot set below makes this point the text's left
        // edge.
        var position = meterPosition + new Vector3(0f, (EmissionsMeterBuilder.FillHeight / 2f) + 26f + 44f, 0f);
        var label = kit.Label("Emissions figure", null, string.Empty, position, new Vector2(1400f, 80f), 58f, Palette.TextDim, TextAlignment.Left, EmissionsMeterBuilder.BarOrder, BoardLayer, "Nunito-ExtraBold");
        label.Pivot = new Vector2(0f, 0.5f);
        label.WordWrap = false;
        void Show() => label.Text = Localization.Get("current_emissions") + CountText.Of(meter.CurrentEmissions);
        meter.OnEmissionChange.AddListener(Show);
        // The listener waits for a change, so without this call the label would stay empty until
        // the first one.
        Show();
    }

    /// <summary>The event row: one row of slot outlines centred over the board, filled from the left.</summary>
    internal static EventArea BuildEventArea(SceneKit kit)
    {
        var areaObject = kit.Empty("Event area", null, Vector3.Zero, BoardLayer);
        var slot = EventCardBuilder.CreateSlotTemplate(EventSlotColor, BoardLayer, EventSlotOrder, keptWithBackdrop: true);
        var firstX = BoardMiddleX - ((EventSlots - 1) / 2f * EventArea.ColumnStep);
        var first = kit.Scene.Host.Instantiate(slot, new Vector3(firstX, EventRow * EventArea.RowStep, 0f), default, areaObject.Transform);
        first.Name = "Event slot 0";
        var area = areaObject.AddComponent<EventArea>();
        area.SlotTemplate = slot;
        area.NumSlots = EventSlots;
        return area;
    }

    /// <summary>
    /// The burn of a removed card: an orthographic camera that photographs only the card (moved to its own
    /// layer for it) into a card-sized texture, and the snapshot template that dissolves with the burn shader.
    /// </summary>
    internal static CardSnapshotUtil BuildCardBurn(SceneKit kit)
    {
        var burnObject = kit.Empty("Card burn", null, Vector3.Zero, Layers.Default);
        var burn = burnObject.AddComponent<CardSnapshotUtil>();
        var snapshotLayer = Layers.NameToLayer(CardSnapshotUtil.SnapshotLayerName);
        var cameraObject = kit.Empty("Snapshot camera", burnObject.Transform, Vector3.Zero, Layers.Default);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = burn.Height / 2f;

        // The card's face lies a few units towards the camera from its object; the camera sits one unit in front.
        camera.NearClip = -200f;
        camera.FarClip = 200f;
        camera.CullingMask = 1 << snapshotLayer;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Clear;

        // It draws only when the burn asks it to.
        camera.Enabled = false;
        burn.RenderCamera = camera;
        burn.SnapshopPrefab = new Template("Card snapshot", (scene, parent) =>
        {
            var go = scene.CreateObject("Card snapshot", parent);
            go.Layer = CardsLayer;
            var r = go.AddComponent<SpriteRenderer>();
            r.Material = new Material("Burn");
            r.SortingOrder = 200;
            return go;
        });
        return burn;
    }

    /// <summary>
    /// Takes the first entry of the type and passes over null entries, so a second entry of the
    /// same type has no effect.
    /// </summary>
    private static SectorCardSO? FindSector(CardDataManagerSO database, ESectorType type)
    {
        foreach (var sector in database.Sectors)
        {
            if (sector is not null && sector.Type == type)
            {
                return sector;
            }
        }

        return null;
    }

    private static ResourceCardSO? FindResource(CardDataManagerSO database, EResource type)
    {
        foreach (var resource in database.Resources)
        {
            if (resource is not null && resource.Type == type)
            {
                return resource;
            }
        }

        return null;
    }
}
