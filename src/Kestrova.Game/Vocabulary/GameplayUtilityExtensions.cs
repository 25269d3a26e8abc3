namespace Kestrova.Game.Vocabulary;

/// <summary>Rule operations on sectors, resources and costs.</summary>
public static class GameplayUtilityExtensions
{
    /// <summary>The resource a sector produces; Ecosystems yields Production.</summary>
    public static EResource ToResource(this ESectorType sector) => sector switch
    {
        ESectorType.Industry => EResource.Production,
        ESectorType.People => EResource.People,
        ESectorType.Ecosystems => EResource.Production,
        ESectorType.Science => EResource.Science,
        _ => EResource.None,
    };

    public static bool ResourcesEqualCost(this Resources cost, Resources resources) =>
        cost.Production == resources.Production && cost.People == resources.People && cost.Science == resources.Science;

    /// <summary>What is left of a payment after the cost; components may be negative.</summary>
    public static Resources GetExcessResources(this Resources cost, Resources resources) => resources - cost;

    /// <summary>The rich-text sprite tag of a resource; the tags are shared constants, so this never allocates.</summary>
    public static string GetSpriteString(this EResource resource) => resource switch
    {
        EResource.People => "<sprite=1>",
        EResource.Science => "<sprite=2>",
        _ => "<sprite=0>",
    };
}
