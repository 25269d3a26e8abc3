namespace Kestrova.Game.Vocabulary;

/// <summary>One of the four sectors of the society, or none.</summary>
public enum ESectorType
{
    None = 0,
    Industry = 1,
    People = 2,
    Ecosystems = 3,
    Science = 4,
}
