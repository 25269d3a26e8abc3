/*
 * Checks how LoadingBar turns a value into the width of its sprite. Build makes a scene with a bar
 * 200 wide and 20 high, and each test then sets CurrentValue and reads the renderer's size back.
 * The last test skips Build and adds the bar to a scene that is already running.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Presentation;

namespace Kestrova.Tests.Game.Presentation;

public sealed class LoadingBarTests
{
    /// <summary>
    /// The range and the sprite are set inside the scene callback, so they are in place when the
    /// bar sets itself up during loading. The caller must dispose the returned host.
    /// </summary>
    private static (TestHost Host, LoadingBar Bar, SpriteRenderer Sprite) Build(float min, float max, Sprite? sprite = null)
    {
        var t = new TestHost();
        LoadingBar? bar = null;
        SpriteRenderer? renderer = null;
        t.Host.Scenes.Register("S", scene =>
        {
            var go = scene.CreateObject("bar");
            renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Size = new Vector2(200, 20);
            bar = go.AddComponent<LoadingBar>();
            bar.BarSprite = renderer;
            bar.MinValue = min;
            bar.MaxValue = max;
        });
        t.Load("S");
        return (t, bar!, renderer!);
    }

    /// <summary>
    /// The width is 200 × value for the range 0 to 1, and it may leave the bar on either side: 1.5
    /// gives 300 and -0.5 gives -100.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 50f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 200f)]
    [InlineData(1.5f, 300f)]
    [InlineData(-0.5f, -100f)]
    public void The_width_maps_the_value_without_clamping(float value, float width)
    {
        var (t, bar, sprite) = Build(0, 1);
        using var _ = t;

        bar.CurrentValue = value;

        Assert.Equal(value, bar.CurrentValue);
        Assert.Equal(new Vector2(width, 20), sprite.Size);
    }

    /// <summary>
    /// With both ends at 3 the fraction would divide by zero, so the width has to be 0 whatever the
    /// value, inside the range or not.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(-7f)]
    public void A_bar_with_an_empty_range_has_no_width(float value)
    {
        var (t, bar, sprite) = Build(3, 3);
        using var _ = t;

        bar.CurrentValue = value;

        Assert.Equal(new Vector2(0, 20), sprite.Size);
    }

    [Fact]
    public void Set_up_remembers_the_full_width_and_starts_empty()
    {
        var (t, bar, sprite) = Build(2, 4);
        using var _ = t;

        // The bar starts at its minimum, not at zero.
        Assert.Equal(2f, bar.CurrentValue);
        Assert.Equal(0f, sprite.Size.X);

        bar.MaxValue = 10;
        bar.CurrentValue = 6;
        // The value lies at (6 - 2) / (10 - 2) = 0.5, half of 200. The sprite's current width is 0
        // by now, so the full width must have been stored at set-up.
        Assert.Equal(100f, sprite.Size.X);
    }

    [Fact]
    public void A_sprite_bar_is_drawn_sliced_and_keeps_its_height()
    {
        var texture = new Texture("bar", 64, 16, null);
        var (t, bar, sprite) = Build(0, 1, new Sprite(texture, border: new Vector4(4)));
        using var _ = t;

        bar.CurrentValue = 0.5f;
        bar.SetColor(new Color(0.2f, 0.4f, 0.6f, 1f));

        Assert.Equal(SpriteDrawMode.Sliced, sprite.DrawMode);
        Assert.Equal(new Vector2(100, 20), sprite.Size);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), sprite.Color);
    }

    [Fact]
    public void A_bar_added_to_a_running_scene_sets_up_once_it_has_its_sprite()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("S", _ => { });
        var scene = t.Load("S")!;
        var go = scene.CreateObject("bar");
        var renderer = go.AddComponent<SpriteRenderer>();
        // The size is given before the bar gets the sprite, because that size becomes the full
        // width: 0.75 × 80 = 60.
        renderer.Size = new Vector2(80, 10);
        var bar = go.AddComponent<LoadingBar>();

        bar.BarSprite = renderer;
        bar.CurrentValue = 0.75f;

        Assert.Equal(new Vector2(60, 10), renderer.Size);
    }
}
