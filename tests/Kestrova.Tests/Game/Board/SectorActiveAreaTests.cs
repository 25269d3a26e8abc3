/*
 * Checks how a sector's active area hands out board places, grows and draws its highlight. The
 * place tests fill Places directly or put cards on a BoardScene, then ask the area for its free
 * slot, its cards and its full and empty state. The highlight tests build ActiveAreaBackground
 * inside a small registered scene, because its sprite and rectangles are components on scene
 * objects. The area is given its places and highlight before Init, and it grows after that.
 */
using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Board;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Board;

public sealed class SectorActiveAreaTests
{
    [Fact]
    public void An_area_grows_by_a_row_of_three_below_its_last_row()
    {
        var area = new SectorActiveArea();
        area.Places.AddRange([new GridCoords(-6, -1), new GridCoords(-5, -1), new GridCoords(-4, -1)]);

        // The last three places are repeated one row lower, so (-6, -1) gives (-6, -2). The slot
        // under the area then keeps the first column and lies at row -3.
        area.IncreaseSize();

        Assert.Equal(
            new[] { new GridCoords(-6, -1), new GridCoords(-5, -1), new GridCoords(-4, -1), new GridCoords(-6, -2), new GridCoords(-5, -2), new GridCoords(-4, -2) },
            area.Places);
        Assert.Equal(6, area.MaxCards);
        Assert.Equal(new GridCoords(-6, -3), area.GetSlotUnder());
    }

    [Fact]
    public void The_first_free_place_in_list_order_is_the_empty_slot()
    {
        using var s = new BoardScene();
        var area = s.Sector(ESectorType.Ecosystems).ActiveArea;
        s.Card(ESectorType.Ecosystems, 0, -1);

        // (1, -1) is the second place, whatever its distance to anything.
        Assert.Equal(new GridCoords(1, -1), area.GetEmptySlot());
        Assert.False(area.IsEmpty());
        Assert.False(area.IsFull());
    }

    [Fact]
    public void A_place_whose_card_was_destroyed_counts_as_free()
    {
        using var s = new BoardScene();
        var area = s.Sector(ESectorType.Ecosystems).ActiveArea;
        var first = s.Card(ESectorType.Ecosystems, 0, -1, id: 1);
        var second = s.Card(ESectorType.Ecosystems, 1, -1, id: 2);
        s.Card(ESectorType.Ecosystems, 2, -1, id: 3);
        Assert.True(area.IsFull());
        Assert.Equal(3, area.GetCardsInArea().Count);

        s.Host.Host.Destroy(first.GameObject);
        s.Host.Frame();

        Assert.False(area.IsFull());
        Assert.Equal(new GridCoords(0, -1), area.GetEmptySlot());
        var cards = area.GetCardsInArea();
        Assert.Equal(new[] { (IBoardCard)second }, cards.Take(1));
        Assert.Equal(2, cards.Count);
        // The area hands out the same list instance again, so the loop below walks a copy while it
        // destroys the cards.
        Assert.Same(cards, area.GetCardsInArea());

        foreach (var c in cards.ToArray())
        {
            s.Host.Host.Destroy(c.GameObject);
        }

        s.Host.Frame();
        Assert.True(area.IsEmpty());
    }

    [Fact]
    public void An_area_without_places_is_full_and_empty_and_its_lookups_do_not_throw()
    {
        // One message for each of the three calls that need a place: GetEmptySlot, GetSlotUnder
        // and IncreaseSize. The first two fall back to (0, 0), and growing leaves the list empty.
        StrictLog.Expect("No empty slot found", "A sector area without places has no place under it", "A sector area without places cannot grow");
        var area = new SectorActiveArea();
        using var log = Log.Capture();

        Assert.True(area.IsFull());
        Assert.True(area.IsEmpty());
        Assert.Equal(new GridCoords(0, 0), area.GetEmptySlot());
        Assert.True(log.Contains(LogLevel.Error, "No empty slot found"));
        Assert.Equal(new GridCoords(0, 0), area.GetSlotUnder());
        area.IncreaseSize();
        Assert.Empty(area.Places);
    }

    /// <summary>
    /// The second row makes the frame 537 taller and moves its centre down by half of that, 268.5.
    /// The top edge stays put: -268.5 + 1099 / 2 and -537 + 1636 / 2 are both 281.
    /// </summary>
    [Theory]
    [InlineData(1, 347f, -268.5f, 1016f, 1099f)]
    [InlineData(2, 347f, -537f, 1016f, 1636f)]
    public void The_highlight_spans_the_cards_and_the_row_above(int rows, float cx, float cy, float w, float h)
    {
        using var t = new Kestrova.Engine.Hosting.TestHost();
        ActiveAreaBackground background = null!;
        t.Host.Scenes.Register("S", scene =>
        {
            var go = scene.CreateObject("Highlight");
            background = go.AddComponent<ActiveAreaBackground>();
            background.Sprite = scene.CreateObject("Sprite", go.Transform).AddComponent<SpriteRenderer>();
            background.RectBack = scene.CreateObject("Back", go.Transform).AddComponent<DashedRectangle>();
            background.RectBack.Color = new Kestrova.Engine.Core.Color(0.2f, 0.4f, 0.6f, 1f);
            background.RectDashed = scene.CreateObject("Dashes", go.Transform).AddComponent<DashedRectangle>();
        });
        t.Load("S");
        var area = new SectorActiveArea { AreaHighlight = background };
        area.Places.AddRange([new GridCoords(0, -1), new GridCoords(1, -1), new GridCoords(2, -1)]);
        area.Init(new BoardController());
        for (var i = 1; i < rows; i++)
        {
            area.IncreaseSize();
        }

        Assert.Equal(new Vector3(cx, cy, 0), background.Transform.Position);
        Assert.Equal(new Vector2(w, h), new Vector2(background.RectDashed!.Width, background.RectDashed.Height));
        Assert.Equal(new Vector2(w, h), new Vector2(background.RectBack!.Width, background.RectBack.Height));
        // The sprite is inset by 15 units on each side of the frame. It takes red, green and blue
        // from RectBack but has an alpha of 0.6.
        Assert.Equal(new Vector2(w - 30, h - 30), background.Sprite!.Size);
        Assert.Equal(new Kestrova.Engine.Core.Color(0.2f, 0.4f, 0.6f, 0.6f), background.Sprite.Color);
    }

    /// <summary>
    /// A delta of 1 lowers the offset by 0.05 and the result wraps into 0 to 1: 0.01 - 0.05 is
    /// -0.04, which becomes 0.96. A negative delta runs the other way: 0.3 + 0.2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.45f)]
    [InlineData(0.01f, 1f, 0.96f)]
    [InlineData(0.3f, 0f, 0.3f)]
    [InlineData(0.3f, -4f, 0.5f)]
    public void The_dashes_move_by_the_timer_step_and_wrap(float start, float delta, float expected)
    {
        using var t = new Kestrova.Engine.Hosting.TestHost();
        ActiveAreaBackground background = null!;
        t.Host.Scenes.Register("S", scene =>
        {
            background = scene.CreateObject("Highlight").AddComponent<ActiveAreaBackground>();
            background.RectDashed = scene.CreateObject("Dashes").AddComponent<DashedRectangle>();
        });
        t.Load("S");
        background.RectDashed!.DashOffset = start;

        background.UpdateTime(delta);

        Assert.Equal(expected, background.RectDashed.DashOffset, 4);
    }
}
