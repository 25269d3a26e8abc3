namespace Kestrova.Game.Data;

/// <summary>
/// How definition records translate their name terms. The game points this at the localisation
/// facility at start; until then a term stands for itself, which keeps tools and tests free of it.
/// </summary>
public static class DefinitionTerms
{
    public static Func<string, string> Translate { get; set; } = static term => term;
}
