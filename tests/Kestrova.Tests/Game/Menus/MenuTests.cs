using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Persistence;
using Kestrova.Game.Scenes;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The main menu, the pause menu and the help screen played from the first scene, by touch and by keyboard.</summary>
public sealed class MenuTests
{
    [Fact]
    public void With_every_button_of_the_main_menu_shown_no_two_of_its_controls_overlap()
    {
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
        Assert.True(boxes.Count >= 9, string.Join(", ", boxes.Select(b => b.Name)));
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, boxes[i].Name + " overlaps " + boxes[j].Name);
            }
        }
    }

    [Fact]
    public void Continue_is_offered_only_with_a_saved_game_and_a_new_game_starts_without_touching_it()
    {
        using var s = new MenuSceneFixture();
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
        var saved = File.ReadAllBytes(SaveManager.SaveFilePath);

        s.Menu.StartGame();
        s.WaitFor(SceneNames.Cards);
        Assert.Equal(saved, File.ReadAllBytes(SaveManager.SaveFilePath));

        // Restart from the pause menu is a new game too, and leaves the saved game alone.
        s.Manager!.PauseGame();
        s.Manager.PauseMenu!.RestartGame();
        s.WaitFor(SceneNames.Cards);
        Assert.Equal(0, s.Manager!.ElapsedTicks);
        Assert.Equal(saved, File.ReadAllBytes(SaveManager.SaveFilePath));
    }

    [Fact]
    public void Continue_restores_the_saved_game_marks_every_tutorial_part_seen_and_an_ended_game_is_not_offered_again()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        AutomationCommands.Spawn(s.Test.Host, 111);
        s.Test.Advance(2f);
        s.Manager!.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);

        s.Menu!.ContinueGame();
        Assert.True(SaveManager.SeenTutorial.Win && SaveManager.SeenTutorial.Destroy && SaveManager.SeenTutorial.IntroPart);
        s.WaitFor(SceneNames.Cards);
        Assert.False(GameManager.LoadFromSaveFile);
        Assert.Contains(s.Manager!.UpgradeCards.OfType<UpgradeCard>(), c => c.Data.Id == 111);

        AutomationCommands.Spawn(s.Test.Host, 299);
        s.Test.Advance(4f);
        s.Manager.GameEnd!.BackToMain();
        s.WaitFor(SceneNames.MainMenu);
        Assert.False(SaveManager.HasSaveFile());
        Assert.False(s.Menu!.ContinueButton!.ActiveSelf);
    }

    [Fact]
    public void The_language_buttons_switch_the_language_and_the_one_in_use_cannot_be_pressed()
    {
        using var s = new MenuSceneFixture();
        var menu = s.Menu!;
        Assert.False(menu.EnButton!.Enabled);
        Assert.True(menu.CzButton!.Enabled);

        menu.SetLang("cs");
        Assert.Equal("cs", Localization.CurrentLanguageCode);
        Assert.True(menu.EnButton.Enabled);
        Assert.False(menu.CzButton.Enabled);

        // A code the terms lack changes nothing, buttons included.
        menu.SetLang("de");
        Assert.Equal("cs", Localization.CurrentLanguageCode);
        Assert.True(menu.EnButton.Enabled);
        Assert.False(menu.CzButton.Enabled);
    }

    [Fact]
    public void The_menu_works_by_keyboard_alone_focus_moves_with_the_arrows_and_Enter_starts_a_new_game()
    {
        using var s = new MenuSceneFixture();
        var focus = s.Menu!.Canvas!.GetComponent<Kestrova.Game.Menus.MenuFocus>()!;
        Assert.Null(focus.Focused);

        s.Test.TapKey(Key.Down);
        Assert.Equal("New game", focus.Focused!.Name);
        Assert.True(focus.Highlight!.Enabled);

        // Continue is hidden without a saved game, so the focus skips it.
        s.Test.TapKey(Key.Tab);
        Assert.Equal("Encyclopedia", focus.Focused!.Name);
        s.Test.TapKey(Key.Up);
        Assert.Equal("New game", focus.Focused!.Name);

        s.Test.TapKey(Key.Enter);
        s.WaitFor(SceneNames.Cards);
        Assert.NotNull(s.Manager);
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
        Assert.True(s.Log.Contains(Kestrova.Engine.Diagnostics.LogLevel.Info, "help found"));
        Assert.False(manager.PauseMenu.ButtonsWrapper!.ActiveSelf);

        // Escape belongs to the help screen while it is open.
        s.Test.TapKey(Key.Escape);
        s.Test.Frames(3);
        Assert.False(s.IsIn(SceneNames.Help));
        Assert.False(manager.PauseMenu.IsOpen);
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
        manager.TimeManager!.SpeedUpTimer();
        s.Test.TapKey(Key.Escape);

        s.Test.Tap(MenuTestPoints.PauseBack);
        Assert.False(manager.PauseMenu!.IsOpen);
        Assert.Equal(manager.TimeManager.SpedUpTimeFactor, manager.TimeManager.CurrentTimeScale);

        s.Test.TapKey(Key.Escape);
        s.Test.Tap(MenuTestPoints.PauseSaveAndLeave);
        s.WaitFor(SceneNames.MainMenu);
        Assert.True(SaveManager.HasSaveFile());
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
        manager.PauseMenu.ShowEncyclopedia();
        s.Test.Frames(3);
        Assert.Single(s.Test.Host.Scenes.Loaded, scene => scene.Name == SceneNames.Encyclopedia);
        Assert.True(manager.PauseMenu.EncActive);

        FakeEncyclopedia.Find(s.Test.Host)!.Close();
        s.Test.Frames(2);
        Assert.False(manager.PauseMenu.EncActive);
        Assert.True(manager.PauseMenu.IsOpen);
        Assert.True(manager.PauseMenu.ButtonsWrapper!.ActiveSelf);
        Assert.Equal(0f, manager.TimeManager!.CurrentTimeScale);
    }
}
