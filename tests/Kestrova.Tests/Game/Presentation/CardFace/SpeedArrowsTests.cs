/*
 * Checks the row of arrows that tells a card's speed: their number, size, direction, places,
 * colour and material. Tests call ShowArrows directly with a speed or a count, or go through the
 * face's Show, which reads the card's speed on another scale. Arrows then lists the arrow
 * transforms, which are the children of the SpeedArrows object.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Game.Presentation.CardFace;

public sealed class SpeedArrowsTests
{
    private static List<Transform> Arrows(CardFaceFixture f)
    {
        // A copy, so that a test can still reach the old arrows after they have left the parent.
        var list = new List<Transform>();
        foreach (var child in f.Face.SpeedArrows!.Transform.Children)
        {
            list.Add(child);
        }

        return list;
    }

    /// <summary>
    /// The size of the speed picks the count, at most 4, and its sign the direction: -0.3 gives the
    /// same 2 arrows as 0.3, turned over. The slowest speeds, 0.11 and below here, give one reduced
    /// arrow.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1, true, false)]
    [InlineData(0.11f, 1, true, false)]
    [InlineData(0.2f, 1, false, false)]
    [InlineData(0.3f, 2, false, false)]
    [InlineData(0.5f, 3, false, false)]
    [InlineData(0.61f, 3, false, false)]
    [InlineData(0.7f, 4, false, false)]
    [InlineData(4.5f, 4, false, false)]
    [InlineData(-0.3f, 2, false, true)]
    [InlineData(-0.05f, 1, true, true)]
    public void The_speed_picks_the_arrows(float speed, int count, bool half, bool upsideDown)
    {
        using var f = new CardFaceFixture();

        f.Face.SpeedArrows!.ShowArrows(speed);

        var arrows = Arrows(f);
        Assert.Equal(count, arrows.Count);
        foreach (var a in arrows)
        {
            var scale = a.LocalScale;
            Assert.Equal(half ? 0.8f : 1f, scale.X, 4);
            Assert.Equal((half ? 0.5f : 1f) * (upsideDown ? -1f : 1f), scale.Y, 4);
            Assert.Equal(half ? -13f : 0f, a.LocalPosition.Y, 4);
            Assert.Equal(f.Face.SpeedArrows.GameObject.Layer, a.GameObject.Layer);
        }
    }

    /// <summary>
    /// Card speeds are on a different scale from the one ShowArrows takes: 0.5 gives one reduced
    /// arrow here but three full ones when passed to ShowArrows directly.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, true)]
    [InlineData(1f, 1, false)]
    [InlineData(1.5f, 2, false)]
    [InlineData(2.5f, 3, false)]
    [InlineData(3.5f, 4, false)]
    [InlineData(6f, 4, false)]
    public void A_card_face_tells_slow_cards_from_fast_ones(float cardSpeed, int count, bool half)
    {
        using var f = new CardFaceFixture();

        f.Show(CardFaceFixture.Card(speed: cardSpeed));

        var arrows = Arrows(f);
        Assert.Equal(count, arrows.Count);
        Assert.All(arrows, a => Assert.Equal(half ? 0.8f : 1f, a.LocalScale.X, 4));
    }

    /// <summary>
    /// From two arrows up the row is 20 units wide per arrow: four span 80, so their gaps are 80 /
    /// 3 = 26.667 and the second stands at -40 + 26.667 = -13.333.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -20f, 20f })]
    [InlineData(3, new[] { -30f, 0f, 30f })]
    [InlineData(4, new[] { -40f, -13.333f, 13.333f, 40f })]
    public void The_arrows_spread_evenly_around_the_centre(int count, float[] xs)
    {
        using var f = new CardFaceFixture();

        f.Face.SpeedArrows!.ShowArrows(count, false, false);

        var arrows = Arrows(f);
        Assert.Equal(xs.Length, arrows.Count);
        for (var i = 0; i < xs.Length; i++)
        {
            Assert.Equal(xs[i], arrows[i].LocalPosition.X, 2);
        }
    }

    [Fact]
    public void New_arrows_replace_the_old_at_once_and_a_speed_of_zero_keeps_them()
    {
        using var f = new CardFaceFixture();
        var arrows = f.Face.SpeedArrows!;
        arrows.ShowArrows(0.7f);
        var old = Arrows(f);

        arrows.ShowArrows(0.3f);
        arrows.SetColor(Color.Black);
        Assert.Equal(2, Arrows(f).Count);
        // Old arrows leave the parent at once but are destroyed only by the next frame, so
        // recolouring must reach the new ones alone.
        Assert.All(old, a => Assert.NotEqual(Color.Black, a.GameObject.GetComponent<SpriteRenderer>()!.Color));

        arrows.ShowArrows(0f);
        Assert.Equal(2, Arrows(f).Count);

        f.Host.Frame();
        Assert.All(old, a => Assert.True(a.GameObject.IsDestroyed));
    }

    [Fact]
    public void Arrows_made_after_the_face_greyed_grey_with_it()
    {
        using var f = new CardFaceFixture();
        f.Host.Frame();
        var group = f.Face.GreyScaleGroup!;
        Assert.True(group.IsInitialized);

        // The group collected its sprites in the frame above, so these later arrows have to be
        // given its material when made.
        f.Face.SpeedArrows!.ShowArrows(0.5f);

        Assert.All(Arrows(f), a => Assert.Same(group.Mat, a.GameObject.GetComponent<SpriteRenderer>()!.Material));
    }
}
