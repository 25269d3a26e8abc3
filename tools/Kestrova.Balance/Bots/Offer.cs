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

    /// <summary>How much faster its sector runs once the purchase is done: a replacement loses the seller's speed.</summary>
    public float SpeedGain => Target is null ? 0f : SpeedGainOf((Card as UpgradeCard)?.Data, Target);

    /// <summary>How many more emissions a round its sector makes once the purchase is done; a replacement drops the seller's.</summary>
    public int EmissionsGain => Target is null ? 0 : EmissionsGainOf((Card as UpgradeCard)?.Data, Target);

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
                return RaisesSpeed(upgrade.Data, Target);
            }

            return Item.Id == TimedCard.FakeIncubatorCardID;
        }
    }

    /// <summary>
    /// Whether a card <paramref name="seller"/> sells makes its sector faster: it joins it, or replaces it with a
    /// faster one. Whether it replaces is the seller's own flag: the game reads it when the upgrade completes,
    /// whatever the target's flag says, and the panel's confirm button reads "replace" or "create" by it too.
    /// </summary>
    public static bool RaisesSpeed(UpgradeCardSO seller, UpgradeCardSO target) => !seller.ReplacedByUpgrade || target.Speed > seller.Speed;

    /// <summary>The speed a sector gains by <paramref name="target"/>, bought from <paramref name="seller"/> (null for a sector's own offer).</summary>
    public static float SpeedGainOf(UpgradeCardSO? seller, UpgradeCardSO target) => target.Speed - (seller is { ReplacedByUpgrade: true } ? seller.Speed : 0f);

    /// <summary>The emissions a round a sector gains by <paramref name="target"/>, bought from <paramref name="seller"/> (null for a sector's own offer).</summary>
    public static int EmissionsGainOf(UpgradeCardSO? seller, UpgradeCardSO target) => target.Emissions - (seller is { ReplacedByUpgrade: true } ? seller.Emissions : 0);

    /// <summary>All three amounts together, for comparing prices.</summary>
    public int Total => Price.Production + Price.People + Price.Science;
}
