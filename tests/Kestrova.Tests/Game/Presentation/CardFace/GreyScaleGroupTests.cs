/*
 * Checks how a card face loses and regains its colour. The group gives the sprites one shared
 * material, whose effect amount is one minus the saturation, while the text labels are recoloured
 * through Grey. The tests drive it through the face's SaturationTo or the group's own calls, then
 * advance the host so that the tweens run. A duration of zero takes effect in the call itself,
 * with no frame needed.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Presentation.CardFace;

namespace Kestrova.Tests.Game.Presentation.CardFace;

public sealed class GreyScaleGroupTests
{
    /// <summary>
    /// The weights are 0.3 for red and 0.59 for green, and s is held within 0 and 1. Pure red has
    /// luminance 0.3, so at s = 0.3 its red is 0.3 + 0.3 * (1 - 0.3) = 0.51 and its other channels
    /// are 0.3 - 0.3 * 0.3 = 0.21.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0.3f, 0.3f, 0.3f)]
    [InlineData(1f, 0f, 0f, 0.3f, 0.51f, 0.21f, 0.21f)]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0.2f, 0.4f, 0.6f)]
    [InlineData(0f, 1f, 0f, -2f, 0.59f, 0.59f, 0.59f)]
    [InlineData(0f, 1f, 0f, 7f, 0f, 1f, 0f)]
    public void The_grey_of_a_colour_blends_towards_its_weighted_luminance(float r, float g, float b, float s, float er, float eg, float eb)
    {
        var grey = GreyScaleGroup.Grey(new Color(r, g, b, 0.4f), s);

        Assert.Equal(er, grey.R, 4);
        Assert.Equal(eg, grey.G, 4);
        Assert.Equal(eb, grey.B, 4);
        Assert.Equal(0.4f, grey.A);
    }

    [Fact]
    public void The_group_takes_every_sprite_but_the_shine_and_every_text_of_the_face_when_it_starts()
    {
        using var f = new CardFaceFixture();
        // The group collects its members when it starts, which takes a frame.
        f.Host.Frame();
        var group = f.Face.GreyScaleGroup!;

        Assert.True(group.IsInitialized);
        Assert.Equal(GreyScaleGroup.ShaderName, group.Mat!.ShaderName);
        Assert.Equal(0f, group.Mat.GetFloat(GreyScaleGroup.EffectAmount));
        Assert.Equal(0f, group.CurrentAmount);
        foreach (var sprite in f.Face.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            // The shine must stay out of the group, since it needs its own material for the sweep.
            Assert.Equal(sprite == f.Face.ShineSprite, !group.Sprites.Contains(sprite));
            Assert.Same(sprite == f.Face.ShineSprite ? f.Face.ShineMat ?? sprite.Material : group.Mat, sprite.Material);
        }

        Assert.Contains(f.Face.NameText!, group.Texts);
        Assert.Contains(f.Face.EmissionsText!, group.Texts);
    }

    [Fact]
    public void Greying_animates_the_material_and_the_texts_and_the_first_change_starts_from_grey()
    {
        using var f = new CardFaceFixture();
        f.Show(CardFaceFixture.Card(emissions: 4));
        f.Host.Frame();
        var face = f.Face;
        var mat = face.GreyScaleGroup!.Mat!;
        var name = face.NameText!;
        var nameColor = name.Color;
        var emissionsColor = face.EmissionsText!.Color;

        // The amount was 0 before this call, yet the first tween starts near 1: after 0.01 s of
        // 0.5 s it is still above 0.9.
        face.SaturationTo(1f, 0.5f);
        f.Host.Frame(0.01f);
        Assert.InRange(mat.GetFloat(GreyScaleGroup.EffectAmount), 0.9f, 1f);
        f.Host.Advance(0.6f);
        Assert.Equal(0f, mat.GetFloat(GreyScaleGroup.EffectAmount), 4);

        face.SaturationTo(0.3f, 0.1f);
        f.Host.Frame(0.05f);
        Assert.InRange(mat.GetFloat(GreyScaleGroup.EffectAmount), 0.01f, 0.69f);
        f.Host.Advance(0.1f);
        // Saturation 0.3 means an effect amount of 1 - 0.3 = 0.7.
        Assert.Equal(0.7f, mat.GetFloat(GreyScaleGroup.EffectAmount), 4);
        Assert.Equal(0.3f, face.GreyScaleGroup.CurrentAmount);
        AssertColor(GreyScaleGroup.Grey(nameColor, 0.3f), name.Color);
        AssertColor(GreyScaleGroup.Grey(emissionsColor, 0.3f), face.EmissionsText.Color);

        face.GreyScaleGroup.Saturate(0.1f);
        f.Host.Advance(0.15f);
        Assert.Equal(0f, mat.GetFloat(GreyScaleGroup.EffectAmount), 4);
        // Grey cannot be undone from the greyed colour, so the group has to work from the colours
        // the labels had at first.
        AssertColor(nameColor, name.Color);

        face.GreyScaleGroup.Desaturate(0f);
        Assert.Equal(1f, mat.GetFloat(GreyScaleGroup.EffectAmount));
        AssertColor(GreyScaleGroup.Grey(nameColor, 0f), name.Color);
    }

    [Fact]
    public void A_greyed_face_set_up_for_another_card_greys_that_card_s_colours()
    {
        using var f = new CardFaceFixture();
        f.Show(CardFaceFixture.Card(emissions: 4));
        f.Host.Frame();
        f.Face.SaturationTo(0.3f, 0f);

        // Setting up a new card writes fresh label colours while the face is still at 0.3; they
        // must become the new base and be greyed without another SaturationTo.
        f.Show(CardFaceFixture.Card(emissions: -2));
        AssertColor(GreyScaleGroup.Grey(UpgradeCardGFX.NegativeEmissionsColor, 0.3f), f.Face.EmissionsText!.Color);

        f.Face.SaturationTo(1f, 0f);
        AssertColor(UpgradeCardGFX.NegativeEmissionsColor, f.Face.EmissionsText.Color);
    }

    [Fact]
    public void A_group_used_before_it_started_initialises_on_first_use()
    {
        using var t = new Kestrova.Engine.Hosting.TestHost();
        GreyScaleGroup? group = null;
        TextLabel? label = null;
        t.Host.Scenes.Register("S", scene =>
        {
            var root = scene.CreateObject("root");
            scene.CreateObject("sprite", root.Transform).AddComponent<SpriteRenderer>();
            label = scene.CreateObject("text", root.Transform).AddComponent<TextLabel>();
            label.Color = new Color(1f, 0f, 0f);
            group = root.AddComponent<GreyScaleGroup>();
        });
        t.Load("S");

        // The group has not started yet, so this call has to collect the sprite and the label
        // itself.
        group!.SaturationTo(0f, 0f);

        Assert.True(group.IsInitialized);
        Assert.Single(group.Sprites);
        AssertColor(new Color(0.3f, 0.3f, 0.3f), label!.Color);
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
