using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Scenes;
using Kestrova.Tests.Engine.Text;
using Kestrova.Tests.Game.Presentation.CardFace;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// Set-up steps the scenes built on <see cref="GameSceneFixture"/> share; they run inside the fixture's build, after
/// the controller is made.
/// </summary>
internal static class GameSceneParts
{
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
    /// The scene's kit over the checkout's pictures and fonts, which the game's builders draw the parts with; the
    /// libraries are the host's from here on.
    /// </summary>
    public static SceneKit Kit(Scene scene)
    {
        var host = scene.Host;
        FontLibrary.Use(host, new FontLibrary(host.Graphics, TextFixture.FontsFolder));
        var sprites = new SpriteLibrary(host, CardFaceFixture.ContentRoot);
        SpriteLibrary.Use(host, sprites);
        return new SceneKit(scene, sprites);
    }

    /// <summary>The game's colour schemes, as the content's loading reads them.</summary>
    public static ColorSchemes Schemes()
    {
        var schemes = new ColorSchemes();
        schemes.ParseSheet();
        return schemes;
    }

    /// <summary>
    /// The game's board, bare card and event templates, the game's event row and card burn, the emissions meter without
    /// particles or markers and the four sectors of the database as the game builds them (Industry x -6..-4,
    /// People -3..-1, Ecosystems 0..2, Science 3..5 on row -1), handed to the controller the way the game hands them.
    /// </summary>
    public static CardsScene.BoardParts AddBoard(Scene scene, GameManager manager, CardDataManagerSO database)
    {
        var kit = new SceneKit(scene, SpriteLibrary.For(scene.Host));
        var board = CardsScene.BuildBoardController(kit, manager.TimeManager!.TimeButtonsPanel!);
        var sectors = CardsScene.BuildSectors(kit, database, Schemes());
        var meter = scene.CreateObject("Emissions").AddComponent<EmissionsCard>();
        var parts = new CardsScene.BoardParts(
            board,
            manager.Resources!,
            meter,
            CardsScene.BuildEventArea(kit),
            CardsScene.BuildCardBurn(kit),
            BareUpgradeCard(),
            BareEventCard(),
            sectors);
        CardsScene.WireBoard(manager, parts);
        return parts;
    }
}
