/*
 * Plays the card scene against an audio backend that records instead of sounding, then inspects
 * the recorded cues and the volumes of the two music voices. Most tests build a CardsSceneFixture,
 * clear what was recorded while loading, act, and let time pass by frames. SoundManager is reached
 * through static members that stand for its current instance, so the fixture must exist before
 * they are called. Music volume is the product of 0.7, the share given by the intensity, and a
 * fader that the fades drive between 0 and 1.
 */
using System.Numerics;
using Kestrova.App.Automation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Presentation.Sound;

/// <summary>The game scene's sound object heard through the recording audio backend.</summary>
public sealed class SoundManagerTests
{
    /// <summary>
    /// One frame at 60 per second, used both to drive the clock and to measure how late a cue may
    /// be.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// The first value selects the setup and action in the test below; the second lists the clips
    /// of which one must be heard. The number after "upgrade" is parsed as a card id, so the
    /// wording of these keys matters.
    /// </summary>
    public static TheoryData<string, string[]> Moments => new()
    {
        { "card", ["G_Card_pop_in"] },
        { "event", ["G_Event_spawn_01", "G_Event_spawn_02", "G_Event_spawn_03", "G_Event_spawn_04"] },
        { "worst event", ["G_event_spawn_worst"] },
        { "resources", ["G_Money_gain_01", "G_Money_gain_02", "G_Money_gain_03", "G_Money_gain_04", "G_Money_gain_05"] },
        { "tipping point", ["G_Emmisions_limit"] },
        { "stop time", ["I_Select_time_Stop"] },
        { "solve event", ["G_Event_Mitigate_01"] },
        { "burn", ["G_Card_burn_out"] },
        { "alert", ["G_Event_Alert_Loop"] },
        { "event round", ["G_Event_Fail"] },
        { "upgrade 100", ["G_Industry_Upgrate"] },
        { "upgrade 200", ["G_People_Upgrade"] },
        { "upgrade 300", ["G_Ecosystem_Upgrade"] },
        { "upgrade 400", ["G_Science_Upgrade"] },
        { "open panel", ["I_Select_field_or_card"] },
        { "fast forward", ["I_Select_time_FF"] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_kind_of_moment_plays_its_cue_in_the_scene(string moment, string[] cues)
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var host = s.Test.Host;
        var audio = s.Test.Audio;
        EventCardLike? solvable = null;
        Kestrova.Game.Cards.EventCard? running = null;
        Kestrova.Game.Cards.UpgradeCard? upgradable = null;
        // Cards that an action needs are spawned here, ahead of the clearing of the record, so
        // that their own spawn cues are not taken for the cue under test.
        if (moment == "solve event")
        {
            solvable = new EventCardLike(s.Manager.SpawnEventCard(900)!);
        }
        else if (moment is "alert" or "event round")
        {
            running = s.Manager.SpawnEventCard(900)!;
            s.Test.Frame();
        }
        else if (moment.StartsWith("upgrade", StringComparison.Ordinal))
        {
            // Skips the eight characters of "upgrade " so that "upgrade 200" yields 200.
            upgradable = s.Manager.SpawnUpgradeCard(int.Parse(moment[8..], System.Globalization.CultureInfo.InvariantCulture), ESpawnType.Upgrade, Vector3.Zero)!;
            s.Test.Frames(2);
        }

        audio.Clear();
        // Taken just before the action, as the start of the window in which the cue must fall.
        var at = host.Time.Time;

        switch (moment)
        {
            case "card": AutomationCommands.Spawn(host, 100); break;
            case "event": AutomationCommands.Spawn(host, 900); break;
            case "worst event": AutomationCommands.Spawn(host, 970); break;
            case "resources": AutomationCommands.Give(host, new Resources(1, 0, 0)); break;
            case "tipping point": AutomationCommands.Emit(host, s.Content.Settings.MaxEmissions); break;
            case "stop time": s.Test.TapKey(Key.Space); break;
            case "solve event": solvable!.Solve(); break;
            case "burn": s.Manager.CardSnapshotUtil!.BurnCard(s.Manager.GetSectorByType(ESectorType.Industry)!.CurrentUpgradeCards[0].GameObject); break;
            // Five seconds are left on the event, which is enough to start the alert without
            // ending the round.
            case "alert": running!.CurrentTime = running.CurrentMaxTime - 5f; break;
            // Only a thousandth of a second is left, so the next frame carries the event past its
            // end.
            case "event round": running!.CurrentTime = running.CurrentMaxTime - 0.001f; break;
            case "open panel": s.Test.Tap(s.ScreenOf(s.Sector(ESectorType.People).Transform.Position)); break;
            case "fast forward": s.Time.SpeedUpTimer(); break;
            // The "upgrade" moments land here: the card starts towards the first upgrade it lists,
            // paid in full at its current cost.
            default:
                var target = s.Content.Database.GetCardData(upgradable!.Data.UpgradesTo[0])!;
                upgradable.StartUpgrading(target.UpgradeCostCurrent, target.Id);
                break;
        }

        s.Test.Frame();

        // Emissions enough for a tipping point may pass several at once, each with its cue.
        var played = moment == "tipping point"
            ? audio.Plays.First(p => Array.IndexOf(cues, p.Clip) >= 0)
            : Assert.Single(audio.Plays, p => Array.IndexOf(cues, p.Clip) >= 0);
        // Four steps are about 0.067 s, which leaves room for the frames that a tap or a key press
        // takes.
        Assert.InRange(played.Time, at, at + (4 * Step));
        Assert.Equal(SoundManager.SourceVolume, played.Volume);
    }

    /// <summary>
    /// The seed makes the 400 draws repeatable. Comparing whole sets catches both a member that is
    /// never drawn and a clip from elsewhere, and the final count shows that no draw was silent or
    /// doubled.
    /// </summary>
    [Theory]
    [InlineData(EAudioClipGroup.G_Money_gain, "G_Money_gain_0", 5)]
    [InlineData(EAudioClipGroup.G_Money_Spent, "G_Money_Spent_0", 7)]
    [InlineData(EAudioClipGroup.G_Event_spawn, "G_Event_spawn_0", 4)]
    [InlineData(EAudioClipGroup.bzz2, "bzz2_0", 3)]
    public void A_group_draws_each_of_its_members_and_nothing_else(EAudioClipGroup group, string prefix, int members)
    {
        using var s = new CardsSceneFixture();
        s.Test.Audio.Clear();
        using var seeded = GameRandom.Seeded(7);

        for (var i = 0; i < 400; i++)
        {
            SoundManager.PlayRandom(group);
        }

        var heard = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in s.Test.Audio.Plays)
        {
            heard.Add(p.Clip);
        }

        var expected = new SortedSet<string>(StringComparer.Ordinal);
        // Clip names are numbered from 1, so the loop includes the upper bound.
        for (var n = 1; n <= members; n++)
        {
            expected.Add(prefix + n);
        }

        Assert.Equal(expected, heard);
        Assert.Equal(400, s.Test.Audio.Plays.Count);
    }

