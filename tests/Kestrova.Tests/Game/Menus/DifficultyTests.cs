using Kestrova.App.Automation;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The difficulty of a new game: chosen in the main menu, played, kept beside the save, and shown.</summary>
public sealed class DifficultyTests
{
    private const int WinCard = 299;

    [Theory]
    [InlineData("easy", EDifficulty.Easy)]
    [InlineData("normal", EDifficulty.Normal)]
    [InlineData("hard", EDifficulty.Hard)]
    [InlineData("back", null)]
    public void The_choice_by_touch_starts_the_game_at_the_level_touched_and_Back_returns_to_the_menu(string touched, EDifficulty? expected)
    {
        using var s = new MenuSceneFixture();
        var menu = s.Menu!;
        s.Test.Tap(MenuTestPoints.MainNewGame);
        s.Test.Frames(2);
        Assert.True(menu.DifficultyChoice!.IsOpen);

        // Under the choice nothing of the menu answers: a touch where Quit lies quits nothing.
        s.Test.Tap(MenuTestPoints.Of(0, -321));
        Assert.True(menu.DifficultyChoice.IsOpen);

        s.Test.Tap(touched switch
        {
            "easy" => MenuTestPoints.DifficultyEasy,
            "normal" => MenuTestPoints.DifficultyNormal,
            "hard" => MenuTestPoints.DifficultyHard,
            _ => MenuTestPoints.DifficultyBack,
        });
        if (expected is not { } level)
        {
            s.Test.Frames(3);
            Assert.False(menu.DifficultyChoice.IsOpen);
            Assert.True(menu.Canvas!.ActiveSelf);
            Assert.False(s.IsIn(SceneNames.Cards));
            return;
        }

        s.WaitFor(SceneNames.Cards);
        var manager = s.Manager!;
        Assert.Equal(level, manager.Difficulty);

        // The game plays the level's values, the loaded content untouched.
        var content = LoadedContent.For(s.Test.Host)!;
        var played = content.ForLevel(level);
        Assert.Equal(played.Settings.MaxEmissions, manager.InitData!.MaxEmissions);
        Assert.Equal(played.Settings.CostMultiplicator, manager.InitData.CostMultiplicator);
        Assert.Equal(played.Database.Events[0].Duration, manager.CardData!.Events[0].Duration);
        Assert.Equal(level == EDifficulty.Normal, ReferenceEquals(content.Settings, manager.InitData));

        // The pause menu names it.
        manager.PauseGame();
        Assert.Contains(Shown(s), Localization.Get(DifficultyTerms.Shown(level)));
    }

    [Theory]
    [InlineData(EDifficulty.Easy, null, EDifficulty.Easy)]
    [InlineData(EDifficulty.Normal, null, EDifficulty.Normal)]
    [InlineData(EDifficulty.Hard, null, EDifficulty.Hard)]
    [InlineData(EDifficulty.Hard, "", EDifficulty.Normal)]
    [InlineData(EDifficulty.Easy, " HARD \n", EDifficulty.Hard)]
    [InlineData(EDifficulty.Hard, "Hrad", EDifficulty.Normal)]
    [InlineData(EDifficulty.Hard, "2", EDifficulty.Normal)]
    public void Continue_restores_the_saved_level_a_save_without_one_plays_normal_and_the_end_screen_names_it(EDifficulty saved, string? fileText, EDifficulty expected)
    {
        using var s = new MenuSceneFixture();
        var file = Path.Combine(s.Test.Host.DataFolder.Path, SaveStore.DifficultyFileName);
        SaveStore.For(s.Test.Host).NewGameDifficulty = saved;
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);
        s.Manager!.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);
        Assert.Equal(saved.ToString() + "\n", File.ReadAllText(file));

        // The empty text stands for a save written before the levels: no file beside it. The level the menu would
        // give a new game stays the saved one, so what follows comes from the file alone.
        if (fileText == string.Empty)
        {
            File.Delete(file);
        }
        else if (fileText is not null)
        {
            File.WriteAllText(file, fileText);
        }

        s.Menu!.ContinueGame();
        s.WaitFor(SceneNames.Cards);
        var manager = s.Manager!;
        Assert.Equal(expected, manager.Difficulty);
        Assert.Equal(LoadedContent.For(s.Test.Host)!.ForLevel(expected).Settings.CostMultiplicator, manager.InitData!.CostMultiplicator);

        // Whatever the level's file holds, the saved game itself was continued.
        Assert.True(manager.GameSeconds >= 1f);

        // A restart keeps the level.
        manager.PauseMenu!.RestartGame();
        s.Test.Frames(3);
        s.WaitFor(SceneNames.Cards);
        manager = s.Manager!;
        Assert.Equal(expected, manager.Difficulty);

        // The end screen names it beside the seasons, and the ended game's level goes with its save.
        AutomationCommands.Spawn(s.Test.Host, WinCard);
        s.Test.Advance(4f);
        var seasons = manager.GameEnd!.SeasonsText!.Text;
        Assert.EndsWith(GameEndManager.LevelSeparator + Localization.Get(DifficultyTerms.Shown(expected)), seasons, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void New_game_offers_the_level_played_last_first()
    {
        using var s = new MenuSceneFixture();
        var menu = s.Menu!;
        SaveStore.For(s.Test.Host).NewGameDifficulty = EDifficulty.Hard;
        s.Test.TapKey(Key.Down);
        s.Test.TapKey(Key.Enter);
        s.Test.Frames(2);
        Assert.Equal("Hard", menu.DifficultyChoice!.Focus!.Focused!.Name);
        s.Test.TapKey(Key.Up);
        s.Test.TapKey(Key.Up);
        Assert.Equal("Easy", menu.DifficultyChoice.Focus.Focused!.Name);
        s.Test.TapKey(Key.Enter);
        s.WaitFor(SceneNames.Cards);
        Assert.Equal(EDifficulty.Easy, s.Manager!.Difficulty);
        Assert.Equal(EDifficulty.Easy, SaveStore.For(s.Test.Host).NewGameDifficulty);
    }

    private static string Shown(MenuSceneFixture s)
    {
        foreach (var label in s.Manager!.PauseMenu!.ButtonsWrapper!.GetComponentsInChildren<TextLabel>())
        {
            if (label.GameObject.Name == "Difficulty")
            {
                return label.Text;
            }
        }

        return "(no difficulty line)";
    }
}
