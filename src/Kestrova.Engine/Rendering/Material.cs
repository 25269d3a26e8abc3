namespace Kestrova.Engine.Rendering;

/// <summary>
/// A named GLSL shader (content/shaders/NAME.fs, optional NAME.vs) with named float properties.
/// Property values are kept here; the device uploads them when it draws with the material.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string shaderName) => ShaderName = shaderName;

    public string ShaderName { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The backend's compiled shader (null until first drawn, or in the headless backend).</summary>
    internal object? Handle { get; set; }

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasProperty(string property) => _floats.ContainsKey(property);

    /// <summary>A copy with the same shader and values, so one object can change its own.</summary>
    public Material Clone()
    {
        var m = new Material(ShaderName);
        foreach (var kv in _floats)
        {
            m._floats[kv.Key] = kv.Value;
        }

        return m;
    }
}
