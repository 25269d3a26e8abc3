using Kestrova.Engine.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;

namespace Kestrova.Game.Board;

/// <summary>
/// What the board needs of a card that lies on the grid (the upgrade card). The transform, object and
/// destroyed flag come from the card's component.
/// </summary>
public interface IBoardCard
{
    Transform Transform { get; }

    GameObject GameObject { get; }

    bool IsDestroyed { get; }

    UpgradeCardSO Data { get; }

    /// <summary>Whether the player may press and drag it.</summary>
    bool IsDraggable { get; }

    /// <summary>True while the card works inside its sector's area.</summary>
    bool IsCardActive();

    /// <summary>Drawn above the other cards while it is dragged.</summary>
    void ChangeDragState(bool beingDragged);

    /// <summary>The card's own save fields; the board fills in the grid coordinates.</summary>
    CardSaveData GetSaveData();
}
