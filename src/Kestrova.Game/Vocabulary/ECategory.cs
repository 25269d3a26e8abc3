namespace Kestrova.Game.Vocabulary;

/// <summary>Theme of an upgrade card; a card may have several.</summary>
public enum ECategory
{
    None = 0,
    Robotics = 1,
    Renewable = 2,
    Restoration = 3,
    Fossil = 4,
    Equality = 5,
    Society = 6,
    Lifestyle = 7,
    Preservation = 8,
    Geoengineering = 9,
    CarbonSinks = 10,
    People = 11,
    Food = 12,
    Nuclear = 13,
}
