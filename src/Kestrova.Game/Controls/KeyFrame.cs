using Kestrova.Engine.Input;

namespace Kestrova.Game.Controls;

/// <summary>
/// The actions of one frame as the handlers see them: held (any of its keys or pad buttons is down), pressed (one
/// of them went down this frame) and released (one went up this frame). An action a handler took reads as none of the
/// three for every handler after it. One instance per dispatcher, filled again every frame.
/// </summary>
public sealed class KeyFrame
{
    private static readonly int ActionCount = Enum.GetValues<KeyAction>().Length;

    private readonly bool[] _held = new bool[ActionCount];
    private readonly bool[] _pressed = new bool[ActionCount];
    private readonly bool[] _released = new bool[ActionCount];
    private readonly bool[] _taken = new bool[ActionCount];
    private int _open;

    /// <summary>Whether any action is held, pressed or released and not yet taken.</summary>
    public bool HasAny => _open > 0;

    public bool Held(KeyAction action) => Is(_held, action);

    public bool Pressed(KeyAction action) => Is(_pressed, action);

    public bool Released(KeyAction action) => Is(_released, action);

    public bool IsTaken(KeyAction action)
    {
        var i = Index(action);
        return i >= 0 && _taken[i];
    }

    /// <summary>The action is this handler's: no handler after it sees it this frame.</summary>
    public void Take(KeyAction action)
    {
        var i = Index(action);
        if (i < 0 || _taken[i])
        {
            return;
        }

        _taken[i] = true;
        if (_held[i] || _pressed[i] || _released[i])
        {
            _open--;
        }
    }

    /// <summary>Every action of this frame is this handler's (a screen that keeps the keyboard to itself).</summary>
    public void TakeAll()
    {
        Array.Fill(_taken, true);
        _open = 0;
    }

    /// <summary>Takes the action when it was pressed this frame.</summary>
    public bool TakePressed(KeyAction action)
    {
        if (!Pressed(action))
        {
            return false;
        }

        Take(action);
        return true;
    }

    /// <summary>Takes the action when it was released this frame.</summary>
    public bool TakeReleased(KeyAction action)
    {
        if (!Released(action))
        {
            return false;
        }

        Take(action);
        return true;
    }

    /// <summary>The frame's actions from the keys and the pad, through the table; nothing taken yet.</summary>
    public void Read(InputState input, KeyMap map)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(map);
        Array.Clear(_held);
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_taken);
        var bindings = map.Bindings;
        for (var b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            var i = Index(binding.Action);
            if (i < 0)
            {
                continue;
            }

            if (binding.IsPad)
            {
                var pad = input.Pad;
                _held[i] |= pad.Held(binding.Pad);
                _pressed[i] |= pad.Pressed(binding.Pad);
                _released[i] |= pad.Released(binding.Pad);
                continue;
            }

            _held[i] |= input.GetKey(binding.Key);
            _pressed[i] |= input.GetKeyDown(binding.Key);
            _released[i] |= input.GetKeyUp(binding.Key);
        }

        _open = 0;
        for (var i = 0; i < ActionCount; i++)
        {
            if (_held[i] || _pressed[i] || _released[i])
            {
                _open++;
            }
        }
    }

    private static int Index(KeyAction action)
    {
        var i = (int)action;
        return i > 0 && i < ActionCount ? i : -1;
    }

    private bool Is(bool[] state, KeyAction action)
    {
        var i = Index(action);
        return i >= 0 && state[i] && !_taken[i];
    }
}
