namespace Kestrova.Engine.Core;

/// <summary>
/// A recipe for an object tree. Scene code defines templates (a card, a token, a panel row) and
/// <see cref="GameHost.Instantiate(Template, Transform?)"/> builds a fresh copy from one whenever it is needed.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, Transform?, GameObject> _build;

    public Template(string name, Func<Scene, Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(Scene scene, Transform? parent) => _build(scene, parent);
}
