using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Scenes;

/// <summary>
/// The real game scene "Cards" built from the checkout's content on a headless host (1920 x 1080 unless given) with a fresh
/// data folder, the way the app starts it. Terms come from the content's own table, in a scope of their own.
/// The log is captured from before the scene is built. Unless told otherwise the profile has the tutorial switched
/// off, the way the main menu's switch leaves it, so the game starts at once with the Industry starting card.
/// </summary>
internal sealed class CardsSceneFixture : IDisposable
{
    private readonly IDisposable _terms;

    /// <param name="dataFiles">Puts files into the data folder before the scene is built.</param>
    /// <param name="registerScenes">Registers further scenes (stand-ins of scenes the game opens on top of this one).</param>
    /// <param name="tutorialOff">Turns the tutorial switch off before the scene is built (which saves the profile).</param>
    public CardsSceneFixture(int width = 1920, int height = 1080, Action<string>? dataFiles = null, Action<GameHost>? registerScenes = null, bool tutorialOff = true)
    {
        Test = new TestHost(width, height);
        if (dataFiles is not null)
        {
            Directory.CreateDirectory(Test.Host.DataFolder.Path);
            dataFiles(Test.Host.DataFolder.Path);
        }

        Log = Kestrova.Engine.Diagnostics.Log.Capture();
        Content = GameHostSetup.Prepare(Test, out _terms);
        var host = Test.Host;
        registerScenes?.Invoke(host);
        if (tutorialOff)
        {
            TutorialToggle.Switch(SaveStore.For(host), true);
        }

        Test.Load(SceneNames.Cards);
        Manager = host.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("the scene has no game controller");
    }

    public TestHost Test { get; }

    public LogCapture Log { get; }

    public GameContent Content { get; }

    public GameManager Manager { get; }

    public TimeManager Time => Manager.TimeManager!;

    public Camera WorldCamera => Manager.CameraMovement!.GetComponent<Camera>()!;

    public SectorCard Sector(ESectorType type) => Manager.GetSectorByType(type)!;

    public int Amount(EResource type)
    {
        foreach (var card in Manager.Resources!.Resources)
        {
            if (card.Data!.Type == type)
            {
                return card.CurrentValue;
            }
        }

        throw new InvalidOperationException("no card for " + type);
    }

    /// <summary>Where the board point lies on the screen (pixels, bottom-left origin).</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = WorldCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Test.Dispose();
        _terms.Dispose();
        Log.Dispose();
    }
}
