using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The game scene of a profile with the tutorial on, and a player who taps the tutorial's texts.</summary>
internal sealed class TutorialScene : IDisposable
{
    public TutorialScene(int width, int height)
        : this(false, width, height)
    {
    }

    /// <param name="dataFiles">Puts files into the data folder before the scene is built (a settings file).</param>
    public TutorialScene(bool introSeen = false, int width = 1920, int height = 1080, Action<string>? dataFiles = null)
    {
        S = new CardsSceneFixture(width, height, dataFiles, tutorialOff: introSeen);
        if (introSeen)
        {
            var seen = SaveManager.SeenTutorial;
            seen.Event = seen.People = seen.Destroy = seen.Win = false;
        }

        Tutorial = S.Test.Host.FindObjectOfType<TutorialManager>(true) ?? throw new InvalidOperationException("the scene has no tutorial");
        S.Test.Advance(1f);
    }

    public CardsSceneFixture S { get; }

    public TutorialManager Tutorial { get; }

    /// <summary>Where the middle of the shown step's text is on the screen (pixels, bottom-left origin).</summary>
    public Vector2 ScreenOfText()
    {
        var part = Tutorial.CurrentPart ?? throw new InvalidOperationException("no step is shown");
        var box = part.Text!.Collider!.Bounds;
        var middle = new Vector3(box.Center.X, box.Center.Y, part.InHud ? part.Text.Transform.Position.Z : 0f);
        var camera = part.InHud ? Tutorial.HudCamera! : Tutorial.WorldCamera!;
        var p = camera.WorldToScreenPoint(middle);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the shown step's text, then lets the next step (or the wait for the game) begin.</summary>
    public void TapText(bool settle = true)
    {
        for (var i = 0; i < 200 && Tutorial.CurrentPart?.Text is { GameObject.ActiveSelf: false }; i++)
        {
            S.Test.Frame();
        }

        S.Test.Tap(ScreenOfText());
        if (settle)
        {
            S.Test.Advance(1.2f);
        }
    }

    /// <summary>Puts the price into the payment dock with the number keys.</summary>
    public void Pay(Resources price)
    {
        for (var i = 0; i < price.Production; i++)
        {
            S.Test.TapKey(Key.Digit1);
        }

        for (var i = 0; i < price.People; i++)
        {
            S.Test.TapKey(Key.Digit2);
        }

        for (var i = 0; i < price.Science; i++)
        {
            S.Test.TapKey(Key.Digit3);
        }
    }

    public void Dispose() => S.Dispose();
}
