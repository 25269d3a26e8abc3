/*
 * Checks that a saved game continues as it was, and that damaged or odd save data is refused,
 * skipped or held within bounds. The tests work in one of two ways: a first GameSaveScene is
 * played, loses the focus (which saves) and hands its data folder to a second scene, or SavedGame
 * builds a SaveFile that a test alters and Continue writes and loads. In both the restore happens
 * in the first frame of the continuing scene, so a Frame(0f) comes before the checks. SaveManager
 * and GameManager.LoadFromSaveFile are static, and each new scene takes them over from the one
 * before.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Persistence;

public sealed class GameSaveRestoreTests
{
    /// <summary>
    /// Lies in the payment dock at the moment of saving, and is not part of the pool that the save
    /// holds.
    /// </summary>
    private static readonly Resources InDock = new(1, 2, 0);

    [Fact]
    public void Switching_away_saves_and_a_restarted_game_continues_exactly_where_it_was()
    {
        using var first = new GameSaveScene();
        PlayToEveryKindOfContent(first);
        first.LoseFocus();
        // Taken after the focus was lost, so it describes the same moment as the file. The profile
        // values are copied here too, because SaveManager is static and the second scene loads its
        // own.
        var saved = GameState.Of(first);
        var discovered = SaveManager.DiscoveredCards.ToList();
        var tippingPoint = SaveManager.MaxTippingPointReached;
        Assert.True(File.Exists(first.SavePath));

        // With introSeen false the scene does not set the intro flag itself, so the check of
        // IntroPart at the end depends on the profile that was carried over.
        using var second = new GameSaveScene(first.DataFolder, continueGame: true, introSeen: false);
        second.Game.Frame(0f);
        var restored = GameState.Of(second);

        // Amounts lying in the payment dock are not saved: only the pool comes back.
        Assert.Equal(saved.Pool, restored.Pool);
        Assert.Equal(saved.Emissions, restored.Emissions);
        // A fixed number beside the comparison: the 15 emissions added in play pass the threshold
        // of 10 but not the one of 5000, so two runs that both counted none would not pass.
        Assert.Equal(1, restored.TippingPointsPassed);
        Assert.Equal(saved.TippingPointsPassed, restored.TippingPointsPassed);
        Assert.Equal(saved.Sectors, restored.Sectors);
        Assert.Equal(saved.Cards, restored.Cards);
        Assert.Equal(saved.Events, restored.Events);
        Assert.Equal(saved.Costs, restored.Costs);
        // Two raises by 1.5 with halves going up: (3, 0, 2) gives 4.5 and 3, so (5, 0, 3), and
        // that gives 7.5 and 4.5, so (8, 0, 5).
        Assert.Equal(new Resources(8, 0, 5), second.Definition(101).UpgradeCostCurrent);
        Assert.Equal(saved.Ticks, restored.Ticks);
        // Compared to three decimals, because the clock goes through one float of total seconds
        // and is split again on loading.
        Assert.Equal(saved.SecondsIntoTick, restored.SecondsIntoTick, 3);
        // The restore uses up the request to continue, so a game started later in the same process
        // does not load the save again.
        Assert.False(GameManager.LoadFromSaveFile);

        // The profile was read from its file by the new run.
        Assert.Equal(discovered, SaveManager.DiscoveredCards);
        Assert.Equal(tippingPoint, SaveManager.MaxTippingPointReached);
        Assert.True(SaveManager.SeenTutorial.IntroPart);
    }

    [Fact]
    public void A_continued_game_plays_on_as_the_saved_one_would_have()
    {
        using var first = new GameSaveScene();
        PlayToEveryKindOfContent(first);
        first.LoseFocus();
        // The dock is not saved, so the first run has to lose its amounts as well; otherwise the
        // two runs would play on with different resources.
        first.Dock.Held = default;
        using var second = new GameSaveScene(first.DataFolder, continueGame: true, introSeen: false);
        second.Game.Frame(0f);

        // Long enough for the upgrade to finish and the card outside its sector to burn.
        first.RunGameSeconds(15f);
        // Each call runs 100 frames of 0.15 game seconds. About 15.9 seconds were played before
        // the save, so the upgrade with its UpgradeTime of 30 ends near 30.9, inside this stretch.
        second.RunGameSeconds(15f);
        var original = GameState.Of(first);
        var continued = GameState.Of(second);

        // One 101 was spawned in play and the other is the starting card 100 after its upgrade.
        // Card 102, dropped outside its sector, is gone.
        Assert.Equal(2, second.Cards.Count(c => c.Data.Id == 101));
        Assert.DoesNotContain(second.Cards, c => c.Data.Id == 102);
        Assert.Equal(original.Cards.Select(c => (c.Id, c.X, c.Y, c.UpgradingId)), continued.Cards.Select(c => (c.Id, c.X, c.Y, c.UpgradingId)));
        Assert.Equal(original.Events.Select(e => e.Id), continued.Events.Select(e => e.Id));
        Assert.Equal(original.Ticks, continued.Ticks);
    }

    [Theory]
    [InlineData("focus lost", false, true)]
    [InlineData("minimized", false, true)]
    [InlineData("quit", false, true)]
    [InlineData("focus lost", true, false)]
    [InlineData("minimized", true, false)]
    [InlineData("quit", true, false)]
    public void Switching_away_minimizing_or_quitting_saves_unless_the_game_has_ended(string how, bool ended, bool saves)
    {
        using var s = new GameSaveScene();
        s.Game.Frame(0f);
        // Set directly, without playing to an end, so that the way of leaving is the only other
        // thing that varies between the cases.
        s.Manager.IsInGameOver = ended;

        switch (how)
        {
            case "quit":
                s.Game.Host.Host.Quit();
                break;
            case "minimized":
                // A minimized window may keep the focus it had; the game may not run again before the player is gone.
                s.Game.Host.Platform.IsShown = false;
                s.Game.Frame(0f);
                break;
            default:
                s.LoseFocus();
                break;
        }

        // The save and the profile are written or left out together, so both files are checked in
        // each case.
        Assert.Equal(saves, File.Exists(s.SavePath));
        Assert.Equal(saves, File.Exists(s.ProfilePath));
    }

    [Fact]
    public void Regaining_focus_saves_nothing()
    {
        using var s = new GameSaveScene();
        s.Game.Frame(0f);
        s.LoseFocus();
        // Removed so that a second save, made when the focus returns, would show as a new file.
        File.Delete(s.SavePath);

        s.Game.Host.Platform.IsFocused = true;
        s.Game.Frame(0f);

        Assert.False(File.Exists(s.SavePath));
    }

    [Fact]
    public void Losing_focus_before_the_restore_ran_keeps_the_saved_game()
    {
        using var first = new GameSaveScene();
        PlayToEveryKindOfContent(first);
        first.LoseFocus();
        var bytes = File.ReadAllBytes(first.SavePath);

        using var second = new GameSaveScene(first.DataFolder, continueGame: true, introSeen: false);
        // No frame has run in this scene yet, so the lost focus and the waiting restore meet in
        // its first frame. A save made before the restore would overwrite the player's file with a
        // game that has no cards.
        second.LoseFocus();

        Assert.Equal(bytes, File.ReadAllBytes(second.SavePath));
        // Keeping the file is not enough: the restore still has to take place in that same frame.
        Assert.Equal(GameState.Of(first).Cards.Count, second.Cards.Count());
    }

    /// <summary>
    /// Choosing to continue holds back the starting card even when there is nothing to load, so the
    /// grid stays empty while the pool has the 20 of each kind from the scene's settings. The
    /// missing file is logged as information, not as an error.
    /// </summary>
    [Fact]
    public void Continuing_without_a_save_file_leaves_a_new_game_without_its_starting_card()
    {
        using var log = Log.Capture();
        using var s = new GameSaveScene(continueGame: true);
        s.Game.Frame(0f);

        Assert.Empty(s.Cards);
        Assert.Equal(new Resources(20, 20, 20), s.Game.Pool.GetCurrentResources());
        Assert.True(log.Contains(LogLevel.Info, "Save not found"));
    }

    public static TheoryData<string> DamagedFiles => new() { "empty", "truncated", "random", "profile" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_leaves_a_new_game_and_the_profile_intact(string damage)
    {
        StrictLog.Expect("Saved game could not be read");
        using var first = new GameSaveScene();
        PlayToEveryKindOfContent(first);
        first.LoseFocus();
        var discovered = SaveManager.DiscoveredCards.ToList();
        var profile = File.ReadAllBytes(first.ProfilePath);
        var save = File.ReadAllBytes(first.SavePath);
        // Random bytes keep the length of the real save, so only the content differs. The last
        // case is a well-formed file of the wrong kind: the profile's bytes under the save's name.
        File.WriteAllBytes(first.SavePath, damage switch
        {
            "empty" => [],
            "truncated" => save[..(save.Length / 2)],
            "random" => RandomBytes(save.Length),
            _ => profile,
        });
        // Opened after the first run has ended its play, so the errors counted come from loading
        // the damaged file.
        using var log = Log.Capture();

        using var second = new GameSaveScene(first.DataFolder, continueGame: true, introSeen: false);
        second.Game.Frame(0f);

        Assert.True(log.Count(LogLevel.Error) > 0);
        Assert.Empty(second.Cards);
        Assert.Empty(second.Events);
        Assert.Equal(new Resources(20, 20, 20), second.Game.Pool.GetCurrentResources());
        Assert.Equal(0, second.Manager.ElapsedTicks);
        // A refused save must not cause a write to the profile, so its bytes are compared as well
        // as the cards read from it.
        Assert.Equal(profile, File.ReadAllBytes(second.ProfilePath));
        Assert.Equal(discovered, SaveManager.DiscoveredCards);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(0)]
    public void A_save_without_four_sectors_restores_only_resources_and_emissions(int sectors)
    {
        StrictLog.Expect("savefile corrupted");
        var file = SavedGame();
        // Each sector asks for 2 area upgrades and a generated first card, so a partial restore
        // would show as an Industry area above 3 cards.
        file.Sectors = Enumerable.Range(0, sectors).Select(_ => new SectorSaveData { NumAreaUpgrades = 2, FirstCardGenerated = true }).ToList();
        using var log = Log.Capture();

        using var s = Continue(file);

        Assert.True(log.Contains(LogLevel.Error, "savefile corrupted"));
        // The pool and the emissions do not depend on the sector list, so they are taken over
        // although everything else is dropped.
        Assert.Equal(new Resources(4, 5, 6), s.Game.Pool.GetCurrentResources());
        Assert.Equal(42, s.Meter.CurrentEmissions);
        Assert.Empty(s.Cards);
        Assert.Empty(s.Events);
        Assert.Equal(3, s.Sector(ESectorType.Industry).ActiveArea.MaxCards);
        Assert.Equal(new Resources(3, 0, 2), s.Definition(101).UpgradeCostCurrent);
        Assert.Equal(0, s.Manager.ElapsedTicks);
    }

    [Fact]
    public void Records_of_unknown_ids_are_logged_and_skipped_and_the_others_restored()
    {
        StrictLog.Expect("Upgrade card with id 777 not found!", "Upgrade card with id 666 not found!", "Event with id 888 not found", "Event card with id 888 not found!");
        var file = SavedGame();
        // The unknown id stands first in each of the three lists, so a restore that stopped at the
        // first bad record would lose the good one behind it.
        file.Cards = [Card(777, -6, -1), Card(101, -5, -1)];
        file.Events = [new EventSaveData(888, 1f), new EventSaveData(GameSaveScene.FloodId, 2f)];
        file.UpgradeCardPriceIncreases = [new UpgradeCardPriceIncrease(666, 2), new UpgradeCardPriceIncrease(101, 1)];
        using var log = Log.Capture();

        using var s = Continue(file);

        Assert.True(log.Contains(LogLevel.Error, "Upgrade card with id 777 not found!"));
        Assert.True(log.Contains(LogLevel.Error, "Upgrade card with id 666 not found!"));
        Assert.True(log.Contains(LogLevel.Error, "Event with id 888 not found"));
        Assert.Equal([101], s.Cards.Select(c => c.Data.Id));
        Assert.Equal([(GameSaveScene.FloodId, 2f)], s.Events.Select(e => (e.Data!.Id, e.CurrentTime)));
        // One recorded raise was applied to 101: (3, 0, 2) times 1.5 is (4.5, 0, 3), which becomes
        // (5, 0, 3).
        Assert.Equal(new Resources(5, 0, 3), s.Definition(101).UpgradeCostCurrent);
    }

    [Fact]
    public void Two_records_of_one_event_restore_one_card_with_the_later_timer()
    {
        var file = SavedGame();
        // The storm stands between the two flood records to show the order: the second flood
        // record adds no card but changes the timer from 3 to 7, and the flood keeps its place
        // before the storm.
        file.Events = [new EventSaveData(GameSaveScene.FloodId, 3f), new EventSaveData(GameSaveScene.StormId, 5f), new EventSaveData(GameSaveScene.FloodId, 7f)];

        using var s = Continue(file);

        Assert.Equal([(GameSaveScene.FloodId, 7f), (GameSaveScene.StormId, 5f)], s.Events.Select(e => (e.Data!.Id, e.CurrentTime)));
    }

    [Fact]
    public void A_restored_event_that_removes_cards_marks_the_restored_cards_it_threatens()
    {
        var file = SavedGame();
        file.Cards = [Card(101, -6, -1), Card(102, -5, -1)];
        file.Events = [new EventSaveData(GameSaveScene.StormId, 0f)];

        using var s = Continue(file);

        // The card records made here carry no threat, so the mark has to come from the restored
        // event. The storm's effect targets only 101, which leaves 102 unmarked.
        Assert.Equal([GameSaveScene.StormId], s.Cards.Single(c => c.Data.Id == 101).EndangeredBy);
        Assert.Empty(s.Cards.Single(c => c.Data.Id == 102).EndangeredBy);
    }

    /// <summary>
    /// The save holds one total of seconds. With 60-second ticks, 432.5 is 7 ticks (420 seconds)
    /// and 12.5 left over; with 6-second ticks, 16.5 is 2 ticks and 4.5. An exact multiple such as
    /// 120 leaves 0, and a total that is negative or not finite counts as 0.
    /// </summary>
    [Theory]
    [InlineData(432.5f, 60f, 7, 12.5f)]
    [InlineData(0f, 60f, 0, 0f)]
    [InlineData(59.75f, 60f, 0, 59.75f)]
    [InlineData(120f, 60f, 2, 0f)]
    [InlineData(16.5f, 6f, 2, 4.5f)]
    [InlineData(float.NaN, 60f, 0, 0f)]
    [InlineData(float.PositiveInfinity, 60f, 0, 0f)]
    [InlineData(-5f, 60f, 0, 0f)]
    public void The_clock_is_split_into_ticks_and_the_seconds_into_the_tick_and_saved_again_whole(float secs, float tick, int ticks, float remainder)
    {
        var file = SavedGame();
        file.Secs = secs;

        using var s = Continue(file, tick);
        Assert.Equal(ticks, s.Manager.ElapsedTicks);
        Assert.Equal(remainder, s.Manager.CurrentTime);
        // The counter shows at least three digits, so 7 ticks read 007.
        Assert.Equal(ticks.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), s.Game.Counter.Text);

        // Saving joins the parts again, for example 7 × 60 + 12.5 = 432.5. A total that was
        // refused on loading is written back as 0, so the bad value does not survive.
        s.LoseFocus();
        Assert.Equal(float.IsFinite(secs) && secs >= 0f ? secs : 0f, SaveManager.Load()!.Secs);
    }

    /// <summary>
    /// A negative count becomes 0, a normal one passes unchanged, and a huge one stops at
    /// MaxRestoredCostRaises.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(int.MaxValue, GameManager.MaxRestoredCostRaises)]
    public void A_damaged_count_of_price_raises_is_held_within_bounds(int saved, int restored)
    {
        var file = SavedGame();
        file.UpgradeCardPriceIncreases = [new UpgradeCardPriceIncrease(102, saved)];

        using var s = Continue(file);

        Assert.Equal(restored, s.Definition(102).UpgradeCostMultiples);
    }

    /// <summary>A damaged amount, and what the continued game holds of it after one round of every sector.</summary>
    public static TheoryData<string, int, int> DamagedAmounts => new()
    {
        { "rows", int.MinValue, 3 },
        { "rows", int.MaxValue, 15 },
        { "emissions", int.MaxValue, GameManager.MaxRestoredAmount },
        { "emissions", int.MinValue, 0 },
        { "round emissions", 1, GameManager.MaxRestoredAmount },
        { "round emissions", -1, 0 },
        { "pool", int.MaxValue, GameManager.MaxRestoredAmount },
        { "pool", int.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedAmounts))]
    public void Every_amount_and_count_of_a_save_is_held_within_bounds_on_both_sides(string what, int saved, int restored)
    {
        var file = SavedGame();
        // Starts the meter at zero, so that in the round emissions cases what it shows comes from
        // the sector's amount and the round played.
        file.Emissions = 0;
        switch (what)
        {
            case "rows":
                file.Sectors[0].NumAreaUpgrades = saved;
                break;
            case "emissions":
                file.Emissions = saved;
                break;
            case "round emissions":
                // Gives 1e30 or -1e30, far outside the range of an int, so the amount has to be
                // bounded before it can be counted as whole emissions.
                file.Sectors[0].AccumEmissions = saved * 1e30f;
                file.Cards = [Card(100, -6, -1)];
                break;
            default:
                file.Resources = new Resources(saved, 5, 6);
                break;
        }

        using var log = Log.Capture();
        using var s = Continue(file);
        var industry = s.Sector(ESectorType.Industry);
        s.Game.Frame(0.1f);
        // Sector emissions reach the meter when a round ends, so a little more than one full
        // Industry round is played.
        s.RunGameSeconds(industry.CurrentMaxSeconds + 1f);

        var held = what switch
        {
            "rows" => industry.ActiveArea.MaxCards,
            "pool" => s.Game.Pool.GetCurrentResources().Production,
            _ => s.Meter.CurrentEmissions,
        };
        // The played round changes the amounts a little by itself, so the bounds are checked with
        // 10 to spare on either side.
        Assert.InRange(held, restored - 10, restored + 10);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tipping_point_shown_but_not_confirmed_brings_its_event_into_the_continued_game()
    {
        using var first = new GameSaveScene();
        first.Game.Frame(0f);
        // 15 passes the tipping point at 10. It is left pending here, where
        // PlayToEveryKindOfContent closes it, so its event has not yet joined the game when the
        // save is made.
        first.Manager.AddEmissions(15, Vector3.Zero);
        Assert.Single(first.Manager.PendingTippingPoints);
        first.LoseFocus();

        using var second = new GameSaveScene(first.DataFolder, continueGame: true, introSeen: false);
        second.Game.Frame(0f);

        // The event comes in once and the meter counts the point as passed, so the continued game
        // does not ask the player to confirm it again.
        Assert.Equal([GameSaveScene.TippingId], second.Events.Select(e => e.Data!.Id));
        Assert.Equal(1, second.Meter.GetLastTippingPoint());
    }

    [Fact]
    public void A_card_held_by_the_finger_when_the_game_saves_is_dropped_and_kept()
    {
        using var first = new GameSaveScene();
        first.Game.Frame(0f);
        var card = first.Spawn(101);
        var from = card.Transform.Position;
        var to = from + new Vector3(0f, -2000f, 0f);
        first.Board.HandleInput(Vector2.Zero, Vector3.Zero, from, true, false, false);
        first.Game.Frame(0.2f);
        first.Board.HandleInput(Vector2.Zero, Vector3.Zero, to, false, true, false);
        // Confirms that the card really is off its place and in a drag; otherwise the test would
        // only save a resting card.
        Assert.True(first.Board.DragInProgress);

        first.LoseFocus();

        Assert.False(first.Board.DragInProgress);
        using var second = new GameSaveScene(first.DataFolder, continueGame: true, introSeen: false);
        second.Game.Frame(0f);
        // Sorted by falling id: the dragged 101 and the starting card 100, each once.
        Assert.Equal([101, 100], second.Cards.Select(c => c.Data.Id).OrderByDescending(id => id));
        // The first run dropped the card itself when it saved, so both runs must agree on the
        // place it landed.
        Assert.Equal(first.PlaceOf(card), second.PlaceOf(second.Cards.Single(c => c.Data.Id == 101)));
    }

    /// <summary>
    /// The starting card upgrading into 101 (whose price is raised twice, (3, 0, 2) to (8, 0, 5)); a second Industry
    /// card threatened by an event; the Industry area enlarged; the People starting card; a card decaying outside
    /// its sector; three events with partial round timers, one of them a passed tipping point's; two ticks and
    /// some seconds on the clock; resources lying in the payment dock.
    /// </summary>
    private static void PlayToEveryKindOfContent(GameSaveScene s)
    {
        // The first frame sets the game going and deals the Industry starting card 100, which is
        // looked up below.
        s.Game.Frame(0f);
        var industry = s.Sector(ESectorType.Industry);
        // Enlarging an area goes through the same StartUpgrading as buying a card, with a special
        // id in place of a card's. It takes the Industry area from 3 places to 6.
        industry.StartUpgrading(industry.CurrentZoneIncreaseCost, TimedCard.FakeZoneIncreaseCardID);
        s.Sector(ESectorType.People).StartUpgrading(new Resources(0, 1, 0), 200);
        s.Spawn(101);
        s.Definition(101).IncreaseUpgradeCost(1.5f);
        var starting = s.Cards.Single(c => c.Data.Id == 100);
        starting.StartUpgrading(s.Definition(101).UpgradeCostCurrent, 101);

        s.Manager.SpawnEventCard(GameSaveScene.StormId);
        s.Manager.SpawnEventCard(GameSaveScene.FloodId);
        // Passes the threshold of 10, and closing the tipping point brings in its event, the third
        // beside the storm and the flood.
        s.Manager.AddEmissions(15, Vector3.Zero);
        s.Manager.CloseTippingPoint();
        s.RunGameSeconds(14f);

        // Spawned late and followed by only 2 more seconds, so the card is still decaying, not yet
        // burnt, when the caller saves.
        var decaying = s.Spawn(102);
        // Column -2 belongs to People, whose area is x -3 to -1, so this Industry card lies
        // outside its own sector.
        s.Drop(decaying, -2, -4);
        s.RunGameSeconds(2f);
        s.Dock.Held = InDock;

        // These checks guard the set-up: if a change to the game's timing lost one of the
        // contents, the callers would compare less than they claim to.
        Assert.Equal(3, s.Events.Count());
        Assert.Equal(6, industry.ActiveArea.MaxCards);
        Assert.Equal(102 + 0, s.Cards.Single(c => !c.IsCardActive()).Data.Id);
        Assert.True(starting.IsUpgrading());
        // 93 and 13 frames of 0.15 seconds make 15.9 seconds: two ticks of 6 and about 3.9 seconds
        // into the third.
        Assert.Equal(2, s.Manager.ElapsedTicks);
    }

    /// <summary>
    /// The smallest save that is restored in full: it has the four sectors the restore insists on,
    /// and no cards, events or price raises. Each call builds a new object, so a test can change it
    /// freely.
    /// </summary>
    private static SaveFile SavedGame() => new()
    {
        Resources = new Resources(4, 5, 6),
        Emissions = 42,
        Sectors =
        [
            new SectorSaveData { SectorType = ESectorType.Industry, NumAreaUpgrades = 1 },
            new SectorSaveData { SectorType = ESectorType.People, NumAreaUpgrades = 1 },
            new SectorSaveData { SectorType = ESectorType.Ecosystems, NumAreaUpgrades = 1 },
            new SectorSaveData { SectorType = ESectorType.Science, NumAreaUpgrades = 1 },
        ],
    };

    /// <summary>
    /// Callers place cards on row -1 at x -6 or -5, inside the Industry area of x -6 to -4.
    /// </summary>
    private static CardSaveData Card(int id, int x, int y) => new() { CardId = id, GridX = x, GridY = y, UpgradingID = -1, IncubatorIndex = -1 };

    /// <summary>A run that finds <paramref name="file"/> as its saved game and continues it.</summary>
    private static GameSaveScene Continue(SaveFile file, float tick = GameSaveScene.Tick)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrova-continue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Initialize points the static SaveManager at the temporary folder and has to come
            // before Save, which writes there.
            SaveManager.Initialize(new Kestrova.Engine.Files.DataFolder(folder));
            SaveManager.Save(file);
            // The scene copies the files into its own data folder while it is built, and its first
            // frame restores them, so the temporary folder can be deleted on the way out. The
            // caller owns the returned scene and disposes it.
            var s = new GameSaveScene(folder, continueGame: true, introSeen: false, tick: tick);
            s.Game.Frame(0f);
            return s;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Bytes of no format, the same for a seed every time.</summary>
    internal static byte[] RandomBytes(int length, int seed = 7)
    {
        // GameRandom is static, so the seed is set for the length of this method only; the same
        // seed and length give the same bytes.
        using var seeded = GameRandom.Seeded(seed);
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = (byte)GameRandom.Range(0, 256);
        }

        return bytes;
    }
}
