/*
 * Brings the card scene to its end and checks what is left: a stopped clock, no saved game, a kept
 * profile and an end screen with its texts and chart. An ending is made by spawning the Win card
 * or letting the game-over event run out. The game counts as over at once, but the screen appears
 * only after the glide, so the tests advance by ToEndScreen before reading it. One test carries
 * files from a first game into a second to load damaged values. The text and scale helpers of the
 * end screen are also called directly.
 */
using Kestrova.App.Automation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Menus;

/// <summary>Winning by a Win card and losing by a game-over event in the real game scene, and the end screen's texts.</summary>
public sealed class EndOfGameTests
{
    private const int WinCard = 299;
    private const int GameOverEvent = 970;

    /// <summary>The camera's glide (3 s) and the card's move onto the screen.</summary>
    private const float ToEndScreen = 3.6f;

    [Fact]
    public void A_Win_card_ends_the_game_deletes_the_saved_game_keeps_the_profile_and_opens_the_end_screen()
    {
        using var s = new CardsSceneFixture();
        s.Test.Advance(1f);
        // Both files have to exist before the win, or their absence afterwards would prove
        // nothing.
        s.Manager.Save();
        Assert.True(SaveManager.HasSaveFile());
        Assert.True(File.Exists(Path.Combine(s.Test.Host.DataFolder.Path, SeasonHistory.FileName)));

        AutomationCommands.Spawn(s.Test.Host, WinCard);
        Assert.True(s.Manager.IsInGameOver);
        Assert.False(SaveManager.HasSaveFile());
        Assert.False(File.Exists(Path.Combine(s.Test.Host.DataFolder.Path, SeasonHistory.FileName)));
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.False(s.Manager.BoardController!.BoardInteractable);
        var end = s.Manager.GameEnd!;
        // The game is already over here, but its screen stays inactive until the glide has run.
        Assert.False(end.GameObject.ActiveSelf);

        s.Test.Advance(ToEndScreen);
        Assert.True(end.GameObject.ActiveSelf);
        Assert.True(end.Won);
        Assert.Equal(Localization.Get("you_win"), end.YouWinLose!.Text);
        Assert.Equal(Localization.Get("win_text"), end.TopText!.Text);
        Assert.Equal(Localization.Get("winning_conditions/winning_net_zero_world"), end.BottomText!.Text);
        Assert.Equal(Localization.Get("win_tip"), end.Tip);
        Assert.Equal(Localization.Get("try_again_win"), end.TryAgainLabel!.Text);
        var card = Assert.IsType<UpgradeCard>(end.CardTransform!.GetChild(0).GameObject.GetComponent<UpgradeCard>());
        Assert.Equal(WinCard, card.Data.Id);
        // The card now hangs under the end screen and has to be on the HUD layer, or it would not
        // be drawn together with that screen.
        Assert.Equal(Layers.Hud, card.GameObject.Layer);

        // Nothing is saved after the end, neither on a focus loss nor when the window closes.
        s.Test.Platform.IsFocused = false;
        s.Test.Frame();
        s.Test.Host.Quit();
        Assert.False(SaveManager.HasSaveFile());
        // The profile is read back from disk, so the Win card must have been written there even
        // though the saved game is gone.
        var profile = SaveRecordReaderFile(s);
        Assert.Contains(WinCard, profile.DiscoveredCards);
    }

