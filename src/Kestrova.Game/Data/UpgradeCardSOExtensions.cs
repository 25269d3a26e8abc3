using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>Rule operations on a card's definition; the vocabulary's own rules know no definitions.</summary>
public static class UpgradeCardSOExtensions
{
    /// <summary>True only when the payment equals the card's current upgrade cost exactly.</summary>
    public static bool EnoughResourcesToUpgrade(this UpgradeCardSO card, Resources resources) =>
        card.UpgradeCostCurrent.ResourcesEqualCost(resources);
}
