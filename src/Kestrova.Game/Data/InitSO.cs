using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>The game settings, with the values a new record starts with.</summary>
public sealed class InitSO
{
    public int Year;
    public int MaxRounds;
    public float FastForwardSpeedup = 3f;
    /// <summary>
    /// Full scale of the emissions meter. The record starts at the design's 3000; the game plays the content's
    /// value (content/data/settings.json sets 5000, the scale its tipping points are spread over).
    /// </summary>
    public int MaxEmissions = 3000;
    public Resources StartingResources = new(1, 1, 1);

    /// <summary>Seconds of game time of one tick of the game clock (one season).</summary>
    public float OneTimerTick = 60f;

    public float CostMultiplicator = 1.5f;
    public float EventChanceBias = 0.005f;
    public int[] EasterEggCards = [];
    public Color WarningColor;

    public Color Industry;
    public Color People;
    public Color Science;
    public Color Ecosystems;

    public Color Robotics;
    public Color Renewable;
    public Color Restoration;
    public Color Fossil;
    public Color Equality;
    public Color Society;
    public Color Lifestyle;
    public Color Preservation;
    public Color Geoengineering;
    public Color CarbonSinks;
    public Color Food;
    public Color PeopleCategory;

    /// <summary>A copy to change for one game (a difficulty level's values) without touching the loaded settings.</summary>
    public InitSO Clone() => (InitSO)MemberwiseClone();

    /// <summary>The category's colour; grey for a category without one.</summary>
    public Color ToColor(ECategory category) => category switch
    {
        ECategory.Robotics => Robotics,
        ECategory.Renewable => Renewable,
        ECategory.Restoration => Restoration,
        ECategory.Fossil => Fossil,
        ECategory.Equality => Equality,
        ECategory.Society => Society,
        ECategory.Lifestyle => Lifestyle,
        ECategory.Preservation => Preservation,
        ECategory.Geoengineering => Geoengineering,
        ECategory.CarbonSinks => CarbonSinks,
        ECategory.People => PeopleCategory,
        ECategory.Food => Food,
        _ => Color.Gray,
    };

    /// <summary>The sector's colour; grey for no sector.</summary>
    public Color ToColor(ESectorType sectorType) => sectorType switch
    {
        ESectorType.Industry => Industry,
        ESectorType.People => People,
        ESectorType.Ecosystems => Ecosystems,
        ESectorType.Science => Science,
        _ => Color.Gray,
    };
}
