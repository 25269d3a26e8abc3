using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Localization;
using Kestrova.Game.Core;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Menus;

/// <summary>
/// The game from its first scene, the main menu, on a headless host (1920 x 1080 unless told) with a fresh data folder, as the
/// app starts it; scene changes happen at the end of a frame, as in play. Unless told otherwise the tutorial is
/// switched off first, as the menu's own switch does it.
/// </summary>
internal sealed class MenuSceneFixture : IDisposable
{
    private readonly IDisposable _terms;
    private readonly IDisposable? _ownTerms;

    /// <param name="terms">Terms to play with instead of the checkout's (a copy of them with a language more).</param>
    public MenuSceneFixture(string? dataFolder = null, Action<GameHost>? registerScenes = null, bool tutorialOff = true, int width = 1920, int height = 1080, TermTable? terms = null)
    {
        Test = new TestHost(width, height, dataFolder);
        Log = Kestrova.Engine.Diagnostics.Log.Capture();
        GameHostSetup.Prepare(Test, out _terms);
        if (terms is not null)
        {
            _ownTerms = Localization.BeginScope(new LocalizationContext(terms, null));
        }

        registerScenes?.Invoke(Test.Host);
        if (tutorialOff)
        {
            TutorialToggle.Switch(SaveStore.For(Test.Host), true);
        }

        Test.Load(SceneNames.MainMenu);
        Test.Frame();
    }

    public TestHost Test { get; }

    public LogCapture Log { get; }

    public MainMenuManager? Menu => Test.Host.FindObjectOfType<MainMenuManager>();

    public GameManager? Manager => Test.Host.FindObjectOfType<GameManager>();

    public bool IsIn(string scene) => Test.Host.Scenes.IsLoaded(scene);

    /// <summary>Runs frames until <paramref name="scene"/> is loaded (at most a few seconds).</summary>
    public void WaitFor(string scene)
    {
        for (var i = 0; i < 300 && !IsIn(scene); i++)
        {
            Test.Frame();
        }

        Assert.True(IsIn(scene), scene + " did not load");
        Test.Frames(2);
    }

    public void Dispose()
    {
        Test.Dispose();
        _ownTerms?.Dispose();
        _terms.Dispose();
        Log.Dispose();
    }
}