    /// <summary>
    /// The error is announced to the strict log before it is caused. An enum value without a name
    /// formats as its number, which is how group 9 becomes "9_01".
    /// </summary>
    [Fact]
    public void A_group_without_cues_logs_its_name_and_a_cue_outside_the_table_plays_nothing()
    {
        StrictLog.Expect("unknown clip 9_01");
        using var s = new CardsSceneFixture();
        s.Test.Audio.Clear();

        SoundManager.PlayRandom((EAudioClipGroup)9);
        // The table holds indices 0 to 48, so 49 and -1 are the nearest values outside it on
        // either side.
        SoundManager.Play((EAudioClip)49);
        SoundManager.Play((EAudioClip)(-1));

        Assert.Empty(s.Test.Audio.Plays);
        Assert.Contains(s.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "unknown clip 9_01");
    }

    /// <summary>
    /// The intensity is held to the range 0 to 1, and NaN counts as 0. The intense track gets 0.7
    /// times the intensity and the chill track the rest of 0.7, so 0.5 gives 0.35 each.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0.7f)]
    [InlineData(0f, 0f, 0.7f)]
    [InlineData(2f, 0.7f, 0f)]
    [InlineData(0.5f, 0.35f, 0.35f)]
    [InlineData(float.NaN, 0f, 0.7f)]
    public void The_intensity_cross_fades_the_two_tracks(float intensity, float intense, float chill)
    {
        using var s = new CardsSceneFixture();
        var music = Music.Of(s);

        SoundManager.SetIntensity(intensity);

        Assert.Equal(intense, music.Intense.Volume, 4);
        Assert.Equal(chill, music.Chill.Volume, 4);
        // Both tracks must keep running and looping even at zero volume; the fade changes volumes
        // only and starts or stops neither.
        Assert.True(music.Intense.IsPlaying && music.Chill.IsPlaying);
        Assert.True(music.Intense.Looping && music.Chill.Looping);
    }

