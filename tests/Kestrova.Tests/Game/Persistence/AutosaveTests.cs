/*
 * Tests when the autosave writes, using the presence of the file at SaveManager.SaveFilePath as
 * proof. Scene builds a game with a chosen interval and makes sure no save exists yet; the tests
 * then advance the stepped clock and look for the file. A test that expects a further save deletes
 * the file first, since an old one would look the same.
 */
using System.Numerics;
using Kestrova.Game.Persistence;
using Kestrova.Game.Settings;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>The autosave of the real game scene, timed on the stepped clock: real minutes of play since the last save.</summary>
public sealed class AutosaveTests
{
    /// <summary>
    /// Steps of half a second keep long waits cheap: 1200 s takes 2400 frames. The times tested lie
    /// a full second from the minute, so one step more or less does not matter.
    /// </summary>
    private const float Frame = 0.5f;

    [Theory]
    [InlineData(1, 59f, false)]
    [InlineData(1, 61f, true)]
    [InlineData(3, 179f, false)]
    [InlineData(3, 181f, true)]
    [InlineData(0, 1200f, false)]
    public void The_game_is_saved_once_the_chosen_minutes_of_play_have_passed_and_never_when_the_autosave_is_off(int minutes, float seconds, bool saved)
    {
        using var s = Scene(minutes);

        s.Test.Advance(seconds);

        Assert.Equal(saved, File.Exists(SaveManager.SaveFilePath));
    }

    [Fact]
    public void Any_save_starts_the_minutes_over_and_the_saves_go_on_at_that_pace()
    {
        using var s = Scene(1);
        s.Test.Advance(40f);
        s.Test.Platform.IsFocused = false;
        // A frame of zero length lets the game notice the lost focus without adding to the time
        // played.
        s.Test.Frame(0f);
        s.Test.Platform.IsFocused = true;
        // A paused game is not autosaved, so play has to be resumed before the minute can run.
        s.Manager.PauseMenu!.BackToGame();
        File.Delete(SaveManager.SaveFilePath);

        // The focus loss saved 40 s in: the next autosave comes a minute after that, not at the minute.
        s.Test.Advance(50f);
        Assert.False(File.Exists(SaveManager.SaveFilePath));
        // 50 + 11 = 61 s after the focus save, so the minute is now over.
        s.Test.Advance(11f);
        Assert.True(File.Exists(SaveManager.SaveFilePath));
        File.Delete(SaveManager.SaveFilePath);
        s.Test.Advance(61f);
        Assert.True(File.Exists(SaveManager.SaveFilePath));
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("paused")]
    [InlineData("card held")]
    public void An_ended_or_paused_game_is_not_autosaved_and_a_held_card_puts_the_save_off_until_it_is_dropped(string state)
    {
        using var s = Scene(1);
        var board = s.Manager.BoardController!;
        if (state == "ended")
        {
            s.Manager.IsInGameOver = true;
        }
        else if (state == "paused")
        {
            s.Manager.PauseGame();
        }
        else
        {
            var at = s.ScreenOf(s.Manager.UpgradeCards[0].Transform.Position);
            s.Test.Input.PressMouse(at);
            // Twenty small moves of 4 pixels, 80 in all, turn the press into a drag. The short
            // frames keep this to a third of a second.
            for (var i = 1; i <= 20; i++)
            {
                s.Test.Input.MoveMouse(at + new Vector2(4 * i, 0));
                s.Test.Frame(1f / 60f);
            }

            Assert.True(board.DragInProgress);
        }

        // Twice the interval passes, so a save that was merely late would be caught too.
        s.Test.Advance(120f);
        Assert.False(File.Exists(SaveManager.SaveFilePath));
        if (state == "paused")
        {
            // Back in the game, the minute that was left runs on from where it stood.
            s.Manager.PauseMenu!.BackToGame();
            s.Test.Advance(61f);
            Assert.True(File.Exists(SaveManager.SaveFilePath));
        }

        if (state == "card held")
        {
            Assert.True(board.DragInProgress);
            s.Test.Input.ReleaseMouse();
            // The save was already due while the card was held, so it follows within two frames of
            // the drop and does not wait for another minute.
            s.Test.Frames(2);
            Assert.False(board.DragInProgress);
            Assert.True(File.Exists(SaveManager.SaveFilePath));
        }
    }

    private static CardsSceneFixture Scene(int minutes)
    {
        var s = new CardsSceneFixture();
        s.Test.FrameDelta = Frame;
        GameSettings.For(s.Test.Host).SetAutosaveMinutes(minutes);
        s.Test.Frame();
        // A save left in place would make the later checks pass or fail for the wrong reason, so
        // the scene must start without one.
        Assert.False(File.Exists(SaveManager.SaveFilePath));
        return s;
    }
}
