using System.Numerics;
using Kestrova.Engine.Files;
using Kestrova.Engine.Input;
using Kestrova.Game.Controls;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Controls;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Settings;

/// <summary>The controls screen of the settings, played by taps and keys over the real game scene, and the keys it keeps.</summary>
public sealed class ControlsScreenTests
{
    /// <summary>
    /// The settings file the run starts with, the steps on the screen ("Action Key": a tap on the action's keys,
    /// then the key, or "Action Pad:Button" for a pad button; "reset": the Reset button), the keys then in force
    /// ("Action=Key+Key", "Action:pad=Button+Button"), a part of the status line, and the actions marked as clashing.
    /// </summary>
    [Theory]
    [InlineData("", "ToggleTime K", "ToggleTime=K SkipTutorial=Escape", "now does", "")]
    [InlineData("", "Confirm Space", "Confirm=Space ToggleTime= SkipTutorial=Escape", "was taken from Stop or resume time", "")]
    // Escape while waiting cancels the wait: nothing changes and the screen stays.
    [InlineData("", "ToggleTime Escape", "ToggleTime=Space Back=Escape", "", "")]
    [InlineData("{ \"Keys\": { \"ToggleTime\": [\"K\"], \"PanLeft\": [] } }", "reset", "ToggleTime=Space PanLeft=A", "default keys", "")]
    // Broken entries are skipped (their actions keep their keys), a single name counts, and the clash it makes shows.
    [InlineData("{ \"Keys\": { \"Nope\": [\"K\"], \"ZoomIn\": [\"Bogus\", 5, true], \"PanLeft\": \"left\", \"Back\": [\"Escape\"], \"Confirm\": { \"x\": 1 } } }", "",
        "ZoomIn=Equal+KeypadAdd+PageUp PanLeft=Left Back=Escape Confirm=Enter", "Focus left and Pan left share a key", "PanLeft FocusLeft")]
    // Giving the clashing key away again settles the clash.
    [InlineData("{ \"Keys\": { \"PanLeft\": [\"Left\"] } }", "FocusLeft J", "PanLeft=Left FocusLeft=J", "now does", "")]
    [InlineData("", "NextOffer Pad:A", "NextOffer=Tab NextOffer:pad=A Confirm=Enter Confirm:pad=", "Pad A now does Next offer", "")]
    [InlineData("", "FocusUp Pad:RightTrigger", "FocusUp=Up FocusUp:pad=RightTrigger ZoomIn:pad= ZoomIn=Equal+KeypadAdd+PageUp", "was taken from", "")]
    // The pad's B cancels the wait as Escape does, and Start, kept for pausing, is not taken.
    [InlineData("", "ToggleTime Pad:B", "ToggleTime=Space ToggleTime:pad=LeftShoulder Back:pad=B", "", "")]
    [InlineData("", "ToggleTime Pad:Start Pad:Y", "ToggleTime=Space ToggleTime:pad=Y Pause:pad=Start PayNeeded:pad=", "was taken from", "")]
    // A key still replaces only the keys, and a pad button only the pad's.
    [InlineData("", "Confirm Pad:X, Confirm K", "Confirm=K Confirm:pad=X NextOffer:pad=", "now does", "")]
    // A file of keys only (as every older one is) keeps the default pad buttons, one of buttons only the default keys.
    [InlineData("{ \"Keys\": { \"Confirm\": [\"K\"], \"PanLeft\": [] } }", "", "Confirm=K Confirm:pad=A PanLeft= PanLeft:pad=RightStickLeft", "", "")]
    [InlineData("{ \"Keys\": { \"Confirm\": [\"Pad:X\"], \"MoveCard\": [\"Pad:None\"], \"PanLeft\": [\"None\", \"Pad:LeftStickPress\"] } }", "",
        "Confirm=Enter Confirm:pad=X NextOffer:pad=X MoveCard=M MoveCard:pad= PanLeft= PanLeft:pad=LeftStickPress", "share a key", "Confirm NextOffer")]
    // Unknown and fixed buttons are skipped; an action none of whose buttons stands keeps its own.
    [InlineData("{ \"Keys\": { \"Confirm\": [\"Enter\", \"Pad:Bogus\", \"Pad:B\"], \"Back\": [\"Pad:B\", \"Pad:7\", \"Pad:Y\"] } }", "",
        "Confirm=Enter Confirm:pad=A Back=Escape Back:pad=B+Y PayNeeded:pad=Y", "share a key", "Back PayNeeded")]
    [InlineData("{ \"Keys\": { \"Confirm\": [\"Enter\", \"Pad:X\"], \"NextOffer\": [\"Pad:None\"] } }", "reset", "Confirm:pad=A NextOffer:pad=X", "default keys", "")]
    public void An_action_rebound_on_the_screen_is_in_force_at_once_and_kept_in_the_file(string file, string steps, string expected, string status, string clashing)
    {
        using var s = new CardsSceneFixture(dataFiles: file.Length == 0 ? null : d => File.WriteAllText(Path.Combine(d, GameSettings.FileName), file));
        s.Test.Frames(2);
        var menu = OpenControls(s);

        foreach (var step in steps.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "reset")
            {
                s.Test.Tap(ScreenPoint(ControlsScreen.ResetCenter));
                continue;
            }

            var parts = step.Split(' ');
            var index = Array.IndexOf(KeyRemap.Actions, Enum.Parse<KeyAction>(parts[0]));
            s.Test.Tap(ScreenPoint(ControlsScreen.KeysCenter(index)));
            Assert.Equal(KeyRemap.Actions[index], menu.Waiting);
            // Every press but the last is one the wait does not take.
            for (var p = 1; p < parts.Length; p++)
            {
                if (parts[p].StartsWith(GameSettings.PadPrefix, StringComparison.Ordinal))
                {
                    s.Test.TapPad(Enum.Parse<PadButton>(parts[p][GameSettings.PadPrefix.Length..]));
                }
                else
                {
                    s.Test.TapKey(Enum.Parse<Key>(parts[p]));
                }

                Assert.Equal(p < parts.Length - 1 ? KeyRemap.Actions[index] : KeyAction.None, menu.Waiting);
            }
        }

