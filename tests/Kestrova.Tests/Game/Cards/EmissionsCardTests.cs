/*
 * Checks the emissions meter from a change in level through to what follows from it: particles,
 * fill, camera shake, music intensity, background tint and tipping points. Each test builds a
 * Meter, which runs a whole game scene so that the controller itself sets the card up with its
 * scale and events. AddEmission is the path that shows effects, while Load restores a saved level
 * and marks tipping points without showing them. Sounds are read from a GameSounds capture that
 * has to be open before the call under test, and tweened values are read after advancing the
 * host's time.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class EmissionsCardTests
{
    /// <summary>
    /// Lies away from the meter, so a particle's start and target can be told apart when the
    /// direction is checked.
    /// </summary>
    private static readonly Vector3 Source = new(600f, -900f, 0f);

    /// <summary>
    /// The level stops at zero but not at the full scale: 100 - 250 stores 0 and counts as a change
    /// of 100, while 2900 + 400 stores 3300. The particles follow the stored change, not the
    /// requested amount.
    /// </summary>
    [Theory]
    [InlineData(100, -250, 0, 100, true)]
    [InlineData(0, 150, 150, 150, false)]
    [InlineData(2900, 400, 3300, 400, false)]
    [InlineData(500, -200, 300, 200, true)]
    public void A_change_stores_what_the_meter_can_hold_and_sends_that_many_particles(int start, int amount, int expected, int change, bool reverse)
    {
        using var m = new Meter();
        m.Card.Load(start, 0);

        m.Card.AddEmission(Source, amount);

        Assert.Equal(expected, m.Card.CurrentEmissions);

        // Up to 60 steps with whole particles per step: the first step at once shows the count that was sent.
        var steps = Math.Min(Math.Min(change, EmissionParticles.MaxAmount), EmissionParticles.MaxSteps);
        Assert.Equal(Math.Min(change, EmissionParticles.MaxAmount) / steps, m.Particles.ActiveCount);

        // The end of the fill is worked out from the new level, not the old one. At 300 of 3000 it
        // lies a tenth of the bar's width from the card's position, and at 0 it is that position
        // itself.
        var fillEnd = m.Card.Transform.Position + new Vector3(expected / 3000f * EmissionsCard.Width, 0f, 0f);
        var first = m.Particles.GetParticle(0);
        if (reverse)
        {
            // Removed emissions fly from the fill's end back to the source, with no spread at their origin.
            Assert.Equal(fillEnd, first.Pos);
            Assert.Equal(Source, first.Target);
        }
        else
        {
            Assert.Equal(fillEnd, first.Target);
            // Added emissions start at a random spread around the source, so the start is checked
            // against a radius and not for equality.
            Assert.True(Vector2.Distance(new Vector2(first.Pos.X, first.Pos.Y), new Vector2(Source.X, Source.Y)) <= 330f);
        }
    }

    [Fact]
    public void No_change_sends_no_particle()
    {
        using var m = new Meter();

        // The level is already zero, so the clamped change is zero although the requested amount
        // is not.
        m.Card.AddEmission(Source, -40);

        Assert.Equal(0, m.Card.CurrentEmissions);
        Assert.Equal(0, m.Particles.ActiveCount);
    }

    /// <summary>
    /// The limit applies to the size of the stored change, in either direction. 100 - 250 asks for
    /// 250 but removes 100, so the camera stays still; 400 - 150 removes the full 150 and shakes
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, 150, 1)]
    [InlineData(0, 149, 0)]
    [InlineData(400, -150, 1)]
    [InlineData(100, -250, 0)]
    [InlineData(2000, 900, 1)]
    public void A_change_of_150_or_more_shakes_the_camera_once(int start, int amount, int shakes)
    {
        using var m = new Meter();
        m.Card.Load(start, 0);

        m.Card.AddEmission(Source, amount);

        // Kill returns how many tweens it stopped on the camera's transform, which serves here as
        // the number of shakes started.
        Assert.Equal(shakes, m.Host.Host.Tweens.Kill(m.Camera.Transform));
    }

    /// <summary>
    /// Intensity is the level divided by half the full scale, 1500 here: 750 gives 0.5 and 3000
    /// gives 2, so it is not capped at 1.
    /// </summary>
    [Theory]
    [InlineData(1500, 1f)]
    [InlineData(3000, 2f)]
    [InlineData(750, 0.5f)]
    public void The_music_intensity_is_full_at_half_the_scale(int emissions, float intensity)
    {
        using var m = new Meter();
        using var sounds = GameSounds.Capture();

        m.Card.AddEmission(Source, emissions);

        Assert.Equal([intensity], sounds.Intensities);
    }

    /// <summary>
    /// The backdrop runs from black to white, so its red channel equals the level's share of the
    /// scale: 1500 / 3000 = 0.5 and 600 / 3000 = 0.2. Load fires the event as well, and the
    /// listener is added after set-up, which leaves three writes to count.
    /// </summary>
    [Fact]
    public void Every_write_tints_the_background_and_fires_the_change_event()
    {
        using var m = new Meter();
        var fired = 0;
        m.Card.OnEmissionChange.AddListener(() => fired++);

        m.Card.AddEmission(Source, 1500);
        Assert.Equal(0.5f, m.BackgroundCamera.BackgroundColor.R, 3);
        m.Card.Load(600, 0);
        Assert.Equal(0.2f, m.BackgroundCamera.BackgroundColor.R, 3);
        m.Card.AddEmission(Source, -5000);

        Assert.Equal(0f, m.BackgroundCamera.BackgroundColor.R, 3);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void The_fill_eases_to_its_new_length_after_a_short_wait()
    {
        using var m = new Meter();

        m.Card.AddEmission(Source, 1500);
        m.Host.Advance(0.15f);
        // The wait is still running after 0.15 s. At 0.45 s the fill is on its way, and the last
        // advance leaves time for it to finish.
        Assert.Equal(0f, m.Fill.LocalScale.X);
        m.Host.Advance(0.3f);
        var partway = m.Fill.LocalScale.X;
        Assert.InRange(partway, 0.1f, 0.4999f);
        m.Host.Advance(1f);

        Assert.Equal(0.5f, m.Fill.LocalScale.X, 4);
    }

    /// <summary>
    /// The second change arrives while the fill is still easing towards 1. The new ease has to
    /// start from the current length, so the scale must read the same right after the call and then
    /// settle at 1500 / 3000 = 0.5.
    /// </summary>
    [Fact]
    public void A_new_level_eases_on_from_where_the_fill_is_without_jumping_to_the_old_end()
    {
        using var m = new Meter();
        m.Card.AddEmission(Source, 3000);
        m.Host.Advance(0.4f);
        var partway = m.Fill.LocalScale.X;
        Assert.InRange(partway, 0.05f, 0.95f);

        m.Card.AddEmission(Source, -1500);
        Assert.Equal(partway, m.Fill.LocalScale.X, 4);
        m.Host.Advance(1f);

        Assert.Equal(0.5f, m.Fill.LocalScale.X, 4);
    }

    [Fact]
    public void Above_the_full_scale_the_fill_goes_beyond_the_bar()
    {
        using var m = new Meter();

        m.Card.AddEmission(Source, 4500);
        m.Host.Advance(1f);

        // The scale is 4500 / 3000 with no upper clamp, so a level above the maximum stays visible
        // as such.
        Assert.Equal(1.5f, m.Fill.LocalScale.X, 4);
    }

    /// <summary>
    /// The limits are handed over highest first, yet the results run from the lowest up because the
    /// card sorts them. Reaching a limit is not enough: 400 + 100 = 500 leaves it open and 501
    /// passes it.
    /// </summary>
    [Theory]
    [InlineData(400, 100, new[] { false, false })]
    [InlineData(400, 101, new[] { true, false })]
    [InlineData(400, 500, new[] { true, true })]
    [InlineData(0, 2000, new[] { true, true })]
    public void A_tipping_point_is_passed_only_above_its_limit_and_one_call_can_pass_several(int start, int amount, bool[] reached)
    {
        using var m = new Meter(thresholds: [800, 500]);
        m.Card.Load(start, 0);
        using var sounds = GameSounds.Capture();

        m.Card.AddEmission(Source, amount);

        Assert.Equal(reached, Reached(m.Card));
        var passed = m.Card.GetLastTippingPoint();
        Assert.Equal(passed, TippingPointsShown(sounds));
        // The save holds the zero-based index of the highest point passed, so two passed points
        // give 1. None and one both give 0.
        Assert.Equal(Math.Max(0, passed - 1), SaveManager.MaxTippingPointReached);
    }

    /// <summary>
    /// The events are listed with the higher limit first, and 400 + 500 = 900 passes both in one
    /// call. The order shown must follow the limits, 500 before 800, and not the order of the list.
    /// </summary>
    [Fact]
    public void Tipping_points_passed_together_are_shown_from_the_lowest_up()
    {
        var events = new[] { Event(950, 800), Event(951, 500) };
        using var m = new Meter(events: events);
        m.Card.Load(400, 0);

        m.Card.AddEmission(Source, 500);

        // The controller keeps each shown event for the pop-up's closing step, in the order they were shown.
        Assert.Equal([events[1], events[0]], m.Scene.Manager.PendingTippingPoints);
        Assert.Equal(1, SaveManager.MaxTippingPointReached);
    }

    /// <summary>
    /// The level goes 600, 300, 600 and so crosses 500 upwards twice. Falling below the limit does
    /// not reopen the point, so the cue is counted once.
    /// </summary>
    [Fact]
    public void A_passed_tipping_point_is_not_shown_again()
    {
        using var m = new Meter(thresholds: [500]);
        using var sounds = GameSounds.Capture();
        m.Card.AddEmission(Source, 600);
        m.Card.AddEmission(Source, -300);

        m.Card.AddEmission(Source, 300);

        Assert.Equal(1, TippingPointsShown(sounds));
    }

    [Fact]
    public void Markers_stand_along_the_bar_and_turn_black_once_passed()
    {
        // With a scale of 3000, the limit 750 stands at a quarter of the bar and 1500 at its
        // middle. The list is sorted, so index 0 is the 750 marker.
        using var m = new Meter(thresholds: [1500, 750]);

        Assert.Equal(new Vector3(750f / 3000f * EmissionsCard.Width, EmissionsCard.MarkerY, 0f), m.Card.Thresholds[0].Renderer!.Transform.LocalPosition);
        Assert.Equal(new Vector3(EmissionsCard.Width / 2f, EmissionsCard.MarkerY, 0f), m.Card.Thresholds[1].Renderer!.Transform.LocalPosition);
        // Kept before the change, so the marker that is not passed at 1000 can be compared with
        // its own earlier colour.
        var open = m.Card.Thresholds[1].Renderer!.Color;

        m.Card.AddEmission(Source, 1000);

        Assert.Equal(new Color(0f, 0f, 0f, 1f), m.Card.Thresholds[0].Renderer!.Color);
        Assert.Equal(open, m.Card.Thresholds[1].Renderer!.Color);
    }

    /// <summary>
    /// 99 percent of 3000 is 2970, which still gets a marker; 2980 and 3500 do not. A point without
    /// a marker has no Renderer but is still passed and shown like the others.
    /// </summary>
    [Theory]
    [InlineData(2980, false)]
    [InlineData(2970, true)]
    [InlineData(3500, false)]
    public void Only_tipping_points_up_to_99_percent_of_the_scale_get_a_marker(int limit, bool drawn)
    {
        using var m = new Meter(thresholds: [limit]);

        Assert.Equal(drawn, m.Card.Thresholds[0].Renderer is not null);
        Assert.Equal(drawn ? 1 : 0, MarkerCount(m.Card));

        using var sounds = GameSounds.Capture();
        m.Card.AddEmission(Source, limit + 1);
        Assert.True(m.Card.Thresholds[0].Reached);
        Assert.Equal(1, TippingPointsShown(sounds));
    }

    /// <summary>
    /// Limits 700 and 250 make two tipping points, and the event with a threshold of 0 makes none.
    /// Events sharing a limit go into one pool in list order, and passing 701 shows one event per
    /// point, so two cues and not three.
    /// </summary>
    [Fact]
    public void Events_with_the_same_threshold_share_one_tipping_point_and_one_marker()
    {
        var events = new[] { Event(950, 700), Event(951, 250), Event(952, 700), Event(953, 0) };
        using var m = new Meter(events: events);
        using var sounds = GameSounds.Capture();

        Assert.Equal([250, 700], Limits(m.Card));
        Assert.Equal([events[0], events[2]], m.Card.Thresholds[1].EventPool);
        Assert.Equal(2, MarkerCount(m.Card));

        m.Card.AddEmission(Source, 701);

        Assert.Equal(2, TippingPointsShown(sounds));
    }

    /// <summary>
    /// The event is drawn at random from the shared pool, so one run can show just one of them. Up
    /// to 20 seeds are tried, stopping once both ids have turned up, and the generator is seeded
    /// before the scene is built.
    /// </summary>
    [Fact]
    public void Either_event_of_a_shared_threshold_can_be_shown()
    {
        var shown = new HashSet<int>();
        for (var seed = 0; seed < 20 && shown.Count < 2; seed++)
        {
            using var rng = GameRandom.Seeded(seed);
            using var m = new Meter(events: [Event(950, 700), Event(952, 700)]);
            m.Card.AddEmission(Source, 701);
            shown.Add(Assert.Single(m.Scene.Manager.PendingTippingPoints).Id);
        }

        Assert.Equal([950, 952], shown.Order());
    }

    /// <summary>
    /// Counting stops at the first open point, so a point reached beyond a gap is left out: true,
    /// false, true gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false }, 2)]
    [InlineData(new[] { false, false, false }, 0)]
    [InlineData(new[] { true, false, true }, 1)]
    [InlineData(new[] { true, true, true }, 3)]
    public void The_last_tipping_point_counts_from_the_lowest_up_to_the_first_gap(bool[] reached, int expected)
    {
        using var m = new Meter(thresholds: [200, 400, 600]);
        for (var i = 0; i < reached.Length; i++)
        {
            m.Card.Thresholds[i].Reached = reached[i];
        }

        Assert.Equal(expected, m.Card.GetLastTippingPoint());
    }

    /// <summary>
    /// The saved count marks points from the lowest up and tolerates bad values: 5 marks all three
    /// that exist and -1 marks none. Of the effects, the fill still eases to 2000 / 3000, while
    /// particles, shake, cues and music intensity stay away.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(5, new[] { true, true, true })]
    [InlineData(-1, new[] { false, false, false })]
    public void Load_marks_the_saved_tipping_points_without_showing_any(int lastTippingPoint, bool[] reached)
    {
        using var m = new Meter(thresholds: [200, 400, 600]);
        using var sounds = GameSounds.Capture();

        // Far above every tipping point: only the saved count is marked, nothing is checked.
        m.Card.Load(2000, lastTippingPoint);

        Assert.Equal(2000, m.Card.CurrentEmissions);
        Assert.Equal(reached, Reached(m.Card));
        for (var i = 0; i < reached.Length; i++)
        {
            Assert.Equal(reached[i], m.Card.Thresholds[i].Renderer!.Color == new Color(0f, 0f, 0f, 1f));
        }

        Assert.Equal(0, TippingPointsShown(sounds));
        Assert.Empty(sounds.Intensities);
        Assert.Equal(0, m.Particles.ActiveCount);
        Assert.False(m.Host.Host.Tweens.IsTweening(m.Camera.Transform));
        m.Host.Advance(1f);
        Assert.Equal(2000f / 3000f, m.Fill.LocalScale.X, 4);
    }

    [Fact]
    public void Load_of_a_negative_level_stores_zero()
    {
        using var m = new Meter();

        m.Card.Load(-40, 0);

        Assert.Equal(0, m.Card.CurrentEmissions);
    }

    [Theory]
    [InlineData(600, 0, "Emissions: 600\nNext tipping point at 800.\n\nPer season: 0<sprite=3>")]
    [InlineData(100, 0, "Emissions: 100\nNext tipping point at 500.\n\nPer season: 0<sprite=3>")]
    [InlineData(900, 2, "Emissions: 900\n\n\nPer season: 0<sprite=3>")]
    public void The_info_text_names_the_next_open_tipping_point(int emissions, int reached, string expected)
    {
        using var loc = Terms();
        using var m = new Meter(thresholds: [500, 800]);
        m.Card.Load(emissions, reached);
        // Load was given a count of 0 and does not compare the level with the limits, so the 500
        // point is marked by hand. The text must then name 800, the lowest point still open.
        if (emissions == 600)
        {
            m.Card.Thresholds[0].Reached = true;
        }

        Assert.Equal(expected, m.Card.ToString());
        Assert.Equal("Emissions", m.Card.GetName());
    }

    [Fact]
    public void Set_up_makes_the_meter_selectable_at_zero()
    {
        using var m = new Meter(max: 2000);

        Assert.True(m.Card.IsSelectable);
        Assert.Equal(0, m.Card.CurrentEmissions);
        Assert.Equal(2000f, m.Card.MaxEmissions);
    }

    [Fact]
    public void A_full_scale_of_zero_is_refused_and_the_default_kept()
    {
        // The capture opens before the Meter is built, since the refusal is logged while the scene
        // sets the card up.
        using var log = Kestrova.Engine.Diagnostics.Log.Capture();
        using var m = new Meter(max: 0, thresholds: [1500]);

        Assert.Equal(3000f, m.Card.MaxEmissions);
        Assert.Contains(log.Entries, e => e.Message.Contains("full scale", StringComparison.Ordinal));
        m.Card.AddEmission(Source, 1500);
        m.Host.Advance(1f);
        // 1500 fills half the bar, so the default of 3000 is in use for the fill as well as
        // reported by MaxEmissions.
        Assert.Equal(0.5f, m.Fill.LocalScale.X, 4);
    }

    [Fact]
    public void A_second_set_up_starts_over_instead_of_doubling_the_tipping_points()
    {
        using var m = new Meter(thresholds: [500, 800]);

        // The controller has already run Init once while the Meter was built. The second call has
        // to drop the old points and markers, and the frame after it comes before the markers are
        // counted.
        m.Card.Init(m.Scene.Manager, 3000, [Event(960, 500), Event(961, 800)]);
        m.Host.Frame();

        Assert.Equal([500, 800], Limits(m.Card));
        Assert.Equal(2, MarkerCount(m.Card));
    }

    /// <summary>
    /// Counts tipping points by their sound cue, so each point shown is expected to play
    /// G_Emmisions_limit once.
    /// </summary>
    private static int TippingPointsShown(SoundCapture sounds)
    {
        var n = 0;
        foreach (var cue in sounds.Cues)
        {
            n += cue == EAudioClip.G_Emmisions_limit ? 1 : 0;
        }

        return n;
    }

    private static bool[] Reached(EmissionsCard card)
    {
        var result = new bool[card.Thresholds.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = card.Thresholds[i].Reached;
        }

        return result;
    }

    private static int[] Limits(EmissionsCard card)
    {
        var result = new int[card.Thresholds.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = card.Thresholds[i].EmissionLimit;
        }

        return result;
    }

    /// <summary>
    /// Finds markers by their object name among the card's children. Children already destroyed are
    /// skipped, as they may still be listed.
    /// </summary>
    private static int MarkerCount(EmissionsCard card)
    {
        var n = 0;
        foreach (var child in card.Transform.Children)
        {
            n += child.GameObject.Name == "Tipping point marker" && !child.GameObject.IsDestroyed ? 1 : 0;
        }

        return n;
    }

    private static EventCardSO Event(int id, int threshold) => new() { Id = id, NameLocKey = "events/e" + id, EmissionThreshold = threshold };

    /// <summary>
    /// Puts a small term table in use until the result is disposed. The # in next_crisis is
    /// replaced by the limit, and the trailing spaces belong to the terms, because the numbers
    /// follow them directly.
    /// </summary>
    private static IDisposable Terms()
    {
        const string csv =
            "Key,en:English,cs:Czech\r\n" +
            "emissions,Emissions,Emise\r\n" +
            "current_emissions,Emissions: ,Emise: \r\n" +
            "next_crisis,Next tipping point at #.,Další bod zlomu při #.\r\n" +
            "emissions_per_season,Per season: ,Za období: \r\n";
        return Localization.BeginScope(new LocalizationContext(TermTable.Parse(csv), null));
    }

    /// <summary>
    /// The game scene with the meter built as the board has it, a world camera the controller shakes and a
    /// backdrop camera whose colour runs from black at no emissions to white at the full scale.
    /// </summary>
    private sealed class Meter : IDisposable
    {
        /// <summary>
        /// Events given directly win over thresholds. Thresholds alone are turned into one event
        /// each, in the order given, so tests can pass them unsorted.
        /// </summary>
        public Meter(int max = 3000, int[]? thresholds = null, EventCardSO[]? events = null)
        {
            events ??= MakeEvents(thresholds ?? []);
            var settings = new InitSO { OneTimerTick = 60f, FastForwardSpeedup = 3f, StartingResources = new Resources(2, 3, 4), MaxEmissions = max };
            Scene = new GameSceneFixture(settings: settings, build: scene =>
            {
                var cameraObject = scene.CreateObject("World camera", null, new Vector3(0f, 0f, -3000f));
                cameraObject.AddComponent<Camera>();
                Camera = cameraObject.AddComponent<CameraMovement>();

                var backdrop = scene.CreateObject("Backdrop camera");
                BackgroundCamera = backdrop.AddComponent<Camera>();
                var tint = backdrop.AddComponent<CameraBackground>();
                tint.Colors = new Gradient(new Color(0f, 0f, 0f, 1f), new Color(1f, 1f, 1f, 1f));

                Card = CardsScene.BuildMeter(new SceneKit(scene, SpriteLibrary.For(scene.Host)), tint);

                // Wired before the scene wakes, so the controller's own set-up gives the meter its scale and events.
                var manager = scene.Host.FindObjectOfType<GameManager>(includeInactive: true)!;
                manager.CardData!.Events = events;
                manager.EmissionCard = Card;
                manager.CameraMovement = Camera;
            });
            // Stops the running game timer, so that the level and sounds change through the test's
            // own calls.
            Scene.TimeManager.StopTimer();

            // The particle pool is made a few frames after the scene starts.
            Host.Frames(6);
            // Stops here if the pool is missing, instead of letting a later particle count
            // mislead.
            Assert.True(Particles.ParticlesReady);
        }

        public GameSceneFixture Scene { get; }

        public Kestrova.Engine.Hosting.TestHost Host => Scene.Host;

        /// <summary>
        /// Set inside the build callback, which runs while the constructor is still creating the
        /// scene; the same goes for the two cameras below.
        /// </summary>
        public EmissionsCard Card { get; private set; } = null!;

        public CameraMovement Camera { get; private set; } = null!;

        public Camera BackgroundCamera { get; private set; } = null!;

        public EmissionParticles Particles => Card.Particles!;

        public Transform Fill => Card.EmissionsMask!;

        public void Dispose() => Scene.Dispose();

        private static EventCardSO[] MakeEvents(int[] thresholds)
        {
            var events = new EventCardSO[thresholds.Length];
            for (var i = 0; i < thresholds.Length; i++)
            {
                events[i] = Event(950 + i, thresholds[i]);
            }

            return events;
        }
    }
}
