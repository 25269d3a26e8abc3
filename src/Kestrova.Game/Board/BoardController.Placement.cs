using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

public sealed partial class BoardController
{
    private const float PushSlideTime = 0.3f;

    /// <summary>Half the side of the window searched for a free place.</summary>
    private const int SearchRadius = 3;

    /// <summary>
    /// Places a card by the placement rule and returns the world position of its place. The card itself is
    /// not moved; an occupant it pushes aside is. A card is never placed above row -1 by the drop point,
    /// though the free-place search may choose a place up to three rows higher.
    /// </summary>
    public Vector3 AddToGrid(IBoardCard card, Vector3 target)
    {
        if (!Exists(card))
        {
            Log.Warning("A missing card cannot be placed on the board");
            return Vector3.Zero;
        }

        // A card lies on one place at most: placing one that is still on the grid moves it.
        Remove(card);

        var place = ToPlace(target);
        place = new GridCoords(place.X, Math.Min(place.Y, -1));
        var sectorType = card.Data.SectorType;
        GridCoords final;
        if (IsBlocked(place) || IsInWrongSector(sectorType, place))
        {
            final = FindEmptyPlaceNear(sectorType, place.X, place.Y);
        }
        else if (GetUpgradeCard(place) is not { } occupant)
        {
            final = place;
        }
        else
        {
            var newPlace = PlaceForDisplaced(occupant, place);
            if (occupant.IsDraggable)
            {
                var pushed = MoveCardToCoords(occupant, newPlace);
                PushCardTo(occupant, pushed);
                final = place;
            }
            else
            {
                final = newPlace;
            }
        }

        var position = MoveCardToCoords(card, final);
        card.ChangeDragState(false);
        return position;
    }

    /// <summary>Moves a card to the nearest free place allowed for its sector (a growing area makes way).</summary>
    public void PushCardAway(IBoardCard card)
    {
        if (!Exists(card))
        {
            return;
        }

        var from = GetCardGridPosition(card);

        // Only empty the place when the card is really there; the fallback (0, 0) may hold another card.
        if (ReferenceEquals(SpotAt(from).UpgradeCard, card))
        {
            SpotAt(from).UpgradeCard = null;
        }

        var to = FindEmptyPlaceNear(card.Data.SectorType, from.X, from.Y);
        var position = MoveCardToCoords(card, to);
        PushCardTo(card, position);
    }

    /// <summary>
    /// Whether the place lies in the area of one of <paramref name="sectors"/> of another type than
    /// <paramref name="correctSector"/>; with <see cref="ESectorType.None"/> every place of every area counts.
    /// The one rule for the board's placing and the game controller's question of the same name.
    /// </summary>
    public static bool IsSpotInWrongSector(IReadOnlyList<IBoardSector> sectors, ESectorType correctSector, GridCoords spot)
    {
        ArgumentNullException.ThrowIfNull(sectors);
        for (var i = 0; i < sectors.Count; i++)
        {
            var sector = sectors[i];
            if (sector is null || sector.SectorType == correctSector)
            {
                continue;
            }

            if (sector.ActiveArea is { } area && area.IsPlaceInArea(spot))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A place a card of the sector may take as it is: on the grid, not blocked, empty and in no other sector's area.</summary>
    private bool IsFreeFor(ESectorType sectorType, GridCoords spot) =>
        IsOnGrid(spot) && !IsBlocked(spot) && GetUpgradeCard(spot) is null && !IsInWrongSector(sectorType, spot);

    // Without a host (a board set up on its own) no sector claims any place.
    private bool IsInWrongSector(ESectorType sectorType, GridCoords spot) =>
        _gameManager is not null && IsSpotInWrongSector(_gameManager.Sectors, sectorType, spot);

    /// <summary>Where an occupant makes way to (or where the dropped card goes when the occupant stays).</summary>
    private GridCoords PlaceForDisplaced(IBoardCard occupant, GridCoords place)
    {
        var active = occupant.IsCardActive();
        var sector = _gameManager?.GetSectorByType(occupant.Data.SectorType);
        if (active && sector?.ActiveArea is { } area && !area.IsFull())
        {
            return area.GetEmptySlot();
        }

        // An inactive card stays out of every sector's area.
        return FindEmptyPlaceNear(active ? occupant.Data.SectorType : ESectorType.None, place.X, place.Y);
    }

    /// <summary>Writes the card to the place and makes it join or leave its sector; returns the place's world position.</summary>
    private Vector3 MoveCardToCoords(IBoardCard card, GridCoords place)
    {
        place = Clamp(place);
        SpotAt(place).UpgradeCard = card;
        var position = GetPos(place.X, place.Y);
        var sector = _gameManager?.GetSectorByType(card.Data.SectorType);
        var wasInSector = sector is not null && sector.IsCardInSector(card);
        var inArea = sector?.ActiveArea is { } area && area.IsPlaceInArea(place);
        if (!inArea)
        {
            if (wasInSector)
            {
                sector!.RemoveCardFromSector(card, true);
            }

            var tutorial = _gameManager?.DestroyTutorial;
            if (tutorial is not null && !tutorial.DestroyTutorialSeen())
            {
                tutorial.StartDestroyTutorial(position);
            }
        }
        else if (!wasInSector)
        {
            sector!.AddCardToSector(card);
        }

        return position;
    }

    private void PushCardTo(IBoardCard card, Vector3 target) => SlideTo(card, target, PushSlideTime, Ease.OutBack);

    /// <summary>
    /// The nearest free, unblocked place allowed for the sector in the 7 x 7 window around (gridx, gridy);
    /// ties go to the smaller x, then the smaller y.
    /// </summary>
    private GridCoords FindEmptyPlaceNear(ESectorType sectorType, int gridx, int gridy)
    {
        if (TryFindEmptyPlace(sectorType, gridx, gridy, SearchRadius, out var found))
        {
            return found;
        }

        Log.Warning("No empty space found");

        // Falling back to (0, 0) would stack cards on one blocked place and drop the earlier one from the
        // grid (and the save); look further out instead, ring by ring.
        for (var radius = SearchRadius + 1; radius < Utility.GridMaxSize; radius++)
        {
            if (TryFindEmptyPlace(sectorType, gridx, gridy, radius, out found))
            {
                return found;
            }
        }

        Log.Error("The board is full; the card is put on place (0, 0)");
        return new GridCoords(0, 0);
    }

    private bool TryFindEmptyPlace(ESectorType sectorType, int gridx, int gridy, int radius, out GridCoords found)
    {
        var best = float.MaxValue;
        found = default;
        var any = false;
        for (var x = gridx - radius; x <= gridx + radius; x++)
        {
            for (var y = gridy - radius; y <= gridy + radius; y++)
            {
                var spot = new GridCoords(x, y);
                if (!IsFreeFor(sectorType, spot))
                {
                    continue;
                }

                float dx = x - gridx;
                float dy = y - gridy;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                if (distance < best)
                {
                    best = distance;
                    found = spot;
                    any = true;
                }
            }
        }

        return any;
    }
}