        Assert.True(menu.IsActiveAndEnabled);
        KeyRemapTests.AssertKeys(KeyDispatcher.For(s.Test.Host).Map, expected);
        Assert.Contains(status, menu.StatusText.Length > 0 ? menu.StatusText : menu.Status!.Text, StringComparison.Ordinal);
        var marked = KeyRemap.Actions.Where(a => KeyRemap.RivalOf(KeyDispatcher.For(s.Test.Host).Map, a) != KeyAction.None).Select(a => a.ToString());
        Assert.Equal(clashing.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), marked.Order());
        foreach (var action in marked)
        {
            var keys = s.Test.Host.FindObjectsOfType<Kestrova.Game.Presentation.UI.ButtonWithDownState>().First(b => b.Name == action + " keys");
            Assert.Equal(ControlsMenu.ClashColor, keys.SpriteRenderer!.Color);
        }

        // The next run reads the same table back from the file.
        var next = new GameSettings(new DataFolder(s.Test.Host.DataFolder.Path));
        next.Load();
        KeyRemapTests.AssertKeys(next.KeyMap, expected);
    }

    [Fact]
    public void A_key_rebound_on_the_screen_works_in_the_game_at_once_and_after_a_restart()
    {
        string kept;
        using (var s = new CardsSceneFixture())
        {
            s.Test.Frames(2);
            var clock = s.Manager.TimeManager!;
            var menu = OpenControls(s);
            s.Test.TapKey(Key.Down);
            for (var i = 0; i < Array.IndexOf(KeyRemap.Actions, KeyAction.ToggleTime); i++)
            {
                s.Test.TapKey(Key.Down);
            }

            s.Test.TapKey(Key.Enter);
            Assert.Equal(KeyAction.ToggleTime, menu.Waiting);
            s.Test.TapKey(Key.K);

            // Escape goes back to the settings, then to the game.
            s.Test.TapKey(Key.Escape);
            Assert.True(s.Test.Host.FindObjectOfType<SettingsMenu>()!.IsActiveAndEnabled);
            s.Test.TapKey(Key.Escape);
            Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Settings));

            var before = clock.CurrentTimeScale;
            s.Test.TapKey(Key.Space);
            Assert.Equal(before, clock.CurrentTimeScale);
            s.Test.TapKey(Key.K);
            Assert.NotEqual(before, clock.CurrentTimeScale);
            kept = File.ReadAllText(Path.Combine(s.Test.Host.DataFolder.Path, GameSettings.FileName));
        }

        using var restarted = new CardsSceneFixture(dataFiles: d => File.WriteAllText(Path.Combine(d, GameSettings.FileName), kept));
        restarted.Test.Frames(2);
        var time = restarted.Manager.TimeManager!;
        var running = time.CurrentTimeScale;
        restarted.Test.TapKey(Key.Space);
        Assert.Equal(running, time.CurrentTimeScale);
        restarted.Test.TapKey(Key.K);
        Assert.NotEqual(running, time.CurrentTimeScale);
    }

    [Fact]
    public void A_pad_button_rebound_on_the_screen_works_in_the_game_at_once()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var clock = s.Manager.TimeManager!;
        var menu = OpenControls(s);
        menu.Choose(Array.IndexOf(KeyRemap.Actions, KeyAction.ToggleTime));
        s.Test.TapPad(PadButton.Y);
        Assert.Contains("Pad Y", menu.KeysText(KeyAction.ToggleTime), StringComparison.Ordinal);

        // B goes back to the settings, then to the game.
        s.Test.TapPad(PadButton.B);
        Assert.True(s.Test.Host.FindObjectOfType<SettingsMenu>()!.IsActiveAndEnabled);
        s.Test.TapPad(PadButton.B);
        Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Settings));

        var before = clock.CurrentTimeScale;
        s.Test.TapPad(PadButton.LeftShoulder);
        Assert.Equal(before, clock.CurrentTimeScale);
        s.Test.TapPad(PadButton.Y);
        Assert.NotEqual(before, clock.CurrentTimeScale);
    }

    [Fact]
    public void Waiting_for_a_key_allocates_nothing_a_frame()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var menu = OpenControls(s);
        s.Test.Host.RecordDraws = false;
        menu.Choose(0);
        s.Test.Advance(2f);

        var bytes = AllocationProbe.Measure(() => s.Test.Frames(120));

        Assert.Equal(KeyRemap.Actions[0], menu.Waiting);
        Assert.Equal(0, bytes);
    }

    private static ControlsMenu OpenControls(CardsSceneFixture s)
    {
        s.Test.Host.Scenes.LoadSceneAdditive(SceneNames.Settings);
        s.Test.Frames(2);
        s.Test.Tap(ScreenPoint(SettingsScene.SwitchCenter(SettingRow.Controls)));
        var menu = s.Test.Host.FindObjectOfType<ControlsMenu>()!;
        Assert.True(menu.IsActiveAndEnabled);
        Assert.False(s.Test.Host.FindObjectOfType<SettingsMenu>(true)!.IsActiveAndEnabled);
        return menu;
    }

    /// <summary>A point of the settings scene (HUD units of the 1920 x 1080 screen) on the screen, y up.</summary>
    private static Vector2 ScreenPoint(Vector2 hud) => new(960f + hud.X, 540f + hud.Y);
}