    // Nothing of the board or of a pop-up under it may show through the charts and their legends.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_end_screen_hides_the_board_and_the_pop_ups_behind_it(int width, int height)
    {
        using var s = new CardsSceneFixture(width, height);
        s.Test.Advance(1f);
        AutomationCommands.Spawn(s.Test.Host, WinCard);
        s.Test.Advance(ToEndScreen);
        var end = s.Manager.GameEnd!;
        var veil = end.Transform.Find("Backdrop")!.GameObject.GetComponent<Kestrova.Engine.Rendering.SpriteRenderer>()!;

        Assert.Equal(1f, veil.Color.A);
        var view = s.Manager.PauseMenu!.Transform.Parent!.LossyScale;
        // Dividing 540 by the view's scale gives half the view's height in the units of the veil's
        // size, and the width follows from the screen's shape: at scale 1, 1280x720 gives 540 and
        // 540 * 1280 / 720 = 960.
        var hudHalfHeight = 540f / view.Y;
        var hudHalfWidth = hudHalfHeight * width / height;
        Assert.True(veil.Size.X / 2f >= hudHalfWidth && veil.Size.Y / 2f >= hudHalfHeight, veil.Size + " does not cover the view");
        foreach (var r in s.Test.Host.FindObjectsOfType<Kestrova.Engine.Rendering.Renderer>())
        {
            // Whatever the HUD draws over the veil is the end screen's own.
            if (r.GameObject.Layer == Layers.Hud && r.Enabled && r.GameObject.ActiveInHierarchy && r.SortingOrder > veil.SortingOrder)
            {
                Assert.True(IsUnder(r.Transform, end.Transform), r.GameObject.Name + " draws over the end screen's veil");
            }
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // The walk starts at the transform itself, so the root counts as lying under itself. It
        // ends with false once a parent is null.
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void A_tipping_point_passed_just_after_a_win_neither_shows_nor_runs_the_clock_again()
    {
        using var s = new CardsSceneFixture();
        s.Test.Advance(1f);
        AutomationCommands.Spawn(s.Test.Host, WinCard);
        // The tick count at the moment of the win is kept, and a minute of frames at the end of
        // the test must not raise it.
        var ticks = s.Manager.ElapsedTicks;
        s.Test.Advance(0.05f);

        // Emissions still arriving cross the first tipping point behind the end's glide.
        AutomationCommands.Emit(s.Test.Host, s.Content.Settings.MaxEmissions);
        Assert.False(s.Manager.TippingPointPopup!.IsShown);
        Assert.Empty(s.Manager.PendingTippingPoints);

        // A close of the pop-up (its OK) would resume the game: after the end it leaves everything stopped.
        s.Manager.ResumeGame();
        s.Test.Advance(ToEndScreen);
        Assert.True(s.Manager.GameEnd!.GameObject.ActiveSelf);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.False(s.Time.TimeButtonsPanel!.ActiveSelf);
        Assert.False(s.Manager.HamburgerButton!.ActiveSelf);
        s.Test.Advance(60f);
        Assert.Equal(ticks, s.Manager.ElapsedTicks);
    }

    [Fact]
    public void The_first_easter_egg_card_of_the_settings_order_on_the_board_gives_the_tip_not_the_first_created()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var eggs = s.Content.Settings.EasterEggCards;
        // The cards are made against the settings' order, eggs[2] before eggs[0], so a tip chosen
        // by creation order would be the wrong one.
        AutomationCommands.Spawn(s.Test.Host, eggs[2]);
        AutomationCommands.Spawn(s.Test.Host, eggs[0]);
        s.Test.Frame();

        AutomationCommands.Spawn(s.Test.Host, WinCard);
        s.Test.Advance(ToEndScreen);
        var key = GameManager.CardKey(s.Content.Database.GetCardData(eggs[0])!);
        Assert.Equal(Localization.Get("winning_conditions/winning_and_" + key), s.Manager.GameEnd!.Tip);
    }

    [Fact]
    public void A_game_over_event_loses_with_a_tip_and_a_second_ending_changes_nothing()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var doom = s.Manager.SpawnEventCard(GameOverEvent)!;
        s.Manager.TimeManager!.SpeedUpTimer();
        // Converts the event's duration to real seconds: it is divided by the game's time factor
        // and by 3 for the faster clock. With a factor of 1, a duration of 30 takes 10 s. The
        // extra half second makes sure the event has run out.
        s.Test.Advance((float)doom.Data!.Duration / (GameManager.GameTimeFactor * 3f) + 0.5f);
        Assert.True(s.Manager.IsInGameOver);

        // A Win card made during the glide does not turn the defeat into a victory.
        AutomationCommands.Spawn(s.Test.Host, WinCard);
        s.Test.Advance(ToEndScreen);
        var end = s.Manager.GameEnd!;
        Assert.False(end.Won);
        Assert.Equal(Localization.Get("you_lose"), end.YouWinLose!.Text);
        Assert.Equal(Localization.Get("lost_text2"), end.BottomText!.Text);
        // The losing tip is drawn at random, so only its fixed opening is compared.
        Assert.StartsWith("<#FFFFFF>" + Localization.Get("tip") + "</color>", end.Tip, StringComparison.Ordinal);
        // The screen holds the event that ended the game, not the Win card spawned after it.
        Assert.Same(doom, end.CardTransform!.GetChild(0).GameObject.GetComponent<EventCard>());

        // Space and Escape leave an ended game ended.
        s.Test.TapKey(Kestrova.Engine.Input.Key.Space);
        s.Test.TapKey(Kestrova.Engine.Input.Key.Escape);
        s.Test.Frame();
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.False(s.Manager.PauseMenu!.IsOpen);
    }

