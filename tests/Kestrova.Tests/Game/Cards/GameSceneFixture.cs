using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// A small game scene: the controller with its settings and card database, the game's HUD (the time control with
/// its three toggles, panel and menu button, and the season counter) and the game's resource pool with its three
/// cards (sending no tokens), both built and handed to the controller by the game scene's own builders, a stand-in payment dock, and
/// optional probe sector cards. The profile lives in the test host's data folder. Unless the test has terms in use, the
/// fixture uses a table of its own.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    /// <summary>The HUD's own term, for a test that brings no terms of its own.</summary>
    private const string HudTerms = "Key,English\r\nhud/seasons,seasons\r\n";

    private readonly IDisposable? _terms;

    public GameSceneFixture(int sectors = 0, InitSO? settings = null, Action<Scene>? build = null)
    {
        if (!Localization.IsInitialized)
        {
            _terms = Localization.BeginScope(new LocalizationContext(TermTable.Parse(HudTerms), null));
        }

        Settings = settings ?? new InitSO { OneTimerTick = 60f, FastForwardSpeedup = 3f, StartingResources = new Resources(2, 3, 4) };
        GameHostSetup.Services(Host.Host);
        Host.Host.Scenes.Register("Game", scene =>
        {
            var gmObject = scene.CreateObject("Game manager");
            Manager = gmObject.AddComponent<GameManager>();
            Manager.InitData = Settings;
            Manager.CardData = CardData;

            var kit = GameSceneParts.Kit(scene);
            var hudCamera = scene.CreateObject("HUD camera").AddComponent<Camera>();
            var worldCamera = scene.CreateObject("World camera").AddComponent<Camera>();
            var hud = CardsScene.BuildHud(kit, hudCamera);
            TimeManager = hud.TimeManager;
            Counter = hud.SeasonCounter;
            CardsScene.WireHud(Manager, hud);

            Pool = CardsScene.BuildResourcePool(kit, CardData, hudCamera, worldCamera);

            // The tests on this scene run frames of whole seconds, and a slow token flight that ends inside one such
            // frame stops with a tween failure; the cards keep their emitters but do not send tokens.
            foreach (var card in Pool.Resources)
            {
                card.Particle = null;
            }

            Pool.PaymentDock = Dock;
            Manager.Resources = Pool;

            for (var i = 0; i < sectors; i++)
            {
                Manager.Sectors.Add(scene.CreateObject("Sector " + i).AddComponent<ProbeTimedCard>());
            }

            build?.Invoke(scene);
        });
        Scene = Host.Load("Game")!;
    }

    public TestHost Host { get; } = new();

    public Scene Scene { get; }

    public InitSO Settings { get; }

    public CardDataManagerSO CardData { get; } = new()
    {
        Cards = [new UpgradeCardSO { Id = 100, UpgradeCostBase = new Resources(1, 0, 0), UpgradeCostCurrent = new Resources(5, 5, 5), UpgradeCostMultiples = 3 }],
        Events = [new EventCardSO { Id = 905, NameLocKey = "card_name/drought" }, new EventCardSO { Id = 906, NameLocKey = "card_name/flood" }],
    };

    public FakePaymentDock Dock { get; } = new();

    public GameManager Manager { get; private set; } = null!;

    public TimeManager TimeManager { get; private set; } = null!;

    public ResourcesController Pool { get; private set; } = null!;

    public TextLabel Counter { get; private set; } = null!;

    public Toggle Play => TimeManager.StartTimeToggle!;

    public Toggle Stop => TimeManager.StopTimeToggle!;

    public Toggle Fast => TimeManager.SpeedUpTimeToggle!;

    /// <summary>
    /// Returns the first card of the type and throws when there is none, for example after a test
    /// has taken that card out of the pool's list.
    /// </summary>
    public ResourceCard Card(EResource type)
    {
        foreach (var card in Pool.Resources)
        {
            if (card.Data!.Type == type)
            {
                return card;
            }
        }

        throw new InvalidOperationException("no card for " + type);
    }

    /// <summary>A timed card added to the running scene (not yet on any list).</summary>
    public ProbeTimedCard NewCard(string name) => Scene.CreateObject(name).AddComponent<ProbeTimedCard>();

    /// <summary>Runs a frame of exactly this many real seconds.</summary>
    public void Frame(float seconds) => Host.Frame(seconds);

    public void Dispose()
    {
        Host.Dispose();
        _terms?.Dispose();
    }
}