    [Fact]
    public void The_intensity_follows_the_emissions_and_is_full_at_half_the_maximum()
    {
        using var s = new CardsSceneFixture();
        var music = Music.Of(s);
        var max = s.Content.Settings.MaxEmissions;
        var meter = s.Manager.EmissionCard!;

        // Adds the difference to a quarter of the maximum, whatever the scene started with. A
        // quarter is half of the level that counts as full, so the intensity is about 0.5.
        meter.AddEmission(Vector3.Zero, (max / 4) - meter.CurrentEmissions);
        Assert.Equal(meter.CurrentEmissions / (max * 0.5f), SoundManager.CurrentMusicIntensity, 4);
        Assert.Equal(SoundManager.CurrentMusicIntensity * 0.7f, music.Intense.Volume, 4);
        Assert.Equal((1f - SoundManager.CurrentMusicIntensity) * 0.7f, music.Chill.Volume, 4);

        // The total is now about three quarters of the maximum, beyond the half at which the
        // intensity stops rising at 1.
        meter.AddEmission(Vector3.Zero, max / 2);
        Assert.Equal(1f, SoundManager.CurrentMusicIntensity);
        Assert.Equal(0.7f, music.Intense.Volume, 4);
    }

    /// <summary>
    /// A temporary silence is started first and must not bring the music back once the final fade
    /// has taken over. The last five seconds run past the time at which it would have returned.
    /// </summary>
    [Fact]
    public void The_final_fade_leaves_the_music_silent_and_deaf_to_the_intensity()
    {
        using var s = new CardsSceneFixture();
        var music = Music.Of(s);
        SoundManager.FadeOutMusicTemporarily(5);

        SoundManager.FadeOutMusic(3);
        s.Test.Advance(1.5f);
        Assert.InRange(SoundManager.MusicVolumeFader, 0.01f, 0.99f);
        s.Test.Advance(1.6f);

        Assert.Equal(0f, SoundManager.MusicVolumeFader);
        // A new intensity would normally reset both volumes; with the fader at 0 their products
        // stay 0.
        SoundManager.SetIntensity(0.5f);
        Assert.Equal(0f, music.Chill.Volume);
        Assert.Equal(0f, music.Intense.Volume);
        s.Test.Advance(5f);
        Assert.Equal(0f, SoundManager.MusicVolumeFader);
    }

