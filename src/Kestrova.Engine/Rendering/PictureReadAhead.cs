using System.Collections.Concurrent;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Baked pictures read and inflated on worker threads before anything draws them: the few that every screen opens
/// with (its backdrop, the fonts' atlases), started while the window opens, so the first frame only uploads them.
/// The first draw of such a picture takes its chain (<see cref="Take"/>); whatever is left once the first frame is
/// shown is freed (<see cref="Discard"/>). It holds files of the content folder, not game state, so it is the
/// process's own.
/// </summary>
public static class PictureReadAhead
{
    private static readonly ConcurrentDictionary<string, Task<BakedChain?>> Reads = new(StringComparer.Ordinal);

    /// <summary>Starts reading each picture's baked chain; a missing or broken one is warned about as any other.</summary>
    public static void Start(IEnumerable<string> picturePaths)
    {
        ArgumentNullException.ThrowIfNull(picturePaths);
        foreach (var path in picturePaths)
        {
            Reads.TryAdd(path, Task.Run(() => BakedPicture.TryLoad(path, -1, -1)));
        }
    }

    /// <summary>The chain read ahead for a picture of that size (waiting for it if still reading), or null.</summary>
    internal static BakedChain? Take(string picturePath, int width, int height)
    {
        if (Reads.IsEmpty || !Reads.TryRemove(picturePath, out var read))
        {
            return null;
        }

        var chain = read.GetAwaiter().GetResult();
        if (chain is BakedChain c
            && (c.Length != BakedPicture.ChainLength(width, height, c.Pixels) || c.Levels != TextureMipmaps.LevelCount(width, height)))
        {
            // The PNG beside it is of another size: its own load will say so and build it.
            c.Dispose();
            return null;
        }

        return chain;
    }

    /// <summary>Frees every chain read ahead and not taken.</summary>
    public static void Discard()
    {
        foreach (var path in Reads.Keys)
        {
            if (Reads.TryRemove(path, out var read))
            {
                read.GetAwaiter().GetResult()?.Dispose();
            }
        }
    }
}
