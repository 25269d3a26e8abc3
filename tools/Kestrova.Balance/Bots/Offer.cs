using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Resources = Kestrova.Game.Vocabulary.Resources;

namespace Kestrova.Balance.Bots;

/// <summary>Something the board offers for sale: an offer of a sector or upgrade card, at its current price.</summary>
internal readonly record struct Offer(TimedCard Card, UpgradeCardSO Item, UpgradeCardSO? Target)
{
    public Resources Price => Item.UpgradeCostCurrent;

    /// <summary>Emissions per round the bought card adds to its sector (zero for enlargements and random upgrades).</summary>
    public int Emissions => Target?.Emissions ?? 0;

    public bool IsZoneIncrease => Item.Id == TimedCard.FakeZoneIncreaseCardID;

    /// <summary>Whether buying it makes the sector produce faster: a new card, or a replacement that runs faster.</summary>
    public bool RaisesProduction
    {
        get
        {
            if (Card is SectorCard sector)
            {
                return IsZoneIncrease ? sector.IsSectorFull() : !sector.IsSectorFull();
            }

            if (Card is UpgradeCard upgrade && Target is not null)
            {
                return !Target.ReplacedByUpgrade || Target.Speed > upgrade.Data.Speed;
            }

            return Item.Id == TimedCard.FakeIncubatorCardID;
        }
    }

    /// <summary>All three amounts together, for comparing prices.</summary>
    public int Total => Price.Production + Price.People + Price.Science;
}
