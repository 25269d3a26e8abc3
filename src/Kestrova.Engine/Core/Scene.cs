using System.Numerics;

namespace Kestrova.Engine.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public string Name { get; }

    public GameHost Host { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Creates an empty active object, under <paramref name="parent"/> when given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(parent?.GameObject.Scene ?? this, name);
        if (parent is null)
        {
            go.Scene.AddRoot(go);
        }
        else
        {
            go.Transform.SetParent(parent, false);
            go.Layer = parent.GameObject.Layer;
        }

        return go;
    }

    /// <summary>Creates an object at a local position under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent, Vector3 localPosition)
    {
        var go = CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => Name;
}
