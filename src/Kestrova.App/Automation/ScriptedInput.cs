using Kestrova.Engine.Input;

namespace Kestrova.App.Automation;

/// <summary>
/// The window's input with a script's input laid over it: once the script has used the pointer it owns
/// the pointer; keys, the wheel and the gamepad of both count.
/// </summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly IInputSource _real;
    private readonly RawInput _scripted = new();

    public ScriptedInput(IInputSource real, ManualInput script)
    {
        _real = real;
        Script = script;
    }

    public ManualInput Script { get; }

    public bool OwnsPointer { get; set; }

    public void Poll(RawInput into)
    {
        _real.Poll(into);
        _scripted.Wheel = default;
        _scripted.TouchCount = 0;
        Array.Clear(_scripted.KeysDown);
        Array.Clear(_scripted.PadButtonsDown);
        Array.Clear(_scripted.PadAxes);
        Script.Poll(_scripted);
        if (OwnsPointer)
        {
            into.MousePosition = _scripted.MousePosition;
            into.MouseDown = _scripted.MouseDown;
        }

        into.Wheel += _scripted.Wheel;
        for (var i = 0; i < into.KeysDown.Length; i++)
        {
            into.KeysDown[i] |= _scripted.KeysDown[i];
        }

        // A scripted pad stands in for a real one (the first pad is the only one read).
        if (_scripted.PadConnected)
        {
            into.PadConnected = true;
            if (into.PadName.Length == 0)
            {
                into.PadName = _scripted.PadName;
            }

            for (var i = 0; i < into.PadButtonsDown.Length; i++)
            {
                into.PadButtonsDown[i] |= _scripted.PadButtonsDown[i];
            }

            for (var i = 0; i < into.PadAxes.Length; i++)
            {
                if (_scripted.PadAxes[i] != 0f)
                {
                    into.PadAxes[i] = _scripted.PadAxes[i];
                }
            }
        }
    }
}
