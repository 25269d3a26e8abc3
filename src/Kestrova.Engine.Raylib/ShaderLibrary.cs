using System.Text;
using Kestrova.Engine.Diagnostics;
using Raylib_cs;
using Material = Kestrova.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// The shaders materials name, read from the content's shader folder the first time one is drawn with and kept by
/// file name, and the material the batch draws with now. A shader that is missing or does not compile is logged
/// once and draws like raylib's default one.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private const string CopyShaderName = "Copy";

    private readonly string _directory;
    private readonly Dictionary<string, RaylibShader> _shaders = new(StringComparer.Ordinal);
    private Material? _current;
    private int _currentVersion;

    public ShaderLibrary(string directory) => _directory = directory;

    /// <summary>Draws what follows with <paramref name="material"/>'s shader and values (null: the default shader);
    /// nothing happens when that is already so.</summary>
    public void Use(Material? material)
    {
        if (ReferenceEquals(material, _current) && (material is null || material.Version == _currentVersion))
        {
            return;
        }

        var shader = material is null ? null : ShaderOf(material);
        if (shader is null || shader.IsDefault)
        {
            // A material whose shader failed draws like no material at all.
            if (_current is not null)
            {
                Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            }

            _current = material;
            _currentVersion = material?.Version ?? 0;
            return;
        }

        // Uniforms belong to the program; quads already batched with the old values must go out first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(shader.Shader.Id, shader.Shader.Locs);
        foreach (var kv in material!.FloatValues)
        {
            var loc = shader.Location(kv.Key);
            if (loc >= 0)
            {
                var value = kv.Value;
                RL.SetShaderValue(shader.Shader, loc, &value, ShaderUniformDataType.Float);
            }
        }

        _current = material;
        _currentVersion = material.Version;
    }

    /// <summary>The copying shader, content/shaders/Copy.fs, loaded once like any material's.</summary>
    public Shader CopyShader()
    {
        if (!_shaders.TryGetValue(CopyShaderName, out var shader))
        {
            // Missing or broken, it is logged and the default shader draws: it multiplies by white, the same pixels.
            shader = Load(CopyShaderName, CopyShaderName);
            _shaders[CopyShaderName] = shader;
        }

        return shader.Shader;
    }

    /// <summary>Raylib's default shader, which multiplies the picture by the quad's colour.</summary>
    public static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public void Dispose()
    {
        foreach (var shader in _shaders.Values)
        {
            if (!shader.IsDefault)
            {
                RL.UnloadShader(shader.Shader);
            }
        }

        _shaders.Clear();
    }

    private RaylibShader ShaderOf(Material material)
    {
        if (material.Handle is RaylibShader cached)
        {
            return cached;
        }

        var name = material.ShaderFileName;
        if (!_shaders.TryGetValue(name, out var shader))
        {
            shader = Load(material.ShaderName, name);
            _shaders[name] = shader;
        }

        material.Handle = shader;
        return shader;
    }

    private RaylibShader Load(string shaderName, string fileName)
    {
        var fallback = new RaylibShader(fileName, DefaultShader(), true);
        if (fileName.Length == 0)
        {
            Log.Error("Shader name \"" + shaderName + "\" is not a plain file name; drawing with the default shader");
            return fallback;
        }

        var fsPath = Path.Combine(_directory, fileName + ".fs");
        var vsPath = Path.Combine(_directory, fileName + ".vs");
        string fs;
        string? vs = null;
        try
        {
            if (!File.Exists(fsPath))
            {
                Log.Error("Shader " + fsPath + " not found; drawing with the default shader");
                return fallback;
            }

            fs = File.ReadAllText(fsPath);
            if (File.Exists(vsPath))
            {
                vs = File.ReadAllText(vsPath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Shader " + fsPath + " could not be read: " + ex.Message);
            return fallback;
        }

        Rlgl.DrawRenderBatchActive();
        var fsBytes = Encoding.UTF8.GetBytes(fs + "\0");
        var vsBytes = vs is null ? null : Encoding.UTF8.GetBytes(vs + "\0");
        Shader loaded;
        fixed (byte* f = fsBytes)
        fixed (byte* v = vsBytes)
        {
            loaded = RL.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }

        if (loaded.Id == 0 || loaded.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Shader " + fileName + " did not compile; drawing with the default shader");
            return fallback;
        }

        return new RaylibShader(fileName, loaded, false);
    }
}
