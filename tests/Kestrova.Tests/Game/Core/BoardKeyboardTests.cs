/*
 * Plays the real game scene with injected keys, pad buttons and wheel notches, and checks the
 * focus, card panel, carried cards, camera and clock. A typical test builds a PanelScene, sets the
 * resource pool, lets WalkTo step the focus onto a card, presses Enter or A to open the panel,
 * pays unit by unit and confirms. Input takes effect as frames run, so tests advance the scene
 * between an action and the assertions on it. The helpers at the end find the keyboard component,
 * walk, pay and judge what is on screen.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Panels;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Core;

/// <summary>Keyboard play of the real game scene: the focus, Enter and the panel's keys, the camera's keys and the wheel.</summary>
public sealed class BoardKeyboardTests(ITestOutputHelper output)
{
    // A board in miniature: three cards in a row (0, 1, 2), one above the middle (3), one below and a little
    // to the right (4), one far up and to the left (5). Cards are 347 x 537 apart as on the board.
    private static readonly Vector2[] Layout =
    [
        new(0, 0), new(347, 0), new(694, 0),
        new(347, 537), new(400, -537), new(-347, 1074),
    ];

    /// <summary>
    /// Each row gives the index of the starting card, the arrow's direction and the index expected,
    /// or -1 where no card lies ahead. From card 1 to the right, card 4 is a mere 53 ahead but 537
    /// across, while card 2 is 347 ahead and in line, so 2 is picked. From card 3 to the left, card
    /// 0 is 347 ahead and card 5 is 694 ahead, both 537 across, so 0 is picked.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f, 2)]
    [InlineData(1, -1f, 0f, 0)]
    [InlineData(1, 0f, 1f, 3)]
    [InlineData(1, 0f, -1f, 4)]
    [InlineData(0, 0f, -1f, 4)]
    [InlineData(2, -1f, 0f, 1)]
    [InlineData(2, 1f, 0f, -1)]
    [InlineData(3, -1f, 0f, 0)]
    [InlineData(3, 0f, 1f, 5)]
    [InlineData(0, 0f, 1f, 3)]
    public void An_arrow_picks_the_nearest_card_ahead_weighing_a_step_across_twice(int from, float dx, float dy, int expected)
    {
        // The starting card is itself among the candidates and must not be picked, as the row with
        // -1 shows.
        Assert.Equal(expected, BoardKeyboard.NearestInDirection(Layout, Layout[from], new Vector2(dx, dy)));
    }

    [Fact]
    public void Arrows_Enter_the_keys_1_2_3_and_Enter_enlarge_the_Industry_sector()
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);
        // The price and, below, the number of places are read before the purchase, as buying the
        // zone changes the sector.
        var cost = industry.CurrentZoneIncreaseCost;
        // The pool holds exactly the price, so an empty pool at the end means that all of it was
        // paid and nothing more.
        p.SetPool(cost.Production, cost.People, cost.Science);
        var places = industry.ActiveArea.MaxCards;
        var keyboard = Keyboard(p);

        WalkTo(p, keyboard, industry);
        Assert.True(keyboard.FocusShown);
        // Moving the focus onto a card opens nothing; that takes Enter.
        Assert.False(p.Panel.IsOpen);
        p.S.Test.TapKey(Key.Enter);
        p.S.Test.Advance(0.3f);

        Assert.True(p.Panel.IsOpen);
        Assert.Same(industry, p.Panel.Card);
        Assert.True(p.Pay.IsOpen);
        Pay(p, cost);
        p.S.Test.TapKey(Key.Enter);

        // One enlargement adds three places to the active area.
        Assert.Equal(places + 3, industry.ActiveArea.MaxCards);
        Assert.False(p.Panel.IsOpen);
        Assert.Equal(default, p.Pool);
    }

    [Fact]
    public void Arrows_Enter_the_keys_and_Enter_start_the_first_upgrade_of_the_coal_power_plant()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        // The price is taken from the same offer that the panel chooses first, so paying it must
        // start this upgrade and no other.
        var first = card.GetPossibleUpgrades()[0]!;
        var price = first.UpgradeCostCurrent;
        p.SetPool(price.Production, price.People, price.Science);
        var keyboard = Keyboard(p);

        WalkTo(p, keyboard, card);
        p.S.Test.TapKey(Key.Enter);
        p.S.Test.Advance(0.3f);

        // The panel opened from the keyboard has its first offer chosen; Tab goes round the others.
        Assert.Equal(0, p.Offers.CurrentlySelected);
        p.S.Test.TapKey(Key.Tab);
        Assert.Equal(1, p.Offers.CurrentlySelected);
        // One Tab has been pressed already, so the loop starts at 1 and the presses add up to the
        // number of offers. With three offers the choice goes 0, 1, 2 and back to 0.
        for (var i = 1; i < p.Offers.Options.Count; i++)
        {
            p.S.Test.TapKey(Key.Tab);
        }

        Assert.Equal(0, p.Offers.CurrentlySelected);
        Pay(p, price);
        p.S.Test.TapKey(Key.Enter);

        Assert.Equal(first.Id, card.UpgradingID);
        Assert.False(p.Panel.IsOpen);
    }

    [Fact]
    public void The_pad_alone_walks_to_the_coal_power_plant_and_pays_its_first_upgrade_with_Y_and_A()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        var first = card.GetPossibleUpgrades()[0]!;
        var price = first.UpgradeCostCurrent;

        // One unit more of each than the price: Y must stop at the price, not empty the pool.
        p.SetPool(price.Production + 1, price.People + 1, price.Science + 1);
        var keyboard = Keyboard(p);

        WalkTo(p, keyboard, card, pad: true);
        p.S.Test.TapPad(PadButton.A);
        p.S.Test.Advance(0.3f);
        Assert.Equal(0, p.Offers.CurrentlySelected);
        // The limit of 20 presses ends the loop if payment never completes; the assertion on the
        // price then reports it.
        for (var i = 0; i < 20 && !p.Pay.CanConfirm; i++)
        {
            p.S.Test.TapPad(PadButton.Y);
        }

        Assert.Equal(price, p.Pay.GetCurrentResources());
        // The price is met and the pool still holds one unit of each, so this press shows that Y
        // adds nothing beyond what is needed.
        p.S.Test.TapPad(PadButton.Y);
        Assert.Equal(price, p.Pay.GetCurrentResources());
        p.S.Test.TapPad(PadButton.A);

        Assert.Equal(first.Id, card.UpgradingID);
        Assert.False(p.Panel.IsOpen);
        // The pool began one above the price in each resource, so one of each is left.
        Assert.Equal(new Resources(1, 1, 1), p.Pool);
        Assert.Equal(InputDevice.Gamepad, p.S.Test.Host.Input.LastDevice);
    }

    [Fact]
    public void A_pad_pulled_out_while_A_is_held_confirms_nothing_and_the_keys_play_on()
    {
        using var p = new PanelScene();
        var keyboard = Keyboard(p);
        WalkTo(p, keyboard, p.StartingCard, pad: true);
        var input = p.S.Test.Input;
        // A goes down for one frame and the pad then vanishes without a release. Neither the press
        // nor the loss of the pad may count as a confirmation, so the panel must stay closed.
        input.HoldPadButton(PadButton.A, true);
        p.S.Test.Frame();
        input.PadConnected = false;
        p.S.Test.Frames(2);
        Assert.False(p.Panel.IsOpen);
        Assert.True(p.S.Log.Contains(Kestrova.Engine.Diagnostics.LogLevel.Info, "Gamepad disconnected"));

        // Plugged in again with A still held: nothing is pressed until A is let go and pressed again.
        input.PadConnected = true;
        p.S.Test.Frames(2);
        Assert.False(p.Panel.IsOpen);
        // This release belongs to a press begun before the pad came back, so it must not open the
        // panel either.
        input.HoldPadButton(PadButton.A, false);
        p.S.Test.Frame();
        Assert.False(p.Panel.IsOpen);
        Assert.True(p.S.Log.Contains(Kestrova.Engine.Diagnostics.LogLevel.Info, "Gamepad connected: Injected gamepad"));
        // The focus moves at once by key, and the host now names the keyboard as the device last
        // used.
        p.S.Test.TapKey(Key.Left);
        Assert.NotSame(p.StartingCard, keyboard.Focused);
        Assert.Equal(InputDevice.KeyboardAndMouse, p.S.Test.Host.Input.LastDevice);
    }

    // The coal power plant starts on place (-6, -1); right of it two free places, then another sector's area.
    [Theory]
    [InlineData("Right M", false, 1)]
    [InlineData("Right Enter", false, 1)]
    [InlineData("Left Left M", false, -2)]
    [InlineData("Up M", false, 0)]
    [InlineData("Right M", true, 2)]
    [InlineData("Right Left Left Escape", false, 0)]
    [InlineData("pad:DPadRight pad:Back", false, 1)]
    [InlineData("pad:LeftStickLeft pad:B", false, 0)]
    public void A_card_carried_by_keys_steps_between_free_places_and_goes_down_or_back(string steps, bool occupied, int expectedDx)
    {
        using var p = new PanelScene();
        var board = p.Manager.BoardController!;
        var card = p.StartingCard;
        var from = board.GetCardGridPosition(card);
        UpgradeCard? occupant = null;
        if (occupied)
        {
            // Puts a second card of the same kind on the board; it is then found as the one
            // upgrade card that is not the starting card.
            Assert.True(Kestrova.App.Automation.AutomationCommands.Spawn(p.S.Test.Host, card.Data.Id));
            p.S.Test.Frames(2);
            occupant = p.Manager.UpgradeCards.OfType<UpgradeCard>().First(c => !ReferenceEquals(c, card));
            // AddToGrid enters the card in the grid and returns a position, which has to be given
            // to the transform as well. With the place to the right filled, one step right has to
            // land two places away.
            occupant.Transform.Position = board.AddToGrid(occupant, BoardController.GetPos(from.X + 1, from.Y));
        }

        var keyboard = Keyboard(p);
        WalkTo(p, keyboard, card);
        p.S.Test.TapKey(Key.M);
        Assert.Same(card, board.CarriedCard);
        // The time buttons are hidden while a card is in hand and must be back once it is down.
        Assert.False(p.Manager.TimeManager!.TimeButtonsPanel!.ActiveSelf);

        // The last step ends the carry: M, Enter or the pad's Back puts the card down where it is,
        // while Escape or B returns it to its start. "Right Left Left Escape" moves it to +1, 0
        // and -1, and still ends at 0. "Up M" ends at 0 because Up finds no place to go.
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith("pad:", StringComparison.Ordinal))
            {
                p.S.Test.TapPad(Enum.Parse<PadButton>(step[4..]));
            }
            else
            {
                p.S.Test.TapKey(Enum.Parse<Key>(step));
            }
        }

        // Gives the card time to come to rest, since its exact position is compared below and not
        // just its place in the grid.
        p.S.Test.Advance(0.5f);
        Assert.Null(board.CarriedCard);
        Assert.Equal(new GridCoords(from.X + expectedDx, from.Y), board.GetCardGridPosition(card));
        Assert.Equal(BoardController.GetPos(from.X + expectedDx, from.Y), card.Transform.Position);
        Assert.True(p.Manager.TimeManager.TimeButtonsPanel.ActiveSelf);
        // Escape and B were used up by the carry, so they must not have opened the pause menu as
        // well.
        Assert.False(p.Manager.PauseMenu!.IsOpen);
        Assert.False(p.Panel.IsOpen);
        if (occupant is not null)
        {
            Assert.Equal(new GridCoords(from.X + 1, from.Y), board.GetCardGridPosition(occupant));
        }
    }

    [Fact]
    public void A_card_carried_by_keys_that_is_upgraded_meanwhile_leaves_the_hand_and_its_replacement_takes_the_place_carried_to()
    {
        using var p = new PanelScene();
        var board = p.Manager.BoardController!;
        var card = p.StartingCard;
        var from = board.GetCardGridPosition(card);
        var keyboard = Keyboard(p);
        WalkTo(p, keyboard, card);
        p.S.Test.TapKey(Key.M);
        p.S.Test.TapKey(Key.Right);
        p.S.Test.Advance(0.3f);
        Assert.Same(card, board.CarriedCard);

        // Swaps the card directly and not through the panel, while it is still in hand one place
        // to the right of its start.
        p.Manager.ReplaceUpgradeCard(card, card.GetPossibleUpgrades()[0]!.Id);

        // While the leaving card shrinks away, M must not put it back on the board over its replacement.
        Assert.Null(board.CarriedCard);
        p.S.Test.TapKey(Key.M);
        p.S.Test.Advance(1f);

        Assert.Null(board.CarriedCard);
        Assert.True(p.Manager.TimeManager!.TimeButtonsPanel!.ActiveSelf);
        var replacement = Assert.Single(p.Manager.UpgradeCards.OfType<UpgradeCard>());
        Assert.NotSame(card, replacement);
        // The card was never put down, yet its replacement stands on the place it was carried to
        // and not on the one it was picked up from.
        Assert.Equal(new GridCoords(from.X + 1, from.Y), board.GetCardGridPosition(replacement));

        // The keys are the board's again: M picks up nothing that left, Escape pauses.
        p.S.Test.TapKey(Key.Escape);
        Assert.True(p.Manager.PauseMenu!.IsOpen);
    }

    [Fact]
    public void While_the_panel_pays_Enter_is_its_own_and_Escape_closes_it_before_the_pause()
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);
        // With an empty pool nothing can be paid, so Enter cannot complete the purchase and close
        // the panel.
        p.SetPool(0, 0, 0);
        var keyboard = Keyboard(p);
        WalkTo(p, keyboard, industry);
        p.S.Test.TapKey(Key.Enter);
        p.S.Test.Advance(0.3f);
        Assert.True(p.Panel.PaymentKeysActive);

        // Focus on another card: Enter is still the panel's (it cannot pay, so the panel stays on the sector).
        p.S.Test.TapKey(Key.Right);
        Assert.NotSame(industry, keyboard.Focused);
        p.S.Test.TapKey(Key.Enter);
        Assert.Same(industry, p.Panel.Card);
        Assert.True(p.Panel.IsOpen);

        p.S.Test.TapKey(Key.Escape);
        Assert.False(p.Panel.IsOpen);
        Assert.True(p.S.Time.TimeButtonsPanel!.ActiveSelf);

        // With the panel closed Enter opens the focused card.
        p.S.Test.TapKey(Key.Enter);
        p.S.Test.Advance(0.3f);
        Assert.Same(keyboard.Focused, p.Panel.Card);
    }

    /// <summary>
    /// Each key would change a different thing if it got past the menu: Tab the chosen offer,
    /// Digit1 the pool, Left the focus and Space the clock. The assertions check all four for every
    /// key.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Digit1)]
    [InlineData(Key.Left)]
    [InlineData(Key.Space)]
    public void Under_the_open_pause_menu_no_key_reaches_the_panel_the_board_or_the_clock(Key key)
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        // There must be something to pay with, or Digit1 would change nothing even if it did reach
        // the panel.
        p.SetPool(5, 5, 5);
        var keyboard = Keyboard(p);
        WalkTo(p, keyboard, card);
        p.S.Test.TapKey(Key.Enter);
        p.S.Test.Advance(0.3f);
        Assert.True(p.Pay.IsOpen);
        var offer = p.Offers.CurrentlySelected;
        var pool = p.Pool;

        p.Manager.PauseGame();
        // One frame with the menu open before the key is tapped.
        p.S.Test.Frame();
        p.S.Test.TapKey(key);

        Assert.True(p.Manager.PauseMenu!.IsOpen);
        Assert.True(p.Panel.IsOpen);
        Assert.Equal(offer, p.Offers.CurrentlySelected);
        Assert.Equal(pool, p.Pool);
        Assert.Same(card, keyboard.Focused);
        Assert.Equal(0f, p.S.Time.CurrentTimeScale);
    }

    [Fact]
    public void The_ring_follows_the_focused_card_and_the_camera_brings_a_card_out_of_view_back()
    {
        using var p = new PanelScene();
        var keyboard = Keyboard(p);
        var industry = p.S.Sector(ESectorType.Industry);
        WalkTo(p, keyboard, industry);

        // Pan far right with D until the Industry card has left the view.
        var camera = p.Manager.CameraMovement!;
        p.S.Test.Input.HoldKey(Key.D, true);
        // Long enough for the camera to reach the right end of its range, which the next assertion
        // checks against the upper bound of X.
        p.S.Test.Advance(3f);
        p.S.Test.Input.HoldKey(Key.D, false);
        p.S.Test.Frame();
        Assert.Equal(camera.CameraBoundsX.Y, camera.Transform.Position.X, 1);
        Assert.False(OnScreen(p, industry.Transform.Position));
        var ring = keyboard.Ring!;
        Assert.True(ring.Enabled);
        // The ring stays on its card in the world even when the card is out of view.
        Assert.Equal(industry.Transform.Position.X, ring.Transform.Position.X, 1);

        // Away and back: the focus returns to the card and the camera brings it into view.
        WalkTo(p, keyboard, industry);
        p.S.Test.Advance(1.5f);
        Assert.Same(industry, keyboard.Focused);
        Assert.True(OnScreen(p, industry.Transform.Position));

        // A mouse press hides the ring.
        p.S.Test.Tap(new Vector2(1700, 100));
        Assert.False(ring.Enabled);
    }

    [Theory]
    [InlineData(Key.Equal, true)]
    [InlineData(Key.KeypadAdd, true)]
    [InlineData(Key.PageUp, true)]
    [InlineData(Key.Minus, false)]
    [InlineData(Key.KeypadSubtract, false)]
    [InlineData(Key.PageDown, false)]
    public void The_zoom_keys_zoom_in_and_out_and_stop_at_the_zoom_bounds(Key key, bool closer)
    {
        using var p = new PanelScene();
        var camera = p.Manager.CameraMovement!;
        var z0 = camera.Transform.Position.Z;
        p.S.Test.Input.HoldKey(key, true);
        p.S.Test.Frames(3);
        // A greater Z is closer to the board. Three frames are enough to show the direction before
        // the bound is reached.
        Assert.Equal(closer, camera.Transform.Position.Z > z0);

        p.S.Test.Advance(3f);
        // ZoomBounds holds the farthest Z in X and the closest in Y.
        Assert.Equal(closer ? camera.ZoomBounds.Y : camera.ZoomBounds.X, camera.Transform.Position.Z, 1);
    }

    [Theory]
    [InlineData(1f, 1400f, 300f)]
    [InlineData(-1f, 1400f, 300f)]
    [InlineData(1f, 500f, 800f)]
    [InlineData(-2f, 300f, 900f)]
    public void The_wheel_zooms_about_the_board_point_under_the_pointer(float notches, float x, float y)
    {
        using var p = new PanelScene();
        var camera = p.Manager.CameraMovement!;
        var world = p.S.WorldCamera;
        var pointer = new Vector2(x, y);
        p.S.Test.Input.MoveMouse(pointer);
        // A frame with the pointer in place, so that the board point is measured from a settled
        // state before the wheel turns.
        p.S.Test.Frame();
        Assert.True(world.ScreenToBoardPlane(pointer, out var before));
        var z0 = camera.Transform.Position.Z;

        p.S.Test.Input.Scroll(notches);
        p.S.Test.Frame();

        // Without this check a wheel that did nothing would pass, as the board point under the
        // pointer would not move either.
        Assert.NotEqual(z0, camera.Transform.Position.Z);
        Assert.True(world.ScreenToBoardPlane(pointer, out var after));
        // The point is compared to one decimal place, in board units.
        Assert.Equal(before.X, after.X, 1);
        Assert.Equal(before.Y, after.Y, 1);
    }

    /// <summary>A key held (or, with none, a notch of the wheel) moves the camera in proportion to the player's pan or zoom speed.</summary>
    [Theory]
    [InlineData(Key.A, 0.5f)]
    [InlineData(Key.W, 2f)]
    [InlineData(Key.PageUp, 0.5f)]
    [InlineData(Key.Minus, 2f)]
    [InlineData(Key.None, 0.5f)]
    [InlineData(Key.None, 2f)]
    public void The_pan_and_zoom_keys_and_the_wheel_go_at_the_players_speeds(Key key, float speed)
    {
        using var p = new PanelScene();
        var camera = p.Manager.CameraMovement!.Transform;
        var start = camera.Position;
        var settings = Kestrova.Game.Settings.GameSettings.For(p.S.Test.Host);

        // Measured before any speed is set, so the ratio below holds only if both speeds start at
        // 1.
        var atOne = Move(p, key);
        // Back to the start, so that both moves begin from the same place and differ in speed
        // alone.
        camera.Position = start;
        // Both speeds are set whatever the key is, as the row decides whether a pan or a zoom is
        // measured.
        settings.SetPanSpeed(speed);
        settings.SetZoomSpeed(speed);
        var atSpeed = Move(p, key);

        // Makes sure the camera moved at all, so that the ratio is not taken from a length at or
        // near zero.
        Assert.True(atOne.Length() > 1f);
        Assert.Equal(speed, atSpeed.Length() / atOne.Length(), 2);

        // Gives the camera's displacement for five frames of the key held and one after its
        // release, or for a single notch of the wheel when the key is None. Both measurements use
        // the same number of frames, so their ratio is that of the speeds.
        static Vector3 Move(PanelScene p, Key key)
        {
            var camera = p.Manager.CameraMovement!.Transform;
            var from = camera.Position;
            if (key == Key.None)
            {
                p.S.Test.Input.Scroll(1f);
                p.S.Test.Frame();
            }
            else
            {
                p.S.Test.Input.HoldKey(key, true);
                p.S.Test.Frames(5);
                p.S.Test.Input.HoldKey(key, false);
                p.S.Test.Frame();
            }

            return camera.Position - from;
        }
    }

    [Fact]
    public void N_plays_at_normal_speed_and_F_fast_forwards()
    {
        using var p = new PanelScene();
        var clock = p.S.Time;
        // The scene starts with the clock stopped, so F has to start it as well as speed it up.
        Assert.Equal(0f, clock.CurrentTimeScale);

        p.S.Test.TapKey(Key.F);
        Assert.Equal(clock.SpedUpTimeFactor, clock.CurrentTimeScale);
        p.S.Test.TapKey(Key.N);
        Assert.Equal(1f, clock.CurrentTimeScale);
        // Space stops a running clock.
        p.S.Test.TapKey(Key.Space);
        Assert.Equal(0f, clock.CurrentTimeScale);
    }

    [Fact]
    public void Frames_with_the_ring_glowing_while_the_camera_pans_zooms_and_follows_by_keys_and_pad_allocate_nothing()
    {
        using var p = new PanelScene();
        var keyboard = Keyboard(p);
        var input = p.S.Test.Input;
        WalkTo(p, keyboard, p.StartingCard, pad: true);
        // Picks the focused card up with the pad's Back, moves it one place and returns it with B,
        // leaving the board as it was.
        void Carry()
        {
            p.S.Test.TapPad(PadButton.Back);
            p.S.Test.TapPad(PadButton.DPadLeft);
            p.S.Test.Frames(10);
            p.S.Test.TapPad(PadButton.B);
            p.S.Test.Frames(10);
        }

        // A round of carrying and walking outside the measurement, so that what these allocate on
        // first use is not counted. The frames after it let the movement settle.
        Carry();
        WalkTo(p, keyboard, p.S.Sector(ESectorType.Science));
        WalkTo(p, keyboard, p.StartingCard);
        p.S.Test.Frames(90);

        // A card carried by the pad from place to place (picking it up and putting it back are a drag's own
        // moments, measured apart from the frames between them).
        p.S.Test.TapPad(PadButton.Back);
        // Just the steps between places are inside the measured delegate; the pick-up before it
        // and the return after it are left out.
        var carrying = AllocationProbe.Measure(() =>
        {
            p.S.Test.TapPad(PadButton.DPadLeft);
            p.S.Test.Frames(10);
            p.S.Test.TapPad(PadButton.DPadRight);
            p.S.Test.Frames(10);
        });
        p.S.Test.TapPad(PadButton.B);

        // Half a second each: panning away, zooming out, the focus stepping and the camera following; then the
        // pad's stick panning, a trigger zooming, a D-pad held.
        var bytes = carrying + AllocationProbe.Measure(() =>
        {
            input.HoldKey(Key.A, true);
            p.S.Test.Frames(30);
            input.HoldKey(Key.A, false);
            input.HoldKey(Key.PageDown, true);
            p.S.Test.Frames(30);
            input.HoldKey(Key.PageDown, false);
            p.S.Test.TapKey(Key.Left);
            p.S.Test.Frames(30);
            input.SetPadAxis(PadAxis.RightX, 0.9f);
            input.SetPadAxis(PadAxis.RightTrigger, 1f);
            p.S.Test.Frames(30);
            input.SetPadAxis(PadAxis.RightX, 0f);
            input.SetPadAxis(PadAxis.RightTrigger, 0f);
            // Held down, not tapped, so the frames in which a held direction goes on acting are
            // measured too.
            input.HoldPadButton(PadButton.DPadRight, true);
            p.S.Test.Frames(40);
            input.HoldPadButton(PadButton.DPadRight, false);
            p.S.Test.Frames(10);
        });
        output.WriteLine("Frames of keyboard and pad play: " + bytes + " bytes");

        // The scene must end in its ordinary state: focus shown, no card in hand and no menu open.
        // Otherwise the frames measured would not be those of normal play.
        Assert.True(keyboard.FocusShown);
        Assert.Null(p.Manager.BoardController!.CarriedCard);
        Assert.False(p.Manager.PauseMenu!.IsOpen);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Fails with a clear message if the scene has no such component, so that callers never get
    /// null.
    /// </summary>
    private static BoardKeyboard Keyboard(PanelScene p) =>
        p.S.Test.Host.FindObjectOfType<BoardKeyboard>() ?? throw new InvalidOperationException("the scene has no keyboard focus");

    /// <summary>Presses the arrow towards the card until the focus is on it, as a player finds a card.</summary>
    private static void WalkTo(PanelScene p, BoardKeyboard keyboard, CardBase target, bool pad = false)
    {
        // The first step is always to the right. It brings the focus up if none is shown, and
        // moves it off the target if it was there already.
        Step(p, pad, Key.Right, PadButton.DPadRight);
        Assert.True(keyboard.FocusShown);
        // Worked out once, so the target must not move during the walk.
        var goal = Middle(target);
        // At most 30 steps. A walk that goes round in circles ends here and fails on the last
        // assertion instead of hanging.
        for (var i = 0; i < 30 && !ReferenceEquals(keyboard.Focused, target); i++)
        {
            var d = goal - Middle(keyboard.Focused!);
            // Steps along the axis with the greater distance left; a tie goes up or down. With
            // (347, -537) to go it presses Down, with (694, 537) Right.
            if (MathF.Abs(d.X) > MathF.Abs(d.Y))
            {
                // The pad walks across with its stick, up and down with its D-pad.
                Step(p, pad, d.X > 0 ? Key.Right : Key.Left, d.X > 0 ? PadButton.LeftStickRight : PadButton.LeftStickLeft);
            }
            else
            {
                Step(p, pad, d.Y > 0 ? Key.Up : Key.Down, d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown);
            }
        }

        Assert.Same(target, keyboard.Focused);
    }

    /// <summary>
    /// One tap of either the key or the button. The caller passes both for the same direction, and
    /// the flag chooses the device.
    /// </summary>
    private static void Step(PanelScene p, bool pad, Key key, PadButton button)
    {
        if (pad)
        {
            p.S.Test.TapPad(button);
        }
        else
        {
            p.S.Test.TapKey(key);
        }
    }

    /// <summary>
    /// The centre of the card's collider, or the transform's position for a card without one.
    /// </summary>
    private static Vector2 Middle(CardBase card) => card.GetComponent<BoxCollider2D>() is { } box ? box.Bounds.Center : new Vector2(card.Transform.Position.X, card.Transform.Position.Y);

    /// <summary>
    /// Taps one key per unit, so a cost of 2, 1 and 0 is paid with 1, 1, 2. The panel must be open
    /// and the pool must cover the cost. It ends with the payment complete but not confirmed; the
    /// caller presses Enter.
    /// </summary>
    private static void Pay(PanelScene p, Resources cost)
    {
        for (var i = 0; i < cost.Production; i++)
        {
            p.S.Test.TapKey(Key.Digit1);
        }

        for (var i = 0; i < cost.People; i++)
        {
            p.S.Test.TapKey(Key.Digit2);
        }

        for (var i = 0; i < cost.Science; i++)
        {
            p.S.Test.TapKey(Key.Digit3);
        }

        Assert.True(p.Pay.CanConfirm);
    }

    /// <summary>
    /// Judges a single point and not the whole card. The point is first moved to the board's plane
    /// at Z 0, and the edges of the 1920 x 1080 screen count as inside.
    /// </summary>
    private static bool OnScreen(PanelScene p, Vector3 world)
    {
        var s = p.S.ScreenOf(world with { Z = 0f });
        return s.X >= 0 && s.X <= 1920 && s.Y >= 0 && s.Y <= 1080;
    }
}
