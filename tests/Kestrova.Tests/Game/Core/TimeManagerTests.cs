/*
 * Covers the control of the clock speed: 0 is stopped, 1 is normal, and fast is 3 unless the
 * settings say otherwise. Tests drive TimeManager by words through Run or by selecting its
 * toggles, then check the current and last speed, the reported changes, the sounds and the
 * selected toggle. Listeners and sound captures are attached after the setup commands, so they see
 * only the step under test.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Presentation.UI;
using Kestrova.Tests.Game.Board;
using Kestrova.Tests.Game.Cards;

namespace Kestrova.Tests.Game.Core;

public sealed class TimeManagerTests
{
    /// <summary>
    /// Runs the words from left to right. An empty string runs nothing and leaves the fixture's
    /// speed of 1, and an unknown word throws, so a typing error in the test data fails the test.
    /// </summary>
    private static void Run(TimeManager time, string commands)
    {
        foreach (var command in commands.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (command)
            {
                case "start": time.StartTimer(); break;
                case "stop": time.StopTimer(); break;
                case "fast": time.SpeedUpTimer(); break;
                case "switch": time.SwitchTimer(); break;
                case "pause": time.StopTimerPauseMenu(); break;
                case "unpause": time.ResumeAfterPauseMenu(); break;
                case "resume": time.ResumeToLastTimeScale(); break;
                default: throw new ArgumentException(command);
            }
        }
    }

    /// <summary>
    /// In "fast stop stop switch" the second stop must not store 0 over the remembered 3, or switch
    /// would have no speed to return to. "stop pause unpause" stays at 0 because the clock already
    /// stood still before the pause, and "fast start resume" goes back to the 3 that start
    /// replaced.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData("switch", 0f)]
    [InlineData("switch switch", 1f)]
    [InlineData("fast switch", 0f)]
    [InlineData("fast switch switch", 3f)]
    [InlineData("stop stop switch", 1f)]
    [InlineData("fast stop stop switch", 3f)]
    [InlineData("fast pause unpause", 3f)]
    [InlineData("start pause unpause", 1f)]
    [InlineData("stop pause unpause", 0f)]
    [InlineData("fast pause switch", 3f)]
    [InlineData("fast stop resume", 3f)]
    [InlineData("start stop resume", 1f)]
    [InlineData("fast start resume", 3f)]
    public void Commands_choose_the_speed_from_the_speed_they_remember(string commands, float expected)
    {
        using var s = new GameSceneFixture();

        Run(s.TimeManager, commands);

        Assert.Equal(expected, s.TimeManager.CurrentTimeScale);
    }

    /// <summary>
    /// The cue for start depends on the speed it leaves, stopped or fast. Repeating fast plays its
    /// cue again, while repeating start or stop is silent, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("stop", "start", EAudioClip.I_Select_time_Play_from_stop)]
    [InlineData("fast", "start", EAudioClip.I_Select_time_Play_from_FF)]
    [InlineData("", "stop", EAudioClip.I_Select_time_Stop)]
    [InlineData("", "pause", EAudioClip.I_Select_time_Stop)]
    [InlineData("", "fast", EAudioClip.I_Select_time_FF)]
    [InlineData("fast", "fast", EAudioClip.I_Select_time_FF)]
    public void Each_change_asks_for_one_sound(string before, string command, EAudioClip cue)
    {
        using var s = new GameSceneFixture();
        Run(s.TimeManager, before);
        using var sounds = GameSounds.Capture();

        Run(s.TimeManager, command);

        Assert.Equal([cue], sounds.Cues);
    }

    [Theory]
    [InlineData("", "start")]
    [InlineData("stop", "stop")]
    [InlineData("stop", "pause")]
    public void Staying_at_the_same_speed_is_silent_but_still_reported(string before, string command)
    {
        using var s = new GameSceneFixture();
        Run(s.TimeManager, before);
        var reported = new List<float>();
        s.TimeManager.OnTimeScaleChange.AddListener(reported.Add);
        // A repeated command must leave the last speed alone, since resuming depends on it.
        // Listeners are still called once, with the unchanged speed.
        var last = s.TimeManager.LastTimeScale;
        using var sounds = GameSounds.Capture();

        Run(s.TimeManager, command);

        Assert.Empty(sounds.Cues);
        Assert.Equal([s.TimeManager.CurrentTimeScale], reported);
        Assert.Equal(last, s.TimeManager.LastTimeScale);
    }

    [Fact]
    public void Init_sets_normal_speed_and_takes_the_fast_factor_from_the_settings()
    {
        using var s = new GameSceneFixture(settings: new InitSO { FastForwardSpeedup = 5f });

        Assert.Equal(1f, s.TimeManager.CurrentTimeScale);
        Assert.Equal(5f, s.TimeManager.SpedUpTimeFactor);
        s.TimeManager.SpeedUpTimer();
        Assert.Equal(5f, s.TimeManager.CurrentTimeScale);
    }

    /// <summary>
    /// A pause shows as Stop, and unpausing brings back the toggle of the speed that ran before it.
    /// </summary>
    [Theory]
    [InlineData("start", "Play")]
    [InlineData("stop", "Stop")]
    [InlineData("fast", "Fast")]
    [InlineData("pause", "Stop")]
    [InlineData("fast pause unpause", "Fast")]
    public void A_command_selects_its_toggle_alone(string commands, string selected)
    {
        using var s = new GameSceneFixture();

        Run(s.TimeManager, commands);

        Assert.Equal(selected == "Play", s.Play.IsSelected);
        Assert.Equal(selected == "Stop", s.Stop.IsSelected);
        Assert.Equal(selected == "Fast", s.Fast.IsSelected);
    }

    /// <summary>
    /// Selecting a toggle runs a command and a command selects its toggle, so the two could set
    /// each other off again. One report and one cue per selection show that this does not happen.
    /// The last cue is the play-from-stop one because Stop was selected just before.
    /// </summary>
    [Fact]
    public void Selecting_a_toggle_runs_its_command_once()
    {
        using var s = new GameSceneFixture();
        var reported = new List<float>();
        s.TimeManager.OnTimeScaleChange.AddListener(reported.Add);
        using var sounds = GameSounds.Capture();

        s.Fast.Select();
        s.Stop.Select();
        s.Play.Select();

        Assert.Equal([3f, 0f, 1f], reported);
        Assert.Equal([EAudioClip.I_Select_time_FF, EAudioClip.I_Select_time_Stop, EAudioClip.I_Select_time_Play_from_stop], sounds.Cues);
    }

    [Fact]
    public void A_tap_on_the_fast_forward_toggle_speeds_the_clock_up()
    {
        using var s = new InputTestScene();
        var time = s.Scene.CreateObject("Time").AddComponent<TimeManager>();
        time.Init(new InitSO());
        var group = s.Scene.CreateObject("Group").AddComponent<ToggleGroup>();
        var fast = s.Add<Toggle>("Fast", 10, new Vector3(200, 100, 0));
        // The tap has to land in this collider: the toggle stands at (200, 100) on the HUD, and
        // the tap goes to the screen point of that same spot.
        fast.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        fast.AddComponent<SpriteRenderer>();
        group.Add(fast);
        time.SpeedUpTimeToggle = fast;
        s.Host.Frame();
        using var sounds = GameSounds.Capture();

        s.Host.Tap(InputTestScene.ScreenOfHud(200, 100));

        Assert.Equal(3f, time.CurrentTimeScale);
        Assert.True(fast.IsSelected);
        Assert.Equal([EAudioClip.I_Select_time_FF], sounds.Cues);
    }

    [Fact]
    public void The_panel_and_the_menu_button_hide_and_show()
    {
        using var s = new GameSceneFixture();
        var panel = s.TimeManager.TimeButtonsPanel!;
        var hamburger = s.TimeManager.Hamburger!.GameObject;

        s.TimeManager.HideTimePanel();
        s.TimeManager.HideHamburger();
        Assert.False(panel.ActiveSelf);
        Assert.False(hamburger.ActiveSelf);

        s.TimeManager.ShowTimePanel();
        s.TimeManager.ShowHamburger();
        Assert.True(panel.ActiveSelf);
        Assert.True(hamburger.ActiveSelf);
    }

    /// <summary>
    /// The toggle is fetched before the destroy and selected one frame after it; no cue may then
    /// reach the capture.
    /// </summary>
    [Fact]
    public void A_destroyed_time_control_no_longer_answers_its_toggles()
    {
        using var s = new GameSceneFixture();
        var play = s.Play;
        s.Host.Host.Destroy(s.TimeManager.GameObject);
        s.Host.Frame();
        using var sounds = GameSounds.Capture();

        play.Select();

        Assert.Empty(sounds.Cues);
    }
}
