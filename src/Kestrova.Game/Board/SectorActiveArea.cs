using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

/// <summary>
/// The board places a sector owns, in rows of three listed left to right, rows top to bottom, so the last
/// place is the right end of the lowest row. An upgrade card of the sector lying on one of them works
/// for the sector. The area grows by one row below and never shrinks; its highlight is drawn behind it.
/// </summary>
public sealed class SectorActiveArea
{
    private static readonly float PitchX = Utility.CardWidth + Utility.GridPadding;
    private static readonly float PitchY = Utility.CardHeight + Utility.GridPadding;

    private BoardController? _board;

    /// <summary>The places in order; set up by the scene, grown by <see cref="IncreaseSize"/>.</summary>
    public List<GridCoords> Places { get; } = new();

    /// <summary>Reused by <see cref="GetCardsInArea"/> so that it allocates nothing.</summary>
    public List<IBoardCard> CardsCache { get; } = new();

    /// <summary>The rectangle drawn behind the area; may be absent.</summary>
    public ActiveAreaBackground? AreaHighlight { get; set; }

    public int MaxCards => Places.Count;

    public void Init(BoardController board)
    {
        _board = board;
        RefreshHighlight();
    }

    public void AddPlace(int gridx, int gridy)
    {
        Places.Add(new GridCoords(gridx, gridy));
        RefreshHighlight();
    }

    /// <summary>Appends one row of three directly below the last row, ending under the last place.</summary>
    public void IncreaseSize()
    {
        if (Places.Count == 0)
        {
            Log.Error("A sector area without places cannot grow");
            return;
        }

        var last = Places[^1];
        AddPlace(last.X - 2, last.Y - 1);
        AddPlace(last.X - 1, last.Y - 1);
        AddPlace(last.X, last.Y - 1);
    }

    public bool IsPlaceInArea(GridCoords coords)
    {
        for (var i = 0; i < Places.Count; i++)
        {
            if (Places[i] == coords)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsEmpty()
    {
        for (var i = 0; i < Places.Count; i++)
        {
            if (HoldsCard(Places[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when every place holds a card (so also for an area without places).</summary>
    public bool IsFull()
    {
        for (var i = 0; i < Places.Count; i++)
        {
            if (!HoldsCard(Places[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The first free place in list order; the error "No empty slot found" and (0, 0) when there is none.</summary>
    public GridCoords GetEmptySlot()
    {
        for (var i = 0; i < Places.Count; i++)
        {
            if (!HoldsCard(Places[i]))
            {
                return Places[i];
            }
        }

        Log.Error("No empty slot found");
        return new GridCoords(0, 0);
    }

    /// <summary>The place one row below the first place of the last row.</summary>
    public GridCoords GetSlotUnder()
    {
        if (Places.Count == 0)
        {
            Log.Error("A sector area without places has no place under it");
            return new GridCoords(0, 0);
        }

        // An area shorter than a row reads its first place rather than past the start of the list.
        var first = Places[Math.Max(0, Places.Count - 3)];
        return new GridCoords(first.X, first.Y - 1);
    }

    /// <summary>The cards on the area's places in list order: the same list on every call, valid until the next.</summary>
    public List<IBoardCard> GetCardsInArea()
    {
        CardsCache.Clear();
        if (_board is null)
        {
            return CardsCache;
        }

        for (var i = 0; i < Places.Count; i++)
        {
            if (_board.GetUpgradeCard(Places[i]) is { } card)
            {
                CardsCache.Add(card);
            }
        }

        return CardsCache;
    }

    public List<Vector2> GetAllSlotsWorld()
    {
        var list = new List<Vector2>(Places.Count);
        for (var i = 0; i < Places.Count; i++)
        {
            list.Add(GetSlotWorldPosition(Places[i]));
        }

        return list;
    }

    public static Vector2 GetSlotWorldPosition(GridCoords slot) => new(PitchX * slot.X, PitchY * slot.Y);

    private bool HoldsCard(GridCoords place) => _board?.GetUpgradeCard(place) is not null;

    /// <summary>
    /// Spans the cards horizontally edge to edge; vertically from a padding below the lowest row up to a
    /// padding above a card one row above the highest row, which takes in the row above the area.
    /// </summary>
    private void RefreshHighlight()
    {
        if (AreaHighlight is null || Places.Count == 0)
        {
            return;
        }

        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        for (var i = 0; i < Places.Count; i++)
        {
            var p = Places[i];
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }

        var w = Utility.CardWidth;
        var h = Utility.CardHeight;
        var pad = Utility.GridPadding;
        var left = (PitchX * minX) - (w / 2f);
        var right = (PitchX * (maxX + 1)) - pad - (w / 2f);
        var bottom = (PitchY * (minY - 1)) + (h / 2f);
        var top = (PitchY * (maxY + 1)) + (h / 2f) + pad;
        AreaHighlight.Transform.Position = new Vector3((left + right) / 2f, (bottom + top) / 2f, 0f);
        AreaHighlight.SetSize(new Vector2(right - left, top - bottom));
    }
}
