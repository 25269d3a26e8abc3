using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Tweening;

namespace Kestrova.Game.Board;

/// <summary>
/// Moving a card without a pointer: picked up, it lifts off its place as a drag lifts it, steps from free place to
/// free place and is put down through the drop's own placement rule; a cancel puts it back where it came from.
/// </summary>
public sealed partial class BoardController
{
    private IBoardCard? _carried;
    private GridCoords _carriedFrom;
    private GridCoords _carriedAt;

    /// <summary>The card picked up to be moved by keys, or none.</summary>
    public IBoardCard? CarriedCard => Exists(_carried) ? _carried : null;

    /// <summary>The place the carried card would be put down on.</summary>
    public GridCoords CarriedPlace => _carriedAt;

    /// <summary>Lifts a draggable card off its place, as a drag does; false when it cannot be (or one is carried or dragged).</summary>
    public bool PickUp(IBoardCard card)
    {
        if (!BoardInteractable || _carried is not null || DragInProgress || !Exists(card) || !card.IsDraggable || !TryFind(card, out var from))
        {
            return false;
        }

        card.ChangeDragState(true);
        Remove(card);
        _carried = card;
        _carriedFrom = from;
        _carriedAt = from;
        TimeControls?.SetActive(false);
        return true;
    }

    /// <summary>
    /// Moves the carried card to the nearest place in the direction where a drop would keep it as it is: on the
    /// grid, not blocked, no card on it, in no other sector's area and not above row -1. An occupied place is
    /// passed over; false when no such place lies that way, and the card stays.
    /// </summary>
    public bool MoveCarried(int dx, int dy)
    {
        var card = CarriedCard;
        if (card is null || (dx == 0 && dy == 0))
        {
            return false;
        }

        var place = _carriedAt;
        while (true)
        {
            place = new GridCoords(place.X + Math.Sign(dx), place.Y + Math.Sign(dy));
            if (!IsOnGrid(place) || place.Y > -1)
            {
                return false;
            }

            if (IsFreeFor(card.Data.SectorType, place))
            {
                _carriedAt = place;
                SlideTo(card, GetPos(place.X, place.Y), DropSlideTime, Ease.OutQuad);
                return true;
            }
        }
    }

    /// <summary>Puts the carried card down where it is carried to, by the placement rule of a drop.</summary>
    public void PutDownCarried()
    {
        if (!TryEndCarry(out var card))
        {
            return;
        }

        var target = AddToGrid(card, GetPos(_carriedAt.X, _carriedAt.Y));
        SlideTo(card, target, DropSlideTime, Ease.OutQuad);
        RevealCard(target);
    }

    /// <summary>Puts the carried card back on the place it was picked up from (by the drop's rule if that place was taken meanwhile).</summary>
    public void CancelCarry()
    {
        if (!TryEndCarry(out var card))
        {
            return;
        }

        PutBack(card, _carriedFrom);
    }

    /// <summary>Ends a carry whose card has been destroyed: nothing is put down, the time controls come back.</summary>
    public void EndCarryOfLostCard()
    {
        if (_carried is not null && !Exists(_carried))
        {
            _carried = null;
            TimeControls?.SetActive(true);
        }
    }

    private bool TryEndCarry([NotNullWhen(true)] out IBoardCard? card)
    {
        EndCarryOfLostCard();
        card = _carried;
        _carried = null;
        if (card is null)
        {
            return false;
        }

        TimeControls?.SetActive(true);
        return true;
    }

    private void PutBack(IBoardCard card, GridCoords place)
    {
        if (IsOnGrid(place) && !IsBlocked(place) && GetUpgradeCard(place) is null)
        {
            var position = MoveCardToCoords(card, place);
            card.ChangeDragState(false);
            SlideTo(card, position, DropSlideTime, Ease.OutQuad);
            return;
        }

        var target = AddToGrid(card, GetPos(place.X, place.Y));
        SlideTo(card, target, DropSlideTime, Ease.OutQuad);
        RevealCard(target);
    }
}