    [Fact]
    public void Lost_games_show_every_tip_from_1_to_12_and_never_13()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var end = s.Manager.GameEnd!;
        var card = s.Manager.SpawnEventCard(GameOverEvent)!;
        var seen = new HashSet<string>();
        // The seed makes each run draw the same row of tips, and 400 draws are far more than
        // twelve tips need to appear at least once.
        using (GameRandom.Seeded(7))
        {
            for (var i = 0; i < 400; i++)
            {
                end.Open(card, false, 0f, string.Empty, "ignored");
                seen.Add(end.Tip);
            }
        }

        // The expected set is compared whole, so a tip that is never drawn fails the test just as
        // an extra one does.
        var expected = Enumerable.Range(1, 12).Select(GameEndManager.LoseTip).ToHashSet();
        Assert.Equal(expected, seen);
        Assert.DoesNotContain(seen, t => t.Contains("lose_tip13", StringComparison.Ordinal));
    }

    /// <summary>A value near the top of the int range in the season history or the saved game.</summary>
    public static TheoryData<string> HugeValues => new() { "history", "emissions", "round emissions" };

    [Theory]
    [MemberData(nameof(HugeValues))]
    public void A_continued_game_with_a_huge_saved_value_ends_on_a_summary_of_bounded_scale(string damage)
    {
        // The first game's data folder goes away with its host, so its files are kept in a
        // separate folder until the second game starts.
        var kept = Path.Combine(Path.GetTempPath(), "kestrova-huge-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(kept);
        string[] names = [SaveManager.SaveFileName, SaveManager.ProfileSaveFileName, SeasonHistory.FileName];
        try
        {
            using (var first = new CardsSceneFixture())
            {
                // The first game has to run long enough to write a history row beginning "S,1,",
                // because Damage looks for that row.
                first.Test.Advance(41f);
                first.Manager.Save();
                foreach (var name in names)
                {
                    File.Copy(Path.Combine(first.Test.Host.DataFolder.Path, name), Path.Combine(kept, name));
                }
            }

            Damage(kept, damage);
            // The kept files are copied into the new data folder, and the load flag is set while
            // scenes are registered, so that the card scene continues the saved game when it
            // starts instead of beginning a new one.
            using var s = new CardsSceneFixture(
                dataFiles: d => Array.ForEach(names, n => File.Copy(Path.Combine(kept, n), Path.Combine(d, n), true)),
                registerScenes: h => SaveStore.For(h).LoadFromSaveFile = true);
            s.Test.Advance(41f);
            AutomationCommands.Spawn(s.Test.Host, WinCard);
            s.Test.Advance(ToEndScreen);

            var end = s.Manager.GameEnd!;
            Assert.True(end.GameObject.ActiveSelf);
            Assert.True(end.Chart!.PieceCount > 0);
            var seasons = s.Manager.History!.Seasons;
            Assert.NotEmpty(seasons);
            // Restored amounts are held to MaxRestoredAmount, and the extra 1000 leaves room for
            // the emissions added while the continued game runs.
            Assert.All(seasons, r => Assert.InRange(r.Emissions, 0, GameManager.MaxRestoredAmount + 1000));
            // The warning depends on which file was damaged: one wording for the history, another
            // for the saved game.
            var told = damage == "history" ? "could not be used" : "saved";
            Assert.Contains(s.Log.Entries, e => e.Level == Kestrova.Engine.Diagnostics.LogLevel.Warning && e.Message.Contains(told, StringComparison.Ordinal));
        }
        finally
        {
            // Deleted in a finally block, so a failed check does not leave the folder in the temp
            // directory.
            Directory.Delete(kept, true);
        }
    }

    /// <summary>
    /// NiceMax goes up to the next round value: 7 gives 10 and 1,000,001 gives 2,000,000. Zero
    /// still gives 5, so an empty chart has a scale. From 2,000,000,000 up to the largest int the
    /// result is MaxScale, since a further round step could leave the int range.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(7, 10)]
    [InlineData(1_000_001, 2_000_000)]
    [InlineData(2_000_000_000, SummaryChart.MaxScale)]
    [InlineData(2_100_000_000, SummaryChart.MaxScale)]
    [InlineData(int.MaxValue, SummaryChart.MaxScale)]
    public void The_value_scale_is_a_round_top_capped_below_the_int_range(int top, int scale) =>
        Assert.Equal(scale, SummaryChart.NiceMax(top));

    /// <summary>
    /// Seconds are divided by a season of 60 s and written with one decimal: 450 s gives 7.5, and
    /// 432.5 s gives 7.208, shown as 7.2.
    /// </summary>
    [Theory]
    [InlineData(7 * 60f + 30f, "en", "7.5")]
    [InlineData(432.5f, "en", "7.2")]
    [InlineData(0f, "en", "0.0")]
    [InlineData(7 * 60f + 30f, "cs", "7,5")]
    [InlineData(0f, "cs", "0,0")]
    public void Seasons_played_are_written_with_one_decimal_in_the_languages_number_format(float seconds, string language, string shown)
    {
        using var s = new CardsSceneFixture();
        // The separator is a term of the current language, so the language must be set before the
        // term is looked up.
        Localization.SetLanguage(language);
        Assert.Equal(shown, GameEndManager.SeasonsPlayed(seconds, 60f, Localization.Get(GameEndManager.DecimalSeparatorTerm)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_won_game_without_an_easter_egg_shows_the_winning_tip(string easterEgg)
    {
        using var s = new CardsSceneFixture();
        Assert.Equal(Localization.Get("win_tip"), GameEndManager.WinTip(easterEgg));
        Assert.Equal("Egg", GameEndManager.WinTip("Egg"));
    }

    /// <summary>
    /// Puts one huge value into the kept files: in the history as text, in the saved game through
    /// its reader and writer, so that the save stays well formed and only the value is out of
    /// range.
    /// </summary>
    private static void Damage(string folder, string damage)
    {
        if (damage == "history")
        {
            var history = Path.Combine(folder, SeasonHistory.FileName);
            // Each row beginning "S,1," gets a row with 2100000000 put before it and becomes an
            // "S,0," row itself. The leading line break ties the match to the start of a row; a
            // history without such a row is written back unchanged.
            File.WriteAllText(history, File.ReadAllText(history).Replace("\nS,1,", "\nS,1,2100000000,0,0,0\nS,0,", StringComparison.Ordinal));
            return;
        }

        var path = Path.Combine(folder, SaveManager.SaveFileName);
        var file = Kestrova.Game.Persistence.Nrbf.SaveRecordReader.ReadSaveFile(File.ReadAllBytes(path));
        if (damage == "emissions")
        {
            file.Emissions = int.MaxValue;
        }
        else
        {
            // A finite float far beyond the int range, which ends near 2.1 billion, so it tests
            // how the value is bounded when the game turns it into whole emissions.
            file.Sectors[0].AccumEmissions = 1e30f;
        }

        File.WriteAllBytes(path, Kestrova.Game.Persistence.Nrbf.SaveRecordWriter.Write(file));
    }

    private static ProfileSaveFile SaveRecordReaderFile(CardsSceneFixture s) =>
        Kestrova.Game.Persistence.Nrbf.SaveRecordReader.ReadProfile(File.ReadAllBytes(SaveManager.ProfileSaveFilePath));
}
