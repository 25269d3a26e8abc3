namespace Kestrova.Game.Controls;

/// <summary>
/// Where an action is read. Two actions of one key compete only where both are read: Tab is a menu's next
/// button and the panel's next offer, and no screen reads both, so they share it without a clash.
/// </summary>
[Flags]
public enum KeyScope
{
    None = 0,

    /// <summary>The main menu, the pause menu, the settings, the encyclopedia and the help.</summary>
    Menus = 1,

    /// <summary>The board, the info panel, the clock and the pop-ups over the game.</summary>
    Play = 2,

    /// <summary>A step of the tutorial, which keeps every other key from the game under it.</summary>
    Tutorial = 4,

    Everywhere = Menus | Play | Tutorial,
}
