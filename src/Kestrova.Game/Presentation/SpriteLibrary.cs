using System.Numerics;
using System.Text.Json;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation;

/// <summary>
/// The game's pictures by name ("ui/button" is content/pictures/ui/button.png), loaded once per host,
/// with the slicing borders of content/art/slicing.json. A missing picture logs once and gives null,
/// so the renderer shows a plain box instead of failing.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly GameHost _host;
    private readonly string _contentRoot;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _borders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _hollow = new(StringComparer.Ordinal);

    public SpriteLibrary(GameHost host, string contentRoot)
    {
        _host = host;
        _contentRoot = contentRoot;
        ReadBorders(Path.Combine(contentRoot, "art", "slicing.json"));
    }

    public string ContentRoot => _contentRoot;

    /// <summary>The pictures of <paramref name="host"/>'s services; throws when its start path made none.</summary>
    public static SpriteLibrary For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<SpriteLibrary>("GameStartup.Prepare");
    }

    public static void Use(GameHost host, SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Set(library);
    }

    /// <summary>The picture of that name, or null when it cannot be loaded.</summary>
    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var cached))
        {
            return cached;
        }

        Sprite? sprite = null;
        var path = Path.Combine(_contentRoot, "pictures", name + ".png");
        var texture = _host.Graphics.LoadTexture(path);
        if (texture is not null)
        {
            _borders.TryGetValue(name, out var border);
            sprite = new Sprite(texture, border: border) { HollowMiddle = _hollow.Contains(name) };
        }

        _sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// The picture of that name when its file exists, else null with no log line: for a picture the caller can do
    /// without and reports itself. <paramref name="firstAsk"/> is true the first time the library is asked for the name,
    /// so the caller reports a gap once.
    /// </summary>
    public Sprite? GetIfPresent(string name, out bool firstAsk)
    {
        firstAsk = !_sprites.ContainsKey(name);
        if (firstAsk && !File.Exists(Path.Combine(_contentRoot, "pictures", name + ".png")))
        {
            _sprites[name] = null;
            return null;
        }

        return Get(name);
    }

    /// <summary>A sprite set of the pictures named, in order (for rich-text "&lt;sprite=N&gt;").</summary>
    public SpriteSet GetSet(string setName, params string[] names)
    {
        var set = new SpriteSet(setName);
        foreach (var n in names)
        {
            var s = Get(n);
            // A picture that failed takes no place: if the second of three is missing, the third
            // is added second.
            if (s is not null)
            {
                set.Add(s);
            }
        }

        return set;
    }

    private void ReadBorders(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("Slicing borders " + path + " not found; sliced pictures stretch whole");
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var v = p.Value;
                _borders[p.Name] = new Vector4(
                    v.GetProperty("left").GetSingle(),
                    v.GetProperty("bottom").GetSingle(),
                    v.GetProperty("right").GetSingle(),
                    v.GetProperty("top").GetSingle());
                if (v.TryGetProperty("hollow", out var hollow) && hollow.GetBoolean())
                {
                    _hollow.Add(p.Name);
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or IOException or FormatException)
        {
            Log.Error("Slicing borders " + path + " are malformed: " + ex.Message);
        }
    }
}
