using Kestrova.Engine.Input;
using Kestrova.Game.Controls;

namespace Kestrova.Tests.Game.Controls;

/// <summary>Changes to the table of keys: a key given to an action is taken from the actions it would clash with, and Escape stays with going back.</summary>
public sealed class KeyRemapTests
{
    /// <summary>
    /// One rebind on the game's own table; <paramref name="expected"/> is "Action=Key+Key ..." (no keys after "=": none),
    /// the other actions named there left as they were or emptied.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.ToggleTime, Key.K, KeyAction.None, "ToggleTime=K SkipTutorial=Escape")]
    // The tutorial's Space is read where the clock's is not, so only the clock loses it.
    [InlineData(KeyAction.Confirm, Key.Space, KeyAction.ToggleTime, "Confirm=Space ToggleTime= SkipTutorial=Escape")]
    [InlineData(KeyAction.PanLeft, Key.Left, KeyAction.FocusLeft, "PanLeft=Left FocusLeft=")]
    // A menu's next button and the normal speed are never read on one screen: both keep N.
    [InlineData(KeyAction.FocusNext, Key.N, KeyAction.None, "FocusNext=N NormalSpeed=N NextOffer=Tab")]
    [InlineData(KeyAction.Back, Key.Space, KeyAction.ToggleTime, "Back=Escape+Space ToggleTime=")]
    [InlineData(KeyAction.ZoomIn, Key.PageDown, KeyAction.ZoomOut, "ZoomIn=PageDown ZoomOut=Minus+KeypadSubtract")]
    [InlineData(KeyAction.ToggleFullscreen, Key.Digit1, KeyAction.PayProduction, "ToggleFullscreen=Digit1 PayProduction=")]
    // Escape is never given away, nor taken.
    [InlineData(KeyAction.Confirm, Key.Escape, KeyAction.None, "Confirm=Enter Back=Escape SkipTutorial=Escape")]
    [InlineData(KeyAction.SkipTutorial, Key.T, KeyAction.None, "SkipTutorial=Escape+T ToggleTime=Space")]
    public void A_key_given_to_an_action_is_taken_from_the_actions_it_clashes_with(KeyAction action, Key key, KeyAction takenFrom, string expected)
    {
        var map = KeyMap.CreateDefault();

        Assert.Equal(takenFrom, KeyRemap.Rebind(map, action, key));

        AssertKeys(map, expected);
        Assert.Equal(KeyAction.None, KeyRemap.RivalOf(map, action));
    }

    /// <summary>
    /// One pad rebind on the game's own table, as above; "Action:pad=A+B" names an action's pad buttons. The
    /// action's keys stay, and B and Start (back and pause) are never given away nor taken.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.NextOffer, PadButton.A, KeyAction.Confirm, "NextOffer:pad=A NextOffer=Tab Confirm:pad= Confirm=Enter")]
    [InlineData(KeyAction.FocusLeft, PadButton.RightStickLeft, KeyAction.PanLeft, "FocusLeft:pad=RightStickLeft FocusLeft=Left PanLeft:pad= PanLeft=A")]
    [InlineData(KeyAction.Back, PadButton.Y, KeyAction.PayNeeded, "Back:pad=B+Y PayNeeded:pad= SkipTutorial:pad=B")]
    // The tutorial is read where menus are not: both keep A.
    [InlineData(KeyAction.SkipTutorial, PadButton.A, KeyAction.None, "SkipTutorial:pad=B+A Confirm:pad=A")]
    [InlineData(KeyAction.MoveCard, PadButton.RightStickPress, KeyAction.None, "MoveCard:pad=RightStickPress MoveCard=M")]
    [InlineData(KeyAction.Confirm, PadButton.B, KeyAction.None, "Confirm:pad=A Back:pad=B SkipTutorial:pad=B")]
    [InlineData(KeyAction.ToggleTime, PadButton.Start, KeyAction.None, "ToggleTime:pad=LeftShoulder Pause:pad=Start")]
    [InlineData(KeyAction.Pause, PadButton.X, KeyAction.NextOffer, "Pause:pad=Start+X Pause=P NextOffer:pad=")]
    public void A_pad_button_given_to_an_action_is_taken_from_the_actions_it_clashes_with(KeyAction action, PadButton pad, KeyAction takenFrom, string expected)
    {
        var map = KeyMap.CreateDefault();

        Assert.Equal(takenFrom, KeyRemap.Rebind(map, action, pad));

        AssertKeys(map, expected);
        Assert.Equal(KeyAction.None, KeyRemap.RivalOf(map, action));
    }

