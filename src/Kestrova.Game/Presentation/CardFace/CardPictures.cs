using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.CardFace;

/// <summary>
/// Turns the picture paths of the definitions ("pictures/sectors/industry.png", relative to content/)
/// into sprites of the sprite library ("sectors/industry").
/// </summary>
public static class CardPictures
{
    private const string Folder = "pictures/";
    private const string Extension = ".png";

    /// <summary>The library name of a content picture path, or null for none or a path outside the picture folder.</summary>
    public static string? ToSpriteName(string? contentPath)
    {
        if (string.IsNullOrEmpty(contentPath))
        {
            return null;
        }

        var path = contentPath.Replace('\\', '/');
        if (!path.StartsWith(Folder, StringComparison.Ordinal) || !path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)
            || path.Length <= Folder.Length + Extension.Length || path.Contains("..", StringComparison.Ordinal))
        {
            Log.Warning("Card picture " + contentPath + " is not a .png under " + Folder + "; the card shows none");
            return null;
        }

        return path[Folder.Length..^Extension.Length];
    }

    /// <summary>The sprite of a content picture path, or null (missing pictures are logged by the library).</summary>
    public static Sprite? Load(SpriteLibrary? library, string? contentPath)
    {
        var name = ToSpriteName(contentPath);
        return name is null || library is null ? null : library.Get(name);
    }
}
