using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Core;

/// <summary>
/// Scenes registered by name. A scene is built by code; loading replaces every loaded scene,
/// loading additively stacks it on top. Loads and unloads take effect at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<(string Name, bool Additive, bool Unload)> _pending = new();

    internal SceneManager(GameHost host)
    {
        _host = host;
        Fallback = new Scene(host, "DontDestroy");
    }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene loaded last (objects created with no scene go there).</summary>
    public Scene Active => _loaded.Count > 0 ? _loaded[^1] : Fallback;

    /// <summary>Holder for objects that live outside any loaded scene.</summary>
    internal Scene Fallback { get; }

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool IsLoaded(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public Scene? GetLoaded(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Replaces every loaded scene with <paramref name="name"/> at the end of the frame.</summary>
    public bool LoadScene(string name) => Queue(name, false, false);

    /// <summary>Loads <paramref name="name"/> on top of the loaded scenes at the end of the frame.</summary>
    public bool LoadSceneAdditive(string name) => Queue(name, true, false);

    /// <summary>Unloads a loaded scene at the end of the frame.</summary>
    public bool UnloadScene(string name)
    {
        if (!IsLoaded(name))
        {
            Log.Warning("Cannot unload scene \"" + name + "\": it is not loaded");
            return false;
        }

        _pending.Add((name, false, true));
        return true;
    }

    /// <summary>Loads a scene now (the host's first scene, and tests).</summary>
    [SuppressMessage("Design", "CA1031", Justification = "A scene whose building fails is logged and reported as not loaded instead of ending the game")]
    public Scene? LoadNow(string name, bool additive)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error("Scene \"" + name + "\" is not registered");
            return null;
        }

        if (!additive)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
            {
                UnloadNow(_loaded[i]);
            }
        }

        var scene = new Scene(_host, name);
        _loaded.Add(scene);
        _host.BeginBuild();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Error("Building scene \"" + name + "\" failed: " + ex);
        }
        finally
        {
            _host.EndBuild();
        }

        Log.Info("Scene \"" + name + "\" loaded" + (additive ? " additively" : string.Empty));
        return scene;
    }

    internal void ApplyPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Copy: building a scene may queue further loads for the next frame.
        var work = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, additive, unload) in work)
        {
            if (unload)
            {
                var s = GetLoaded(name);
                if (s is not null)
                {
                    UnloadNow(s);
                }
            }
            else
            {
                LoadNow(name, additive);
            }
        }
    }

    private bool Queue(string name, bool additive, bool unload)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene \"" + name + "\" is not registered");
            return false;
        }

        _pending.Add((name, additive, unload));
        return true;
    }

    private void UnloadNow(Scene scene)
    {
        for (var i = scene.RootObjects.Count - 1; i >= 0; i--)
        {
            _host.DestroyNow(scene.RootObjects[i]);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        Log.Info("Scene \"" + scene.Name + "\" unloaded");
    }
}