    [Theory]
    [InlineData(PadButton.A, "Pad A")]
    [InlineData(PadButton.LeftShoulder, "Pad LB")]
    [InlineData(PadButton.RightTrigger, "Pad RT")]
    [InlineData(PadButton.LeftStickLeft, "Pad L-stick left")]
    [InlineData(PadButton.DPadUp, "Pad D-pad up")]
    [InlineData(PadButton.Start, "Pad Start")]
    [InlineData((PadButton)99, "")]
    public void A_pad_button_has_a_short_name(PadButton pad, string text)
    {
        Assert.Equal(text, new KeyBinding(pad, KeyAction.Confirm).Text());
    }

    [Fact]
    public void A_pad_button_shared_by_hand_is_a_clash_on_both_sides()
    {
        var map = KeyMap.CreateDefault();
        KeyRemap.SetPads(map, KeyAction.NextOffer, [PadButton.A, PadButton.B]);

        AssertKeys(map, "NextOffer:pad=A NextOffer=Tab Confirm:pad=A");
        Assert.Equal(KeyAction.Confirm, KeyRemap.RivalOf(map, KeyAction.NextOffer));
        Assert.Equal(KeyAction.NextOffer, KeyRemap.RivalOf(map, KeyAction.Confirm));
    }

    [Fact]
    public void The_games_own_table_has_no_clash_and_every_action_has_a_key()
    {
        var map = KeyMap.CreateDefault();
        var keys = new List<Key>();
        foreach (var action in KeyRemap.Actions)
        {
            Assert.Equal(KeyAction.None, KeyRemap.RivalOf(map, action));
            KeyRemap.KeysOf(map, action, keys);
            Assert.NotEmpty(keys);
        }
    }

    [Fact]
    public void A_table_set_by_hand_keeps_its_clashes_and_both_sides_name_the_other()
    {
        var map = KeyMap.CreateDefault();
        KeyRemap.SetKeys(map, KeyAction.PanLeft, [Key.Left, Key.Escape]);

        AssertKeys(map, "PanLeft=Left FocusLeft=Left Back=Escape");
        Assert.Equal(KeyAction.FocusLeft, KeyRemap.RivalOf(map, KeyAction.PanLeft));
        Assert.Equal(KeyAction.PanLeft, KeyRemap.RivalOf(map, KeyAction.FocusLeft));
        Assert.False(KeyRemap.SameKeys(map, KeyMap.CreateDefault(), KeyAction.PanLeft));
        Assert.True(KeyRemap.SameKeys(map, KeyMap.CreateDefault(), KeyAction.FocusLeft));
    }

    /// <summary>Checks "Action=Key+Key ..." and "Action:pad=Button+Button" against the table, in any order.</summary>
    internal static void AssertKeys(KeyMap map, string expected)
    {
        var keys = new List<Key>();
        var pads = new List<PadButton>();
        foreach (var entry in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=');
            if (parts[0].EndsWith(":pad", StringComparison.Ordinal))
            {
                var padAction = Enum.Parse<KeyAction>(parts[0][..^4]);
                var wantPads = parts[1].Length == 0 ? [] : parts[1].Split('+').Select(Enum.Parse<PadButton>).Order().ToArray();
                KeyRemap.PadsOf(map, padAction, pads);
                Assert.True(wantPads.SequenceEqual(pads.Order()), padAction + ": pad " + string.Join('+', pads) + " where " + parts[1] + " was expected");
                continue;
            }

            var action = Enum.Parse<KeyAction>(parts[0]);
            var want = parts[1].Length == 0 ? [] : parts[1].Split('+').Select(Enum.Parse<Key>).Order().ToArray();
            KeyRemap.KeysOf(map, action, keys);
            Assert.True(want.SequenceEqual(keys.Order()), action + ": " + string.Join('+', keys) + " where " + parts[1] + " was expected");
        }
    }
}
