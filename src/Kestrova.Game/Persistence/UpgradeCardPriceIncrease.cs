/*
 * Pairs a card id with a raise count as a mutable value whose equality, operators and hash all
 * rest on both fields, so (3, 1) and (3, 2) differ although the card is the same.
 */
namespace Kestrova.Game.Persistence;

/// <summary>How many times the upgrade cost of one card definition has been raised.</summary>
public struct UpgradeCardPriceIncrease : IEquatable<UpgradeCardPriceIncrease>
{
    public int CardId;
    public int MultipleCount;

    public UpgradeCardPriceIncrease(int id, int count)
    {
        CardId = id;
        MultipleCount = count;
    }

    public readonly bool Equals(UpgradeCardPriceIncrease other) => CardId == other.CardId && MultipleCount == other.MultipleCount;

    public override readonly bool Equals(object? obj) => obj is UpgradeCardPriceIncrease other && Equals(other);

    /// <summary>
    /// Must use only fields that Equals compares; changing either field alters the hash.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(CardId, MultipleCount);

    public static bool operator ==(UpgradeCardPriceIncrease left, UpgradeCardPriceIncrease right) => left.Equals(right);

    public static bool operator !=(UpgradeCardPriceIncrease left, UpgradeCardPriceIncrease right) => !left.Equals(right);
}
