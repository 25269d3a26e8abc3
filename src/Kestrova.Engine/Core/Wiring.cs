using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Kestrova.Engine.Core;

/// <summary>
/// Marks a reference of a component that its scene's builder always sets: <see cref="Wiring.Check"/> fails the
/// scene's build when one is missing, rather than leaving a feature that quietly does nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class WiredAttribute : Attribute;

/// <summary>The check of the references a scene's builder sets (<see cref="WiredAttribute"/>), once the scene is built.</summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> WiredOf = new();

    /// <summary>Throws, naming every component and reference, when a wired reference of <paramref name="scene"/> is missing.</summary>
    /// <exception cref="InvalidOperationException">A reference the builder should have set is null.</exception>
    public static void Check(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        StringBuilder? missing = null;
        foreach (var root in scene.RootObjects)
        {
            CheckObject(root, ref missing);
        }

        if (missing is not null)
        {
            throw new InvalidOperationException("Scene \"" + scene.Name + "\" is not wired: " + missing + " (the scene's builder sets them)");
        }
    }

    private static void CheckObject(GameObject go, ref StringBuilder? missing)
    {
        foreach (var component in go.Components)
        {
            Add(component, ref missing);
        }

        foreach (var child in go.Transform.Children)
        {
            CheckObject(child.GameObject, ref missing);
        }
    }

    private static void Add(Component component, ref StringBuilder? missing)
    {
        foreach (var property in WiredOf.GetOrAdd(component.GetType(), Find))
        {
            if (property.GetValue(component) is null)
            {
                missing = missing is null ? new StringBuilder() : missing.Append("; ");
                missing.Append(component.GetType().Name).Append(" on \"").Append(component.GameObject.Name).Append("\" has no ").Append(property.Name);
            }
        }
    }

    private static PropertyInfo[] Find(Type type)
    {
        var found = new List<PropertyInfo>();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            if (property.GetMethod is not null && property.GetIndexParameters().Length == 0 && property.IsDefined(typeof(WiredAttribute), true))
            {
                found.Add(property);
            }
        }

        return found.ToArray();
    }
}
