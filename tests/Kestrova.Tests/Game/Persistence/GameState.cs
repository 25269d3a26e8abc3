using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// What a player sees of a game and expects back when continuing it, read from the live objects (not from the
/// file), so that two runs can be compared field by field. Cards are listed in grid order, events in board order.
/// </summary>
internal sealed record GameState(
    Resources Pool,
    int Emissions,
    int TippingPointsPassed,
    List<(ESectorType Type, int Places, float Accumulated, bool FirstCard, int CardsInside)> Sectors,
    List<(int Id, int X, int Y, float Timer, bool Running, int UpgradingId, bool Active, string Endangered)> Cards,
    List<(int Id, float Timer)> Events,
    List<(int Id, Resources Cost, int Raises)> Costs,
    int Ticks,
    float SecondsIntoTick)
{
    public static GameState Of(GameSaveScene s)
    {
        var sectors = new List<(ESectorType, int, float, bool, int)>();
        foreach (var type in new[] { ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science })
        {
            var sector = s.Sector(type);
            sectors.Add((type, sector.ActiveArea.MaxCards, sector.AccumulatedEmissions, sector.FirstCardGenerated, sector.CurrentUpgradeCards.Count));
        }

        var cards = s.Cards
            .Select(c => (Card: c, Place: s.PlaceOf(c)))
            .OrderBy(c => c.Place.Y).ThenBy(c => c.Place.X)
            .Select(c => (c.Card.Data.Id, c.Place.X, c.Place.Y, c.Card.CurrentTime, c.Card.TimerOn, c.Card.UpgradingID, c.Card.IsCardActive(),
                string.Join(",", c.Card.EndangeredBy)))
            .ToList();
        var events = s.Events.Select(e => (e.Data!.Id, e.CurrentTime)).ToList();
        var costs = s.Database.Cards.Select(c => (c.Id, c.UpgradeCostCurrent, c.UpgradeCostMultiples)).ToList();

        return new GameState(
            s.Game.Pool.GetCurrentResources(),
            s.Meter.CurrentEmissions,
            s.Meter.GetLastTippingPoint(),
            sectors,
            cards,
            events,
            costs,
            s.Manager.ElapsedTicks,
            s.Manager.CurrentTime);
    }
}
