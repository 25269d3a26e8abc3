using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Files;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// A small game scene: the controller with its settings and card database, the time control with its three
/// toggles, panel and menu button, the resource pool with its three cards, the season counter, and optional
/// sector cards. The profile lives in the test host's data folder.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public GameSceneFixture(int sectors = 0, InitSO? settings = null, Action<Scene>? build = null)
    {
        Settings = settings ?? new InitSO { OneTimerTick = 60f, FastForwardSpeedup = 3f, StartingResources = new Resources(2, 3, 4) };
        SaveManager.Use(SaveStore.For(Host.Host));
        Host.Host.Scenes.Register("Game", scene =>
        {
            var gmObject = scene.CreateObject("Game manager");
            Manager = gmObject.AddComponent<GameManager>();
            Manager.InitData = Settings;
            Manager.CardData = CardData;

            TimeManager = scene.CreateObject("Time manager").AddComponent<TimeManager>();
            var panel = scene.CreateObject("Time panel");
            TimeManager.TimeButtonsPanel = panel;
            var group = panel.AddComponent<ToggleGroup>();
            TimeManager.StartTimeToggle = MakeToggle(scene, panel, group, "Play", -150);
            TimeManager.StopTimeToggle = MakeToggle(scene, panel, group, "Stop", 0);
            TimeManager.SpeedUpTimeToggle = MakeToggle(scene, panel, group, "Fast", 150);
            TimeManager.Hamburger = scene.CreateObject("Hamburger").AddComponent<Button>();
            Manager.TimeManager = TimeManager;
            Manager.HamburgerButton = TimeManager.Hamburger.GameObject;

            Pool = scene.CreateObject("Resources").AddComponent<ResourcesController>();
            Pool.PaymentDock = Dock;
            foreach (var type in new[] { EResource.Production, EResource.People, EResource.Science })
            {
                var card = scene.CreateObject(type + " card", Pool.Transform).AddComponent<ResourceCard>();
                card.Data = new ResourceCardSO { Type = type };
                card.ResourceText = scene.CreateObject(type + " text", card.Transform).AddComponent<TextLabel>();
                Pool.Resources.Add(card);
            }

            Manager.Resources = Pool;
            Counter = scene.CreateObject("TimeSinceStart").AddComponent<TextLabel>();
            Manager.TimeSinceStart = Counter;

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

    public void Dispose() => Host.Dispose();

    private static Toggle MakeToggle(Scene scene, GameObject panel, ToggleGroup group, string name, float x)
    {
        var go = scene.CreateObject(name, panel.Transform, new Vector3(x, 0, 0));
        go.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        go.AddComponent<SpriteRenderer>();
        var toggle = go.AddComponent<Toggle>();
        group.Add(toggle);
        return toggle;
    }
}
