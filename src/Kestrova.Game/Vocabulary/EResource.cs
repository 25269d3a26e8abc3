namespace Kestrova.Game.Vocabulary;

/// <summary>A kind of resource a sector produces and a purchase costs.</summary>
public enum EResource
{
    Production = 0,
    People = 1,
    Science = 2,
    None = 3,
}
