/*
 * Turns keys and pad buttons into the short texts shown to the player. Both Text overloads read
 * from tables built once, when the class is first used, and indexed by the enum's numeric value.
 * The key overload first handles the keys whose names depend on the language, asking Localization
 * on each call, so no translated word is held in a table. Pad names come from their table alone
 * and are the same in every language. A value without a name gives an empty string rather than an
 * exception.
 */
using System.Globalization;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;

namespace Kestrova.Game.Controls;

/// <summary>
/// What a key is called on screen: the letter or sign printed on it where it has one, a translated word where it
/// has none (Space, the arrows), and the keypad's and the two-sided keys' side named in the player's language.
/// </summary>
public static class KeyNames
{
    /// <summary>
    /// Indexed by (int)Key. Entries for keys that Text answers in its switch, such as Space, are
    /// filled too but not read there.
    /// </summary>
    private static readonly string[] Printed = BuildPrinted();

    private static readonly string[] PadPrinted = BuildPadPrinted();

    public static string Text(Key key)
    {
        // Must come before the table lookup: the table would give Space or the arrows their bare
        // enum names, untranslated.
        switch (key)
        {
            case Key.Space:
                return Localization.Get("key/space");
            case Key.Left:
                return Localization.Get("key/left_arrow");
            case Key.Right:
                return Localization.Get("key/right_arrow");
            case Key.Up:
                return Localization.Get("key/up_arrow");
            case Key.Down:
                return Localization.Get("key/down_arrow");
            case Key.KeypadAdd:
                return Keypad("+");
            case Key.KeypadSubtract:
                return Keypad("-");
            case Key.KeypadMultiply:
                return Keypad("*");
            case Key.KeypadDivide:
                return Keypad("/");
            case Key.KeypadDecimal:
                return Keypad(".");
            case Key.KeypadEnter:
                return Keypad("Enter");
            case >= Key.Keypad0 and <= Key.Keypad9:
                // The offset from Keypad0 is the digit, so Keypad7 gives 7 - 0 = "7"; this relies
                // on the ten keypad digits having consecutive values.
                return Keypad(((int)(key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture));
            case Key.LeftShift or Key.LeftControl or Key.LeftAlt:
                return Side("key/left_side", key);
            case Key.RightShift or Key.RightControl or Key.RightAlt:
                return Side("key/right_side", key);
        }

        // Key.None finds an empty entry, and a number outside the table also ends as an empty
        // string.
        var i = (int)key;
        return i >= 0 && i < Printed.Length ? Printed[i] : string.Empty;
    }

    /// <summary>
    /// What a pad button is called on screen: "Pad" and the short name printed on most pads ("Pad A", "Pad LB").
    /// The font has no arrows, so the sticks' and the D-pad's directions are words.
    /// </summary>
    public static string Text(PadButton pad)
    {
        var i = (int)pad;
        return i > 0 && i < PadPrinted.Length ? PadPrinted[i] : string.Empty;
    }

    /// <summary>
    /// The translation places the sign itself through {0}; a text without that placeholder comes
    /// back unchanged, with no sign in it.
    /// </summary>
    private static string Keypad(string sign) => Localization.Get("key/keypad").Replace("{0}", sign, StringComparison.Ordinal);

    /// <summary>
    /// The term chooses left or right, the key only the word. Any key but Shift and Control becomes
    /// "Alt", so callers must pass only modifier keys.
    /// </summary>
    private static string Side(string term, Key key)
    {
        var name = key switch
        {
            Key.LeftShift or Key.RightShift => "Shift",
            Key.LeftControl or Key.RightControl => "Ctrl",
            _ => "Alt",
        };
        return Localization.Get(term).Replace("{0}", name, StringComparison.Ordinal);
    }

    private static string[] BuildPadPrinted()
    {
        var pads = Enum.GetValues<PadButton>();
        // Sized by the number of values but indexed by value, so the enum has to run from 0
        // without gaps; an index past the end would throw while the class initializes.
        var names = new string[pads.Length];
        foreach (var pad in pads)
        {
            var name = pad switch
            {
                PadButton.None => string.Empty,
                PadButton.LeftShoulder => "LB",
                PadButton.RightShoulder => "RB",
                PadButton.LeftTrigger => "LT",
                PadButton.RightTrigger => "RT",
                PadButton.LeftStickPress => "LS",
                PadButton.RightStickPress => "RS",
                PadButton.DPadUp => "D-pad up",
                PadButton.DPadDown => "D-pad down",
                PadButton.DPadLeft => "D-pad left",
                PadButton.DPadRight => "D-pad right",
                PadButton.LeftStickUp => "L-stick up",
                PadButton.LeftStickDown => "L-stick down",
                PadButton.LeftStickLeft => "L-stick left",
                PadButton.LeftStickRight => "L-stick right",
                PadButton.RightStickUp => "R-stick up",
                PadButton.RightStickDown => "R-stick down",
                PadButton.RightStickLeft => "R-stick left",
                PadButton.RightStickRight => "R-stick right",
                _ => pad.ToString(),
            };
            // None stays empty instead of becoming a bare "Pad ".
            names[(int)pad] = name.Length > 0 ? "Pad " + name : name;
        }

        return names;
    }

    private static string[] BuildPrinted()
    {
        var keys = Enum.GetValues<Key>();
        // The same rule as for the pad table: Key's values must fill 0 to Length - 1.
        var names = new string[keys.Length];
        foreach (var key in keys)
        {
            var name = key.ToString();
            // Digit keys keep only the last character of their enum name, so Digit4 becomes "4".
            // Keys without an arm of their own, such as letters, show the enum name as it is, so
            // renaming a member changes the text on screen.
            names[(int)key] = key switch
            {
                Key.None => string.Empty,
                >= Key.Digit1 and <= Key.Digit3 => name[^1..],
                >= Key.Digit0 and <= Key.Digit9 => name[^1..],
                Key.Equal => "=",
                Key.Minus => "-",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Grave => "`",
                _ => name,
            };
        }

        return names;
    }
}
