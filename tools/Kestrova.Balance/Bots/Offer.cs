using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Resources = Kestrova.Game.Core.Resources;

namespace Kestrova.Balance.Bots;

/// <summary>Something the board offers for sale: an offer of a sector or upgrade card, at its current price.</summary>
internal readonly record struct Offer(TimedCard Card, UpgradeCardSO Item, UpgradeCardSO? Target)
{
    public Resources Price => Item.UpgradeCostCurrent;

    /// <summary>Emissions per round the bought card adds to its sector (zero for enlargements and random upgrades).</summary>
    public int Emissions => Target?.Emissions ?? 0;

    public bool IsZoneIncrease => Item.Id == TimedCard.FakeZoneIncreaseCardID;

    /// <summary>
    /// Whether the bought card takes the selling card's place rather than joining it. The game decides by the
    /// selling card's own flag when the upgrade completes, whatever the target's flag says; the panel's confirm
    /// button reads "replace" or "create" by the same flag.
    /// </summary>
    public bool Replaces => Card is UpgradeCard upgrade && upgrade.Data.ReplacedByUpgrade;

    /// <summary>How much faster its sector runs once the purchase is done: a replacement loses the seller's speed.</summary>
    public float SpeedGain => Target is null ? 0f : Target.Speed - (Replaces ? ((UpgradeCard)Card).Data.Speed : 0f);

    /// <summary>How many more emissions a round its sector makes once the purchase is done; a replacement drops the seller's.</summary>
    public int EmissionsGain => Target is null ? 0 : Target.Emissions - (Replaces ? ((UpgradeCard)Card).Data.Emissions : 0);

    /// <summary>Whether buying it makes the sector produce faster: a new card, or a replacement that runs faster.</summary>
    public bool RaisesProduction
    {
        get
        {
            if (Card is SectorCard sector)
            {
                return IsZoneIncrease ? sector.IsSectorFull() : !sector.IsSectorFull();
            }

            if (Card is UpgradeCard && Target is not null)
            {
                return !Replaces || SpeedGain > 0f;
            }

            return Item.Id == TimedCard.FakeIncubatorCardID;
        }
    }

    /// <summary>All three amounts together, for comparing prices.</summary>
    public int Total => Price.Production + Price.People + Price.Science;
}
