using System.Numerics;
using System.Text;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

public sealed partial class BoardController
{
    private static readonly float GridSizeX = Utility.CardWidth + Utility.GridPadding;
    private static readonly float GridSizeY = Utility.CardHeight + Utility.GridPadding;

    private readonly int _gridOffsetX;
    private readonly int _gridOffsetY;
    private GridSpot[,] _grid;

    /// <summary>Lowest valid grid coordinate (-75).</summary>
    public int MinCoord => -_gridOffsetX;

    /// <summary>Highest valid grid coordinate (74).</summary>
    public int MaxCoord => Utility.GridMaxSize - _gridOffsetX - 1;

    /// <summary>World position of the centre of place (gridX, gridY).</summary>
    public static Vector3 GetPos(int gridX, int gridY) => new(gridX * GridSizeX, gridY * GridSizeY, 0f);

    /// <summary>The card on the place nearest to a world point; none off the grid.</summary>
    public IBoardCard? GetUpgradeCardAt(Vector3 point)
    {
        var place = NearestPlace(point);
        return IsOnGrid(place) ? GetUpgradeCard(place) : null;
    }

    /// <summary>The live card on a place; none for an empty place or one off the grid.</summary>
    public IBoardCard? GetUpgradeCard(GridCoords coords)
    {
        if (!IsOnGrid(coords))
        {
            return null;
        }

        var card = SpotAt(coords).UpgradeCard;
        return Exists(card) ? card : null;
    }

    /// <summary>Whether no card may lie on the place (places off the grid count as blocked).</summary>
    public bool IsBlocked(GridCoords coords) => !IsOnGrid(coords) || SpotAt(coords).Blocked;

    /// <summary>One record per card on the board, rows from the lowest y, within a row from the lowest x.</summary>
    public List<CardSaveData> GetCardsSaveData()
    {
        var list = new List<CardSaveData>();
        for (var y = MinCoord; y <= MaxCoord; y++)
        {
            for (var x = MinCoord; x <= MaxCoord; x++)
            {
                var card = GetUpgradeCard(new GridCoords(x, y));

                // A card being moved by keys is off the grid until put down; it is saved where it came from.
                if (card is null && CarriedCard is { } carried && _carriedFrom == new GridCoords(x, y))
                {
                    card = carried;
                }

                if (card is null)
                {
                    continue;
                }

                var data = card.GetSaveData();
                data.GridX = x;
                data.GridY = y;
                list.Add(data);
            }
        }

        return list;
    }

    /// <summary>Logs every card on the board by its name key.</summary>
    public void PrintDebug()
    {
        var text = new StringBuilder();
        for (var y = MinCoord; y <= MaxCoord; y++)
        {
            for (var x = MinCoord; x <= MaxCoord; x++)
            {
                var card = GetUpgradeCard(new GridCoords(x, y));

                // A card being moved by keys is off the grid until put down; it is saved where it came from.
                if (card is null && CarriedCard is { } carried && _carriedFrom == new GridCoords(x, y))
                {
                    card = carried;
                }

                if (card is null)
                {
                    continue;
                }

                Log.Info("cus" + card.Data.NameLocKey);
                text.Append(card.Data.NameLocKey).Append('|').Append('\n');
            }
        }

        Log.Info(text.ToString());
    }

    /// <summary>Where the card lies; the error "card not in grid" and (0, 0) when it lies nowhere.</summary>
    internal GridCoords GetCardGridPosition(IBoardCard card)
    {
        if (TryFind(card, out var coords))
        {
            return coords;
        }

        Log.Error("card not in grid: " + card.GameObject.Name);
        return new GridCoords(0, 0);
    }

    /// <summary>The place nearest to a world point, halves to the even integer, not limited to the grid.</summary>
    internal static GridCoords NearestPlace(Vector3 point)
    {
        var x = point.X / GridSizeX;
        var y = point.Y / GridSizeY;

        // A broken point (NaN) is taken as the origin rather than as an arbitrary integer.
        x = float.IsNaN(x) ? 0f : x;
        y = float.IsNaN(y) ? 0f : y;
        return new GridCoords(RoundToInt(x), RoundToInt(y));
    }

    private static int RoundToInt(float v) => (int)Math.Clamp(MathF.Round(v, MidpointRounding.ToEven), -1e6f, 1e6f);

    private bool IsOnGrid(GridCoords c) => c.X >= MinCoord && c.X <= MaxCoord && c.Y >= MinCoord && c.Y <= MaxCoord;

    private GridCoords Clamp(GridCoords c) => new(Math.Clamp(c.X, MinCoord, MaxCoord), Math.Clamp(c.Y, MinCoord, MaxCoord));

    /// <summary>The place a card dropped or spawned at a world point goes to: the nearest one, clamped to the grid.</summary>
    private GridCoords ToPlace(Vector3 point)
    {
        var place = NearestPlace(point);
        if (!IsOnGrid(place))
        {
            Log.Warning("A card placed off the board was moved to its edge");
            place = Clamp(place);
        }

        return place;
    }

    private ref GridSpot SpotAt(GridCoords c) => ref _grid[c.X + _gridOffsetX, c.Y + _gridOffsetY];

    private void BlockCoords(int gridx, int gridy)
    {
        var c = new GridCoords(gridx, gridy);
        if (IsOnGrid(c))
        {
            SpotAt(c).Blocked = true;
        }
    }

    private bool TryFind(IBoardCard card, out GridCoords coords)
    {
        for (var y = MinCoord; y <= MaxCoord; y++)
        {
            for (var x = MinCoord; x <= MaxCoord; x++)
            {
                coords = new GridCoords(x, y);
                if (ReferenceEquals(SpotAt(coords).UpgradeCard, card))
                {
                    return true;
                }
            }
        }

        coords = default;
        return false;
    }

    /// <summary>Takes a card that leaves the board off its place at once, before its object is destroyed.</summary>
    public void RemoveFromGrid(IBoardCard card)
    {
        // A card leaving while carried by keys is no longer the player's to put down (its replacement, if any,
        // grows where it was carried to, as after a drop).
        if (ReferenceEquals(_carried, card))
        {
            _carried = null;
            TimeControls?.SetActive(true);
        }

        Remove(card);
    }

    /// <summary>Empties the first place, in scan order, that holds the card.</summary>
    private void Remove(IBoardCard card)
    {
        if (TryFind(card, out var coords))
        {
            SpotAt(coords).UpgradeCard = null;
        }
    }
}
