namespace Kestrova.App.Automation;

internal enum ScriptAction
{
    Click,
    Press,
    Move,
    Release,
    Key,
    Wheel,
    Screenshot,
    Quit,

    /// <summary>Pays an offer of the card under a point, as the payment dock will.</summary>
    Buy,

    /// <summary>Adds resources to the pool.</summary>
    Give,

    /// <summary>Brings a card or an event onto the board.</summary>
    Spawn,

    /// <summary>Adds emissions to the meter.</summary>
    Emit,

    /// <summary>Sets the window's size, as a player dragging its edge would.</summary>
    Resize,

    /// <summary>Presses a pad button and lets it go on the next frame.</summary>
    Pad,

    /// <summary>Holds a pad button down for a number of seconds.</summary>
    PadHold,

    /// <summary>Lets go of a held pad button (the end of a hold).</summary>
    PadRelease,

    /// <summary>Sets a stick's two axes until set again.</summary>
    Stick,

    /// <summary>Sets a trigger until set again.</summary>
    Trigger,
}
