using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Panels;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Panels;

/// <summary>
/// The real game scene with time stopped, driven through the window the way a player drives the info panel:
/// taps on board cards, on the panel's coins, options and confirm button.
/// </summary>
internal sealed class PanelScene : IDisposable
{
    /// <param name="dataFiles">Puts files (settings, language) into the data folder before the scene is built.</param>
    public PanelScene(int width = 1920, int height = 1080, Action<Kestrova.Engine.Core.GameHost>? registerScenes = null, Action<string>? dataFiles = null)
    {
        S = new CardsSceneFixture(width, height, dataFiles, registerScenes);
        S.Test.Frames(2);
        S.Time.StopTimer();
        S.Test.Frames(2);
    }

    public CardsSceneFixture S { get; }

    public GameManager Manager => S.Manager;

    public LeftInfoPanel Panel => Manager.LeftInfoPanel!;

    public PayResourcesDock Pay => Panel.PayResourcesDock!;

    public CardUpgradeDock Offers => Panel.CardUpgradeDock!;

    public UpgradeCard StartingCard => S.Manager.UpgradeCards.OfType<UpgradeCard>().First();

    public Camera HudCamera => Panel.HudCamera!;

    public CoinPriceDisplay Coin(EResource type) => type switch
    {
        EResource.Production => Pay.ProductionCoin!,
        EResource.People => Pay.PeopleCoin!,
        _ => Pay.ScienceCoin!,
    };

    /// <summary>Sets the pool to exactly these amounts.</summary>
    public void SetPool(int production, int people, int science)
    {
        var pool = Manager.Resources!;
        var now = pool.GetCurrentResources();
        pool.RemoveResources(now, null, false);
        pool.AddResources(new Resources(production, people, science), null, false);
    }

    public Resources Pool => Manager.Resources!.GetCurrentResources();

    /// <summary>Taps a card on the board and lets the panel finish sliding in.</summary>
    public void TapCard(Component card)
    {
        S.Test.Tap(S.ScreenOf(card.Transform.Position with { Z = 0f }));
        S.Test.Advance(0.3f);
    }

    /// <summary>Where a HUD object lies on the screen (pixels, bottom-left origin).</summary>
    public Vector2 ScreenOfHud(Component part)
    {
        var p = HudCamera.WorldToScreenPoint(part.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Tap(Component hudPart)
    {
        S.Test.Tap(ScreenOfHud(hudPart));
        S.Test.Frame();
    }

    public void TapCoin(EResource type, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Tap(Coin(type));
        }
    }

    /// <summary>Taps the starting card and then its offer at <paramref name="index"/>, which opens the payment dock.</summary>
    public void ChooseOfferOfStartingCard(int index)
    {
        TapCard(StartingCard);
        Tap(Offers.Options[index]);
    }

    public void TapConfirm() => Tap(Pay.ConfirmButton!);

    public void Dispose() => S.Dispose();
}
