namespace Kestrova.Game.Controls;

/// <summary>
/// What the player asks for with a key. The game reads actions, never keys: a <see cref="KeyMap"/> says which
/// keys give which action, so a remapped key or a gamepad button only changes the table.
/// </summary>
public enum KeyAction
{
    None,

    /// <summary>Enter: presses the focused button, opens the focused card, pays, closes a pop-up.</summary>
    Confirm,

    /// <summary>Escape: goes back, closes the panel, pauses.</summary>
    Back,

    /// <summary>Space or Escape: skips every tutorial for good.</summary>
    SkipTutorial,

    /// <summary>Tab: the info panel's next offer.</summary>
    NextOffer,

    /// <summary>Tab: the next button or line of a menu.</summary>
    FocusNext,

    FocusLeft,
    FocusRight,
    FocusUp,
    FocusDown,

    /// <summary>1: a unit of Production into the payment.</summary>
    PayProduction,

    /// <summary>2: a unit of People into the payment.</summary>
    PayPeople,

    /// <summary>3: a unit of Science into the payment.</summary>
    PayScience,

    /// <summary>Space: stops time, or runs it again at the last speed.</summary>
    ToggleTime,

    /// <summary>N: the play button.</summary>
    NormalSpeed,

    /// <summary>F: the fast-forward button.</summary>
    FastForward,

    PanLeft,
    PanRight,
    PanUp,
    PanDown,
    ZoomIn,
    ZoomOut,

    /// <summary>F11: the window in or out of fullscreen, on every screen.</summary>
    ToggleFullscreen,

    /// <summary>L: opens or closes the game's log.</summary>
    ToggleLog,

    /// <summary>A pad's Start: pauses the game, or goes back to it from the pause menu.</summary>
    Pause,

    /// <summary>A pad's Y: a unit of the first resource the payment still lacks (Production, People, Science).</summary>
    PayNeeded,

    /// <summary>M: picks the focused card up to move it by keys, or puts the carried card down.</summary>
    MoveCard,
}
