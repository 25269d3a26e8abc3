namespace Kestrova.Game.Vocabulary;

/// <summary>Colour class of a card face; creating a Win card ends the game in victory.</summary>
public enum ERarity
{
    None = 0,
    Common = 1,
    Rare = 2,
    Legendary = 3,
    Bronze = 4,
    Win = 5,
    HideInEnc = 6,
}
