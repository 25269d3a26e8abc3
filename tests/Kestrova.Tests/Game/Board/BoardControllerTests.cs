/*
 * Checks how the card board handles taps, drags and the choice of a grid place. BoardScene
 * supplies the board, a camera, sectors, and a panel and tutorial that record calls. Tests put
 * cards down with Card, then either feed mouse or touch input and step frames, or call AddToGrid
 * and similar board methods directly, and read the outcome through GetUpgradeCard. Input reaches
 * the board only when a frame is stepped, so the order of press, frame, move and frame matters.
 * Places are 347 by 537 units apart, and cards are placed from row -1 downwards.
 */
using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Input;
using Kestrova.Game.Board;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Board;

public sealed class BoardControllerTests
{
    [Fact]
    public void A_tap_selects_a_second_tap_deselects_and_a_tap_on_empty_board_deselects()
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);
        var panel = s.HostData.Panel;

        s.Host.Tap(s.ScreenOfPlace(1, -1));
        Assert.Same(card, s.Board.SelectedCard);
        Assert.Same(card, panel.Shown);
        Assert.Equal(1, card.Selects);

        s.Host.Tap(s.ScreenOfPlace(1, -1));
        Assert.Null(s.Board.SelectedCard);
        // The exact list shows that the second tap closes the panel without opening it again.
        Assert.Equal(new[] { "open " + card.Name, "close" }, panel.Calls);
        Assert.Equal(1, card.Deselects);

        s.Host.Tap(s.ScreenOfPlace(1, -1));
        // No card stands at (-1, -1), so this tap lands on empty board.
        s.Host.Tap(s.ScreenOfPlace(-1, -1));
        Assert.Null(s.Board.SelectedCard);
        Assert.Equal("close", panel.Calls[^1]);
        Assert.Equal(2, card.Deselects);
    }

    /// <summary>
    /// The first two cases sit on either side of the distance limit, 49 and 51 pixels, with a time
    /// that is short enough. The third does not move at all and fails on time alone.
    /// </summary>
    [Theory]
    [InlineData(49f, 0.1f, true)]
    [InlineData(51f, 0.1f, false)]
    [InlineData(0f, 0.25f, false)]
    public void Only_a_short_still_touch_is_a_tap(float distance, float seconds, bool selects)
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);
        // A card that can be dragged could be lifted during the longer touch; with that ruled out,
        // the outcome is a tap or nothing.
        card.IsDraggable = false;
        var at = s.ScreenOfPlace(1, -1);

        s.Host.Input.PressMouse(at);
        s.Host.Frame();
        s.Host.Frame(seconds);
        s.Host.Input.MoveMouse(at + new Vector2(0, distance));
        s.Host.Input.ReleaseMouse();
        // The move and the release arrive in the same frame, kept very short so that it adds next
        // to nothing to the length of the touch.
        s.Host.Frame(0.001f);

        Assert.Equal(selects ? card : null, s.Board.SelectedCard);
    }

    [Fact]
    public void A_pressed_card_keeps_the_camera_still_and_lifts_only_after_the_wait()
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);
        var cameraStart = s.Camera.Transform.Position;
        var at = s.ScreenOfPlace(1, -1);

        s.Host.Input.PressMouse(at);
        s.Host.Frame();
        for (var i = 1; i <= 8; i++)
        {
            // 8 frames of 1/60 s: 0.133 s, still inside the wait.
            s.Host.Input.MoveMouse(at + new Vector2(3 * i, 0));
            s.Host.Frame();
        }

        Assert.False(s.Board.DragInProgress);
        Assert.Equal(cameraStart, s.Camera.Transform.Position);
        // During the wait the card still holds its place on the grid.
        Assert.Same(card, s.Board.GetUpgradeCard(new GridCoords(1, -1)));
        Assert.True(s.TimeControls.ActiveSelf);

        // Two more frames bring the time held to about 10/60 = 0.167 s, which is past the wait, so
        // the card lifts.
        s.Host.Input.MoveMouse(at + new Vector2(60, 0));
        s.Host.Frame();
        s.Host.Input.MoveMouse(at + new Vector2(80, 0));
        s.Host.Frame();
        Assert.True(s.Board.DragInProgress);
        Assert.False(s.TimeControls.ActiveSelf);
        // A lifted card is off the grid, so a lookup at its old place finds nothing until it is
        // dropped.
        Assert.Null(s.Board.GetUpgradeCard(new GridCoords(1, -1)));
        Assert.Equal(new[] { true }, card.DragStates);
        Assert.Equal(cameraStart, s.Camera.Transform.Position);

        s.Host.Input.ReleaseMouse();
        s.Host.Frame();
        Assert.False(s.Board.DragInProgress);
        Assert.True(s.TimeControls.ActiveSelf);
        // The finger moved 80 pixels in all, too little to reach another place, so the card
        // returns to the one it came from.
        Assert.Same(card, s.Board.GetUpgradeCard(new GridCoords(1, -1)));
        Assert.Equal(new[] { true, false }, card.DragStates);
    }

    [Fact]
    public void A_second_finger_cancels_a_pending_drag_but_not_a_running_one()
    {
        using var s = new BoardScene();
        s.Card(ESectorType.Ecosystems, 1, -1);
        var at = s.ScreenOfPlace(1, -1);
        var away = new Vector2(100, 900);

        s.Host.Input.SetTouches(new RawTouch(0, at, true));
        s.Host.Frame();
        s.Host.Input.SetTouches(new RawTouch(0, at + new Vector2(5, 0), true), new RawTouch(1, away, true));
        s.Host.Frame();
        // Longer than the wait, so it is the second finger, not a lack of time, that keeps the
        // drag from starting.
        s.Host.Advance(0.3f);
        s.Host.Input.SetTouches(new RawTouch(0, at + new Vector2(40, 0), true), new RawTouch(1, away, true));
        s.Host.Frame();
        Assert.False(s.Board.DragInProgress);
        Assert.Null(s.Board.CardDragged);
        // Both fingers go up and two frames pass, so that the next touch begins a gesture of its
        // own.
        s.Host.Input.SetTouches(new RawTouch(0, at, false), new RawTouch(1, away, false));
        s.Host.Frame();
        s.Host.Frame();

        s.Host.Input.SetTouches(new RawTouch(0, at, true));
        s.Host.Frame();
        s.Host.Frame(0.2f);
        s.Host.Input.SetTouches(new RawTouch(0, at + new Vector2(20, 0), true));
        s.Host.Frame();
        Assert.True(s.Board.DragInProgress);
        // The same second finger as before, but now the drag is already running and has to go on.
        s.Host.Input.SetTouches(new RawTouch(0, at + new Vector2(40, 0), true), new RawTouch(1, away, true));
        s.Host.Frame();
        Assert.True(s.Board.DragInProgress);
        Assert.NotNull(s.Board.CardDragged);
    }

    [Fact]
    public void A_card_dropped_in_another_sectors_area_goes_to_the_nearest_allowed_free_place()
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);

        // Dropped on People's (-2, -1): the nearest place outside other sectors' areas (and off the blocked
        // band) is (-2, -2), one row down.
        s.DragCard(s.ScreenOfPlace(1, -1), s.ScreenOfPlace(-2, -1));

        Assert.Same(card, s.Board.GetUpgradeCard(new GridCoords(-2, -2)));
        // Row -2 lies outside the area of the card's own sector, so the card turns inactive and
        // the sector records its removal.
        Assert.False(card.Active);
        Assert.Contains((card, true), s.Sector(ESectorType.Ecosystems).Removals);
    }

    // Dropped at the screen's bottom edge the card snaps to the row below it, out of view: the camera follows it
    // down until the whole card shows; a drop that lands in view leaves the camera where the player has it.
    [Theory]
    [InlineData(-1000f, true)]
    [InlineData(-537f, false)]
    public void A_card_dropped_where_the_view_does_not_reach_is_followed_by_the_camera(float dropY, bool follows)
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);
        var before = s.Camera.Transform.Position;

        // Divided by 537, -1000 is -1.86 and rounds to row -2, while -537 is row -1 exactly, which
        // is in view from the start.
        s.DragCard(s.ScreenOfPlace(1, -1), s.Screen(new Vector3(BoardScene.Col(2), dropY, 0f)));
        // Lets the camera's reveal run to its end before positions are read.
        s.Host.Advance(CameraMovement.RevealSeconds + 0.2f);

        var at = card.Transform.Position;
        // Opposite corners of the card in screen pixels; both must lie within 1920 x 1080 for the
        // whole card to show.
        var lo = s.Screen(at - new Vector3(Utility.CardWidth / 2f, Utility.CardHeight / 2f, 0f));
        var hi = s.Screen(at + new Vector3(Utility.CardWidth / 2f, Utility.CardHeight / 2f, 0f));
        Assert.True(lo.X >= 0f && lo.Y >= 0f && hi.X <= 1920f && hi.Y <= 1080f, "the card is off screen: " + lo + " to " + hi);
        Assert.Equal(follows, s.Camera.Transform.Position != before);
    }

    [Fact]
    public void A_draggable_occupant_of_a_full_area_makes_way_and_leaves_its_sector()
    {
        using var s = new BoardScene();
        var a = s.Card(ESectorType.Ecosystems, 0, -1, id: 1);
        var b = s.Card(ESectorType.Ecosystems, 1, -1, id: 2);
        var c = s.Card(ESectorType.Ecosystems, 2, -1, id: 3);
        var dropped = s.Card(ESectorType.Ecosystems, 1, -3, id: 4);
        // Three cards fill the area, so the occupant of (1, -1) has no free place in it to move
        // to.
        Assert.True(s.Sector(ESectorType.Ecosystems).ActiveArea.IsFull());
        Assert.False(dropped.Active);

        var at = s.Board.AddToGrid(dropped, BoardController.GetPos(1, -1));

        Assert.Equal(BoardController.GetPos(1, -1), at);
        Assert.Same(dropped, s.Board.GetUpgradeCard(new GridCoords(1, -1)));
        Assert.True(dropped.Active);
        Assert.False(b.Active);
        // The occupant moves one row down, out of the area, and so becomes inactive.
        Assert.Same(b, s.Board.GetUpgradeCard(new GridCoords(1, -2)));
        Assert.True(a.Active && c.Active);
    }

    [Fact]
    public void A_card_dropped_on_a_fixed_occupant_goes_where_the_occupant_would_have_gone()
    {
        using var s = new BoardScene();
        s.Card(ESectorType.Ecosystems, 0, -1, id: 1);
        var fixedCard = s.Card(ESectorType.Ecosystems, 1, -1, draggable: false, id: 2);
        var dropped = s.Card(ESectorType.Ecosystems, 1, -4, id: 3);

        // The occupant is active and its area has a free place, (2, -1): that is where the dropped card goes.
        var at = s.Board.AddToGrid(dropped, BoardController.GetPos(1, -1));

        Assert.Equal(BoardController.GetPos(2, -1), at);
        Assert.Same(fixedCard, s.Board.GetUpgradeCard(new GridCoords(1, -1)));
        Assert.Same(dropped, s.Board.GetUpgradeCard(new GridCoords(2, -1)));
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4 and -2.5 becomes -2. The first
    /// two cases round to rows 3 and 0, which are above the board's top row, and are brought down
    /// to -1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3.0f, 1, -1)]
    [InlineData(1.0f, 0.2f, 1, -1)]
    [InlineData(2.5f, -2.5f, 2, -2)]
    [InlineData(3.5f, -3.5f, 4, -4)]
    [InlineData(-2.5f, -1.6f, -2, -2)]
    public void The_drop_point_is_rounded_halves_to_even_and_kept_at_row_minus_one_or_below(float placesX, float placesY, int x, int y)
    {
        using var s = new BoardScene();
        // Without sectors no area can turn the card away, so rounding and the row limit alone
        // decide the place.
        s.HostData.SectorList.Clear();
        var card = s.Card(ESectorType.Ecosystems, 10, -10);

        var at = s.Board.AddToGrid(card, new Vector3(placesX * 347f, placesY * 537f, 0));

        Assert.Equal(BoardController.GetPos(x, y), at);
        Assert.Same(card, s.Board.GetUpgradeCard(new GridCoords(x, y)));
    }

    [Fact]
    public void Free_places_at_equal_distance_go_to_the_smaller_x_then_the_smaller_y()
    {
        using var s = new BoardScene();
        s.HostData.SectorList.Clear();
        s.Card(ESectorType.Industry, 10, -10, draggable: false, id: 1);
        // Cards 2 and 3 fill the places below and above the fixed card, which leaves the left and
        // right neighbours as the nearest free ones.
        s.Card(ESectorType.Industry, 10, -11, id: 2);
        s.Card(ESectorType.Industry, 10, -9, id: 3);

        // The fixed occupant is inactive: the dropped card takes the nearest free place: (9, -10) before (11, -10).
        var dropped = s.Card(ESectorType.Industry, 20, -20, id: 4);
        Assert.Equal(BoardController.GetPos(9, -10), s.Board.AddToGrid(dropped, BoardController.GetPos(10, -10)));

        var next = s.Card(ESectorType.Industry, 20, -30, id: 5);
        s.Card(ESectorType.Industry, 11, -10, id: 6);
        // With both side neighbours taken, the four diagonal places are equally near. The smaller
        // x picks column 9, then the smaller y picks -11 over -9.
        Assert.Equal(BoardController.GetPos(9, -11), s.Board.AddToGrid(next, BoardController.GetPos(10, -10)));
    }

    [Fact]
    public void A_pushed_card_leaves_its_place_and_is_saved_once_in_grid_order()
    {
        using var s = new BoardScene();
        var a = s.Card(ESectorType.Industry, 1, -2, id: 1);
        s.Card(ESectorType.Ecosystems, 2, -1, id: 2);
        s.Card(ESectorType.Industry, -8, -3, id: 3);
        s.Sector(ESectorType.Ecosystems).ActiveArea.IncreaseSize();

        s.Board.PushCardAway(a);

        Assert.Null(s.Board.GetUpgradeCard(new GridCoords(1, -2)));
        // The card goes down to (1, -3) although its neighbours in row -2 hold no card: the
        // Ecosystems area was enlarged just before, and this is an Industry card.
        Assert.Same(a, s.Board.GetUpgradeCard(new GridCoords(1, -3)));
        var saved = s.Board.GetCardsSaveData();
        // The order follows the places on the grid, not the ids or the order in which the cards
        // were made.
        Assert.Equal(new[] { 3, 1, 2 }, saved.Select(r => r.CardId));
        Assert.Equal(new[] { (-8, -3), (1, -3), (2, -1) }, saved.Select(r => (r.GridX, r.GridY)));
    }

    [Fact]
    public void A_card_destroyed_while_dragged_ends_the_drag_before_the_next_touch()
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);
        var other = s.Card(ESectorType.Ecosystems, 2, -1, id: 2);
        var at = s.ScreenOfPlace(1, -1);
        s.Host.Input.PressMouse(at);
        s.Host.Frame();
        s.Host.Frame(0.2f);
        s.Host.Input.MoveMouse(at + new Vector2(30, 0));
        s.Host.Frame();
        Assert.True(s.Board.DragInProgress);

        // The mouse button is still down here, so the move and the release that follow arrive for
        // a card that no longer exists.
        s.Host.Host.Destroy(card.GameObject);
        s.Host.Frame();
        s.Host.Input.MoveMouse(at + new Vector2(60, 0));
        s.Host.Frame();
        s.Host.Input.ReleaseMouse();
        s.Host.Frame();

        Assert.False(s.Board.DragInProgress);
        Assert.True(s.TimeControls.ActiveSelf);

        // A complete drag of another card shows that nothing is left over from the interrupted
        // one.
        s.DragCard(s.ScreenOfPlace(2, -1), s.ScreenOfPlace(2, -2));
        Assert.Same(other, s.Board.GetUpgradeCard(new GridCoords(2, -2)));
    }

    [Fact]
    public void StopDrag_drops_the_dragged_card_and_leaves_the_time_controls_hidden()
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);
        var other = s.Card(ESectorType.Ecosystems, 2, -1, id: 2);
        var at = s.ScreenOfPlace(1, -1);
        s.Host.Input.PressMouse(at);
        s.Host.Frame();
        s.Host.Frame(0.2f);
        s.Host.Input.MoveMouse(at + new Vector2(30, 0));
        s.Host.Frame();

        // Naming a card other than the dragged one changes nothing; null ends the drag whichever
        // card it holds.
        s.Board.StopDrag(other);
        Assert.True(s.Board.DragInProgress);

        s.Board.StopDrag(null);
        Assert.False(s.Board.DragInProgress);
        // Unlike a release of the mouse, StopDrag does not bring the time controls back.
        Assert.False(s.TimeControls.ActiveSelf);
        Assert.Same(card, s.Board.GetUpgradeCard(new GridCoords(1, -1)));
    }

    [Fact]
    public void A_card_held_at_the_right_edge_pans_the_camera_once_per_moved_frame()
    {
        using var s = new BoardScene();
        s.Card(ESectorType.Ecosystems, 1, -1);
        s.Board.PanSpeed = 12f;
        var at = s.ScreenOfPlace(1, -1);
        s.Host.Input.PressMouse(at);
        s.Host.Frame();
        s.Host.Frame(0.2f);
        s.Host.Input.MoveMouse(new Vector2(1900, 540));
        s.Host.Frame();
        // Read after the frame that reached the edge, so only the frames below count towards the
        // distance.
        var x0 = s.Camera.Transform.Position.X;
        s.Host.Input.MoveMouse(new Vector2(1901, 540));
        s.Host.Frame();
        s.Host.Input.MoveMouse(new Vector2(1902, 540));
        s.Host.Frame();
        s.Host.Frame();

        // Two frames with a one pixel move pan 12 units each, making 24; the last frame has no
        // move and adds nothing.
        Assert.Equal(x0 + 24f, s.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void Points_off_the_grid_are_rejected_by_lookups_and_clamped_by_placement()
    {
        using var s = new BoardScene();
        s.HostData.SectorList.Clear();
        // Columns and rows run from -75 to 74, so this card is in the last column and the lowest
        // row, and column 75 is already off the grid.
        var card = s.Card(ESectorType.Ecosystems, 74, -75);
        using var log = Log.Capture();

        Assert.Null(s.Board.GetUpgradeCardAt(new Vector3(1e9f, 0, 0)));
        Assert.Null(s.Board.GetUpgradeCard(new GridCoords(75, 0)));
        Assert.Same(card, s.Board.GetUpgradeCardAt(BoardController.GetPos(74, -75)));

        var far = s.Card(ESectorType.Ecosystems, 0, -5, id: 2);
        var at = s.Board.AddToGrid(far, new Vector3(-1e9f, -1e9f, 0));
        // Far off in both directions, the point is held to the corner place (-75, -75) instead of
        // being refused.
        Assert.Equal(BoardController.GetPos(-75, -75), at);

        var broken = s.Card(ESectorType.Ecosystems, 0, -6, id: 3);
        s.Board.AddToGrid(broken, new Vector3(float.NaN, float.NaN, 0));
        // NaN in both coordinates ends up in column 0, on the top row -1.
        Assert.Same(broken, s.Board.GetUpgradeCard(new GridCoords(0, -1)));
        Assert.Equal(3, s.Board.GetCardsSaveData().Count);
    }

    [Fact]
    public void With_no_free_place_in_the_window_the_card_goes_further_out_and_nothing_is_overwritten()
    {
        using var s = new BoardScene();
        s.HostData.SectorList.Clear();
        // Fills 7 x 7 = 49 places, three steps to each side of (10, -10). None of the cards can be
        // dragged, so none makes way.
        for (var x = 7; x <= 13; x++)
        {
            for (var y = -13; y <= -7; y++)
            {
                s.Card(ESectorType.Industry, x, y, draggable: false);
            }
        }

        var dropped = s.Card(ESectorType.Industry, 30, -30, id: 2);
        using var log = Log.Capture();
        var at = s.Board.AddToGrid(dropped, BoardController.GetPos(10, -10));

        Assert.True(log.Contains(LogLevel.Warning, "No empty space found"));
        // Column 6 is the first one free to the left, four steps away; (14, -10) is just as far,
        // and the smaller x wins.
        Assert.Equal(BoardController.GetPos(6, -10), at);
        // The 49 fixed cards and the dropped one are all still on the grid.
        Assert.Equal(50, s.Board.GetCardsSaveData().Count);
    }

    [Fact]
    public void A_card_written_outside_its_area_starts_the_destroy_tutorial_once()
    {
        using var s = new BoardScene();
        s.HostData.Tutorial.Seen = false;
        s.Card(ESectorType.Ecosystems, 1, -1);
        // A card inside its sector's area does not start the tutorial.
        Assert.Empty(s.HostData.Tutorial.Starts);

        s.Card(ESectorType.Ecosystems, 1, -4, id: 2);
        s.Card(ESectorType.Ecosystems, 1, -5, id: 3);

        // The second card outside the area adds no start, and the position passed on is that of
        // the first.
        Assert.Equal(new[] { BoardController.GetPos(1, -4) }, s.HostData.Tutorial.Starts);
    }

    [Fact]
    public void A_card_taken_off_the_grid_frees_its_place_at_once_and_is_not_saved()
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);

        s.Board.RemoveFromGrid(card);
        // The card is already off the grid, so the second call has to pass without effect.
        s.Board.RemoveFromGrid(card);

        Assert.Null(s.Board.GetUpgradeCard(new GridCoords(1, -1)));
        Assert.Empty(s.Board.GetCardsSaveData());
    }

    [Fact]
    public void The_board_ignores_input_when_not_interactable()
    {
        using var s = new BoardScene();
        var card = s.Card(ESectorType.Ecosystems, 1, -1);
        s.Board.BoardInteractable = false;

        s.Host.Tap(s.ScreenOfPlace(1, -1));

        Assert.Null(s.Board.SelectedCard);
        // The count also rules out a card that was selected and then deselected within the tap.
        Assert.Equal(0, card.Selects);
    }
}
