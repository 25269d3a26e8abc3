/*
 * Plays the real Cards scene through CardsSceneFixture, mostly by keys, taps, drags, scrolling and
 * window changes, and checks clock, resources, camera, pop-ups and files. Each test builds its own
 * scene and data folder, then moves time on with Frame, Frames or Advance, which take the place of
 * real waiting. Advance counts real seconds, while the game's clocks run 1.5 times as fast, so
 * expected times are converted. Log counts include whatever was written while the scene was being
 * built. One test starts its game through GameStartup instead of the fixture.
 */
using System.Numerics;
using Kestrova.App.Automation;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Game.Scenes;

/// <summary>The real game scene played the way a player would: watch, stop and go, pan and zoom.</summary>
public sealed class CardsSceneTests
{
    /// <summary>The stop toggle of the HUD on a 1920 x 1080 screen, in pixels from the bottom left.</summary>
    private static readonly Vector2 StopToggle = new(1700, 1000);

    [Fact]
    public void A_new_game_opens_with_the_Industry_starting_card_bought_from_the_starting_resources()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);

        var industry = s.Sector(ESectorType.Industry);
        var starting = industry.Data!.StartingCard!;
        var card = Assert.Single(s.Manager.UpgradeCards.OfType<UpgradeCard>());
        Assert.Equal(starting.Id, card.Data.Id);
        Assert.True(industry.IsCardInSector(card));
        Assert.True(industry.SectorActive);

        // The face reads the card's name in the language in use, not its term, on this start path as in the app's.
        Assert.Equal(Localization.Get(starting.NameLocKey), card.UpgradeCardGfx!.GetName());
        Assert.NotEqual(starting.NameLocKey, card.UpgradeCardGfx.GetName());

        // The starting card is paid for, not given: the pool must hold the starting resources less
        // the card's base cost.
        var expected = s.Content.Settings.StartingResources - starting.UpgradeCostBase;
        Assert.Equal(expected.Production, s.Amount(EResource.Production));
        Assert.Equal(expected.People, s.Amount(EResource.People));
        Assert.Equal(expected.Science, s.Amount(EResource.Science));

        Assert.Equal([ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science],
            s.Manager.Sectors.OfType<SectorCard>().Select(c => c.SectorType));
        Assert.Equal(1f, s.Time.CurrentTimeScale);
        Assert.True(s.Time.StartTimeToggle!.IsSelected);
        Assert.False(s.Time.StopTimeToggle!.IsSelected);
        Assert.Equal(0, s.Log.Count(LogLevel.Error));
        Assert.Equal(0, s.Log.Count(LogLevel.Warning));

        // The fixture's player switched the tutorial off: no tutorial shows, and the profile keeps it off.
        Assert.False(s.Test.Host.FindObjectOfType<TutorialManager>(true)!.GameObject.ActiveSelf);
        // Losing focus makes the game save, so the profile can then be read back from disk and not
        // just from memory.
        s.Test.Platform.IsFocused = false;
        s.Test.Frame();
        var seen = SaveRecordReader.ReadProfile(File.ReadAllBytes(SaveManager.ProfileSaveFilePath)).SeenTutorial!;
        Assert.True(seen.IntroPart && seen.Event && seen.People && seen.Destroy && seen.Win);
    }

    [Fact]
    public void A_game_started_from_content_loaded_once_shows_translated_faces_while_its_start_lives()
    {
        // The balance simulator's path: content and terms read once, many games started from them.
        var content = ContentLoader.Load(ContentFixtures.Content) ?? throw new InvalidOperationException("the content did not load");
        // The host is declared inside this block and so is disposed before the start whose terms
        // it uses.
        using (var startup = GameStartup.From(ContentFixtures.Content, content, ContentFixtures.Terms))
        {
            using var test = new Kestrova.Engine.Hosting.TestHost();
            GameStartup.PrepareServices(test.Host);
            // The tutorial must be off before the scene starts, since the game then begins at once
            // with its starting card, the single card looked for below.
            TutorialToggle.Switch(SaveStore.For(test.Host), true);
            Assert.NotNull(startup.Start(test.Host, SceneNames.Cards));
            test.Frames(2);
            var card = Assert.Single(test.Host.FindObjectOfType<GameManager>()!.UpgradeCards.OfType<UpgradeCard>());
            var name = card.UpgradeCardGfx!.GetName();
            Assert.Equal(Localization.Get(card.Data.NameLocKey), name);
            Assert.NotEqual(card.Data.NameLocKey, name);
        }

        // Its terms were the start's own, on this flow only.
        Assert.Throws<InvalidOperationException>(() => Localization.Get("Industry"));
    }

    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 1024, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(800, 600, true)]
    [InlineData(1280, 720, true)]
    public void Every_sector_card_stands_over_its_own_first_row_and_the_whole_board_is_in_view_at_the_start(int width, int height, bool resized)
    {
        // A window resized after the start is framed again, as one that started at that size.
        using var s = resized ? new CardsSceneFixture(2560, 1080) : new CardsSceneFixture(width, height);
        s.Test.Frame();
        if (resized)
        {
            // The scene started at 2560 x 1080; the frame after the resize gives the view its
            // chance to fit the new size before anything is measured.
            s.Test.Platform.Resize(width, height);
            s.Test.Frame();
        }

        foreach (var sector in s.Manager.Sectors.OfType<SectorCard>())
        {
            var places = sector.ActiveArea.Places;
            Assert.Equal(3, places.Count);
            // The middle one of the sector's three places, one row up, is where the sector card
            // must stand, so the card is centred above its own first row.
            var middle = BoardController.GetPos(places[1].X, places[1].Y + 1);
            Assert.Equal(middle.X, sector.Transform.Position.X, 0.01f);
            Assert.Equal(middle.Y, sector.Transform.Position.Y, 0.01f);
        }

        // Corners of everything on the board at the start: resource cards, areas, the meter and the event row.
        var half = new Vector3(Utility.CardWidth / 2f, Utility.CardHeight / 2f, 0f);
        // GetPos gives a card's centre, so half a card is added outwards to reach the corner: left
        // and up here, right and down for the other one.
        var topLeft = BoardController.GetPos(CardsScene.ResourceColumn, CardsScene.ResourceRows[0]) + half with { X = -half.X };
        var bottomRight = BoardController.GetPos(5, CardsScene.FirstAreaRow) + half with { Y = -half.Y };
        // Screen points count from the bottom left, so a higher point has a larger Y and the HUD
        // limits the top corner. At a height of 1080 the limit is 940 pixels, at 600 it is about
        // 522.
        var a = s.ScreenOf(topLeft);
        var b = s.ScreenOf(bottomRight);
        Assert.InRange(a.X, 0f, width);
        Assert.InRange(b.X, 0f, width);
        Assert.InRange(b.Y, 0f, height);

        // The event row's top stays below the HUD's top row (its widgets reach about 140 of 1080 pixels down).
        Assert.InRange(a.Y, 0f, height * (1f - (140f / 1080f)));
    }

    /// <summary>
    /// Both 9 and 13 are more than the six of the first row, so the event rows grow and the view
    /// has to make room for them. The case with 13 tests this on the 1280 x 720 screen.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 9)]
    [InlineData(1280, 720, 9)]
    [InlineData(800, 600, 9)]
    [InlineData(1280, 720, 13)]
    public void Every_event_on_the_board_is_in_view_below_the_HUD_beyond_the_first_row_of_six(int width, int height, int count)
    {
        using var s = new CardsSceneFixture(width, height);
        s.Test.Frame();
        // Only events with a threshold of 0 are taken; those with a higher one belong to tipping
        // points.
        var definitions = s.Content.Database.Events.Where(e => e.EmissionThreshold == 0).Take(count).ToList();
        // Take returns fewer items without complaint when the content holds too few, so the count
        // is checked before the test relies on it.
        Assert.Equal(count, definitions.Count);
        foreach (var definition in definitions)
        {
            s.Manager.SpawnEventCard(definition, false);
        }

        s.Test.Advance(0.5f);

        var half = new Vector3(Utility.CardWidth / 2f, Utility.CardHeight / 2f, 0f);
        Assert.Equal(count, s.Manager.EventCards.Count);
        foreach (var card in s.Manager.EventCards)
        {
            // The lower left and upper right corners are checked instead of the centre, so a card
            // that is partly cut off fails.
            var a = s.ScreenOf(card.Transform.Position - half);
            var b = s.ScreenOf(card.Transform.Position + half);
            Assert.InRange(a.X, 0f, width);
            Assert.InRange(b.X, 0f, width);
            Assert.InRange(a.Y, 0f, height);
            Assert.InRange(b.Y, 0f, height * (1f - (140f / 1080f)));
        }
    }

    [Fact]
    public void A_profile_that_can_be_neither_read_nor_kept_aside_is_told_once_and_never_written_over()
    {
        StrictLog.Expect("Profile data could not be read");
        using var s = new CardsSceneFixture(dataFiles: folder =>
        {
            File.WriteAllText(Path.Combine(folder, SaveManager.ProfileSaveFileName), "not a profile");
            // The name under which a bad profile would be kept aside is occupied by a folder that
            // is not empty, so the file cannot be moved there. That leaves a profile which can be
            // neither read nor put away.
            Directory.CreateDirectory(Path.Combine(folder, SaveManager.ProfileSaveFileName + SaveManager.BadFileSuffix, "taken"));
        });
        var profile = Path.Combine(s.Test.Host.DataFolder.Path, SaveManager.ProfileSaveFileName);
        s.Test.Frames(2);
        var notice = s.Test.Host.FindObjectOfType<UnsavedFileNotice>()!;

        Assert.True(notice.Panel!.ActiveSelf);
        Assert.Equal(Localization.Get(UnsavedFileNotice.ProfileTerm), notice.Label!.Text);
        Assert.Equal(1, s.Log.Count(LogLevel.Error));

        // Losing focus triggers a save. The game's own save file must appear, while the profile
        // keeps its unreadable text and no second error is logged.
        s.Test.Platform.IsFocused = false;
        // One second more than the notice's showing time, so it must have closed by itself.
        s.Test.Advance(UnsavedFileNotice.ShowSeconds + 1f);

        Assert.False(notice.Panel.ActiveSelf);
        Assert.False(SaveManager.NoticePending);
        Assert.Equal("not a profile", File.ReadAllText(profile));
        Assert.True(File.Exists(Path.Combine(s.Test.Host.DataFolder.Path, SaveManager.SaveFileName)));
        Assert.Equal(1, s.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The menu opens only if the setting is on, the clock is running and the game is not over;
    /// minimizing counts like losing focus. With the setting off or the clock stopped the game
    /// still saves, but after the end of a game it neither pauses nor saves.
    /// </summary>
    [Theory]
    [InlineData(true, "running", true)]
    [InlineData(true, "minimized", true)]
    [InlineData(false, "running", false)]
    [InlineData(true, "stopped", false)]
    [InlineData(true, "ended", false)]
    public void Leaving_the_window_opens_the_pause_menu_when_the_player_wants_the_game_to_wait_and_saves_either_way(bool pauseSetting, string state, bool pauses)
    {
        using var s = new CardsSceneFixture();
        GameSettings.For(s.Test.Host).SetPauseOnFocusLoss(pauseSetting);
        s.Test.Frames(2);
        if (state == "stopped")
        {
            s.Time.StopTimer();
        }

        s.Manager.IsInGameOver = state == "ended";
        // Read after the timer may have been stopped and before the window is left, so any later
        // difference comes from the time spent away.
        var clock = s.Manager.CurrentTime;
        if (state == "minimized")
        {
            s.Test.Platform.IsShown = false;
        }
        else
        {
            s.Test.Platform.IsFocused = false;
        }

        s.Test.Advance(5f);

        Assert.Equal(pauses, s.Manager.PauseMenu!.IsOpen);
        if (state != "ended")
        {
            // The clock stands still if the menu opened or the timer was already stopped. Only the
            // running game with the setting off goes on counting, and there the two times must
            // differ.
            Assert.Equal(pauses || state == "stopped", s.Manager.CurrentTime == clock);
        }

        Assert.Equal(state != "ended", File.Exists(SaveManager.SaveFilePath));

        // Back at the window, the game waits for the player's choice in the menu; Back resumes at the former speed.
        s.Test.Platform.IsFocused = true;
        // Both flags are set whichever one was cleared, which brings the window back in every
        // case.
        s.Test.Platform.IsShown = true;
        s.Test.Advance(1f);
        if (pauses)
        {
            Assert.Equal(clock, s.Manager.CurrentTime);
            s.Manager.PauseMenu.BackToGame();
            s.Test.Advance(1f);
            Assert.Equal(1f, s.Time.CurrentTimeScale);
            Assert.True(s.Manager.CurrentTime > clock);
        }
    }

    [Fact]
    public void The_season_counter_reads_001_after_one_season_of_real_time_at_normal_speed()
    {
        using var s = new CardsSceneFixture();
        // Game time runs 1.5 times as fast as real time.
        var season = s.Manager.InitData!.OneTimerTick / 1.5f;
        // Half a second before the season ends the counter must still read 000. The next 0.7
        // seconds pass the end by 0.2, enough for one tick and far from a second. A tick of 60
        // game seconds, for example, would take 40 real seconds.
        s.Test.Advance(season - 0.5f);
        Assert.Equal("000", s.Manager.TimeSinceStart!.Text);

        s.Test.Advance(0.7f);

        Assert.Equal("001", s.Manager.TimeSinceStart!.Text);
        Assert.Equal(1, s.Manager.ElapsedTicks);
    }

    [Fact]
    public void Space_stops_the_clock_and_the_next_Space_resumes_it()
    {
        using var s = new CardsSceneFixture();
        s.Test.Advance(1f);

        s.Test.TapKey(Key.Space);
        // Taken once the key has stopped the clock, so five more seconds must leave it exactly
        // equal. The sector's round is compared as well, because it has a time of its own.
        var stoppedAt = s.Manager.CurrentTime;
        var progress = s.Sector(ESectorType.Industry).CurrentTime;
        s.Test.Advance(5f);

        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.True(s.Time.StopTimeToggle!.IsSelected);
        Assert.Equal(stoppedAt, s.Manager.CurrentTime);
        Assert.Equal(progress, s.Sector(ESectorType.Industry).CurrentTime);

        s.Test.TapKey(Key.Space);
        s.Test.Advance(1f);

        Assert.Equal(1f, s.Time.CurrentTimeScale);
        Assert.True(s.Time.StartTimeToggle!.IsSelected);
        Assert.True(s.Manager.CurrentTime > stoppedAt);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_where_Space_does_not_run_the_clock_and_Escape_goes_back()
    {
        using var s = new CardsSceneFixture();
        s.Test.Advance(0.5f);

        s.Test.TapKey(Key.Escape);
        s.Test.Advance(1f);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.False(s.Time.TimeButtonsPanel!.ActiveSelf);
        Assert.True(s.Manager.PauseMenu!.IsOpen);

        // Space resumes a clock that was stopped by hand, but with the menu open it must leave the
        // time scale at 0.
        s.Test.TapKey(Key.Space);
        s.Test.Frame();
        Assert.Equal(0f, s.Time.CurrentTimeScale);

        // The same key that opened the menu closes it, and the former speed and the time buttons
        // come back.
        s.Test.TapKey(Key.Escape);
        s.Test.Frame();
        Assert.False(s.Manager.PauseMenu.IsOpen);
        Assert.Equal(1f, s.Time.CurrentTimeScale);
        Assert.True(s.Time.TimeButtonsPanel.ActiveSelf);
        Assert.True(s.Manager.HamburgerButton!.ActiveSelf);
    }

    [Fact]
    public void A_crossed_tipping_point_stops_the_game_until_the_pop_up_closes_then_brings_its_event()
    {
        using var s = new CardsSceneFixture();
        s.Test.Advance(0.5f);

        // The automation command adds enough emissions to cross the first tipping point, and its
        // result shows that it was carried out.
        Assert.True(AutomationCommands.Emit(s.Test.Host, 300));
        s.Test.Frame();
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.False(s.Time.TimeButtonsPanel!.ActiveSelf);
        var popup = s.Manager.TippingPointPopup!;
        Assert.True(popup.IsShown);
        Assert.Equal("tipping_points/tipping_point_0", popup.DescriptionText!.Term);

        // Nothing closes it on its own.
        s.Test.Advance(5f);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.Empty(s.Manager.EventCards);

        // Only this tap lets the game go on. The event card is missing until then and appears once
        // the pop-up has closed.
        s.Test.Tap(MenuTestPoints.PopupOk);
        s.Test.Advance(0.2f);
        Assert.False(popup.IsShown);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Assert.Equal(1f, s.Time.CurrentTimeScale);
        Assert.True(s.Time.TimeButtonsPanel.ActiveSelf);
        var tippingEvent = Assert.IsType<EventCard>(Assert.Single(s.Manager.EventCards));
        // The card must carry the very event object the pop-up showed, not just an equal one. Its
        // threshold above 0 marks it as a tipping point event.
        Assert.Same(popup.ShownEvent, tippingEvent.Data);
        Assert.True(tippingEvent.Data!.EmissionThreshold > 0);
    }

    [Fact]
    public void A_tap_on_the_stop_toggle_stops_the_clock()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();

        // The point is fixed for a 1920 x 1080 screen, the fixture's default size, so this test
        // must not ask for another one.
        s.Test.Tap(StopToggle);

        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.True(s.Time.StopTimeToggle!.IsSelected);
    }

    [Fact]
    public void The_Industry_sector_ends_its_production_round_and_the_pool_gains_one_Production()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();
        var industry = s.Sector(ESectorType.Industry);
        var before = s.Amount(EResource.Production);
        // With a round length of 0 the advance below would last only half a second and would prove
        // nothing about a full round.
        Assert.True(industry.CurrentMaxSeconds > 0);

        // Real seconds of one round: game seconds ÷ 1.5, with a little to spare.
        s.Test.Advance((industry.CurrentMaxSeconds / GameManager.GameTimeFactor) + 0.5f);

        // Exactly one is gained: the extra half second is 0.75 game seconds, which finishes the
        // round without completing another.
        Assert.Equal(before + 1, s.Amount(EResource.Production));
        Assert.Equal(0, s.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_drag_of_the_empty_board_pans_the_camera_the_other_way()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();
        var camera = s.WorldCamera.Transform;
        // The transform is a live reference, but the position is a struct, so this copy keeps the
        // starting point while the camera moves.
        var start = camera.Position;

        // Right of the event row, above the Science area: nothing but board.
        s.Test.Drag(new Vector2(1700, 800), new Vector2(1500, 700));

        // The drag goes 200 pixels left and 100 down, so the camera must go right and up. The
        // limits are in board units and only ask for a clear move in the right direction; the
        // unchanged Z shows that panning does not zoom.
        Assert.True(camera.Position.X > start.X + 100f, "the camera moves right when the board is dragged left");
        Assert.True(camera.Position.Y > start.Y + 50f, "the camera moves up when the board is dragged down");
        Assert.Equal(start.Z, camera.Position.Z);
    }

    [Fact]
    public void The_wheel_zooms_in_without_a_press_and_the_camera_keeps_to_its_bounds()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();
        var camera = s.WorldCamera.Transform;
        var start = camera.Position;

        s.Test.Input.Scroll(1f);
        s.Test.Frame();

        Assert.True(camera.Position.Z > start.Z, "one notch up brings the camera closer");
        // These frames scroll 1000 notches in all, meant to run far past the limit. A larger Z is
        // closer to the board, so the camera must come to rest on the upper zoom bound.
        for (var i = 0; i < 200; i++)
        {
            s.Test.Input.Scroll(5f);
            s.Test.Frame();
        }

        Assert.Equal(CardsScene.CameraZoomBounds.Y, camera.Position.Z, 0.01f);
    }
}
