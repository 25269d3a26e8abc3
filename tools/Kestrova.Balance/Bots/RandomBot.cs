
namespace Kestrova.Balance.Bots;

/// <summary>
/// Now and then picks any action it can afford, an offer or an event's solution, with no plan; sometimes stops
/// and restarts time.
/// </summary>
internal sealed class RandomBot(BoardView view, PlayerActions actions, BotRandom random) : Bot(view, actions, random)
{
    /// <summary>Share of looks that end in an action.</summary>
    public const double ActChance = 0.25;

    /// <summary>Share of looks in which it presses stop, waits and presses play.</summary>
    public const double PauseChance = 0.02;

    public override string Name => "random";

    public override void Act()
    {
        if (Random.Value < PauseChance)
        {
            Actions.PressStop();
            Actions.Wait(ReactionTime(), PlayerActions.TouchFrameSeconds * 10);
            Actions.PressPlay();
            return;
        }

        if (Random.Value >= ActChance)
        {
            return;
        }

        var offers = View.Offers().FindAll(o => View.CanPay(o.Price));
        var events = View.Events().FindAll(e => View.CanPay(e.GetSolutionCost()));
        var choices = offers.Count + events.Count;
        if (choices == 0)
        {
            return;
        }

        var pick = Random.Range(0, choices);
        if (pick < offers.Count)
        {
            Actions.Buy(offers[pick].Card, offers[pick].Item);
        }
        else
        {
            Actions.Solve(events[pick - offers.Count]);
        }
    }
}
