using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// Set-up steps the scenes built on <see cref="GameSceneFixture"/> share; they run inside the fixture's build, after
/// the controller is made.
/// </summary>
internal static class GameSceneParts
{
    /// <summary>The sectors in the order of the database's list, and the first column of each one's three places on row -1.</summary>
    private static readonly ESectorType[] SectorTypes = [ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science];
    private static readonly int[] FirstColumns = [-6, -3, 0, 3];

    public static GameManager FindManager(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.GetComponent<GameManager>() is { } manager)
            {
                return manager;
            }
        }

        throw new InvalidOperationException("the scene has no game controller");
    }

    /// <summary>An upgrade card template with the card and nothing else: no face, no pictures.</summary>
    public static Template BareUpgradeCard() => new("Upgrade card", (scene, parent) =>
    {
        var go = scene.CreateObject("Upgrade card", parent);
        go.AddComponent<UpgradeCard>();
        return go;
    });

    /// <summary>An event card template with the card and nothing else.</summary>
    public static Template BareEventCard() => new("Event card", (scene, parent) =>
    {
        var go = scene.CreateObject("Event card", parent);
        go.AddComponent<EventCard>();
        return go;
    });

    /// <summary>
    /// A board, bare card and event templates, the card burn and an emissions meter without particles or markers,
    /// all handed to the controller.
    /// </summary>
    public static BoardController AddBoard(Scene scene, GameManager manager, out EmissionsCard meter)
    {
        var board = scene.CreateObject("Board").AddComponent<BoardController>();
        manager.BoardController = board;
        manager.UpgradeCardPrefab = BareUpgradeCard();
        manager.EventCardPrefab = BareEventCard();
        manager.CardSnapshotUtil = scene.CreateObject("Card burn").AddComponent<CardSnapshotUtil>();
        meter = scene.CreateObject("Emissions").AddComponent<EmissionsCard>();
        manager.EmissionCard = meter;
        return board;
    }

    /// <summary>
    /// The four sectors of the database under one parent, with bare labels, each with three places on row -1
    /// (Industry x -6..-4, People -3..-1, Ecosystems 0..2, Science 3..5), added to the controller.
    /// </summary>
    /// <param name="highlights">Give each sector's area its highlight.</param>
    public static GameObject AddSectors(Scene scene, GameManager manager, CardDataManagerSO database, bool highlights, List<SectorCard>? made = null)
    {
        var parent = scene.CreateObject("Sectors");
        for (var i = 0; i < SectorTypes.Length; i++)
        {
            var go = scene.CreateObject(SectorTypes[i] + " sector", parent.Transform, new Vector3((FirstColumns[i] + 1) * 347f, 537f, 0f));
            var sector = go.AddComponent<SectorCard>();
            sector.Data = database.Sectors[i];
            sector.NameText = scene.CreateObject("Name", go.Transform).AddComponent<TextLabel>();
            sector.EmissionsText = scene.CreateObject("Emissions", go.Transform).AddComponent<TextLabel>();
            sector.SpeedText = scene.CreateObject("Speed", go.Transform).AddComponent<TextLabel>();
            if (highlights)
            {
                sector.ActiveArea.AreaHighlight = scene.CreateObject("Highlight", go.Transform).AddComponent<ActiveAreaBackground>();
            }

            for (var x = 0; x < 3; x++)
            {
                sector.ActiveArea.Places.Add(new GridCoords(FirstColumns[i] + x, -1));
            }

            manager.Sectors.Add(sector);
            made?.Add(sector);
        }

        return parent;
    }
}
