namespace Kestrova.Game.Vocabulary;

/// <summary>What an event effect does.</summary>
public enum EEffectType
{
    None = 0,
    AddResource = 1,
    RemoveResource = 2,
    RemoveCard = 3,
    AddCard = 4,
    AddEmissions = 5,
    GameOver = 6,
}
