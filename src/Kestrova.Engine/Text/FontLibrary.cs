using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Text;

/// <summary>
/// The fonts of one host, each loaded once from NAME.json and its atlas in the fonts folder. A font
/// that cannot be read logs one error and is replaced by the default font; when even that fails, by
/// <see cref="Font.CreateFallback"/>, which lays text out but draws nothing.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The face labels use when they name none.</summary>
    public const string DefaultFontName = "Nunito-Regular";

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly IGraphicsDevice _device;
    private readonly IReadOnlyDictionary<string, Font>? _read;
    private Font? _fallback;

    /// <param name="device">Puts the atlases on the graphics card.</param>
    /// <param name="folder">Where the fonts are.</param>
    /// <param name="read">Faces already read from that folder (see <see cref="ReadFaces"/>); the others are read when first used.</param>
    public FontLibrary(IGraphicsDevice device, string folder, IReadOnlyDictionary<string, Font>? read = null)
    {
        _device = device;
        Folder = folder;
        _read = read;

        // Set explicitly: labels with an outline share the same shader program, whose uniforms persist.
        SdfMaterial.SetFloat("_Outline", 0f);
    }

    public string Folder { get; }

    /// <summary>The material every label draws its glyphs with unless it has its own.</summary>
    public Material SdfMaterial { get; } = new("sdf");

    public Font Default => Get(DefaultFontName);

    /// <summary>The library of a host's services; throws when its start path made none.</summary>
    public static FontLibrary For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Fonts;
    }

    /// <summary>Makes <paramref name="library"/> the one of this host's services.</summary>
    public static void Use(GameHost host, FontLibrary library)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Fonts = library;
    }

    /// <summary>The font of that name; never null (see the class summary for what stands in).</summary>
    public Font Get(string? name)
    {
        name = string.IsNullOrEmpty(name) ? DefaultFontName : name;
        if (_fonts.TryGetValue(name, out var font))
        {
            return font;
        }

        font = Load(name);
        if (font is null)
        {
            font = name == DefaultFontName ? Fallback() : Get(DefaultFontName);
        }

        _fonts[name] = font;
        return font;
    }

    /// <summary>
    /// Reads every face in <paramref name="folder"/> without its atlas. Reading a face's metrics takes longer than
    /// anything else its first label does, so a start reads them on another thread while the window opens instead of
    /// in the first frame. A face that cannot be read is left out: the library reads it again when it is first used,
    /// and says then what is wrong with it.
    /// </summary>
    public static IReadOnlyDictionary<string, Font> ReadFaces(string folder)
    {
        var faces = new Dictionary<string, Font>(StringComparer.Ordinal);
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
            {
                try
                {
                    faces[Path.GetFileNameWithoutExtension(path)] = Font.Parse(File.ReadAllText(path), null);
                }
                catch (Exception ex) when (IsUnreadable(ex))
                {
                    // Said when the face is first used, where it matters.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No folder to read ahead from: every face is looked for, and missed, when first used.
        }

        return faces;
    }

    /// <summary>The bold companion of a face by the usual naming ("X-Regular" to "X-Bold"), or null.</summary>
    public Font? BoldOf(Font font)
    {
        if (font.IsFallback || !font.Name.EndsWith("-Regular", StringComparison.Ordinal))
        {
            return null;
        }

        var bold = string.Concat(font.Name.AsSpan(0, font.Name.Length - "Regular".Length), "Bold");
        if (!_fonts.ContainsKey(bold) && !File.Exists(Path.Combine(Folder, bold + ".json")))
        {
            return null;
        }

        return Get(bold);
    }

    private Font? Load(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
        {
            Log.Error("Font name " + name + " is not a plain name");
            return null;
        }

        var jsonPath = Path.Combine(Folder, name + ".json");
        try
        {
            if (!File.Exists(jsonPath))
            {
                Log.Error("Font " + name + " not found at " + jsonPath);
                return null;
            }

            var font = _read is not null && _read.TryGetValue(name, out var read) ? read.WithTexture(null) : Font.Parse(File.ReadAllText(jsonPath), null);
            font.Texture = _device.LoadTexture(Path.Combine(Folder, name + ".png"));
            if (font.Texture is null)
            {
                Log.Error("Font " + name + " has no readable atlas; its text will not be drawn");
            }

            return font;
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            Log.Error("Font " + name + " could not be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>What reading a face's file or metrics throws when the face is missing, locked away or malformed.</summary>
    private static bool IsUnreadable(Exception ex) => ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
        or KeyNotFoundException or InvalidOperationException or FormatException;

    private Font Fallback()
    {
        Log.Error("No font could be loaded from " + Folder + "; text is laid out with fixed metrics and not drawn");
        return _fallback ??= Font.CreateFallback();
    }
}
