/*
 * Plays the menus in a headless game and checks what opens, closes, takes the focus, is saved and
 * starts anew. A typical test starts a game from MenuSceneFixture, drives it by taps, keys, pad
 * buttons or direct calls, then runs a few frames, because scene changes take effect at the end of
 * a frame. The fixture looks up Menu and Manager afresh on each access, so a reference kept in a
 * local can be compared with the live one to tell whether a new game has replaced the old.
 * PressRestart, PressNewGame and PadTo hold the input sequences that tests repeat.
 */
using Kestrova.App.Automation;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The main menu, the pause menu and the help screen played from the first scene, by touch and by keyboard.</summary>
public sealed class MenuTests
{
    [Fact]
    public void With_every_button_of_the_main_menu_shown_no_two_of_its_controls_overlap()
    {
        // A game is started and left first because Continue shows only once a save exists, and the
        // layout has to be checked at its fullest.
        using var first = new MenuSceneFixture();
        first.Menu!.StartGame();
        first.WaitFor(SceneNames.Cards);
        first.Manager!.PauseGame();
        first.Manager.PauseMenu!.ExitToMenu();
        first.WaitFor(SceneNames.MainMenu);
        Assert.True(first.Menu!.ContinueButton!.ActiveSelf);
        Assert.True(first.Menu.EncyclopediaButton!.ActiveSelf);

        var boxes = first.Test.Host.FindObjectsOfType<Kestrova.Game.Presentation.UI.Selectable>()
            .Select(b => (b.GameObject.Name, Box: b.GetComponent<Kestrova.Engine.Physics.BoxCollider2D>()!.Bounds))
            .ToList();
        // Guards the loops below: with no boxes found they would compare nothing and pass. On
        // failure the message lists the names that were found.
        Assert.True(boxes.Count >= 9, string.Join(", ", boxes.Select(b => b.Name)));
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a box with itself, so 9 boxes
            // give 36 comparisons.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                // The comparisons are strict, so boxes that merely share an edge pass: one ending
                // at x = 100 does not overlap one starting at x = 100.
                var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, boxes[i].Name + " overlaps " + boxes[j].Name);
            }
        }
    }

    [Fact]
    public void Continue_is_offered_only_with_a_saved_game_and_a_new_game_starts_without_touching_it()
    {
        using var s = new MenuSceneFixture();
        // The fixture's data folder is fresh, so there is no save to continue yet.
        Assert.False(s.Menu!.ContinueButton!.ActiveSelf);

        s.Menu.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);

        // Save and leave: the main menu now offers to continue.
        s.Manager!.PauseGame();
        s.Manager.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);
        Assert.True(SaveManager.HasSaveFile());
        Assert.True(s.Menu!.ContinueButton!.ActiveSelf);
        // The file's whole content is the baseline, so any later write that changes even one byte
        // shows up.
        var saved = File.ReadAllBytes(SaveManager.SaveFilePath);

        // Calling StartGame directly goes past the difficulty choice and the question that the New
        // game button puts before a saved game.
        s.Menu.StartGame();
        s.WaitFor(SceneNames.Cards);
        Assert.Equal(saved, File.ReadAllBytes(SaveManager.SaveFilePath));

        // Restart from the pause menu is a new game too, and leaves the saved game alone.
        s.Manager!.PauseGame();
        s.Manager.PauseMenu!.RestartGame();
        // The Cards scene is already loaded at this point, so the wait itself can end at once; the
        // two further frames WaitFor runs give the restart time to take effect.
        s.WaitFor(SceneNames.Cards);
        Assert.Equal(0, s.Manager!.ElapsedTicks);
        Assert.Equal(saved, File.ReadAllBytes(SaveManager.SaveFilePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_over_a_game_in_progress_asks_first_No_keeps_the_game_and_Yes_starts_a_new_one(bool byKeys)
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(2f);
        // Kept to be compared with the fixture's fresh lookup later: the same object means the
        // game survived, another one means it was restarted.
        var manager = s.Manager!;
        var pause = manager.PauseMenu!;
        // Read before pausing, so the comparison after No also shows that the clock stood still
        // behind the menu and the question.
        var ticks = manager.ElapsedTicks;
        s.Test.TapKey(Key.Escape);
        Assert.True(pause.IsOpen);

        PressRestart(s, byKeys);
        var question = pause.RestartQuestion!;
        Assert.True(question.IsOpen);
        // The pause menu stays open beneath the question, but its buttons are hidden.
        Assert.False(pause.ButtonsWrapper!.ActiveSelf);

        // No (Escape on the keys) puts the menu back as it was, focus and all, and the game goes on untouched.
        if (byKeys)
        {
            s.Test.TapKey(Key.Escape);
        }
        else
        {
            s.Test.Tap(MenuTestPoints.ConfirmNo);
        }

        s.Test.Frames(3);
        Assert.False(question.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.True(pause.ButtonsWrapper.ActiveSelf);
        Assert.Same(manager, s.Manager);
        Assert.Equal(ticks, manager.ElapsedTicks);
        if (byKeys)
        {
            Assert.Equal("Restart", pause.Focus!.Focused!.Name);
        }

        // By keys the focus is already on Restart after No, so this second call presses Enter
        // without moving.
        PressRestart(s, byKeys);
        if (byKeys)
        {
            // Asked by the keys, the focus starts on No: one Enter too many loses nothing.
            Assert.Equal("No", question.Focus!.Focused!.Name);
            // Yes lies to the left of No, at x = -180 against 180, so one press to the left
            // reaches it.
            s.Test.TapKey(Key.Left);
            Assert.Equal("Yes", question.Focus.Focused!.Name);
            s.Test.TapKey(Key.Enter);
        }
        else
        {
            s.Test.Tap(MenuTestPoints.ConfirmYes);
        }

        s.Test.Frames(3);
        // A new manager together with a zero tick count shows a fresh game, not the old one
        // resumed.
        Assert.NotSame(manager, s.Manager);
        Assert.Equal(0, s.Manager!.ElapsedTicks);
    }

    /// <summary>
    /// Presses Restart in the open pause menu and leaves the question on screen for the caller to
    /// answer.
    /// </summary>
    private static void PressRestart(MenuSceneFixture s, bool byKeys)
    {
        if (byKeys)
        {
            var focus = s.Manager!.PauseMenu!.Focus!;
            // Focused may be null before the first key press; that counts as not there yet, so
            // Down is pressed. The loop ends on the button's object name, which must therefore
            // stay "Restart".
            while (focus.Focused?.Name != "Restart")
            {
                s.Test.TapKey(Key.Down);
            }

            s.Test.TapKey(Key.Enter);
        }
        else
        {
            s.Test.Tap(MenuTestPoints.PauseRestart);
        }

        // Gives the question time to open before the caller looks at it.
        s.Test.Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void New_game_over_a_saved_game_asks_first_and_No_leaves_the_menu_and_the_save_as_they_were(bool byKeys)
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);
        s.Manager!.PauseGame();
        s.Manager.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);
        // Taken after leaving the game, this is the save that No must leave byte for byte as it
        // is.
        var saved = File.ReadAllBytes(SaveManager.SaveFilePath);
        var menu = s.Menu!;

        PressNewGame(s, byKeys);
        var question = menu.NewGameQuestion!;
        Assert.True(question.IsOpen);
        // Unlike the pause menu, which hides its button wrapper, the main menu hides its whole
        // canvas while it asks.
        Assert.False(menu.Canvas!.ActiveSelf);

        // Under the question nothing of the menu answers: the Continue button's place is dead.
        s.Test.Tap(MenuTestPoints.Of(0, 95 - 104));
        // The tap fell on (960, 531), one 104 pixel step below New game. Had it reached Continue
        // or counted as an answer, the question would be gone.
        Assert.True(question.IsOpen);

        if (byKeys)
        {
            s.Test.TapKey(Key.Escape);
        }
        else
        {
            s.Test.Tap(MenuTestPoints.ConfirmNo);
        }

        s.Test.Frames(3);
        Assert.False(question.IsOpen);
        Assert.True(menu.Canvas.ActiveSelf);
        // Both scenes are checked, since No must neither leave the main menu nor load a game
        // alongside it.
        Assert.True(s.IsIn(SceneNames.MainMenu));
        Assert.False(s.IsIn(SceneNames.Cards));
        Assert.True(menu.ContinueButton!.ActiveSelf);
        Assert.Equal(saved, File.ReadAllBytes(SaveManager.SaveFilePath));

        // Going through the whole sequence again also shows that New game and the difficulty
        // choice still work after a No.
        PressNewGame(s, byKeys);
        if (byKeys)
        {
            Assert.Equal("No", question.Focus!.Focused!.Name);
            // No is the right-hand button, so reaching Yes with Right shows that the focus wraps
            // around; the restart test reaches it with Left.
            s.Test.TapKey(Key.Right);
            Assert.Equal("Yes", question.Focus.Focused!.Name);
            s.Test.TapKey(Key.Enter);
        }
        else
        {
            s.Test.Tap(MenuTestPoints.ConfirmYes);
        }

        s.WaitFor(SceneNames.Cards);
        Assert.Equal(0, s.Manager!.ElapsedTicks);
    }

    /// <summary>
    /// Goes from the main menu through New game and the normal difficulty. The question about the
    /// saved game follows the choice of difficulty, so callers find it open when this returns.
    /// </summary>
    private static void PressNewGame(MenuSceneFixture s, bool byKeys)
    {
        if (byKeys)
        {
            // The main menu's focus sits on its canvas, while the dialogs offer theirs through a
            // Focus property.
            var focus = s.Menu!.Canvas!.GetComponent<Kestrova.Game.Menus.MenuFocus>()!;
            while (focus.Focused?.Name != "New game")
            {
                s.Test.TapKey(Key.Down);
            }

            s.Test.TapKey(Key.Enter);
            // The difficulty choice needs these frames to open; the next Enter is meant for it and
            // not for the New game button.
            s.Test.Frames(2);

            // The difficulty comes first, its focus on normal.
            s.Test.TapKey(Key.Enter);
        }
        else
        {
            s.Test.Tap(MenuTestPoints.MainNewGame);
            s.Test.Frames(2);
            s.Test.Tap(MenuTestPoints.DifficultyNormal);
        }

        s.Test.Frames(2);
    }

    [Fact]
    public void Continue_restores_the_saved_game_marks_every_tutorial_part_seen_and_an_ended_game_is_not_offered_again()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        // Card 111 serves as a marker: finding it again after Continue shows that the saved game
        // was loaded and not a new one.
        AutomationCommands.Spawn(s.Test.Host, 111);
        s.Test.Advance(2f);
        // ExitToMenu is called without pausing first and still writes the save that the next step
        // continues.
        s.Manager!.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);

        s.Menu!.ContinueGame();
        // Checked before any frame runs, so ContinueGame itself must mark the parts, ahead of the
        // scene change.
        Assert.True(SaveManager.SeenTutorial.Win && SaveManager.SeenTutorial.Destroy && SaveManager.SeenTutorial.IntroPart);
        s.WaitFor(SceneNames.Cards);
        // The flag is static and would outlive the scene; it has to be down again once the load
        // has used it.
        Assert.False(GameManager.LoadFromSaveFile);
        Assert.Contains(s.Manager!.UpgradeCards.OfType<UpgradeCard>(), c => c.Data.Id == 111);

        // Spawning card 299 ends the game, and the four seconds let the end screen come up before
        // its way back is used.
        AutomationCommands.Spawn(s.Test.Host, 299);
        s.Test.Advance(4f);
        s.Manager.GameEnd!.BackToMain();
        s.WaitFor(SceneNames.MainMenu);
        // The save that Continue loaded must be gone by now, or the finished game could be picked
        // up again.
        Assert.False(SaveManager.HasSaveFile());
        Assert.False(s.Menu!.ContinueButton!.ActiveSelf);
    }

    [Fact]
    public void The_language_buttons_switch_the_language_and_the_one_in_use_cannot_be_pressed()
    {
        using var s = new MenuSceneFixture();
        var menu = s.Menu!;
        // The buttons follow the order of the terms' languages, and the checks by position below
        // rely on that.
        Assert.Equal(Localization.Languages.Select(l => l.Code), menu.LanguageButtons.Select(b => b.Code));
        // A disabled button marks the language in use, so [false, true] means the first language
        // is active and the second can be chosen.
        Assert.Equal([false, true], menu.LanguageButtons.Take(2).Select(b => b.Button.Enabled));

        // The language in use looks chosen, solid and brighter, not faded as a button that cannot be used.
        var chosen = menu.LanguageButtons[0].Button.SpriteRenderer!.Color;
        var other = menu.LanguageButtons[1].Button.SpriteRenderer!.Color;
        Assert.Equal(1f, chosen.A);
        // Adding red, green and blue is a rough measure of brightness, enough to tell the chosen
        // button from another.
        Assert.True(chosen.R + chosen.G + chosen.B > other.R + other.G + other.B);

        menu.SetLang("cs");
        Assert.Equal("cs", Localization.CurrentLanguageCode);
        Assert.Equal([true, false], menu.LanguageButtons.Take(2).Select(b => b.Button.Enabled));
        // Looks at the whole list, since the check above covers just the first two buttons.
        Assert.Single(menu.LanguageButtons, b => !b.Button.Enabled);

        // A code the terms lack changes nothing, buttons included.
        menu.SetLang("xx");
        Assert.Equal("cs", Localization.CurrentLanguageCode);
        Assert.Equal([true, false], menu.LanguageButtons.Take(2).Select(b => b.Button.Enabled));
    }

    [Fact]
    public void The_menu_works_by_keyboard_alone_focus_moves_with_the_arrows_and_Enter_starts_a_new_game()
    {
        using var s = new MenuSceneFixture();
        var focus = s.Menu!.Canvas!.GetComponent<Kestrova.Game.Menus.MenuFocus>()!;
        // Nothing is focused until a key is pressed; the first Down then lands on the first button
        // instead of moving past it.
        Assert.Null(focus.Focused);

        s.Test.TapKey(Key.Down);
        Assert.Equal("New game", focus.Focused!.Name);
        Assert.True(focus.Highlight!.Enabled);

        // Continue is hidden without a saved game, so the focus skips it.
        s.Test.TapKey(Key.Tab);
        Assert.Equal("Encyclopedia", focus.Focused!.Name);
        // Up skips the hidden Continue button in the other direction too.
        s.Test.TapKey(Key.Up);
        Assert.Equal("New game", focus.Focused!.Name);

        // New game offers the levels, the focus on normal; Escape goes back to New game, and Down then Enter plays hard.
        s.Test.TapKey(Key.Enter);
        s.Test.Frames(2);
        var choice = s.Menu.DifficultyChoice!;
        Assert.True(choice.IsOpen);
        Assert.False(s.Menu.Canvas.ActiveSelf);
        Assert.Equal("Normal", choice.Focus!.Focused!.Name);
        s.Test.TapKey(Key.Escape);
        s.Test.Frames(2);
        // Escape must close the choice without starting a game and hand the focus back to the
        // button that opened it.
        Assert.False(choice.IsOpen);
        Assert.True(s.Menu.Canvas.ActiveSelf);
        Assert.Equal("New game", focus.Focused!.Name);

        s.Test.TapKey(Key.Enter);
        s.Test.Frames(2);
        // The reopened choice starts on normal again, so a single Down reaches hard, the last of
        // the three levels.
        s.Test.TapKey(Key.Down);
        Assert.Equal("Hard", choice.Focus.Focused!.Name);
        s.Test.TapKey(Key.Enter);
        // There is no saved game here, so Enter on a level leads straight to the cards with no
        // question in between.
        s.WaitFor(SceneNames.Cards);
        Assert.NotNull(s.Manager);
        Assert.Equal(EDifficulty.Hard, s.Manager!.Difficulty);
    }

    [Fact]
    public void The_pad_alone_goes_to_the_encyclopedia_and_the_settings_and_back_starts_a_game_and_goes_through_the_pause_menu()
    {
        using var s = new MenuSceneFixture();
        var focus = s.Menu!.Canvas!.GetComponent<Kestrova.Game.Menus.MenuFocus>()!;
        PadTo(s, focus, "Encyclopedia");
        s.Test.TapPad(PadButton.A);
        s.WaitFor(SceneNames.Encyclopedia);
        // Moves about inside the encyclopedia first, so that B is shown to close it after the pad
        // has been used there.
        s.Test.TapPad(PadButton.DPadDown);
        s.Test.TapPad(PadButton.B);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Encyclopedia));

        // The same focus object still works because the main menu stays loaded beneath the
        // encyclopedia and the settings.
        PadTo(s, focus, "Settings");
        s.Test.TapPad(PadButton.A);
        s.WaitFor(SceneNames.Settings);

        // The D-pad held to the left turns the master volume down step after step, as a held key cannot.
        s.Test.TapPad(PadButton.DPadDown);
        s.Test.Input.HoldPadButton(PadButton.DPadLeft, true);
        s.Test.Advance(0.75f);
        // The button is released before the volume is read, so it cannot go on falling during the
        // check. The range leaves room for the exact number of repeated steps.
        s.Test.Input.HoldPadButton(PadButton.DPadLeft, false);
        s.Test.Frames(2);
        Assert.InRange(s.Test.Host.Audio.MasterVolume, 0.45f, 0.75f);
        s.Test.TapPad(PadButton.B);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Settings));

        // The pad chooses the level as the keys do: up from normal is easy.
        PadTo(s, focus, "New game");
        s.Test.TapPad(PadButton.A);
        s.Test.Frames(2);
        s.Test.TapPad(PadButton.DPadUp);
        Assert.Equal("Easy", s.Menu.DifficultyChoice!.Focus!.Focused!.Name);
        s.Test.TapPad(PadButton.A);
        s.WaitFor(SceneNames.Cards);
        // No new game starts in the rest of this test, so one reference serves to the end.
        var manager = s.Manager!;
        Assert.Equal(EDifficulty.Easy, manager.Difficulty);
        s.Test.TapPad(PadButton.Start);
        Assert.True(manager.PauseMenu!.IsOpen);

        // The pause menu's settings, and B back to the menu.
        PadTo(s, manager.PauseMenu.ButtonsWrapper!.GetComponent<Kestrova.Game.Menus.MenuFocus>()!, "Settings");
        s.Test.TapPad(PadButton.A);
        s.WaitFor(SceneNames.Settings);
        s.Test.TapPad(PadButton.B);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Settings));
        // Settings return to the pause menu, whereas the help screen further down closes it as
        // well.
        Assert.True(manager.PauseMenu.IsOpen);

        // The help screen's controls speak of the pad's buttons, as the pad was the last thing used.
        PadTo(s, manager.PauseMenu.ButtonsWrapper!.GetComponent<Kestrova.Game.Menus.MenuFocus>()!, "Help");
        s.Test.TapPad(PadButton.A);
        s.WaitFor(SceneNames.Help);
        var controls = s.Test.Host.FindObjectOfType<Kestrova.Game.Controls.DevicePrompt>()!.GetComponent<Kestrova.Engine.Text.TextLabel>()!;
        // Comparing with the looked-up term keeps the check independent of the language and
        // wording in use.
        Assert.Equal(Localization.Get("help/controls_pad"), controls.Text);
        s.Test.TapPad(PadButton.B);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Help));

        // The help screen closes straight back to the game; Start pauses and goes back, as B does.
        Assert.False(manager.PauseMenu.IsOpen);
        s.Test.TapPad(PadButton.Start);
        Assert.True(manager.PauseMenu.IsOpen);
        s.Test.TapPad(PadButton.Start);
        Assert.False(manager.PauseMenu.IsOpen);
        s.Test.TapPad(PadButton.Start);
        Assert.True(manager.PauseMenu.IsOpen);
        s.Test.TapPad(PadButton.B);
        Assert.False(manager.PauseMenu.IsOpen);
    }

    [Fact]
    public void Help_opens_from_the_pause_menu_and_closes_straight_back_to_the_running_game()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        var manager = s.Manager!;
        s.Test.TapKey(Key.Escape);
        Assert.True(manager.PauseMenu!.IsOpen);

        s.Test.Tap(MenuTestPoints.PauseHelp);
        s.WaitFor(SceneNames.Help);
        // A diagnostic for whoever works on the game, kept out of a player's log.
        Assert.True(s.Log.Contains(Kestrova.Engine.Diagnostics.LogLevel.Debug, "help found"));
        Assert.False(s.Log.Contains(Kestrova.Engine.Diagnostics.LogLevel.Info, "help found"));
        // The pause menu's buttons are hidden while the help screen is up, so they cannot take
        // input meant for it.
        Assert.False(manager.PauseMenu.ButtonsWrapper!.ActiveSelf);

        // Escape belongs to the help screen while it is open.
        s.Test.TapKey(Key.Escape);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Help));
        Assert.False(manager.PauseMenu.IsOpen);
        // A time scale of 1 means the game runs at normal speed again; under the pause menu it is
        // 0.
        Assert.Equal(1f, manager.TimeManager!.CurrentTimeScale);
        Assert.True(manager.TimeManager.TimeButtonsPanel!.ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_buttons_work_by_touch_back_and_save_and_leave()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        var manager = s.Manager!;
        // Speeding up before the pause makes the check after Back meaningful: the menu must
        // restore the earlier speed and not simply set 1.
        manager.TimeManager!.SpeedUpTimer();
        s.Test.TapKey(Key.Escape);

        s.Test.Tap(MenuTestPoints.PauseBack);
        Assert.False(manager.PauseMenu!.IsOpen);
        Assert.Equal(manager.TimeManager.SpedUpTimeFactor, manager.TimeManager.CurrentTimeScale);

        s.Test.TapKey(Key.Escape);
        s.Test.Tap(MenuTestPoints.PauseSaveAndLeave);
        s.WaitFor(SceneNames.MainMenu);
        Assert.True(SaveManager.HasSaveFile());
        // Leaving also writes the season history, a separate file in the host's data folder.
        Assert.True(File.Exists(Path.Combine(s.Test.Host.DataFolder.Path, SeasonHistory.FileName)));
    }

    [Fact]
    public void The_pause_menus_encyclopedia_opens_once_however_often_it_is_asked_and_closes_back_to_the_menu()
    {
        using var s = new MenuSceneFixture(registerScenes: FakeEncyclopedia.Register);
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        var manager = s.Manager!;
        manager.PauseGame();
        manager.PauseMenu!.ShowEncyclopedia();
        // The second request comes before any frame has run, while the first load is still
        // pending, so checking the loaded scenes alone would not be enough to stop a double.
        manager.PauseMenu.ShowEncyclopedia();
        s.Test.Frames(3);
        Assert.Single(s.Test.Host.Scenes.Loaded, scene => scene.Name == SceneNames.Encyclopedia);
        Assert.True(manager.PauseMenu.EncActive);

        FakeEncyclopedia.Find(s.Test.Host)!.Close();
        s.Test.Frames(2);
        Assert.False(manager.PauseMenu.EncActive);
        Assert.True(manager.PauseMenu.IsOpen);
        Assert.True(manager.PauseMenu.ButtonsWrapper!.ActiveSelf);
        // Closing the encyclopedia returns to the pause menu and not to the game, so the clock
        // must still stand.
        Assert.Equal(0f, manager.TimeManager!.CurrentTimeScale);
        // Opened by the keys, it closes back onto the keys: the focus stands on the button that opened it.
        var focus = manager.PauseMenu.Focus!;
        while (focus.Focused?.Name != "Encyclopedia")
        {
            s.Test.TapKey(Key.Down);
        }

        s.Test.TapKey(Key.Enter);
        s.Test.Frames(3);
        Assert.True(manager.PauseMenu.EncActive);
        FakeEncyclopedia.Find(s.Test.Host)!.Close();
        s.Test.Frames(2);
        Assert.False(manager.PauseMenu.EncActive);
        Assert.Equal("Encyclopedia", focus.Focused!.Name);
        Assert.True(focus.Highlight!.Enabled);
        // Pressing Enter again without moving shows that the restored focus really works and is
        // not just drawn.
        s.Test.TapKey(Key.Enter);
        s.Test.Frames(3);
        Assert.True(manager.PauseMenu.EncActive);
    }
    [Fact]
    public void Save_and_leave_whose_save_fails_keeps_the_player_in_the_game_with_a_message_and_the_older_save_as_it_was()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);
        s.Manager!.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);
        // The save from the first visit is the one that the failed attempt must not damage.
        var older = File.ReadAllBytes(SaveManager.SaveFilePath);

        s.Menu!.ContinueGame();
        s.WaitFor(SceneNames.Cards);
        var manager = s.Manager!;
        // Play moves on after Continue, so a later successful save has to differ from the older
        // one.
        s.Test.Advance(5f);

        // A folder where the save's temporary copy must go makes its write fail as a full or read-only disk does
        // (the tests run with rights that a read-only folder would not stop).
        var blocker = SaveManager.SaveFilePath + ".tmp";
        Directory.CreateDirectory(blocker);
        // Announces the error text before the save is attempted, because the failure is expected
        // to be logged.
        StrictLog.Expect("Could not write " + SaveManager.SaveFilePath);
        s.Test.TapKey(Key.Escape);
        s.Test.Tap(MenuTestPoints.PauseSaveAndLeave);
        s.Test.Frames(3);

        Assert.True(s.IsIn(SceneNames.Cards));
        Assert.False(s.IsIn(SceneNames.MainMenu));
        Assert.True(manager.PauseMenu!.IsOpen);
        // ActiveInHierarchy also requires the notice's parents to be active, so a notice inside a
        // hidden panel would not pass.
        Assert.True(manager.PauseMenu.SaveFailedNotice!.ActiveInHierarchy);
        var message = manager.PauseMenu.SaveFailedNotice.GetComponentInChildren<Kestrova.Engine.Text.TextLabel>()!;
        Assert.Equal(Localization.Get(Kestrova.Game.Menus.PauseMenu.SaveFailedTerm), message.Text);
        Assert.Equal(older, File.ReadAllBytes(SaveManager.SaveFilePath));

        // Back in the game the message goes; once the disk takes the save again, the same button leaves.
        s.Test.Tap(MenuTestPoints.PauseBack);
        Assert.False(manager.PauseMenu.SaveFailedNotice.ActiveSelf);
        Assert.Equal(1f, manager.TimeManager!.CurrentTimeScale);
        // Directory.Delete without the recursive flag throws on a folder with content, so this
        // also requires that the failed save left nothing inside.
        Directory.Delete(blocker);
        s.Test.TapKey(Key.Escape);
        s.Test.Tap(MenuTestPoints.PauseSaveAndLeave);
        s.WaitFor(SceneNames.MainMenu);
        // Changed bytes show that the second attempt really wrote, and that the player did not
        // merely leave.
        Assert.NotEqual(older, File.ReadAllBytes(SaveManager.SaveFilePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_under_the_open_pause_menu_closes_it_and_one_Enter_presses_only_the_end_screens_button(bool settingsOnTop)
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);
        var manager = s.Manager!;
        s.Test.TapKey(Key.Escape);
        if (settingsOnTop)
        {
            // Puts the settings above the pause menu, so that the win arrives with two screens
            // open.
            manager.PauseMenu!.ShowSettings();
            s.WaitFor(SceneNames.Settings);
        }

        AutomationCommands.Spawn(s.Test.Host, 299);
        // No frames are run between the spawn and this check, so the menu must already be closed
        // when the spawn returns.
        Assert.False(manager.PauseMenu!.IsOpen);
        if (settingsOnTop)
        {
            // Leaving the settings after the end brings neither the menu nor its button back, nor the clock.
            s.Test.TapKey(Key.Escape);
            s.Test.Frames(3);
            Assert.False(s.IsIn(SceneNames.Settings));
            Assert.False(manager.PauseMenu.IsOpen);
            Assert.False(manager.HamburgerButton!.ActiveSelf);
            Assert.Equal(0f, manager.TimeManager!.CurrentTimeScale);
        }

        // The end screen appears some time after the win, so the keys are pressed only once it is
        // up.
        s.Test.Advance(4f);
        Assert.True(manager.GameEnd!.GameObject.ActiveSelf);

        // Down three times would put a live pause menu's focus on "Save and leave", and the end screen's on "Play again".
        s.Test.TapKey(Key.Down);
        s.Test.TapKey(Key.Down);
        s.Test.TapKey(Key.Down);
        Assert.Equal("Play again", manager.GameEnd.GetComponent<Kestrova.Game.Menus.MenuFocus>()!.Focused!.Name);
        s.Test.TapKey(Key.Enter);
        s.Test.Frames(3);

        // One Enter pressed the end screen's button alone ("Play again"): no save holding the winning card.
        Assert.False(SaveManager.HasSaveFile());
        Assert.False(s.IsIn(SceneNames.MainMenu));
        // Play again has started a new game, so the fixture now finds another manager.
        Assert.NotSame(manager, s.Manager);
    }

    [Fact]
    public void Save_and_leave_after_the_end_leaves_without_saving_the_ended_game()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);
        var manager = s.Manager!;
        AutomationCommands.Spawn(s.Test.Host, 299);
        // There was no save before the win, so this shows that winning wrote none; the same check
        // after leaving then speaks for ExitToMenu alone.
        Assert.False(SaveManager.HasSaveFile());

        manager.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);
        Assert.False(SaveManager.HasSaveFile());
    }

    /// <summary>Down the D-pad until the button is focused, as a player looks for it.</summary>
    private static void PadTo(MenuSceneFixture s, Kestrova.Game.Menus.MenuFocus focus, string name)
    {
        // The name is tested before each press, so a button already focused costs none. After 15
        // presses the search gives up, and the assertion below reports where the focus stands.
        for (var i = 0; i < 15 && focus.Focused?.Name != name; i++)
        {
            s.Test.TapPad(PadButton.DPadDown);
        }

        Assert.Equal(name, focus.Focused?.Name);
    }
}
