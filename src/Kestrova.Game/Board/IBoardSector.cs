using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

/// <summary>What the board needs of a sector card: its type, its area and its membership list.</summary>
public interface IBoardSector
{
    ESectorType SectorType { get; }

    SectorActiveArea ActiveArea { get; }

    bool IsCardInSector(IBoardCard card);

    void AddCardToSector(IBoardCard card);

    /// <summary>Takes the card out of the sector; <paramref name="movedOutside"/> when it was moved off the area.</summary>
    void RemoveCardFromSector(IBoardCard card, bool movedOutside);
}
