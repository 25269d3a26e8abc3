namespace Kestrova.Engine.Rendering;

/// <summary>
/// A named GLSL shader (content/shaders/NAME.fs, optional NAME.vs) with named float properties.
/// Property values are kept here; the device uploads them when it draws with the material.
/// A name with a folder prefix, such as "Tolvanix/GrayScale", uses the file of its last part.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string shaderName)
    {
        ShaderName = shaderName;
        ShaderFileName = ToFileName(shaderName);
    }

    public string ShaderName { get; }

    /// <summary>File name (without extension) of the shader under content/shaders.</summary>
    public string ShaderFileName { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>
    /// True when the shader draws an opaque picture mixed toward the draw colour by that colour's alpha
    /// (mix(picture, colour, alpha)): a change of the colour's red, green or blue alone then moves every pixel
    /// drawn by alpha times that change, so a kept picture of it can follow the change without being drawn again.
    /// </summary>
    public bool ColourIsVeil { get; set; }

    /// <summary>Grows whenever a property changes value, so a device can tell whether to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's compiled shader (null until first drawn, or in the headless backend).</summary>
    internal object? Handle { get; set; }

    /// <summary>The values for iteration without boxing an enumerator.</summary>
    internal Dictionary<string, float> FloatValues => _floats;

    public void SetFloat(string property, float value)
    {
        if (_floats.TryGetValue(property, out var old) && old.Equals(value))
        {
            return;
        }

        _floats[property] = value;
        Version++;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasProperty(string property) => _floats.ContainsKey(property);

    /// <summary>A copy with the same shader and values, so one object can change its own.</summary>
    public Material Clone()
    {
        var m = new Material(ShaderName) { ColourIsVeil = ColourIsVeil };
        foreach (var kv in _floats)
        {
            m._floats[kv.Key] = kv.Value;
        }

        return m;
    }

    /// <summary>
    /// The last part of the name, kept only when it is a plain file stem: shader names may come from
    /// data, and a name must never reach outside the shader folder.
    /// </summary>
    internal static string ToFileName(string shaderName)
    {
        var slash = Math.Max(shaderName.LastIndexOf('/'), shaderName.LastIndexOf('\\'));
        var stem = slash >= 0 ? shaderName[(slash + 1)..] : shaderName;
        if (stem.Length == 0)
        {
            return string.Empty;
        }

        foreach (var ch in stem)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_' && ch != '-')
            {
                return string.Empty;
            }
        }

        return stem;
    }
}
