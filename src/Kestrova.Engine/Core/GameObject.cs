/*
 * Keeps an object's components, activity and scene membership in step with its place in the
 * transform tree. Parent and child links live in Transform, so the recursive methods walk down
 * through Children, while ActiveInHierarchy and GetComponentInParent climb through Parent. A
 * change of the active flag reaches components through PropagateActive, which calls their enable
 * and disable hooks. A change of parent arrives at OnParentChanged, which moves the whole subtree
 * when the new parent belongs to another scene.
 */
namespace Kestrova.Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, a layer, a tag, a transform and components.
/// Created through <see cref="Scene.CreateObject(string, Transform?)"/> or <see cref="GameHost.Instantiate(Template, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = scene.Host.NextObjectId();
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public GameHost Host => Scene.Host;

    /// <summary>Creation number, unique per host; used as a stable tiebreak in sorting.</summary>
    public long Id { get; }

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Starts at this object and climbs to the root, so one switched-off ancestor is enough
            // for false: an object with ActiveSelf true under an inactive parent is not active in
            // the hierarchy.
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children)
        {
            c.GameObject.SetLayerRecursively(layer);
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // Read before and after the flag changes, because the flag alone does not decide activity.
        // Under an inactive parent both reads give false, and no component is told anything.
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActive(isActive);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches an already constructed component (for components with constructor arguments).</summary>
    public T Attach<T>(T component)
        where T : Component
    {
        // The owner and the list entry are set before the host is told, so the host receives a
        // component that already has its GameObject.
        component.GameObject = this;
        _components.Add(component);
        Host.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // Searches in the order of attachment, so the first of several matches wins; T may also be
        // an interface.
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The null-forgiving mark only quiets the compiler: when the result is false, component is
        // null.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Tested again at each level of the recursion, so an inactive child hides its whole
        // subtree while its siblings are still searched.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The climb begins with this object, so its own component is found before a parent's, and
        // inactive objects are searched too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Returns without clearing the list, so entries the caller already had in it stay.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        // With no parent the object keeps its present scene.
        if (parent is not null && parent.GameObject.Scene != Scene)
        {
            MoveToScene(parent.GameObject.Scene);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        // Must come before Scene is reassigned, since it addresses the old scene's root list; for
        // an object that is not a root it removes nothing.
        Scene.RemoveRoot(this);
        Scene = scene;
        if (Transform.Parent is null)
        {
            scene.AddRoot(this);
        }

        // Children have a parent, so the recursion changes their Scene without adding them as
        // roots.
        foreach (var c in Transform.Children)
        {
            c.GameObject.MoveToScene(scene);
        }
    }

    internal void PropagateActive(bool active)
    {
        foreach (var c in _components)
        {
            if (!c.IsAwake || c.IsDestroyed || !c.Enabled)
            {
                continue;
            }

            // EnableCalled keeps the hooks paired: a component already enabled is not enabled
            // twice, and one never enabled gets no disable.
            if (active && !c.EnableCalled)
            {
                c.InvokeEnable();
            }
            else if (!active && c.EnableCalled)
            {
                c.InvokeDisable();
                Host.Routines.StopAll(c);
            }
        }

        foreach (var child in Transform.Children)
        {
            // A child whose own flag is off was inactive before and stays so, hence its subtree
            // has no change to hear of.
            if (child.GameObject._activeSelf)
            {
                child.GameObject.PropagateActive(active);
            }
        }
    }
}