    /// <summary>
    /// The sampled times bracket the phases: partly faded at 0.2 s, silent from 0.45 to 5.35 s,
    /// partly back at 5.9 s and at full level by 6.45 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.01f, 0.99f)]
    [InlineData(0.45f, 0f, 0f)]
    [InlineData(5.35f, 0f, 0f)]
    [InlineData(5.9f, 0.01f, 0.99f)]
    [InlineData(6.45f, 1f, 1f)]
    public void The_short_silence_fades_out_holds_and_comes_back(float seconds, float low, float high)
    {
        using var s = new CardsSceneFixture();
        var music = Music.Of(s);
        s.Test.Frame();
        var start = s.Test.Host.Time.Time;

        SoundManager.FadeOutMusicTemporarily(5);
        // Stops at the first frame at or after the wanted time, so the sample is late by less than
        // one step.
        while (s.Test.Host.Time.Time - start < seconds)
        {
            s.Test.Frame(Step);
        }

        Assert.InRange(SoundManager.MusicVolumeFader, low, high);
        // With no intensity set, the chill track has the whole share, so its volume shows the
        // fader directly.
        Assert.Equal(SoundManager.MusicVolumeFader * 0.7f, music.Chill.Volume, 4);
    }

    /// <summary>
    /// The second call takes the level it finds as the one to return to. If the first has faded to
    /// 0.5 by then, the music comes back to 0.5 and not to 1.
    /// </summary>
    [Fact]
    public void A_second_short_silence_during_the_first_restores_only_the_partly_faded_level()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();
        SoundManager.FadeOutMusicTemporarily(5);
        s.Test.Advance(0.2f);
        var partly = SoundManager.MusicVolumeFader;

        SoundManager.FadeOutMusicTemporarily(5);
        // Longer than the 6.45 s by which a whole silence is over, so the fader has settled.
        s.Test.Advance(6.6f);

