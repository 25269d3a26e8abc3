/*
 * Checks small presentation effects: alpha groups, the text punch, the list copy, the camera
 * background, the blink and the slide-in. Except for the list copy, a test builds its objects in
 * the callback given to EffectsScene, which fills the locals declared as null! above it, and then
 * drives time through fx.Host. Checks made right after a call, with no frame between, pin down the
 * part of an effect that has to be immediate.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Presentation.Effects;

namespace Kestrova.Tests.Game.Presentation.Effects;

public sealed class EffectHelpersTests
{
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void An_alpha_group_keeps_its_alpha_within_zero_and_one(float set, float shown)
    {
        AlphaGroup group = null!;
        SpriteRenderer member = null!;
        SpriteRenderer ignored = null!;
        TextLabel text = null!;
        using var fx = new EffectsScene(scene =>
        {
            var go = scene.CreateObject("Group");
            group = go.AddComponent<AlphaGroup>();
            member = scene.CreateObject("Member", go.Transform).AddComponent<SpriteRenderer>();
            var skip = scene.CreateObject("Skip", go.Transform);
            // The tag takes out only the sprite on this object: the label on its child still
            // follows the group.
            skip.Tag = AlphaGroup.IgnoreTag;
            ignored = skip.AddComponent<SpriteRenderer>();
            var label = scene.CreateObject("Label", skip.Transform);
            text = label.AddComponent<TextLabel>();
        });
        fx.Host.Frame();

        group.Alpha = set;

        Assert.Equal(shown, group.Alpha);
        Assert.Equal(shown, member.Color.A);
        Assert.Equal(shown, text.Color.A);
        Assert.Equal(1f, ignored.Color.A);
    }

    [Fact]
    public void An_alpha_fade_ends_exactly_at_its_end_value_and_then_calls_back()
    {
        AlphaGroup group = null!;
        SpriteRenderer member = null!;
        using var fx = new EffectsScene(scene =>
        {
            var go = scene.CreateObject("Group");
            group = go.AddComponent<AlphaGroup>();
            member = scene.CreateObject("Member", go.Transform).AddComponent<SpriteRenderer>();
        });
        fx.Host.Frame();
        var ends = 0;

        group.AlphaFromTo(0f, 0.7f, 0.5f, () => ends++);
        // The start value is applied in the call itself, so the sprite does not flash at full
        // alpha for a frame.
        Assert.Equal(0f, member.Color.A);
        fx.Host.Advance(0.25f);
        Assert.InRange(member.Color.A, 0.1f, 0.69f);
        Assert.Equal(0, ends);
        // 0.25 + 0.3 s passes the 0.5 s duration; the value must then be exactly the end value,
        // not the last interpolated step.
        fx.Host.Advance(0.3f);

        Assert.Equal(0.7f, member.Color.A);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ChangeText_punches_only_a_different_text_and_the_scale_ends_at_one()
    {
        TextLabel label = null!;
        using var fx = new EffectsScene(scene => label = scene.CreateObject("Label").AddComponent<TextLabel>());
        label.Text = "001";
        fx.Host.Frame();

        label.ChangeText("001");
        fx.Host.Frame();
        // The same text must start no tween; otherwise a label written every frame would punch
        // without end.
        Assert.False(fx.Host.Host.Tweens.IsTweening(label.Transform));

        label.ChangeText("002");
        Assert.Equal("002", label.Text);
        fx.Host.Frames(3);
        Assert.NotEqual(Vector3.One, label.Transform.LocalScale);
        fx.Host.Advance(0.3f);
        // The punch must land exactly on one, or repeated changes would leave the label slightly
        // off size.
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void CopyListToArray_fills_past_the_end_of_the_list_with_empties()
    {
        var array = new string?[] { "x", "x", "x", "x" };

        // The array has 4 places and the list 2, so places 2 and 3 lose their old value and become
        // null.
        Extensions.CopyListToArray(new List<string> { "a", "b" }, array);

        Assert.Equal(new[] { "a", "b", null, null }, array);
    }

    [Fact]
    public void The_emissions_background_takes_the_gradient_colour_and_the_pattern_keeps_its_alpha()
    {
        CameraBackground background = null!;
        SpriteRenderer pattern = null!;
        Camera camera = null!;
        using var fx = new EffectsScene(scene =>
        {
            var go = scene.CreateObject("Backdrop");
            camera = go.AddComponent<Camera>();
            background = go.AddComponent<CameraBackground>();
            pattern = scene.CreateObject("Pattern").AddComponent<SpriteRenderer>();
            pattern.Color = new Color(1, 1, 1, 0.25f);
            background.FadePattern = pattern;
            background.Colors = new Gradient(new Color(0, 0, 1), new Color(1, 0, 0));
        });

        background.SetValue(0.5f);

        // Halfway between blue and red; the pattern takes the same colour but keeps its own alpha
        // of 0.25.
        Assert.Equal(new Color(0.5f, 0, 0.5f), camera.BackgroundColor);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.25f), pattern.Color);
    }

    [Fact]
    public void The_blink_shows_the_extra_frame_briefly_and_stops_when_disabled()
    {
        SimpleAnimator animator = null!;
        SpriteRenderer renderer = null!;
        var texture = new TestHostTexture();
        var normal = texture.Sprite("normal");
        var extra = texture.Sprite("extra");
        using var fx = new EffectsScene(scene =>
        {
            var go = scene.CreateObject("Eye");
            // Kept inactive until the fields are set, so the animator is first enabled with both
            // frames and its renderer in place.
            go.SetActive(false);
            renderer = go.AddComponent<SpriteRenderer>();
            animator = go.AddComponent<SimpleAnimator>();
            animator.SpriteRenderer = renderer;
            animator.DefaultFrame = normal;
            animator.ExtraFrame = extra;
            go.SetActive(true);
        });

        Assert.Same(normal, renderer.Sprite);
        // The extra frame is showing at 5.05 s and gone again by 5.35 s.
        fx.Host.Advance(5.05f);
        Assert.Same(extra, renderer.Sprite);
        fx.Host.Advance(0.3f);
        Assert.Same(normal, renderer.Sprite);

        animator.Enabled = false;
        fx.Host.Advance(6f);
        Assert.Same(normal, renderer.Sprite);
    }

    [Fact]
    public void The_slide_in_starts_left_of_the_screen_each_time_it_is_enabled()
    {
        GameObject panel = null!;
        using var fx = new EffectsScene(scene =>
        {
            panel = scene.CreateObject("Panel");
            panel.AddComponent<SlideOnEnable>();
        });
        // The start place is set on enabling, before the test advances time, so the panel is not
        // seen at rest first.
        Assert.Equal(new Vector3(-3288, 0, 0), panel.Transform.LocalPosition);
        fx.Host.Advance(0.55f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(-3288f, panel.Transform.LocalPosition.X);
    }

    /// <summary>Sprites over a texture the headless device makes.</summary>
    private sealed class TestHostTexture
    {
        private readonly Kestrova.Engine.Hosting.HeadlessGraphics _graphics = new();

        /// <summary>
        /// A 4 by 4 texture at 4 bytes a pixel needs 64 bytes. The type is written out in full
        /// because the method's own name hides it here.
        /// </summary>
        public Sprite Sprite(string name) => Kestrova.Engine.Rendering.Sprite.FromTexture(_graphics.CreateTexture(name, 4, 4, new byte[64]));
    }
}
