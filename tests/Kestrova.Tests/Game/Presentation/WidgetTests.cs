/*
 * Checks how the HUD widgets answer touches, selection, recolouring and destruction, on an input
 * scene whose mouse and frames the tests drive by hand. Widget builds a widget with a square
 * collider and a sprite, and Listen turns its events into strings, so that a plain list comparison
 * checks both which events fired and in what order. Press, MoveTo and Release each make one mouse
 * change and run one frame, so a test can look at the state between the stages of a touch. Where
 * it matters who consumed a touch, a probe of lower priority stands below the widget and records
 * what reaches it.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Controls;
using Kestrova.Game.Presentation.UI;
using Kestrova.Tests.Game.Board;

namespace Kestrova.Tests.Game.Presentation;

public sealed class WidgetTests
{
    private static readonly Color Selected = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>
    /// The size is the full edge length and the position is the centre, so the default 100 reaches
    /// 50 units to each side. The default priority of 10 puts the widget before the probes, which
    /// the tests add with 0.
    /// </summary>
    private static T Widget<T>(InputTestScene s, string name, Vector2 hudPos, float size = 100f, int priority = 10)
        where T : Selectable, new()
    {
        var widget = s.Add<T>(name, priority, new Vector3(hudPos, 0));
        widget.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        widget.AddComponent<SpriteRenderer>();
        return widget;
    }

    /// <summary>
    /// Each entry carries the widget's name, so several widgets can share one list and the list
    /// shows the order of events across them.
    /// </summary>
    private static void Listen(Selectable widget, List<string> events)
    {
        widget.OnSelect.AddListener(() => events.Add(widget.Name + " select"));
        widget.OnDeselect.AddListener(() => events.Add(widget.Name + " deselect"));
    }

    private static void Press(InputTestScene s, Vector2 hud)
    {
        s.Host.Input.PressMouse(InputTestScene.ScreenOfHud(hud.X, hud.Y));
        s.Host.Frame();
    }

    private static void MoveTo(InputTestScene s, Vector2 hud)
    {
        s.Host.Input.MoveMouse(InputTestScene.ScreenOfHud(hud.X, hud.Y));
        s.Host.Frame();
    }

    private static void Release(InputTestScene s)
    {
        s.Host.Input.ReleaseMouse();
        s.Host.Frame();
    }

    /// <summary>Whether the release of the last touch got past the widgets to a handler below them.</summary>
    private static bool ReleaseReachedBelow(ProbeHandler below) => below.Calls.Count > 0 && below.Last.Ended;

    /// <summary>
    /// The square reaches 50 units from its centre: (49, -49) is still inside, 51 is just outside.
    /// The probe sees the end of the touch only in the outside cases, because a click consumes the
    /// release.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(49f, -49f, true)]
    [InlineData(51f, 0f, false)]
    [InlineData(300f, 300f, false)]
    public void A_touch_ending_inside_a_button_clicks_it_once_and_is_consumed(float x, float y, bool inside)
    {
        using var s = new InputTestScene();
        var button = Widget<Button>(s, "button", Vector2.Zero);
        var below = s.Probe("board", 0);
        var events = new List<string>();
        Listen(button, events);

        s.Host.Tap(InputTestScene.ScreenOfHud(x, y));

        // A button does not stay selected: the click fires select and then deselect, which is why
        // it ends unselected and white.
        Assert.Equal(inside ? new[] { "button select", "button deselect" } : Array.Empty<string>(), events);
        Assert.Equal(!inside, ReleaseReachedBelow(below));
        Assert.False(button.IsSelected);
        Assert.Equal(Color.White, button.SpriteRenderer!.Color);
    }

    [Fact]
    public void A_plain_selectable_stays_selected_in_its_selected_colour()
    {
        using var s = new InputTestScene();
        var widget = Widget<Selectable>(s, "widget", Vector2.Zero);
        var events = new List<string>();
        Listen(widget, events);

        Press(s, Vector2.Zero);
        // The press alone fires nothing; the selection comes with the release.
        Assert.Empty(events);
        Release(s);

        Assert.Equal(new[] { "widget select" }, events);
        Assert.True(widget.IsSelected);
        Assert.Equal(Selected, widget.SpriteRenderer!.Color);

        widget.Deselect();
        Assert.Equal(Color.White, widget.SpriteRenderer.Color);
        Assert.Equal("widget deselect", events[^1]);
    }

    /// <summary>
    /// The button is 200 wide, so it reaches 100 from its centre, and two conditions must hold
    /// together. A move of 49 clicks, while (0, -60) ends inside but has travelled 60. From -40 to
    /// 20 is also 60, although both ends are near the centre. From 80 to 120 is only 40, but 120
    /// lies outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 49f, 0f, true)]
    [InlineData(0f, 0f, 0f, -60f, false)]
    [InlineData(-40f, 0f, 20f, 0f, false)]
    [InlineData(80f, 0f, 120f, 0f, false)]
    public void A_sinking_button_clicks_only_on_a_short_press_ending_inside(float px, float py, float rx, float ry, bool clicks)
    {
        using var s = new InputTestScene();
        var button = Widget<ButtonWithDownState>(s, "button", new Vector2(300, 200), size: 200);
        var below = s.Probe("board", 0);
        var events = new List<string>();
        Listen(button, events);
        s.Host.Frame();
        var origin = new Vector2(300, 200);

        Press(s, origin + new Vector2(px, py));
        // While held, the button sits 4 units lower (200 to 196) in its selected colour. The press
        // itself is not consumed, so the probe below sees it begin.
        Assert.Equal(new Vector3(300, 196, 0), button.Transform.LocalPosition);
        Assert.Equal(Selected, button.SpriteRenderer!.Color);
        Assert.True(below.Last.Begun);

        MoveTo(s, origin + new Vector2(rx, ry));
        Release(s);

        Assert.Equal(clicks ? 2 : 0, events.Count);
        // Just as with the plain button, the release goes on to the handler below exactly when
        // there was no click. Position and colour return to rest in both cases.
        Assert.Equal(!clicks, ReleaseReachedBelow(below));
        Assert.Equal(new Vector3(300, 200, 0), button.Transform.LocalPosition);
        Assert.Equal(Color.White, button.SpriteRenderer.Color);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.5f, false)]
    public void A_press_may_travel_up_to_fifty_units(float travel, bool clicks)
    {
        using var s = new InputTestScene();
        var button = Widget<ButtonWithDownState>(s, "button", Vector2.Zero, size: 200);
        s.Host.Frame();

        // Calling the handler directly sets the positions exactly, with no screen conversion
        // between. Starting at -25, the touch ends at 25 or 25.5, both well inside the 200 wide
        // button, so only the distance decides, and exactly 50 still clicks.
        button.HandleInput(default, new Vector3(-25, 0, 0), default, true, false, false);
        var consumed = button.HandleInput(default, new Vector3(-25 + travel, 0, 0), default, false, false, true);

        Assert.Equal(clicks, consumed);
    }

    [Fact]
    public void A_press_beginning_outside_clicks_when_it_ends_near_the_last_remembered_press()
    {
        using var s = new InputTestScene();
        var button = Widget<ButtonWithDownState>(s, "button", Vector2.Zero);
        var events = new List<string>();
        Listen(button, events);
        s.Host.Frame();
        // This tap leaves its press position, x = 10, remembered in the button. Its own two events
        // are cleared so that only the second touch is judged.
        s.Host.Tap(InputTestScene.ScreenOfHud(10, 0));
        events.Clear();

        // At 150 the press misses the button, which reaches only to 50, so it does not sink and
        // the remembered press stays at 10. The release at 40 is inside and 30 away from that, so
        // it clicks, although this touch itself moved 110.
        Press(s, new Vector2(150, 0));
        Assert.Equal(Vector3.Zero, button.Transform.LocalPosition);
        MoveTo(s, new Vector2(40, 0));
        Release(s);

        Assert.Equal(new[] { "button select", "button deselect" }, events);
    }

    [Fact]
    public void Selecting_a_toggle_deselects_the_rest_of_its_group_and_selecting_it_again_fires_nothing()
    {
        using var s = new InputTestScene();
        var group = s.Scene.CreateObject("group").AddComponent<ToggleGroup>();
        var a = Widget<Toggle>(s, "a", new Vector2(-200, 0));
        var b = Widget<Toggle>(s, "b", Vector2.Zero);
        var c = Widget<Toggle>(s, "c", new Vector2(200, 0));
        var events = new List<string>();
        foreach (var t in new[] { a, b, c })
        {
            group.Add(t);
            Listen(t, events);
        }

        s.Host.Tap(InputTestScene.ScreenOfHud(0, 0));
        // The selected toggle reports first, then the others in the order they were added. They
        // fire deselect even though neither had been selected.
        Assert.Equal(new[] { "b select", "a deselect", "c deselect" }, events);
        Assert.Equal((false, true, false), (a.IsSelected, b.IsSelected, c.IsSelected));

        events.Clear();
        s.Host.Tap(InputTestScene.ScreenOfHud(0, 0));
        Assert.Empty(events);

        s.Host.Tap(InputTestScene.ScreenOfHud(-200, 0));
        Assert.Equal(new[] { "a select", "b deselect", "c deselect" }, events);
        Assert.Equal(Selected, a.SpriteRenderer!.Color);
        Assert.Equal(Color.White, b.SpriteRenderer!.Color);
    }

    [Fact]
    public void A_group_selects_its_first_toggle_when_it_starts()
    {
        using var s = new InputTestScene();
        var group = s.Scene.CreateObject("group").AddComponent<ToggleGroup>();
        var a = Widget<Toggle>(s, "a", new Vector2(-200, 0));
        var b = Widget<Toggle>(s, "b", Vector2.Zero);
        var events = new List<string>();
        group.Add(a);
        group.Add(b);
        Listen(a, events);
        Listen(b, events);
        // The toggle added second is chosen, so the outcome cannot come from the order of adding.
        // The listeners are already attached, so they catch the events of the group's first frame.
        group.FirstSelected = b;

        s.Host.Frame();

        // The toggle's own selection already deselects the group; the group's pass then repeats it.
        Assert.Equal(new[] { "b select", "a deselect", "a deselect" }, events);
        Assert.True(b.IsSelected);
        Assert.False(a.IsSelected);
    }

    [Fact]
    public void A_sprite_toggle_shows_its_state_by_picture_in_white()
    {
        using var s = new InputTestScene();
        var on = new Sprite(new Texture("on", 8, 8, null));
        var off = new Sprite(new Texture("off", 8, 8, null));
        var group = s.Scene.CreateObject("group").AddComponent<ToggleGroup>();
        var first = Widget<SpriteToggle>(s, "first", Vector2.Zero);
        var second = Widget<SpriteToggle>(s, "second", new Vector2(200, 0));
        foreach (var t in new[] { first, second })
        {
            t.SelectedSprite = on;
            t.DeselectedSprite = off;
            group.Add(t);
        }

        var selectCount = 0;
        first.OnSelect.AddListener(() => selectCount++);

        first.Select();
        Assert.Same(on, first.SpriteRenderer!.Sprite);
        Assert.Same(off, second.SpriteRenderer!.Sprite);
        Assert.Equal(Color.White, first.SpriteRenderer.Color);
        Assert.Equal(Color.White, second.SpriteRenderer.Color);

        // The picture is set wrong by hand while the toggle is selected. Selecting it again puts
        // the right picture back but fires no second event, so the count stays at 1.
        first.SpriteRenderer.Sprite = off;
        first.Select();
        Assert.Same(on, first.SpriteRenderer.Sprite);
        Assert.Equal(1, selectCount);
    }

    /// <summary>
    /// The selected colour is the new colour plus 0.25 on red, green and blue and plus 0.5 on
    /// alpha. In the second case 0.9 becomes 1.15 and alpha 0.8 becomes 1.3, so values above 1 are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.75f, 0.75f, 0.75f, 1f)]
    [InlineData(0.9f, 0.1f, 1f, 0.8f, 1.15f, 0.35f, 1.25f, 1.3f)]
    public void Changing_the_colour_shows_it_and_derives_an_unclamped_selected_colour(
        float r, float g, float b, float a, float sr, float sg, float sb, float sa)
    {
        using var s = new InputTestScene();
        var button = Widget<ButtonWithDownState>(s, "button", Vector2.Zero);
        var color = new Color(r, g, b, a);

        button.ChangeColor(color);

        Assert.Equal(color, button.DefaultColor);
        Assert.Equal(color, button.SpriteRenderer!.Color);
        var selected = button.SelectedColor;
        Assert.Equal((sr, sg, sb, sa), (Round(selected.R), Round(selected.G), Round(selected.B), Round(selected.A)));
    }

    /// <summary>
    /// The tuples are compared exactly, and a float sum such as 0.1 + 0.25 may differ from its
    /// literal in the last digits; four decimals remove that difference.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 4);

    [Fact]
    public void A_destroyed_widget_is_deselected_and_drops_its_select_listeners()
    {
        using var s = new InputTestScene();
        var widget = Widget<Selectable>(s, "widget", Vector2.Zero);
        widget.OnSelect.AddListener(() => { });
        widget.OnDeselect.AddListener(() => { });
        widget.Select();

        s.Host.Host.Destroy(widget.GameObject);
        s.Host.Frame();

        Assert.False(widget.IsSelected);
        // Only the select listeners are dropped; the deselect listener is still attached
        // afterwards. The input manager no longer lists the widget as a handler.
        Assert.Equal(0, widget.OnSelect.ListenerCount);
        Assert.Equal(1, widget.OnDeselect.ListenerCount);
        Assert.DoesNotContain(s.Manager.Registrations, r => r.Handler == widget);
    }

    public static TheoryData<Type> WidgetTypes => new()
    {
        typeof(Selectable), typeof(Button), typeof(ButtonWithDownState), typeof(Toggle), typeof(SpriteToggle),
    };

    [Theory]
    [MemberData(nameof(WidgetTypes))]
    public void Every_widget_starts_white_with_a_light_grey_selected_colour(Type type)
    {
        // The widget is created on its own, without a scene or a sprite, so both colours must
        // already be set by construction. Each listed type needs a public constructor without
        // parameters.
        var widget = (Selectable)Activator.CreateInstance(type)!;

        Assert.Equal(Color.White, widget.DefaultColor);
        Assert.Equal(Selected, widget.SelectedColor);
        Assert.IsAssignableFrom<BaseInputHandler>(widget);
    }
}
