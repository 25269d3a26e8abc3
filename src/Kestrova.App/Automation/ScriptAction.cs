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
}
