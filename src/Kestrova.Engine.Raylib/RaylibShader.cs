using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>A compiled shader and the uniform locations of the property names asked so far.</summary>
internal sealed unsafe class RaylibShader
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public RaylibShader(string name, Shader shader, bool isDefault)
    {
        Name = name;
        Shader = shader;
        IsDefault = isDefault;
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>True when the file was missing or did not compile: draws use raylib's default shader.</summary>
    public bool IsDefault { get; }

    /// <summary>Location of a uniform, -1 when the shader has none of that name (looked up once per name).</summary>
    public int Location(string property)
    {
        if (_locations.TryGetValue(property, out var loc))
        {
            return loc;
        }

        var bytes = Encoding.UTF8.GetBytes(property + "\0");
        fixed (byte* p = bytes)
        {
            loc = RL.GetShaderLocation(Shader, (sbyte*)p);
        }

        _locations[property] = loc;
        return loc;
    }
}
