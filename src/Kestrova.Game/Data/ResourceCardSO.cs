using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>One of the three resources.</summary>
public sealed class ResourceCardSO
{
    public EResource Type;

    /// <summary>The member name, untranslated.</summary>
    public string GetName() => Type.ToString();
}
