/*
 * Drives the outcome toast, the game log and its view through a running scene, and the log book
 * through plain calls. Event and purchase tests act on a `PanelScene`, move its time on, then
 * compare the toast and log text with a localised term whose placeholders they fill in themselves.
 * The capacity test builds a `GameLogBook` directly and needs only the terms. The layout test
 * starts a scene with its own settings and language, turns sprites and labels into screen
 * rectangles through the HUD camera, and compares those pairwise.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Panels;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Panels;

/// <summary>The short message and the game's log that tell what happened.</summary>
public sealed class OutcomeAndLogTests
{
    // 900 (a disaster of one round) and 920 (an opportunity of one round) are solved by paying or left to run out;
    // 903 takes 2 Production every round, which an empty pool cannot pay.
    [Theory]
    [InlineData(900, true, "outcome/mitigated")]
    [InlineData(920, true, "outcome/taken")]
    [InlineData(900, false, "outcome/ran_out")]
    [InlineData(920, false, "outcome/missed")]
    [InlineData(903, false, "outcome/failed")]
    public void Every_outcome_of_an_event_is_told_and_logged_with_its_season(int id, bool pay, string term)
    {
        using var p = new PanelScene();
        var ev = p.Manager.SpawnEventCard(id)!;
        p.S.Test.Frames(2);
        // Counted after the spawn and two frames, so whatever was logged up to here is skipped
        // below and only an entry caused by the outcome can match.
        var before = p.Manager.GameLog.Entries.Count;
        if (pay)
        {
            // Paying the whole solution cost must settle the event inside this call: no frame or
            // time passes before the log is read.
            ev.StartUpgrading(ev.GetSolutionCost(), 0);
        }
        else
        {
            // Industry keeps producing meanwhile: the pool is emptied again just before the event's round ends.
            p.SetPool(0, 0, 0);
            p.S.Time.StartTimer();
            // The two advances add up to `CurrentMaxTime / 1.5` plus one second. The first stops
            // 0.3 s short of that quotient, leaving a moment to empty the pool, and the second
            // runs 1 s past it.
            p.S.Test.Advance((ev.CurrentMaxTime / 1.5f) - 0.3f);
            p.SetPool(0, 0, 0);
            p.S.Test.Advance(1.3f);
        }

        var expected = Localization.Get(term).Replace("{name}", ev.Data!.GetName(), StringComparison.Ordinal);
        var entry = p.Manager.GameLog.Entries.Skip(before).First(e => e.Text == expected);
        // Both ends are allowed, so an outcome logged before the first tick, with season 0,
        // passes.
        Assert.InRange(entry.Season, 0, p.Manager.ElapsedTicks);
        Assert.True(p.Manager.OutcomeToast!.IsShown);
        // Any entry may match, not just the expected one: the toast may already show a later
        // message, but whatever it shows must also be in the log.
        Assert.Contains(p.Manager.GameLog.Entries, e => e.Text == p.Manager.OutcomeToast.Text!.Text);
    }

    [Fact]
    public void A_purchase_is_told_and_the_message_goes_after_three_seconds()
    {
        using var p = new PanelScene();
        p.SetPool(20, 20, 20);
        var target = p.Manager.GetCardDataByID(110)!;
        p.StartingCard.StartUpgrading(target.UpgradeCostCurrent, 110);

        var text = p.Manager.OutcomeToast!.Text!.Text;
        // The 30 is written out here, not read from the card, so this line depends on the building
        // time in card 110's data.
        Assert.Equal(Localization.Get("outcome/building").Replace("{name}", target.GetName(), StringComparison.Ordinal).Replace("{time}", "30", StringComparison.Ordinal), text);
        Assert.Equal(text, p.Manager.GameLog.Entries[^1].Text);
        // Checks half a second before the message is due to go and, after one more second, half a
        // second past it, so the test follows `ShowSeconds` if that changes.
        p.S.Test.Advance(OutcomeToast.ShowSeconds - 0.5f);
        Assert.True(p.Manager.OutcomeToast.IsShown);
        p.S.Test.Advance(1f);
        Assert.False(p.Manager.OutcomeToast.IsShown);
    }

    [Fact]
    public void L_opens_the_log_newest_first_and_Escape_closes_it_without_pausing()
    {
        using var p = new PanelScene();
        var view = p.Manager.GameLogView!;
        p.Manager.Report("outcome/mitigated", "First");
        p.Manager.Report("outcome/mitigated", "Second");
        // Opens the info panel first, so that finding it closed below proves that opening the log
        // closed it.
        p.TapCard(p.StartingCard);

        p.S.Test.TapKey(Key.L);
        p.S.Test.Frame();
        Assert.True(view.IsOpen);
        Assert.False(p.Panel.IsOpen);
        var lines = view.LinesText!.Text.Split('\n');
        Assert.Contains("Second", lines[0], StringComparison.Ordinal);
        Assert.Contains("First", lines[1], StringComparison.Ordinal);

        // A line that comes while the log is open shows at once.
        p.Manager.Report("outcome/mitigated", "Third");
        // No frame runs between the report and this read, so the open view has to rewrite its text
        // during `Report` itself.
        Assert.Contains("Third", view.LinesText.Text.Split('\n')[0], StringComparison.Ordinal);

        p.S.Test.TapKey(Key.Escape);
        p.S.Test.Frame();
        Assert.False(view.IsOpen);
        Assert.False(p.Manager.PauseMenu!.IsOpen);
    }

    [Fact]
    public void The_log_shows_only_its_latest_lines_and_says_so_when_there_are_none()
    {
        // No scene is built in this test, so the terms are put in place here and held until the
        // test ends.
        using var terms = Kestrova.Tests.Game.Data.ContentFixtures.UseTerms();
        Assert.Equal(Localization.Get("log/empty"), GameLogView.Describe([], GameLogView.ShownLines));

        var book = new GameLogBook();
        for (var i = 0; i < GameLogBook.Capacity + 5; i++)
        {
            book.Add(i, "line " + i);
        }

        Assert.Equal(GameLogBook.Capacity, book.Entries.Count);
        Assert.Equal("line 5", book.Entries[0].Text);
        var shown = GameLogView.Describe(book.Entries, 3).Split('\n');
        Assert.Equal(3, shown.Length);
        // The last number added is `Capacity` + 4, so 204 holds only for a capacity of 200; a
        // different capacity needs a new number here. It comes first because `Describe` puts the
        // newest line on top.
        Assert.Equal(Localization.Get("log/entry").Replace("{season}", "204", StringComparison.Ordinal).Replace("{text}", "line 204", StringComparison.Ordinal), shown[0]);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, "en")]
    [InlineData(1280, 720, 1f, "cs")]
    [InlineData(1920, 1080, 1.5f, "cs")]
    [InlineData(1280, 720, 1.5f, "en")]
    public void The_log_button_the_log_and_the_message_lie_inside_the_screen_and_clear_of_the_HUD(int width, int height, float scale, string language)
    {
        using var s = new CardsSceneFixture(width, height, dataFiles: dir =>
        {
            // The invariant culture keeps the decimal point: a culture that writes 1,5 would make
            // the JSON invalid.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"InterfaceScale\": " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
            File.WriteAllText(Path.Combine(dir, "language.txt"), language);
        });
        s.Test.Frames(2);
        var manager = s.Manager;
        var hud = manager.LeftInfoPanel!.HudCamera!;
        // Reported before the log opens, so the message and the log are on screen together when
        // they are measured.
        manager.Report("outcome/building", "Wind Farm", 30);
        s.Test.Advance(1f);
        manager.ToggleGameLog();
        s.Test.Frames(2);

        var screen = new Rect(0f, 0f, width, height);
        var toast = ScreenRect(hud, manager.OutcomeToast!.Body!.GetComponentInChildren<SpriteRenderer>()!);
        var log = ScreenRect(hud, manager.GameLogView!.GameObject.GetComponentInChildren<SpriteRenderer>()!);
        // `Single` also fails when the object is missing or doubled, so renaming it in the scene
        // breaks this lookup.
        var button = ScreenRect(hud, s.Test.Host.FindObjectsOfType<SpriteRenderer>().Single(r => r.GameObject.Name == "Log button"));
        var caption = ScreenText(hud, s.Test.Host.FindObjectsOfType<TextLabel>().Single(l => l.GameObject.Name == "Speed up caption"));
        var counter = ScreenRect(hud, s.Test.Host.FindObjectsOfType<SpriteRenderer>().Single(r => r.GameObject.Name == "Season back"));
        var mute = ScreenRect(hud, s.Test.Host.FindObjectsOfType<SpriteRenderer>().First(r => r.GameObject.Name == "Sound switch"));

        var goalText = s.Test.Host.FindObjectsOfType<TextLabel>().Single(l => l.GameObject.Name == "Goal text");
        Assert.True(goalText.Text.Length > 0 && goalText.GameObject.ActiveSelf, "the goal is not in view");
        // Text taller than its box by up to half a unit still passes, which absorbs rounding in
        // the measured height.
        Assert.True(goalText.PreferredHeight <= goalText.BoxSize.Y + 0.5f, "the goal overflows its box: " + goalText.Text);
        var goal = ScreenText(hud, goalText);
        Assert.False(Overlap(goal, counter), "the goal runs into the season counter");
        Assert.False(Overlap(goal, button), "the goal runs into the log button");
        Assert.True(goal.Y >= 0f && goal.YMax <= height, "the goal leaves the screen");

        foreach (var (name, rect) in new[] { ("message", toast), ("log", log), ("log button", button) })
        {
            // Two opposite corners are enough, as the rectangles are aligned with the screen's
            // axes.
            Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max), name + " leaves the screen: " + rect);
        }

        Assert.False(Overlap(toast, caption), "the message covers the speed-up caption");
        Assert.False(Overlap(toast, log), "the message and the log overlap");
        Assert.False(Overlap(log, counter), "the log covers the season counter");
        Assert.False(Overlap(log, button), "the log covers its own button");
        Assert.False(Overlap(button, mute), "the log button overlaps the mute button");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Takes two opposite corners in the sprite's own space through its transform, so scaling
    /// counts, then sorts them, since projection may swap which is smaller. This describes the
    /// sprite fully only while it is not rotated.
    /// </summary>
    private static Rect ScreenRect(Camera cam, SpriteRenderer r)
    {
        var t = r.Transform;
        var half = new Vector3(r.Size.X / 2f, r.Size.Y / 2f, 0f);
        var a = cam.WorldToScreenPoint(t.TransformPoint(-half));
        var b = cam.WorldToScreenPoint(t.TransformPoint(half));
        return Rect.MinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// Measures the text as laid out, not the label's box, so empty room in the box cannot count as
    /// an overlap.
    /// </summary>
    private static Rect ScreenText(Camera cam, TextLabel label)
    {
        var w = label.WorldTextBounds;
        var a = cam.WorldToScreenPoint(new Vector3(w.X, w.Y, label.Transform.Position.Z));
        var b = cam.WorldToScreenPoint(new Vector3(w.XMax, w.YMax, label.Transform.Position.Z));
        return Rect.MinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
