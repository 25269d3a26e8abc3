/*
 * Checks that GameSettings keeps its values in a JSON file and that a change reaches the running
 * game. Some tests work on a temporary folder: they compare the text a setter leaves in the file
 * with what a second instance loads, or have LoadFrom read a handwritten file and compare with
 * AssertDefaults. The others open real scenes through a fixture, change a setting by key, tap or
 * setter, and look at the sound, window, camera, HUD or labels it acts on. Rows of the settings
 * screen are tapped through ScreenPoint, whose fixed middle of 960, 540 fits a 1920 x 1080 screen
 * only.
 */
using System.Numerics;
using Kestrova.App.Automation;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Menus;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Settings;

/// <summary>The player's settings: kept in their file, and every one taking effect at once through the real screen.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh name keeps cases from reading
    /// each other's file. The folder is not created here, which the test of a missing file relies
    /// on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-settings-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// These fail in different ways: no JSON, an object cut short, a root that is a list, a value
    /// of the wrong type, a null root and an empty file.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "not json at all",
        "{ \"MasterVolume\": 0.5",
        "[1, 2, 3]",
        "{ \"MasterVolume\": \"loud\" }",
        "null",
        "",
    };

    public void Dispose()
    {
        // Tests that work on a scene or a static method never create the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Settings_are_written_as_readable_json_and_read_back_by_the_next_run()
    {
        var first = new GameSettings(new DataFolder(_dir));
        // The volumes and switches are moved away from the values in AssertDefaults, so one that
        // is not written or not read back shows up as a default.
        first.SetMasterVolume(0.6f);
        first.SetMusicVolume(0.3f);
        first.SetEffectsVolume(0f);
        first.SetMuted(true);
        first.SetFullscreen(true);
        first.SetInterfaceScale(1.3f);
        first.SetReducedMotion(true);
        first.SetLargerText(true);
        first.SetColorBlindSafe(true);
        first.SetFrameCap(false);
        first.SetAutosaveMinutes(10);
        first.SetPauseOnFocusLoss(false);
        // The negative X stands for a window left of the screen's origin; its sign has to survive
        // the file.
        first.SetWindow(new WindowBounds(-1200, 35, 1280, 720), true);
        first.SetPanSpeed(1.75f);
        first.SetZoomSpeed(0.5f);
        first.SetSlowGame(true);
        // The rebinding is done on a copy, and SetKeyMap then puts the finished map in force and
        // into the file.
        var keys = KeyRemap.Copy(first.KeyMap);
        // Rebinding takes the key from its former action: Left leaves FocusLeft with no key, and
        // the pad's X below leaves NextOffer with no button. The checks on the file look for both
        // losses.
        KeyRemap.Rebind(keys, KeyAction.PanLeft, Key.Left);
        KeyRemap.Rebind(keys, KeyAction.MoveCard, PadButton.RightStickPress);
        KeyRemap.Rebind(keys, KeyAction.PayNeeded, PadButton.X);
        first.SetKeyMap(keys);

        // Save is never called here: the setters write the file themselves.
        var text = File.ReadAllText(Path.Combine(_dir, GameSettings.FileName));
        Assert.Contains("\"MasterVolume\": 0.6", text, StringComparison.Ordinal);
        Assert.Contains("\"ColorBlindSafe\": true", text, StringComparison.Ordinal);
        Assert.Contains('\n', text);

        // The mute is the one switch not kept: the next run starts with sound, at the volumes kept.
        Assert.DoesNotContain("Muted", text, StringComparison.Ordinal);
        Assert.True(first.Muted);
        var next = new GameSettings(new DataFolder(_dir));
        next.Load();
        Assert.Equal(
            (0.6f, 0.3f, 0f, false, true, 1.3f, true, true, true, false),
            (next.MasterVolume, next.MusicVolume, next.EffectsVolume, next.Muted, next.Fullscreen, next.InterfaceScale, next.ReducedMotion, next.LargerText, next.ColorBlindSafe, next.FrameCap));
        Assert.Equal((10, false, new WindowBounds(-1200, 35, 1280, 720)), (next.AutosaveMinutes, next.PauseOnFocusLoss, next.Window));
        // SlowGame is the switch that was set; NormalClockScale follows from it and gives
        // SlowSpeedFactor in place of 1.
        Assert.Equal((1.75f, 0.5f, true, GameSettings.SlowSpeedFactor), (next.PanSpeed, next.ZoomSpeed, next.SlowGame, next.NormalClockScale));

        // Only the actions that differ from the game's own keys are kept, the one that lost its key with none.
        Assert.Contains("\"PanLeft\": [\n      \"Left\"\n    ]", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // The empty list is needed: an action left out of the file gets its default keys, and
        // FocusLeft would then share Left with PanLeft.
        Assert.Contains("\"FocusLeft\": []", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Confirm\"", text, StringComparison.Ordinal);
        // PanRight and Back were not touched and are absent from the file, so their keys here come
        // from the defaults.
        Kestrova.Tests.Game.Controls.KeyRemapTests.AssertKeys(next.KeyMap, "PanLeft=Left FocusLeft= PanRight=D Back=Escape");

        // A changed pad button is kept by its name alone, the keys left to the defaults; one that lost its button says so.
        Assert.Contains("\"MoveCard\": [\n      \"Pad:RightStickPress\"\n    ]", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("\"NextOffer\": [\n      \"Pad:None\"\n    ]", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Kestrova.Tests.Game.Controls.KeyRemapTests.AssertKeys(
            next.KeyMap, "MoveCard=M MoveCard:pad=RightStickPress PayNeeded=Digit4 PayNeeded:pad=X NextOffer=Tab NextOffer:pad= FocusLeft:pad=DPadLeft+LeftStickLeft");

        // Back on the game's own keys, the file keeps none.
        next.ResetKeys();
        // ResetKeys writes at once as the setters do, so the file can be read straight after it.
        Assert.DoesNotContain("\"Keys\"", File.ReadAllText(Path.Combine(_dir, GameSettings.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_one_line()
    {
        using var log = Log.Capture();
        // Not even the folder exists at this point, and loading must cope with that as with a
        // missing file.
        var settings = new GameSettings(new DataFolder(_dir));
        settings.Load();

        AssertDefaults(settings);
        Assert.Single(log.Entries, e => e.Message.Contains("Settings not found", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_the_defaults_with_one_warning_and_is_replaced_at_the_next_change(string contents)
    {
        // The capture starts before the load, because the warning is logged while the file is
        // read.
        using var log = Log.Capture();
        var settings = LoadFrom(contents);

        AssertDefaults(settings);
        Assert.Equal(1, log.Count(LogLevel.Warning));

        // A single setter replaces the whole broken file; the second instance proves that the
        // result can be read again.
        settings.SetLargerText(true);
        var again = new GameSettings(new DataFolder(_dir));
        again.Load();
        Assert.True(again.LargerText);
    }

    [Fact]
    public void Values_edited_out_of_range_by_hand_are_brought_back_into_it()
    {
        // The unknown name is passed over, and each value is limited on its own: a bad one does
        // not cost the others. -1e39 lies beyond the range of a float and still has to land on the
        // lowest speed.
        var settings = LoadFrom("{ \"MasterVolume\": 7, \"MusicVolume\": -1, \"InterfaceScale\": 0.1, \"Unknown\": 3, \"AutosaveMinutes\": 100000, \"PanSpeed\": 9, \"ZoomSpeed\": -1e39 }");

        Assert.Equal((1f, 0f, GameSettings.MinInterfaceScale), (settings.MasterVolume, settings.MusicVolume, settings.InterfaceScale));
        Assert.Equal((GameSettings.MaxMotionSpeed, GameSettings.MinMotionSpeed), (settings.PanSpeed, settings.ZoomSpeed));
        Assert.Equal(GameSettings.MaxAutosaveMinutes, settings.AutosaveMinutes);
        // Zero is the lower end here, so -3 becomes 0. The call overwrites the file of the first
        // check.
        Assert.Equal(0, LoadFrom("{ \"AutosaveMinutes\": -3 }").AutosaveMinutes);

        // A window kept with no size is no window: the next start places it afresh.
        Assert.Null(LoadFrom("{ \"WindowX\": 10, \"WindowY\": 10, \"WindowWidth\": 0, \"WindowHeight\": 700 }").Window);
    }

    /// <summary>
    /// The first row starts with a byte order mark, which must not make the file count as broken.
    /// 1e39 is too large for a float and 1e400 even for a double, so the sign alone decides the
    /// end: in the fourth row the music goes to 1 and the master volume to 0.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{ \"MusicVolume\": 0.5 }", 1f, 0.5f, 1f)]
    [InlineData("{ \"MusicVolume\": -1e39 }", 1f, 0f, 1f)]
    [InlineData("{ \"MusicVolume\": -5 }", 1f, 0f, 1f)]
    [InlineData("{ \"MusicVolume\": 1e39, \"MasterVolume\": -1e400 }", 0f, 1f, 1f)]
    [InlineData("{ \"InterfaceScale\": -1e39 }", 1f, 1f, GameSettings.MinInterfaceScale)]
    [InlineData("{ \"InterfaceScale\": 1e400 }", 1f, 1f, GameSettings.MaxInterfaceScale)]
    public void A_marked_file_is_read_and_every_number_out_of_range_comes_back_to_the_nearer_end(string contents, float master, float music, float scale)
    {
        var settings = LoadFrom(contents);

        Assert.Equal((master, music, scale), (settings.MasterVolume, settings.MusicVolume, settings.InterfaceScale));
    }

    [Fact]
    public void Values_reached_by_steps_are_written_as_their_short_decimal()
    {
        var settings = new GameSettings(new DataFolder(_dir));
        // As a float this sum is 0.90000004 and not 0.9, and the one below comes to 1.3000001. The
        // comma in the expected text makes sure that no further digits follow.
        settings.SetMusicVolume(0.8f + 0.1f);
        settings.SetInterfaceScale(1.1f + 0.1f + 0.1f);

        var text = File.ReadAllText(Path.Combine(_dir, GameSettings.FileName));
        Assert.Contains("\"MusicVolume\": 0.9,", text, StringComparison.Ordinal);
        Assert.Contains("\"InterfaceScale\": 1.3,", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"Muted\": false }")]
    [InlineData("{ \"Unknown\": [1, { \"x\": 2 }], \"FrameCap\": true }")]
    public void A_file_that_names_only_some_values_keeps_the_defaults_of_the_others(string contents)
    {
        using var log = Log.Capture();
        var settings = LoadFrom(contents);

        AssertDefaults(settings);
        // A file that leaves values out is valid, so it must not be reported like a broken one.
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(3, 1, 5)]
    [InlineData(3, -1, 2)]
    [InlineData(1, -1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(15, 1, 15)]
    // A hand-edited interval between the choices steps to the next one either way.
    [InlineData(4, 1, 5)]
    [InlineData(4, -1, 3)]
    [InlineData(60, -1, 15)]
    public void The_autosave_interval_steps_through_its_choices_and_stays_at_either_end(int minutes, int direction, int expected)
    {
        // The step goes to the nearest choice in the given direction, whether or not the current
        // value is a choice: 4 lies between 3 and 5, and from 60, above the whole list, a step
        // down lands on 15, the largest. At 0 and 15 a step outwards changes nothing.
        Assert.Equal(expected, SettingsMenu.SteppedChoice(GameSettings.AutosaveChoices, minutes, direction));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_change_still_takes_effect()
    {
        // The data folder's place is taken by a file, so nothing can be written into it.
        Directory.CreateDirectory(Path.GetDirectoryName(_dir)!);
        // A file with the folder's own name makes creating the folder fail. The parent has to
        // exist first, or this write itself would throw.
        File.WriteAllText(_dir, "in the way");
        try
        {
            // The expected message is announced before the setter that causes it.
            StrictLog.Expect("Could not write");
            var settings = new GameSettings(new DataFolder(_dir));
            var changed = 0;
            settings.Changed.AddListener(() => changed++);

            settings.SetMusicVolume(0.4f);

            Assert.Equal(0.4f, settings.MusicVolume);
            // Listeners are told once even though the write failed, so the game follows the value
            // in memory.
            Assert.Equal(1, changed);
            // A direct save reports the failure by its result and does not throw.
            Assert.False(settings.Save());
        }
        finally
        {
            // Dispose removes a directory only and would leave this file behind.
            File.Delete(_dir);
        }
    }

    [Fact]
    public void The_keyboard_changes_each_volume_at_once_and_escape_goes_back_to_the_game()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        OpenSettings(s);
        var sound = SoundManager.Instance!;
        // Any source that exists will do, since the effects volume has to reach a cue that was
        // made before the change.
        var cue = sound.Sources.First(x => x is not null)!;
        var menu = s.Test.Host.FindObjectOfType<SettingsMenu>()!;

        // With nothing focused yet, Down goes to the first line.
        s.Test.TapKey(Key.Down);
        Assert.Equal(SettingRow.MasterVolume, menu.Focused);
        s.Test.TapKey(Key.Left);
        s.Test.TapKey(Key.Left);
        // One press is a step of 0.1, so two take the volume from 1 to 0.8.
        Assert.Equal(0.8f, s.Test.Host.Audio.MasterVolume, 3);

        s.Test.TapKey(Key.Down);
        s.Test.TapKey(Key.Left);
        // The music volume scales the loop's own level, so one step leaves nine tenths of
        // SoundManager.MusicVolume and not 0.9 itself.
        Assert.Equal(SoundManager.MusicVolume * 0.9f, sound.ChillLoop!.Volume, 3);

        // Tab moves the focus on as Down does, here from the music to the effects.
        s.Test.TapKey(Key.Tab);
        // Ten steps reach 0; the two more show that the value stays there and does not go
        // negative.
        for (var i = 0; i < 12; i++)
        {
            s.Test.TapKey(Key.Left);
        }

        Assert.Equal(0f, cue.Volume);
        Assert.Equal("0%", menu.ValueText(SettingRow.EffectsVolume));

        s.Test.TapKey(Key.Escape);
        Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Settings));
        Assert.True(s.Test.Host.Scenes.IsLoaded(SceneNames.Cards));
        Assert.Equal(0f, GameSettings.For(s.Test.Host).EffectsVolume);
    }

    [Fact]
    public void The_buttons_switch_fullscreen_and_the_screen_blocks_touches_to_the_game_below()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        OpenSettings(s);
        var platform = s.Test.Platform;
        Assert.False(platform.IsFullscreen);

        s.Test.Tap(ScreenPoint(SettingsScene.SwitchCenter(SettingRow.Fullscreen)));
        Assert.True(platform.IsFullscreen);
        Assert.True(GameSettings.For(s.Test.Host).Fullscreen);

        s.Test.Tap(ScreenPoint(SettingsScene.PlusCenter(SettingRow.InterfaceScale)));
        Assert.Equal(1.1f, GameSettings.For(s.Test.Host).InterfaceScale, 3);

        s.Test.Tap(ScreenPoint(SettingsScene.PlusCenter(SettingRow.PanSpeed)));
        s.Test.Tap(ScreenPoint(SettingsScene.MinusCenter(SettingRow.ZoomSpeed)));
        // The speeds move by 0.25, which a float holds exactly, so they can be compared without a
        // tolerance, unlike the 0.1 step of the interface size.
        Assert.Equal((1.25f, 0.75f), (GameSettings.For(s.Test.Host).PanSpeed, GameSettings.For(s.Test.Host).ZoomSpeed));

        // The slow game speed shows on the play button of the game below at once.
        var mark = s.Test.Host.FindObjectsOfType<Kestrova.Engine.Text.TextLabel>().First(l => l.Name == "Slow mark");
        Assert.False(mark.Enabled);
        s.Test.Tap(ScreenPoint(SettingsScene.SwitchCenter(SettingRow.GameSpeed)));
        Assert.True(GameSettings.For(s.Test.Host).SlowGame);
        Assert.True(mark.Enabled);

        // The game's own mute switch lies under the screen: a tap there reaches only the settings.
        var mute = s.Test.Host.FindObjectOfType<SoundToggle>()!;
        var hud = s.Test.Host.FindObjectOfType<Kestrova.Game.Controls.InputManager>()!.HUDCamera!;
        // The mute switch belongs to the game's HUD, so its place on the screen comes from the HUD
        // camera and not from ScreenPoint.
        var p = hud.WorldToScreenPoint(mute.Transform.Position);
        s.Test.Tap(new Vector2(p.X, p.Y));
        // On means that the sound plays, so a tap that got through to the game would have turned
        // this to false.
        Assert.True(mute.IsOn);

        s.Test.Tap(ScreenPoint(SettingsScene.RowCenter(SettingRow.Back)));
        Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Settings));
    }

    // A file of an older run that still says "Muted" starts with sound: the mute lasts only as long as its run.
    [Fact]
    public void A_run_starts_fullscreen_at_the_volume_its_file_holds_and_with_sound_whatever_the_file_says_of_the_mute()
    {
        // The file is laid down before the scene starts, so the values have to be applied by the
        // start itself and not by a later change.
        using var s = new CardsSceneFixture(dataFiles: d => File.WriteAllText(
            Path.Combine(d, GameSettings.FileName), "{ \"MasterVolume\": 0.5, \"Fullscreen\": true, \"Muted\": true }"));
        s.Test.Frames(2);
        Assert.Equal(0.5f, s.Test.Host.Audio.MasterVolume);
        Assert.True(s.Test.Platform.IsFullscreen);
        var mute = s.Test.Host.FindObjectOfType<SoundToggle>()!;
        Assert.True(mute.IsOn);

        // The text is taken before the mute is toggled; finding it unchanged below shows that
        // muting leaves nothing in the file.
        var file = File.ReadAllText(Path.Combine(s.Test.Host.DataFolder.Path, GameSettings.FileName));
        mute.Toggle();
        Assert.Equal(0f, s.Test.Host.Audio.MasterVolume);
        Assert.True(GameSettings.For(s.Test.Host).Muted);
        Assert.Equal(file, File.ReadAllText(Path.Combine(s.Test.Host.DataFolder.Path, GameSettings.FileName)));

        // Across scenes of the same run the mute holds.
        s.Test.Load(Kestrova.Game.Vocabulary.SceneNames.MainMenu);
        s.Test.Frames(2);
        // The main menu has a sound switch of its own, which must start from the mute still in
        // force and not from its default.
        Assert.False(s.Test.Host.FindObjectOfType<SoundToggle>()!.IsOn);
        Assert.Equal(0f, s.Test.Host.Audio.MasterVolume);
    }

    [Fact]
    public void The_main_menu_opens_the_settings_and_gets_its_buttons_back_after_them()
    {
        using var s = new MenuSceneFixture();
        s.Test.Tap(MenuTestPoints.MainSettings);
        s.WaitFor(SceneNames.Settings);
        // The settings open on top of the main menu, which stays loaded with its canvas switched
        // off.
        Assert.False(s.Menu!.Canvas!.ActiveSelf);

        // The menu's own focus is hidden with its buttons, so Enter here is the settings' alone.
        s.Test.TapKey(Key.Down);
        s.Test.TapKey(Key.Left);
        Assert.True(s.IsIn(SceneNames.MainMenu));
        // Down reaches the master volume and Left lowers it by one step, from 1 to 0.9.
        Assert.Equal(0.9f, GameSettings.For(s.Test.Host).MasterVolume, 3);

        s.Test.TapKey(Key.Escape);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Settings));
        Assert.True(s.Menu!.Canvas!.ActiveSelf);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    public void Every_button_of_the_settings_lies_on_the_screen_inside_its_panel_and_none_overlaps_another(int width, int height)
    {
        using var s = new MenuSceneFixture(width: width, height: height);
        s.Menu!.ShowSettings();
        s.WaitFor(SceneNames.Settings);
        // The main menu is loaded as well, so the camera is picked by its scene; the boxes must be
        // measured with the one that draws the settings.
        var camera = s.Test.Host.FindObjectsOfType<Kestrova.Engine.Rendering.Camera>().Single(c => c.GameObject.Scene.Name == SceneNames.Settings);
        var boxes = new List<(string Name, Kestrova.Engine.Core.Rect Screen)>();
        foreach (var collider in s.Test.Host.Physics.Colliders)
        {
            var bounds = collider.Bounds;
            // What remains are the active buttons of the settings. The backdrops and the very wide
            // colliders cover the area behind the buttons and would overlap every one of them.
            if (!collider.IsActiveAndEnabled || collider.GameObject.Scene.Name != SceneNames.Settings || collider.GameObject.Name.StartsWith("Backdrop", StringComparison.Ordinal) || bounds.Width >= 4000f)
            {
                continue;
            }

            var a = camera.WorldToScreenPoint(new Vector3(bounds.Min, 0f));
            var b = camera.WorldToScreenPoint(new Vector3(bounds.Max, 0f));
            // The corners are sorted again after the conversion, so the box has a positive size
            // whichever way the screen's axes run.
            boxes.Add((collider.GameObject.Name, Kestrova.Engine.Core.Rect.MinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)))));
        }

        // A step down and up for each value with steps, a switch for each other line, and Back.
        var rows = Enum.GetValues<SettingRow>().Where(r => r != SettingRow.Back).ToList();
        // The count also guards the checks below, which would pass without testing anything if the
        // filter had left no boxes.
        Assert.Equal(rows.Sum(r => SettingsMenu.HasSteps(r) ? 2 : 1) + 1, boxes.Count);
        // The panel's size is given for a height of 1080 and shrinks with the screen: at 720 it is
        // two thirds as large. It is centred, so half of it lies on either side of the middle.
        var panel = SettingsScene.PanelSize * (height / 1080f);
        var middle = new Vector2(width, height) * 0.5f;
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.X >= middle.X - (panel.X / 2f) && box.XMax <= middle.X + (panel.X / 2f) && box.Y >= middle.Y - (panel.Y / 2f) && box.YMax <= middle.Y + (panel.Y / 2f), name + " reaches out of the settings' panel at " + width + "x" + height + ": " + box);
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no box with itself. The strict
            // comparisons let two boxes touch at an edge.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (p, q) = (boxes[i].Screen, boxes[j].Screen);
                Assert.False(p.X < q.XMax && q.X < p.XMax && p.Y < q.YMax && q.Y < p.YMax, boxes[i].Name + " overlaps " + boxes[j].Name + " at " + width + "x" + height);
            }
        }
    }

    [Fact]
    public void The_language_line_turns_through_every_language_of_the_terms_round_both_ends_by_keys_and_buttons()
    {
        // One made-up language is added to the terms. It comes last, so the wrap from either end
        // can be recognised by its code.
        using var s = new MenuSceneFixture(terms: ExtraLanguages.Add(1));
        s.Menu!.ShowSettings();
        s.WaitFor(SceneNames.Settings);
        var menu = s.Test.Host.FindObjectOfType<SettingsMenu>()!;
        Assert.Equal("English", menu.ValueText(SettingRow.Language));

        // Up from no focus reaches Back, and the language line sits just above it.
        s.Test.TapKey(Key.Up);
        s.Test.TapKey(Key.Up);
        Assert.Equal(SettingRow.Language, menu.Focused);
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            s.Test.TapKey(Key.Right);
            shown.Add(Kestrova.Engine.Localization.Localization.CurrentLanguageCode);
        }

        // Right from English went to the next column each time and from the last back to the first.
        var codes = Kestrova.Engine.Localization.Localization.Languages.Select(l => l.Code).ToList();
        Assert.Equal(ExtraLanguages.Code(1), codes[^1]);
        // English has index 0 and the remainder wraps the count: with three languages, four
        // presses would give 1, 2, 0, 1.
        Assert.Equal(Enumerable.Range(1, 4).Select(n => codes[n % codes.Count]), shown);
        // The limit on the presses ends the loop even if Left never reaches English; the check
        // after it would then fail instead of the test hanging.
        for (var i = 0; i < codes.Count && Kestrova.Engine.Localization.Localization.CurrentLanguageCode != "en"; i++)
        {
            s.Test.TapKey(Key.Left);
        }

        // Left from English, the first language, must wrap round to the last one.
        s.Test.TapKey(Key.Left);
        Assert.Equal(ExtraLanguages.Code(1), Kestrova.Engine.Localization.Localization.CurrentLanguageCode);
        Assert.Equal("Xish 1", menu.ValueText(SettingRow.Language));
        // A label already on the screen shows the new language, so the texts change without the
        // scene being opened again.
        Assert.Contains(s.Test.Host.FindObjectsOfType<Kestrova.Engine.Text.TextLabel>(), l => l.Text == "X1 settings");

        // The last language is in force here, so the plus button wraps forward to English and the
        // minus button back again.
        s.Test.Tap(ScreenPoint(SettingsScene.PlusCenter(SettingRow.Language)));
        Assert.Equal("en", Kestrova.Engine.Localization.Localization.CurrentLanguageCode);
        s.Test.Tap(ScreenPoint(SettingsScene.MinusCenter(SettingRow.Language)));
        Assert.Equal(ExtraLanguages.Code(1), Kestrova.Engine.Localization.Localization.CurrentLanguageCode);
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_and_escape_there_returns_to_the_paused_menu()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        var pause = s.Manager!.PauseMenu!;
        s.Test.TapKey(Key.Escape);
        Assert.True(pause.IsOpen);

        s.Test.Tap(MenuTestPoints.PauseSettings);
        s.WaitFor(SceneNames.Settings);
        Assert.True(pause.SettingsActive);
        // The pause menu stays open but hides its buttons, so they cannot be used while the
        // settings lie over it.
        Assert.False(pause.ButtonsWrapper!.ActiveSelf);

        s.Test.TapKey(Key.Escape);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Settings));
        // Escape also works in the pause menu itself, so one press must close the settings and
        // stop there.
        Assert.True(pause.IsOpen);
        Assert.True(pause.ButtonsWrapper.ActiveSelf);
        // The clock stands still after the settings close: the visit must not resume the game.
        Assert.Equal(0f, s.Manager.TimeManager!.CurrentTimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_camera_still_when_the_emissions_jump_and_shortens_the_fades(bool reduced)
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        GameSettings.For(s.Test.Host).SetReducedMotion(reduced);
        var camera = s.Manager.CameraMovement!.Transform;
        var rest = camera.Position;

        // Twice the threshold makes sure that the camera would shake with normal motion.
        AutomationCommands.Emit(s.Test.Host, EmissionsCard.ShakeThreshold * 2);
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            s.Test.Frame();
            // The largest distance over the frames counts, because a shaking camera may pass
            // through its resting place in any single one.
            moved = MathF.Max(moved, Vector3.Distance(rest, camera.Position));
        }

        // This checks both ways: with normal motion the camera has to move, so the reduced case
        // cannot pass merely because nothing shakes.
        Assert.Equal(reduced, moved < 0.001f);

        var fade = s.Test.Host.FindObjectOfType<Kestrova.Game.Presentation.Effects.AlphaGroup>(true)!;
        fade.AlphaFromTo(0f, 1f, 1f);
        s.Test.Advance(0.5f);
        // Halfway through a fade of one second the alpha is already 1 with reduced motion and
        // still below it without.
        Assert.Equal(reduced, fade.Alpha >= 1f);
    }

    /// <summary>
    /// The rows cover a larger and a smaller interface, and a narrower 4:3 screen on which the
    /// right edge lies elsewhere.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1440, 1080, 1.5f)]
    public void The_interface_size_grows_the_hud_from_the_edges_it_keeps_to(int width, int height, float scale)
    {
        using var s = new CardsSceneFixture(width, height);
        s.Test.Frames(2);
        var containers = s.Test.Host.FindObjectsOfType<Kestrova.Game.Presentation.Hud.HudAlignContainer>();
        var right = containers.First(c => c.Name == "Top right");
        // The position is the container's left end, so the right edge is that plus the scaled
        // width. Keeping the edge fixed means that the position has to move left as the scale
        // grows.
        var edgeBefore = right.Transform.Position.X + (right.Width * right.Transform.LossyScale.X);

        GameSettings.For(s.Test.Host).SetInterfaceScale(scale);
        s.Test.Frame();

        Assert.Equal(scale, right.Transform.LocalScale.X, 3);
        Assert.Equal(edgeBefore, right.Transform.Position.X + (right.Width * right.Transform.LossyScale.X), 1);

        // The pause menu lies on the root itself and keeps its size, so it always fits.
        Assert.Equal(1f, s.Manager.PauseMenu!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Larger_text_grows_every_label_at_once_and_one_sized_to_its_box_still_fits_it()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var labels = s.Test.Host.FindObjectsOfType<Kestrova.Engine.Text.TextLabel>();
        var seasons = labels.First(l => l.Name == "TimeSinceStart");
        var before = seasons.EffectiveFontSize;

        GameSettings.For(s.Test.Host).SetLargerText(true);

        // The factor applies to the size in use before the change, and no frame runs in between.
        Assert.Equal(before * GameSettings.LargerTextFactor, seasons.EffectiveFontSize, 2);
        foreach (var label in labels.Where(l => l.AutoSize && l.Text.Length > 0))
        {
            // For a label that fits itself to its box the factor raises the upper limit only. It
            // may end below that if the text needs it, but not under its lower limit, which is not
            // scaled.
            Assert.True(label.EffectiveFontSize <= label.MaxFontSize * GameSettings.LargerTextFactor + 0.01f, label.Name);
            // Taking the smaller of the two limits covers a label whose minimum is set above its
            // maximum. The 0.01 allows for float rounding.
            Assert.True(label.EffectiveFontSize >= MathF.Min(label.MinFontSize, label.MaxFontSize) - 0.01f, label.Name);
        }

        GameSettings.For(s.Test.Host).SetLargerText(false);
        Assert.Equal(before, seasons.EffectiveFontSize, 2);
    }

    private static void OpenSettings(CardsSceneFixture s)
    {
        // The scene is added to the loaded one, so the game stays in place below and can show the
        // effect of a change. Two frames run before the screen is used.
        s.Test.Host.Scenes.LoadSceneAdditive(SceneNames.Settings);
        s.Test.Frames(2);
        Assert.True(s.Test.Host.Scenes.IsLoaded(SceneNames.Settings));
    }

    /// <summary>Settings read from a file of <paramref name="contents"/> in this test's data folder.</summary>
    private GameSettings LoadFrom(string contents)
    {
        // The folder does not exist until a test needs it. Both this and the write below may be
        // repeated, so a test can call the method several times, and the last contents win.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, GameSettings.FileName), contents);
        var settings = new GameSettings(new DataFolder(_dir));
        settings.Load();
        return settings;
    }

    /// <summary>A point of the settings screen (HUD units of the 1920 x 1080 screen) on the screen, y up.</summary>
    private static Vector2 ScreenPoint(Vector2 hud) => new(960f + hud.X, 540f + hud.Y);

    /// <summary>
    /// Compares the values a player has before changing anything: full volume, no aids, the frame
    /// cap and the pause on focus loss on, and no window kept. A new setting needs its default
    /// added here, or the tests of missing and broken files will not notice it.
    /// </summary>
    private static void AssertDefaults(GameSettings s)
    {
        Assert.Equal(
            (1f, 1f, 1f, false, false, 1f, false, false, false, true),
            (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.Muted, s.Fullscreen, s.InterfaceScale, s.ReducedMotion, s.LargerText, s.ColorBlindSafe, s.FrameCap));
        Assert.Equal((GameSettings.DefaultAutosaveMinutes, true, (WindowBounds?)null), (s.AutosaveMinutes, s.PauseOnFocusLoss, s.Window));
        Assert.Equal((1f, 1f, false, 1f), (s.PanSpeed, s.ZoomSpeed, s.SlowGame, s.NormalClockScale));
        // Four actions stand for the whole key table, among them one with several keys.
        Kestrova.Tests.Game.Controls.KeyRemapTests.AssertKeys(s.KeyMap, "Confirm=Enter ToggleTime=Space PanLeft=A ZoomIn=Equal+KeypadAdd+PageUp");
    }
}
