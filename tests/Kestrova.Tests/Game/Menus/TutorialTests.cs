/*
 * Plays the tutorial through simulated taps, keys and pad buttons, and checks what it shows, what
 * it holds back from the game and what it records as seen. Tests on the game scene build a
 * TutorialScene, let simulated time pass after an input, then compare CurrentPart with an entry of
 * Parts or of a tip's own list. Progress is shared through the static SaveManager.SeenTutorial,
 * and some tests read the profile file back to prove that the flags were written. The switch that
 * turns the tutorial on and off is tried alone in a small scene and again in the real main menu.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The tutorial over the real game scene of a fresh profile, played by taps and keys.</summary>
public sealed class TutorialTests
{
    [Fact]
    public void A_fresh_profile_opens_on_the_introduction_with_the_clock_stopped_and_nothing_bought()
    {
        using var t = new TutorialScene();
        var s = t.S;

        Assert.True(t.Tutorial.TutorialOn);
        Assert.Same(t.Tutorial.Parts[0], t.Tutorial.CurrentPart);
        Assert.True(t.Tutorial.Parts[0].Text!.GameObject.ActiveSelf);
        Assert.True(t.Tutorial.HudOverlay!.ActiveSelf);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.False(s.Time.TimeButtonsPanel!.ActiveSelf);
        Assert.False(s.Time.Hamburger!.GameObject.ActiveSelf);
        // The first card is bought during the introduction, so the board is still empty here and
        // the starting production is untouched.
        Assert.Empty(s.Manager.UpgradeCards);
        Assert.Equal(s.Content.Settings.StartingResources.Production, s.Amount(EResource.Production));

        // Seen from the moment it began: leaving now still counts it, and the tips are still to come.
        s.Test.Platform.IsFocused = false;
        // The focus loss is only noticed while a frame runs, and the profile file read next has to
        // be written by then.
        s.Test.Frame();
        var seen = SaveRecordReader.ReadProfile(File.ReadAllBytes(SaveManager.ProfileSaveFilePath)).SeenTutorial!;
        Assert.True(seen.IntroPart);
        Assert.False(seen.Event || seen.People || seen.Destroy || seen.Win);
    }

    // The screen's very middle is where the hidden pop-ups shrink to: their buttons, shrunk to nothing there, must not
    // catch the tap meant for the bubble over them.
    [Theory]
    [InlineData(960f, 540f)]
    [InlineData(1100f, 520f)]
    public void A_tap_anywhere_on_the_first_bubble_goes_on_to_the_next_step(float x, float y)
    {
        // The tapped points are fixed pixels that rely on the default 1920 by 1080 screen, where
        // (960, 540) is the exact middle.
        using var t = new TutorialScene();
        var first = t.Tutorial.CurrentPart;

        t.S.Test.Tap(new Vector2(x, y));
        t.S.Test.Advance(1.2f);

        Assert.NotSame(first, t.Tutorial.CurrentPart);
    }

    /// <summary>
    /// Both hints are looked up by their terms, so the checks do not depend on the wording. The
    /// order of devices matters: Enter, then pad A, then Tab, so that the hint has to change to the
    /// pad's words and back.
    /// </summary>
    [Fact]
    public void Enter_and_the_pad_s_A_go_on_as_a_tap_and_the_hint_names_the_device_last_used()
    {
        using var t = new TutorialScene();
        var tutorial = t.Tutorial;
        var keysHint = Localization.Get(CardsScene.TapHintTerm);
        var padHint = Localization.Get(CardsScene.TapHintPadTerm);
        t.S.Test.Advance(1.2f);
        Assert.Equal(keysHint, tutorial.CurrentPart!.Text!.Hint!.Text);

        t.S.Test.TapKey(Key.Enter);
        t.S.Test.Advance(1.2f);
        Assert.Same(tutorial.Parts[1], tutorial.CurrentPart);

        t.S.Test.TapPad(PadButton.A);
        t.S.Test.Advance(1.2f);
        Assert.Same(tutorial.Parts[2], tutorial.CurrentPart);
        Assert.Equal(padHint, tutorial.CurrentPart!.Text!.Hint!.Text);

        // A key that does nothing here still turns the words back to the keys', on the bubble that shows.
        t.S.Test.TapKey(Key.Tab);
        // Nothing is advanced after the key, so the hint must change within the frames that TapKey
        // runs itself, without waiting for a new step.
        Assert.Equal(keysHint, tutorial.CurrentPart.Text.Hint.Text);
        Assert.Same(tutorial.Parts[2], tutorial.CurrentPart);
        Assert.True(tutorial.TutorialOn);
    }

    [Fact]
    public void The_introduction_is_played_to_its_end_by_pad_alone_with_the_first_purchase_made_through_the_panel()
    {
        using var t = new TutorialScene();
        var s = t.S;
        var tutorial = t.Tutorial;
        var industry = s.Sector(ESectorType.Industry);
        // The pad's counterpart of TapText. A text that is still hidden is waited for, up to 200
        // frames, because a press before it shows might not count for it. With no current part the
        // pattern does not match, and the wait is skipped.
        void GoOn()
        {
            for (var i = 0; i < 200 && tutorial.CurrentPart?.Text is { GameObject.ActiveSelf: false }; i++)
            {
                s.Test.Frame();
            }

            s.Test.TapPad(PadButton.A);
            s.Test.Advance(1.2f);
        }

        // Four presses go through Parts[0] to Parts[3]. The last one leaves the tutorial paused,
        // waiting for the player to choose Industry.
        for (var i = 0; i < 4; i++)
        {
            GoOn();
        }

        // Only Industry can be chosen: the first press shows the ring, on it or on the way to it.
        Assert.True(tutorial.IsPaused);
        var keyboard = s.Test.Host.FindObjectOfType<Kestrova.Game.Core.BoardKeyboard>()!;
        // Stops as soon as the ring is both shown and on Industry. Six presses are the limit; if
        // the ring never gets there, the panel check after the A press fails instead of the loop
        // hanging.
        for (var i = 0; i < 6 && !(keyboard.FocusShown && ReferenceEquals(keyboard.Focused, industry)); i++)
        {
            s.Test.TapPad(PadButton.DPadLeft);
        }

        s.Test.TapPad(PadButton.A);
        s.Test.Advance(1.2f);
        Assert.True(s.Manager.LeftInfoPanel!.IsOpen);
        Assert.Same(tutorial.Parts[4], tutorial.CurrentPart);
        // The last device used is the pad, so the payment step must carry the pad's own text.
        Assert.Equal(Localization.Get("tut/pay_pad"), tutorial.CurrentPart!.Text!.Label!.Text);

        GoOn();
        var pay = s.Manager.LeftInfoPanel.PayResourcesDock!;
        // Y is pressed until the dock accepts the payment, so the test need not know the price.
        // The limit of ten keeps a dock that never fills from looping forever.
        for (var i = 0; i < 10 && !pay.CanConfirm; i++)
        {
            s.Test.TapPad(PadButton.Y);
        }

        s.Test.TapPad(PadButton.A);
        s.Test.Advance(2f);
        var card = Assert.Single(s.Manager.UpgradeCards.OfType<UpgradeCard>());
        Assert.Equal(industry.Data!.StartingCard!.Id, card.Data.Id);
        Assert.Same(tutorial.Parts[5], tutorial.CurrentPart);

        // The limit of 20 ends the loop even if the tutorial does not close, and the check after
        // it then fails.
        for (var i = 0; i < 20 && tutorial.GameObject.ActiveSelf; i++)
        {
            GoOn();
        }

        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.False(s.Manager.TutorialHasKeys);
        // The shoulder button can start the clock only because the tutorial has given the controls
        // back, so this also proves the handover.
        s.Test.TapPad(PadButton.LeftShoulder);
        Assert.Equal(1f, s.Time.CurrentTimeScale);
    }

    /// <summary>
    /// Tries three gestures on the first step: a tap on the board, a press that starts outside the
    /// text and ends on it, and one that starts on the text and ends outside. Only the last may go
    /// on, so the start of the press decides.
    /// </summary>
    [Fact]
    public void While_a_step_shows_neither_taps_nor_keys_reach_the_game()
    {
        using var t = new TutorialScene();
        var s = t.S;
        var industry = s.Sector(ESectorType.Industry);

        s.Test.Tap(s.ScreenOf(industry.Transform.Position));
        s.Test.Advance(0.5f);
        Assert.False(s.Manager.LeftInfoPanel!.IsOpen);
        Assert.Same(t.Tutorial.Parts[0], t.Tutorial.CurrentPart);

        // A tap that began outside the text and ended on it is no tap of the text.
        s.Test.Input.PressMouse(new Vector2(5f, 5f));
        // A frame runs between press, move and release so that the game sees them as separate
        // states. Without it the drag could collapse into one change.
        s.Test.Frame();
        s.Test.Input.MoveMouse(t.ScreenOfText());
        s.Test.Frame();
        s.Test.Input.ReleaseMouse();
        s.Test.Frames(3);
        Assert.Same(t.Tutorial.Parts[0], t.Tutorial.CurrentPart);
        Assert.True(s.Manager.TutorialHasKeys);

        // A press that began on the text goes on wherever it is released.
        s.Test.Input.PressMouse(t.ScreenOfText());
        s.Test.Frame();
        s.Test.Input.MoveMouse(new Vector2(5f, 5f));
        s.Test.Frame();
        s.Test.Input.ReleaseMouse();
        s.Test.Advance(1.2f);
        Assert.Same(t.Tutorial.Parts[1], t.Tutorial.CurrentPart);
    }

    /// <summary>
    /// The same path as by pad alone, but with taps and number keys, and with closer checks of what
    /// is locked during a pause and what is handed back at the end.
    /// </summary>
    [Fact]
    public void The_introduction_is_played_to_its_end_with_the_first_purchase_made_through_the_panel()
    {
        using var t = new TutorialScene();
        var s = t.S;
        var tutorial = t.Tutorial;
        var industry = s.Sector(ESectorType.Industry);
        var people = s.Sector(ESectorType.People);

        for (var i = 0; i < 4; i++)
        {
            t.TapText();
        }

        // The step that asks for the Industry card hands the board back, with only Industry to tap.
        Assert.True(tutorial.IsPaused);
        // While paused, the manager is still waiting for the game, yet TutorialOn is false and the
        // keys belong to the game again. IsPaused is what tells this state from a finished
        // tutorial.
        Assert.False(tutorial.TutorialOn);
        Assert.False(s.Manager.TutorialHasKeys);
        Assert.False(people.IsSelectable);
        Assert.True(industry.IsSelectable);
        s.Test.Tap(s.ScreenOf(industry.Transform.Position));
        s.Test.Advance(1.2f);
        Assert.True(s.Manager.LeftInfoPanel!.IsOpen);
        Assert.Same(tutorial.Parts[4], tutorial.CurrentPart);
        Assert.True(tutorial.TutorialOn);

        t.TapText();
        Assert.True(tutorial.IsPaused);
        // The price is read from the content, so a change of balance does not break the test. Pay
        // then taps one number key for each unit of it.
        var price = industry.Data!.StartingCard!.UpgradeCostBase;
        t.Pay(price);
        s.Test.TapKey(Key.Enter);
        s.Test.Advance(2f);
        var card = Assert.Single(s.Manager.UpgradeCards.OfType<UpgradeCard>());
        Assert.Equal(industry.Data.StartingCard.Id, card.Data.Id);
        Assert.Same(tutorial.Parts[5], tutorial.CurrentPart);

        // The number of remaining steps is left open. Should the tutorial stay active with no step
        // shown, TapText throws through ScreenOfText, so that case cannot loop forever.
        while (tutorial.GameObject.ActiveSelf)
        {
            t.TapText();
        }

        // The end hands everything back; the player starts the clock.
        Assert.True(s.Time.TimeButtonsPanel!.ActiveSelf);
        Assert.True(s.Time.Hamburger!.GameObject.ActiveSelf);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.True(people.IsSelectable);
        Assert.False(tutorial.HudOverlay!.ActiveSelf);
        Assert.False(tutorial.WorldOverlay!.ActiveSelf);
        Assert.False(s.Manager.TutorialHasKeys);
        s.Test.TapKey(Key.Space);
        Assert.Equal(1f, s.Time.CurrentTimeScale);
    }

    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.Escape, true)]
    public void The_skip_key_ends_every_tutorial_for_good(Key key, bool touchHeld)
    {
        using var t = new TutorialScene();
        var s = t.S;
        // The second case holds a press in the screen's corner, outside the text, to prove that a
        // touch in progress does not block the skip key.
        if (touchHeld)
        {
            s.Test.Input.PressMouse(new Vector2(5f, 5f));
            s.Test.Frame();
        }

        s.Test.TapKey(key);
        s.Test.Input.ReleaseMouse();
        s.Test.Frames(2);

        var seen = SaveManager.SeenTutorial;
        Assert.True(seen.IntroPart && seen.Event && seen.People && seen.Destroy && seen.Win);
        Assert.False(t.Tutorial.GameObject.ActiveSelf);
        Assert.True(s.Time.TimeButtonsPanel!.ActiveSelf);
        Assert.True(s.Time.Hamburger!.GameObject.ActiveSelf);
        // Skipping sets the clock running at once, while tapping through to the end leaves it
        // stopped until the player starts it.
        Assert.Equal(1f, s.Time.CurrentTimeScale);
        Assert.True(s.Sector(ESectorType.People).IsSelectable);

        // An ordinary event would normally start its tip. It must stay away here because the skip
        // has set the Event flag too.
        s.Manager.SpawnEventCard(EventCardOf(s, hunger: false));
        s.Test.Frames(2);
        Assert.False(t.Tutorial.GameObject.ActiveSelf);
    }

    // Space is the clock's key: over a step it neither skips the tutorial nor runs the clock the bee holds.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Space_while_a_step_shows_neither_skips_the_tutorial_nor_runs_the_clock(int step)
    {
        using var t = new TutorialScene();
        for (var i = 0; i < step; i++)
        {
            t.TapText();
            // Some steps wait for the player to do something in the game. ResumeTutorials goes
            // past that wait without a purchase, so each round of the loop moves on by one part.
            if (t.Tutorial.IsPaused)
            {
                t.Tutorial.ResumeTutorials();
                t.S.Test.Advance(1.2f);
            }
        }

        Assert.Same(t.Tutorial.Parts[step], t.Tutorial.CurrentPart);
        t.S.Test.TapKey(Key.Space);
        t.S.Test.Frames(2);
        Assert.True(t.Tutorial.TutorialOn);
        Assert.Same(t.Tutorial.Parts[step], t.Tutorial.CurrentPart);
        // The Event flag is the one to check, since a skip sets it. IntroPart would prove nothing,
        // being set as soon as the introduction begins.
        Assert.False(SaveManager.SeenTutorial.Event);
        Assert.Equal(0f, t.S.Time.CurrentTimeScale);
    }

    /// <summary>
    /// Where a step asks for a tap on something, the tap on that thing goes on as the bubble does, and does what
    /// it was asked for: the Industry card opens its panel, a coin goes into the payment, play starts the clock
    /// once the bee has finished.
    /// </summary>
    [Fact]
    public void A_tap_on_what_a_step_asks_for_goes_on_and_does_it()
    {
        using var t = new TutorialScene();
        var s = t.S;
        var tutorial = t.Tutorial;
        var industry = s.Sector(ESectorType.Industry);
        // Three taps, not four, stop on the step that asks for Industry while its bubble still
        // shows. A fourth would use up the bubble and leave only the wait.
        for (var i = 0; i < 3; i++)
        {
            t.TapText();
        }

        Assert.Same(tutorial.Parts[3], tutorial.CurrentPart);
        s.Test.Tap(s.ScreenOf(industry.Transform.Position));
        s.Test.Advance(1.5f);
        Assert.True(s.Manager.LeftInfoPanel!.IsOpen);
        Assert.Same(tutorial.Parts[4], tutorial.CurrentPart);
        Assert.True(tutorial.TutorialOn);

        var pool = s.Amount(EResource.Production);
        s.Test.Tap(ScreenOfHud(t, s.Manager.LeftInfoPanel.PayResourcesDock!.ProductionCoin!.Transform.Position));
        s.Test.Advance(1.2f);
        Assert.True(tutorial.IsPaused);
        Assert.Equal(pool - 1, s.Amount(EResource.Production));

        var price = industry.Data!.StartingCard!.UpgradeCostBase;
        // The tapped coin has already paid one unit of production, so the keys pay the rest: for a
        // price of 3 production, two key taps remain.
        t.Pay(price with { Production = price.Production - 1 });
        s.Test.TapKey(Key.Enter);
        s.Test.Advance(2f);
        Assert.Single(s.Manager.UpgradeCards);
        while (tutorial.CurrentPart != tutorial.Parts[9])
        {
            t.TapText();
        }

        s.Test.Tap(ScreenOfHud(t, s.Time.StartTimeToggle!.Transform.Position));
        s.Test.Advance(1.2f);
        Assert.Same(tutorial.Parts[10], tutorial.CurrentPart);
        // The tap on play is remembered but not carried out while a step shows. The clock runs
        // only once the last bubble is tapped away.
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        t.TapText();
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.Equal(1f, s.Time.CurrentTimeScale);
    }

    /// <summary>
    /// Turns a position in the interface into the screen pixels that Tap expects. It must go
    /// through the interface camera, because the board is seen by another one.
    /// </summary>
    private static Vector2 ScreenOfHud(TutorialScene t, Vector3 hud)
    {
        var p = t.Tutorial.HudCamera!.WorldToScreenPoint(hud);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// After four taps the introduction is paused and the game has its keys back, so Space reaches
    /// the game. The tutorial must still be waiting afterwards, with the Event flag unset.
    /// </summary>
    [Fact]
    public void Space_while_the_introduction_waits_for_the_game_does_not_skip_it()
    {
        using var t = new TutorialScene();
        for (var i = 0; i < 4; i++)
        {
            t.TapText();
        }

        t.S.Test.TapKey(Key.Space);
        Assert.True(t.Tutorial.IsPaused);
        Assert.False(SaveManager.SeenTutorial.Event);
    }

    [Fact]
    public void A_step_shows_its_text_0_15_s_after_it_begins_and_0_65_s_when_the_camera_flies_first()
    {
        using var t = new TutorialScene();
        var parts = t.Tutorial.Parts;
        // The timings below rest on this: Parts[1] moves the camera before its text shows, and
        // Parts[2] does not.
        Assert.NotNull(parts[1].TargetCam);
        Assert.Null(parts[2].TargetCam);
        // Short frames make the measurement fine enough: the tolerance of 0.03 s is three frames
        // of 0.01 s.
        t.S.Test.FrameDelta = 0.01f;

        // The tapped text fades for 0.1 s before the next step begins.
        t.TapText(settle: false);
        // The fade counts too: 0.1 + 0.65 = 0.75 s with a camera flight, and 0.1 + 0.15 = 0.25 s
        // without. Settling is switched off because its 1.2 s would run past both.
        Assert.Equal(0.75f, SecondsUntilShown(t, parts[1]), 0.03f);
        t.TapText(settle: false);
        Assert.Equal(0.25f, SecondsUntilShown(t, parts[2]), 0.03f);
    }

    [Theory]
    [InlineData(false, "Event")]
    [InlineData(true, "People")]
    public void The_first_event_starts_its_tip_once_and_a_hunger_event_the_starving_tip(bool hunger, string flag)
    {
        using var t = new TutorialScene(introSeen: true);
        var s = t.S;
        Assert.False(t.Tutorial.GameObject.ActiveSelf);
        Assert.False(t.Tutorial.HudOverlay!.ActiveSelf);

        var card = s.Manager.SpawnEventCard(EventCardOf(s, hunger))!;
        s.Test.Frames(2);
        var parts = hunger ? t.Tutorial.PplParts : t.Tutorial.EventParts;
        Assert.True(t.Tutorial.TutorialOn);
        Assert.Same(parts[0], t.Tutorial.CurrentPart);
        Assert.Equal(s.Manager.EventArea!.GetLatEventPos(), parts[0].MaskPos);
        Assert.True(Flag(SaveManager.SeenTutorial, flag));
        Assert.False(Flag(SaveManager.SeenTutorial, hunger ? "Event" : "People"));
        // The flag is set when the tip starts, but EventTutorialSeen still answers false while the
        // tip is on the screen, so the two are not interchangeable.
        Assert.False(t.Tutorial.EventTutorialSeen());
        Assert.NotNull(card);

        t.TapText();
        s.Test.Advance(0.5f);
        Assert.False(t.Tutorial.GameObject.ActiveSelf);

        // The same kind again shows nothing; the other kind still has its tip.
        s.Manager.RemoveEvent(card);
        s.Test.Advance(1f);
        s.Manager.SpawnEventCard(EventCardOf(s, hunger, second: true));
        s.Test.Frames(2);
        Assert.False(t.Tutorial.GameObject.ActiveSelf);
        s.Manager.SpawnEventCard(EventCardOf(s, !hunger));
        s.Test.Frames(2);
        Assert.True(t.Tutorial.GameObject.ActiveSelf);
        t.TapText();
        s.Test.Advance(0.5f);
        s.Manager.SpawnEventCard(EventCardOf(s, !hunger, second: true));
        s.Test.Frames(2);
        Assert.False(t.Tutorial.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tips_for_a_card_outside_its_sector_and_for_a_star_show_once_each_and_bring_their_text_along()
    {
        using var t = new TutorialScene(introSeen: true);
        var s = t.S;
        var tutorial = t.Tutorial;
        var place = new Vector3(1000f, -2000f, 0f);
        var text = tutorial.DestroyParts[0].Text!;
        // Measured before the tip starts, because starting it moves both the mask and the text.
        // The text must keep this distance from its new place.
        var offset = text.Transform.Position - tutorial.DestroyParts[0].MaskPos;

        tutorial.StartDestroyTutorial(place);
        s.Test.Frames(2);
        Assert.True(SaveManager.SeenTutorial.Destroy);
        Assert.Equal(place, tutorial.DestroyParts[0].MaskPos);
        Assert.Equal(place + offset, text.Transform.Position);
        t.TapText();
        s.Test.Advance(0.5f);
        Assert.False(tutorial.GameObject.ActiveSelf);
        // A second start must be ignored because the Destroy flag is set, even though the place is
        // a different one.
        tutorial.StartDestroyTutorial(Vector3.Zero);
        Assert.False(tutorial.GameObject.ActiveSelf);

        // A star on the board is aimed at through the mark in the interface over it.
        var star = s.Sector(ESectorType.Science).Transform;
        tutorial.StartWinTutorial(star);
        s.Test.Frames(2);
        Assert.True(SaveManager.SeenTutorial.Win);
        Assert.Same(tutorial.HudMarker, tutorial.WinParts[0].TargetMask);
        // The star lies on the board and the mark in the interface, each seen by its own camera.
        // Their positions can only be compared as screen pixels, here to within one pixel.
        var screen = s.ScreenOf(star.Position);
        var hud = tutorial.HudCamera!.WorldToScreenPoint(tutorial.HudMarker!.Position);
        Assert.Equal(screen.X, hud.X, 1f);
        Assert.Equal(screen.Y, hud.Y, 1f);
        t.TapText();
        s.Test.Advance(0.5f);
        tutorial.StartWinTutorial(star);
        Assert.False(tutorial.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_switch_turns_every_tutorial_off_and_on_and_saves_the_profile_at_once()
    {
        using var test = new Kestrova.Engine.Hosting.TestHost();
        GameHostSetup.Prepare(test, out var terms);
        using var _ = terms;
        // Filled in by the scene's builder below, so it is null until the scene has been loaded.
        TutorialToggle? toggle = null;
        test.Host.Scenes.Register("Switch", scene =>
        {
            var go = scene.CreateObject("Switch", null, Vector3.Zero);
            var label = go.AddComponent<TextLabel>();
            var loc = go.AddComponent<LocalizedText>();
            loc.Label = label;
            go.AddComponent<BoxCollider2D>();
            var button = go.AddComponent<Kestrova.Game.Presentation.UI.Button>();
            toggle = go.AddComponent<TutorialToggle>();
            toggle.TextLocalization = loc;
            toggle.BgImage = button;
        });
        test.Load("Switch");
        test.Frame();
        var sw = toggle!;
        // A function rather than a value: each call reads the file again, so every check sees what
        // is on disk at that moment.
        var profile = () => SaveRecordReader.ReadProfile(File.ReadAllBytes(SaveManager.ProfileSaveFilePath)).SeenTutorial!;

        Assert.False(sw.SeenTut);
        Assert.Equal(TutorialToggle.DefaultTermTutActive, sw.TextLocalization!.Term);
        Assert.Equal(sw.ColorActive, sw.BgImage!.DefaultColor);

        // Goes through the button, which proves that the switch listens to it; the way back calls
        // ToggleTutorial directly. No frame runs before the file is read, so the save must happen
        // within the call.
        sw.BgImage.Select();
        var off = profile();
        Assert.True(off.IntroPart && off.Event && off.People && off.Destroy && off.Win);
        Assert.Equal(TutorialToggle.DefaultTermTutOff, sw.TextLocalization.Term);
        Assert.Equal(sw.ColorOff, sw.BgImage.DefaultColor);

        sw.ToggleTutorial();
        var on = profile();
        Assert.False(on.IntroPart || on.Event || on.People || on.Destroy || on.Win);
        Assert.False(sw.SeenTut);

        // Continuing a saved game turns the flags off without touching the switch.
        sw.SetSeenTutorial(true);
        Assert.True(SaveManager.SeenTutorial.Win);
        Assert.False(sw.SeenTut);
    }

    /// <summary>
    /// The cases give the rule for a text at x 100 with width 200. Left adds the whole width, Right
    /// nothing, Center and TopLeft half; then 30 is taken off in the interface and 10 on the board.
    /// Left in the interface gives 100 + 200 - 30 = 270, and TopLeft on the board 100 + 100 - 10 =
    /// 190. Height goes from 40 to 50 and depth stays.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, true, 270f)]
    [InlineData(TextAlignment.Left, false, 290f)]
    [InlineData(TextAlignment.Right, true, 70f)]
    [InlineData(TextAlignment.Center, true, 170f)]
    [InlineData(TextAlignment.TopLeft, false, 190f)]
    public void The_bee_sits_at_the_text_end_its_alignment_gives_and_10_above_it(TextAlignment alignment, bool inHud, float x)
    {
        var bee = TutorialManager.BeePlace(new Vector3(100f, 40f, 3f), 200f, alignment, inHud);
        Assert.Equal(new Vector3(x, 50f, 3f), bee);
    }

    /// <summary>
    /// Every name other than "Event" reads the People flag, so a new tip needs its own case here.
    /// </summary>
    private static bool Flag(TutorialEvents seen, string name) => name == "Event" ? seen.Event : seen.People;

    /// <summary>
    /// Picks the id of an event to spawn. There is a single hunger event, so second has no effect
    /// for it; for ordinary events it gives a different id than the first call.
    /// </summary>
    private static int EventCardOf(CardsSceneFixture s, bool hunger, bool second = false)
    {
        if (hunger)
        {
            return Utility.HungerEventID;
        }

        // Leaves out events that end the game or hang on a threshold, as well as hunger, so that
        // spawning one brings only its tip into play. The content must hold at least two such
        // events.
        var ids = s.Content.Database.Events.Where(e => e is not null && e.Id != Utility.HungerEventID && !e.IsGameOver() && !e.IsConnectedToThreshold).Select(e => e!.Id).ToList();
        return second ? ids[1] : ids[0];
    }

    /// <summary>
    /// Runs frames until the part's text is active and adds up their length. It returns 0 if the
    /// text already shows, and gives up at about 3 s, so a text that never appears fails the
    /// comparison instead of hanging the test.
    /// </summary>
    private static float SecondsUntilShown(TutorialScene t, TutorialPart part)
    {
        var seconds = 0f;
        while (!part.Text!.GameObject.ActiveSelf && seconds < 3f)
        {
            t.S.Test.Frame();
            seconds += t.S.Test.FrameDelta;
        }

        return seconds;
    }
}

/// <summary>The tutorial switch in the real main menu.</summary>
public sealed class TutorialSwitchInMenuTests
{
    /// <summary>
    /// Follows the switch from the tap in the menu, through the saved profile, into the game scene
    /// it affects.
    /// </summary>
    [Fact]
    public void The_menu_switch_of_a_fresh_profile_turns_the_tutorial_off_and_the_new_game_starts_with_the_coal_card()
    {
        using var s = new MenuSceneFixture(tutorialOff: false);
        var toggle = s.Test.Host.FindObjectOfType<TutorialToggle>()!;
        Assert.Equal(TutorialToggle.DefaultTermTutActive, toggle.TextLocalization!.Term);

        var camera = s.Test.Host.FindObjectOfType<Kestrova.Engine.Rendering.Camera>()!;
        var p = camera.WorldToScreenPoint(toggle.Transform.Position);
        s.Test.Tap(new Vector2(p.X, p.Y));
        Assert.Equal(TutorialToggle.DefaultTermTutOff, toggle.TextLocalization.Term);
        var seen = SaveRecordReader.ReadProfile(File.ReadAllBytes(SaveManager.ProfileSaveFilePath)).SeenTutorial!;
        Assert.True(seen.IntroPart && seen.Event && seen.People && seen.Destroy && seen.Win);

        s.Menu!.StartGame();
        // StartGame does not put the game scene in place at once, so the manager is only looked at
        // after the wait and two more frames.
        s.WaitFor(SceneNames.Cards);
        s.Test.Frames(2);
        // With the tutorial off there is no guided first purchase, so the new game already has one
        // card, whereas under the introduction the board starts empty.
        Assert.Single(s.Manager!.UpgradeCards);
        // The search is told to include inactive objects, because the tutorial is expected to be
        // present but switched off.
        Assert.False(s.Test.Host.FindObjectOfType<TutorialManager>(true)!.GameObject.ActiveSelf);
    }
}