        Assert.InRange(partly, 0.05f, 0.95f);
        Assert.Equal(partly, SoundManager.MusicVolumeFader, 2);
    }

    /// <summary>
    /// Intensity and fader are read through static members, so without a reset on taking over, the
    /// silence of the last scene would carry into the next.
    /// </summary>
    [Fact]
    public void A_new_sound_object_takes_over_and_resets_the_levels()
    {
        using var s = new CardsSceneFixture();
        var first = SoundManager.Instance;
        SoundManager.SetIntensity(0.8f);
        SoundManager.FadeOutMusic(0.1f);
        s.Test.Advance(0.5f);
        Assert.Equal(0f, SoundManager.MusicVolumeFader);

        s.Test.Load(Kestrova.Game.Vocabulary.SceneNames.Cards);

        Assert.NotSame(first, SoundManager.Instance);
        Assert.Equal(0f, SoundManager.CurrentMusicIntensity);
        Assert.Equal(1f, SoundManager.MusicVolumeFader);
    }

    /// <summary>
    /// Muting sets the master volume of the host's audio, which outlives the scene. The toggle in
    /// the reloaded scene must therefore show that state and not start as on.
    /// </summary>
    [Fact]
    public void The_switch_mutes_everything_and_the_next_scene_shows_it_muted()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var toggle = s.Test.Host.FindObjectOfType<SoundToggle>()!;
        Assert.True(toggle.IsOn);
        var icon = toggle.SpriteRenderer!;
        Assert.Same(toggle.SpriteOn, icon.Sprite);

        s.Test.Tap(HudPoint(s, toggle.Transform.Position));
        s.Test.Audio.Clear();
        AutomationCommands.Give(s.Test.Host, new Resources(1, 0, 0));

        Assert.Equal(0f, s.Test.Host.Audio.MasterVolume);
        Assert.Same(toggle.SpriteOff, icon.Sprite);
        // Muting does not have to prevent a cue from being recorded; any that is recorded must
        // carry a master volume of 0.
        Assert.All(s.Test.Audio.Plays, p => Assert.Equal(0f, p.MasterVolume));

        s.Test.Load(Kestrova.Game.Vocabulary.SceneNames.Cards);
        s.Test.Frames(2);
        var next = s.Test.Host.FindObjectOfType<SoundToggle>()!;
        Assert.False(next.IsOn);
        Assert.Same(next.SpriteOff, next.SpriteRenderer!.Sprite);

        next.Toggle();
        Assert.Equal(1f, s.Test.Host.Audio.MasterVolume);
        Assert.Same(next.SpriteOn, next.SpriteRenderer!.Sprite);
    }

    [Fact]
    public void The_authoring_rebuild_makes_a_source_per_clip_and_writes_the_cue_table()
    {
        using var s = new CardsSceneFixture();
        var manager = SoundManager.Instance!;

        manager.UpdateS();
        s.Test.Frame();

        // Source i belongs to enum value i, which the names checked in the loop confirm; the last
        // index is the 48 expected in the log below.
        Assert.Equal(49, manager.Sources.Length);
        for (var i = 0; i < manager.Sources.Length; i++)
        {
            var source = manager.Sources[i]!;
            Assert.Equal("clip " + (EAudioClip)i, source.GameObject.Name);
            Assert.Equal(0.7f, source.Volume);
            Assert.False(source.PlayOnEnable);
        }

        // The 49 clip objects and two further children.
        Assert.Equal(51, manager.Transform.ChildCount);
        Assert.Contains(s.Log.Entries, e => e.Message.Contains("    G_Emmisions_limit,\n", StringComparison.Ordinal) && e.Message.Contains("enum EAudioClip", StringComparison.Ordinal));
        Assert.Contains(s.Log.Entries, e => e.Message.Contains("M_beat_intense_Loop 48\n", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frame_with_the_music_cross_fading_and_cues_playing_allocates_nothing()
    {
        using var s = new CardsSceneFixture();
        // Turned off so that the test's own record of plays does not grow during the measurement.
        s.Test.Audio.Recording = false;
        SoundManager.FadeOutMusicTemporarily(5);
        var intensity = 0f;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Climbs by 0.01 and drops back to 0 after reaching 1, so the volumes change on
                // each frame.
                intensity = intensity >= 1f ? 0f : intensity + 0.01f;
                GameSounds.SetIntensity(intensity);
                GameSounds.Play(EAudioClip.G_Card_pop_in);
                GameSounds.Play(EAudioClip.I_Select_field_or_card);
                GameSounds.PlayRandom(EAudioClipGroup.G_Money_Spent);
                // A tiny step keeps the fade under way throughout: 300 frames add up to only
                // 0.0003 s.
                SoundManager.Instance!.Host.Step(1e-6f);
            }
        }

        // Warm-up, so that allocations made once on first use fall outside the measured hundred
        // frames.
        Frames(200);
        var bytes = AllocationProbe.Measure(() => Frames(100));

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The toggle lives in HUD space, so its tap point must come from the HUD camera. The depth of
    /// the projected point is dropped.
    /// </summary>
    private static Vector2 HudPoint(CardsSceneFixture s, Vector3 hudWorld)
    {
        var hud = s.Manager.Host.FindObjectOfType<Kestrova.Game.Controls.InputManager>()!.HUDCamera!;
        var p = hud.WorldToScreenPoint(hudWorld);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Holds the voices themselves and not their volumes, so a test can fetch them once and still
    /// read the current level after each change.
    /// </summary>
    private readonly record struct Music(IRecordedVoice Chill, IRecordedVoice Intense)
    {
        public static Music Of(CardsSceneFixture s) =>
            new(s.Test.Audio.VoiceOf(SoundLibrary.ChillTrack)!, s.Test.Audio.VoiceOf(SoundLibrary.IntenseTrack)!);
    }

    private sealed class EventCardLike(Kestrova.Game.Cards.EventCard card)
    {
        /// <summary>
        /// Solving goes through the same call as an upgrade, but pays the card's solution cost and
        /// passes 0 where an upgrade passes the id of its target.
        /// </summary>
        public void Solve() => card.StartUpgrading(card.GetSolutionCost(), 0);
    }
}
