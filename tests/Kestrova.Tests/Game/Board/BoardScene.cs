using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Board;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Board;

/// <summary>
/// The input test scene with a board (priority 20) and the camera mover (priority 10) on the world camera,
/// which looks at row -1 from z = -1000, and stand-ins of the four sectors over the game scene's areas on row -1:
/// Industry x -6..-4, People -3..-1, Ecosystems 0..2, Science 3..5.
/// </summary>
internal sealed class BoardScene : IDisposable
{
    public BoardScene()
    {
        Input = new InputTestScene();
        Input.WorldCamera.Transform.Position = new Vector3(0, Row(-1), -1000);
        var cameraObject = Input.WorldCamera.GameObject;
        cameraObject.SetActive(false);
        Camera = cameraObject.AddComponent<CameraMovement>();
        Camera.Priority = 10;
        Camera.CameraBoundsX = new Vector2(-5000, 5000);
        Camera.CameraBoundsY = new Vector2(-5000, 5000);
        Camera.ZoomBounds = new Vector2(-5000, -200);
        cameraObject.SetActive(true);

        HostData.CameraMovement = Camera;
        for (var i = 0; i < CardsScene.SectorOrder.Length; i++)
        {
            AddSector(CardsScene.SectorOrder[i], CardsScene.SectorFirstColumns[i]);
        }

        TimeControls = Input.Scene.CreateObject("Time controls");
        Board = Input.Add<BoardController>("Board", 20);
        Board.TimeControls = TimeControls;
        Board.Init(HostData);
        foreach (var s in HostData.SectorList)
        {
            s.ActiveArea.Init(Board);
        }

        Host.Frame();
    }

    public InputTestScene Input { get; }

    public Kestrova.Engine.Hosting.TestHost Host => Input.Host;

    public FakeBoardHost HostData { get; } = new();

    public BoardController Board { get; }

    public CameraMovement Camera { get; }

    public GameObject TimeControls { get; }

    public static float Col(int x) => x * 347f;

    public static float Row(int y) => y * 537f;

    public FakeSector Sector(ESectorType type) => (FakeSector)HostData.GetSectorByType(type)!;

    /// <summary>A card of the sector written to the place by the placement rule.</summary>
    public FakeCard Card(ESectorType type, int x, int y, bool draggable = true, int id = 100)
    {
        var go = Input.Scene.CreateObject("Card " + type + " " + x + "," + y);
        var card = go.AddComponent<FakeCard>();
        card.Data = new Kestrova.Game.Data.UpgradeCardSO { Id = id, SectorType = type, NameLocKey = "card_name/" + id };
        card.IsDraggable = draggable;
        var pos = Board.AddToGrid(card, BoardController.GetPos(x, y));
        go.Transform.Position = pos;
        card.DragStates.Clear();
        return card;
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = Input.WorldCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOfPlace(int x, int y) => Screen(BoardController.GetPos(x, y));

    /// <summary>Presses at a point, moves there in <paramref name="frames"/> frames, releases.</summary>
    public void DragCard(Vector2 from, Vector2 to, int frames = 20)
    {
        Host.Input.PressMouse(from);
        Host.Frame();
        for (var i = 1; i <= frames; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Host.Frame();
        }

        // The card eases in behind the finger during the first half second; small moves let it catch up.
        for (var i = 0; i < 40; i++)
        {
            Host.Input.MoveMouse(to + new Vector2(i % 2, 0));
            Host.Frame();
        }

        Host.Input.ReleaseMouse();
        Host.Frame();
    }

    public void Dispose() => Input.Dispose();

    private void AddSector(ESectorType type, int firstX)
    {
        const int row = CardsScene.FirstAreaRow;
        HostData.SectorList.Add(new FakeSector(type, new GridCoords(firstX, row), new GridCoords(firstX + 1, row), new GridCoords(firstX + 2, row)));
    }
}
