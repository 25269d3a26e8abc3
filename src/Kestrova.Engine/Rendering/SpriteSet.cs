using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Sprites by index, as rich text's "&lt;sprite=N&gt;" refers to them. Built from separate sprites, or cut
/// from an atlas picture laid out as a grid of equal cells read left to right, top to bottom.
/// </summary>
public sealed class SpriteSet
{
    private readonly List<Sprite> _sprites = new();

    public SpriteSet(string name = "sprites") => Name = name;

    public string Name { get; }

    public int Count => _sprites.Count;

    public Sprite this[int index] => _sprites[index];

    public void Add(Sprite sprite) => _sprites.Add(sprite);

    /// <summary>The sprite at <paramref name="index"/>; false (and no exception) when there is none.</summary>
    public bool TryGet(int index, out Sprite sprite)
    {
        if (index >= 0 && index < _sprites.Count)
        {
            sprite = _sprites[index];
            return true;
        }

        sprite = null!;
        return false;
    }

    /// <summary>Cuts <paramref name="count"/> cells of <paramref name="cellWidth"/> x <paramref name="cellHeight"/> pixels
    /// from a texture (0 takes every whole cell).</summary>
    public static SpriteSet FromGrid(Texture texture, int cellWidth, int cellHeight, int count = 0, float pixelsPerUnit = 1f)
    {
        var set = new SpriteSet(texture.Name);
        if (cellWidth <= 0 || cellHeight <= 0)
        {
            Log.Error("Sprite set " + texture.Name + " needs a cell size above zero");
            return set;
        }

        var columns = texture.Width / cellWidth;
        var rows = texture.Height / cellHeight;
        var cells = columns * rows;
        if (count <= 0 || count > cells)
        {
            if (count > cells)
            {
                Log.Warning("Sprite set " + texture.Name + " holds " + cells + " cells, not " + count);
            }

            count = cells;
        }

        for (var i = 0; i < count; i++)
        {
            var region = new Rect((i % columns) * cellWidth, (i / columns) * cellHeight, cellWidth, cellHeight);
            set.Add(new Sprite(texture, region, pixelsPerUnit));
        }

        return set;
    }

    /// <summary>Loads an atlas of square cells as tall as the picture (a strip), or of the given cell size.</summary>
    public static SpriteSet? Load(IGraphicsDevice device, string path, int cellWidth = 0, int cellHeight = 0, int count = 0)
    {
        var texture = device.LoadTexture(path);
        if (texture is null)
        {
            return null;
        }

        if (cellHeight <= 0)
        {
            cellHeight = texture.Height;
        }

        if (cellWidth <= 0)
        {
            cellWidth = cellHeight;
        }

        return FromGrid(texture, cellWidth, cellHeight, count);
    }
}
