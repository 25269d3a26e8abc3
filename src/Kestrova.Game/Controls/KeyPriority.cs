namespace Kestrova.Game.Controls;

/// <summary>
/// Where each kind of handler stands in the <see cref="KeyDispatcher"/>: menus over everything, then the tutorial
/// and the screens over the game, then the info panel, then the game's own keys, the board last.
/// </summary>
public static class KeyPriority
{
    /// <summary>A list inside a menu screen, before the screen itself (which takes every key that is left).</summary>
    public const int MenuList = 510;

    public const int Menu = 500;

    /// <summary>A step of the tutorial takes every key.</summary>
    public const int Tutorial = 400;

    /// <summary>The pause menu takes every key while it is open; Escape goes back to the game.</summary>
    public const int PauseMenu = 310;

    /// <summary>The tipping-point pop-up takes every key while it shows; Enter closes it.</summary>
    public const int PopUp = 300;

    /// <summary>A card carried by keys takes the focus moves, Enter and Escape before the info panel and the pause.</summary>
    public const int CarriedCard = 250;

    public const int Panel = 200;

    /// <summary>The clock's keys, the pause, and the end of the game, which takes every key.</summary>
    public const int Game = 150;

    public const int Board = 100;
}
