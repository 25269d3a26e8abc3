using Kestrova.Engine.Input;

namespace Kestrova.App.Automation;

/// <summary>
/// The window's input with a script's input laid over it: once the script has used the pointer it owns
/// the pointer; keys and the wheel of both count.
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
    }
}
