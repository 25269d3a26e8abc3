/*
 * Checks how a card face turns a card's definition into colours, pictures, texts and animations.
 * Each test builds its own fixture, shows a card through Show, or through Init with a fake
 * controller, and reads the face's parts back. Animations are tested by stepping the host's frames
 * by hand, so results depend on the time stepped and not on the real clock. Several tests set the
 * same face up more than once, because state left by an earlier card must not show on the next.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Cards;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Presentation.CardFace;

public sealed class UpgradeCardGFXTests
{
    [Theory]
    [InlineData(false, ERarity.Common, 0)]
    [InlineData(true, ERarity.Common, 4)]
    [InlineData(true, ERarity.Rare, 4)]
    [InlineData(false, ERarity.Win, -1)]
    public void The_scheme_is_entry_0_while_upgradable_4_when_final_and_the_win_scheme_for_a_win_card(bool final, ERarity rarity, int entry)
    {
        using var f = new CardFaceFixture();
        var card = CardFaceFixture.Card(rarity: rarity, upgradesTo: final ? [] : [101, 102]);
        // An index that matches none of the expected entries, so the test fails if the face were
        // to pick its scheme by it.
        card.ColorSchemeIndex = 2;

        f.Show(card);

        // An entry of -1 in the test data stands for the win scheme, which is not part of the
        // sector's list.
        var scheme = entry < 0 ? f.Schemes.WinCardColors : f.Schemes.IndustryColors[entry];
        var face = f.Face;
        Assert.Equal(scheme, face.Scheme);
        Assert.Equal(scheme.BackgroundColor, face.Background!.Color);
        Assert.Equal(scheme.BackgroundDetail1, face.BackgroundDetail1!.Color);
        Assert.Equal(scheme.BackgroundDetail2, face.BackgroundDetail2!.Color);
        Assert.Equal(scheme.IllustrationTint, face.Illustration!.Color);
        Assert.Equal(scheme.PrimaryColor, face.LoadingBarBackground!.Color);
        Assert.Equal(scheme.IllustrationTint, face.LoadingBarFill!.Color);
        Assert.Equal(scheme.IllustrationTint, face.ShineSprite!.Color);
        Assert.All(face.SpeedArrows!.GameObject.GetComponentsInChildren<SpriteRenderer>(), a => Assert.Equal(scheme.PrimaryColor, a.Color));
    }

    [Fact]
    public void The_pictures_are_the_card_s_own_or_the_sector_s_with_the_sector_s_ornaments()
    {
        using var f = new CardFaceFixture();
        var sprites = f.Face.Sprites!;
        // Read before the first Show, since the sector used there has no second background and the
        // template's picture has to remain.
        var templateHills = f.Face.BackgroundDetail2!.Sprite;

        f.Show(CardFaceFixture.Card());
        Assert.Same(sprites.Get("sectors/industry"), f.Face.Illustration!.Sprite);
        Assert.Same(f.Face.Illustration.Sprite, f.Face.ShineSprite!.Sprite);
        Assert.Same(sprites.Get("ui/card_ornament_rings"), f.Face.BackgroundDetail1!.Sprite);
        Assert.Same(templateHills, f.Face.BackgroundDetail2.Sprite);

        // A square picture as an ornament keeps its proportions inside the frame.
        var square = CardFaceFixture.Sector();
        square.Background2 = "pictures/sectors/people.png";
        var card = CardFaceFixture.Card();
        card.Sprite = "pictures/offers/random_upgrade.png";
        f.Show(card, square);
        Assert.Same(sprites.Get("offers/random_upgrade"), f.Face.Illustration.Sprite);
        Assert.Same(sprites.Get("sectors/people"), f.Face.BackgroundDetail2.Sprite);
        // The square is as wide as the ornament area, and its height equals that same width
        // instead of the area's own height.
        Assert.Equal(f.Face.OrnamentArea.X, f.Face.BackgroundDetail2.Size.X, 3);
        Assert.Equal(f.Face.OrnamentArea.X, f.Face.BackgroundDetail2.Size.Y, 3);
    }

    [Theory]
    [InlineData(-5, "-5", true, "en", "Test Works")]
    [InlineData(7, "7", true, "cs", "Zkušebna")]
    [InlineData(0, "0", false, "en", "Test Works")]
    public void The_name_and_the_emissions_figure_show_the_card(int emissions, string text, bool shown, string language, string name)
    {
        // A table of the test's own, so the expected names do not depend on the checkout's terms.
        using var f = new CardFaceFixture("Key,en:English,cs:Czech\r\ncard_name/test_100,Test Works,Zkušebna\r\n");
        Localization.SetLanguage(language);
        var card = CardFaceFixture.Card(emissions: emissions);

        f.Show(card);

        // The face shows the name in the language in use, never the term itself.
        Assert.Equal(name, f.Face.NameText!.Text);
        Assert.Equal(name, f.Face.GetName());
        Assert.Equal(text, f.Face.EmissionsText!.Text);
        // For zero the text is still set to "0", but the label's object is switched off.
        Assert.Equal(shown, f.Face.EmissionsText.GameObject.ActiveSelf);
        // Negative emissions have a fixed colour of their own; others take the primary colour of
        // the card's scheme, here entry 0 because the card can be upgraded.
        var expected = emissions < 0 ? Color.FromHex("#a3d520") : f.Schemes.IndustryColors[0].PrimaryColor;
        Assert.Equal(expected, f.Face.EmissionsText.Color);
    }

    [Fact]
    public void Init_takes_the_sector_and_the_schemes_from_the_controller()
    {
        using var f = new CardFaceFixture();
        var controller = new FakeController(f.Schemes);
        var science = CardFaceFixture.Sector(ESectorType.Science);
        science.DefaultCardIllustration = "pictures/sectors/science.png";
        controller.Sectors[ESectorType.Science] = science;

        f.Face.Init(controller, CardFaceFixture.Card(sector: ESectorType.Science));

        Assert.Equal(f.Schemes.ScienceColors[0], f.Face.Scheme);
        Assert.Same(f.Face.Sprites!.Get("sectors/science"), f.Face.Illustration!.Sprite);

        // Capturing starts after the first Init, so the warning found can only come from the
        // second.
        using var log = Log.Capture();
        // The controller knows only Science and returns null for People. The colours still follow
        // the card's sector type, but the science picture from the first Init has to be cleared.
        f.Face.Init(controller, CardFaceFixture.Card(sector: ESectorType.People));
        Assert.Equal(f.Schemes.PeopleColors[0], f.Face.Scheme);
        Assert.Null(f.Face.Illustration.Sprite);
        Assert.True(log.Contains(LogLevel.Warning, "No sector People for the face of card 100; it shows no sector pictures"));
    }

    [Fact]
    public void The_shine_shows_while_selected_and_feeds_its_clock_to_the_material()
    {
        using var f = new CardFaceFixture();
        f.Show(CardFaceFixture.Card());
        var shine = f.Face.ShineSprite!;
        Assert.False(shine.GameObject.ActiveSelf);
        Assert.Same(shine.Material, f.Face.ShineMat);

        f.Face.Shine(true);
        // The first frame after Shine shows the start time itself, whatever its length; the clock
        // moves from the second frame on, here by 0.1.
        f.Host.Frame(0.1f);
        Assert.True(shine.IsActiveAndEnabled);
        Assert.Equal(UpgradeCardGFX.ShineStartTime, f.Face.ShineMat!.GetFloat(UpgradeCardGFX.TimeValue), 4);
        f.Host.Frame(0.1f);
        Assert.Equal(UpgradeCardGFX.ShineStartTime + 0.1f, f.Face.ShineMat.GetFloat(UpgradeCardGFX.TimeValue), 4);

        // Showing again restarts the sweep.
        f.Face.Shine(true);
        f.Host.Frame(0.1f);
        Assert.Equal(UpgradeCardGFX.ShineStartTime, f.Face.ShineMat.GetFloat(UpgradeCardGFX.TimeValue), 4);

        f.Face.Shine(false);
        Assert.False(shine.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_cog_pops_in_then_bounces_for_ever_and_shrinks_away_when_not_available()
    {
        using var f = new CardFaceFixture();
        f.Show(CardFaceFixture.Card());
        var cog = f.Face.Cog!.Transform;
        Assert.Equal(Vector3.Zero, cog.LocalScale);

        f.Face.ShowCog(true);
        f.Host.Advance(0.55f);
        Assert.Equal(1f, cog.LocalScale.X, 3);

        // Up to -55 in 0.3 s, down to -95 in 0.8 s, 1.5 s at rest: a cycle of 2.6 s.
        var highest = float.MinValue;
        // At 60 frames a second this is 6 s, more than two cycles of 2.6 s, so the peak is reached
        // at least twice.
        for (var i = 0; i < 6 * 60; i++)
        {
            f.Host.Frame();
            highest = MathF.Max(highest, cog.LocalPosition.Y);
        }

        // Compared to whole units, as a frame need not fall exactly on the peak of the bounce.
        Assert.Equal(UpgradeCardGFX.CogRaisedY, highest, 0);
        Assert.InRange(cog.LocalPosition.Y, UpgradeCardGFX.CogRestY - 0.01f, UpgradeCardGFX.CogRaisedY + 0.01f);

        f.Face.ShowCog(false);
        f.Host.Advance(0.25f);
        // Taken shortly after hiding; an unchanged height two seconds later proves that the bounce
        // has stopped and not just become invisible at scale zero.
        var y = cog.LocalPosition.Y;
        f.Host.Advance(2f);
        Assert.Equal(0f, cog.LocalScale.X, 3);
        Assert.Equal(y, cog.LocalPosition.Y);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bronze_card_pulses_its_star_and_asks_for_the_win_tip_once_when_unseen(bool tipSeen, bool tipAsked)
    {
        using var f = new CardFaceFixture();
        var controller = new FakeController(f.Schemes) { TipSeen = tipSeen };
        controller.Sectors[ESectorType.Industry] = CardFaceFixture.Sector();

        f.Face.Init(controller, CardFaceFixture.Card(rarity: ERarity.Bronze));
        var star = f.Face.Star!.Transform;
        f.Host.Advance(0.12f);
        Assert.True(f.Face.Star.IsActiveAndEnabled);
        // After 0.12 s the star is already visible and has barely left full size; the tip has been
        // asked for by now if it was unseen.
        Assert.InRange(star.LocalScale.X, 0.95f, 1f);
        Assert.Equal(tipAsked ? 1 : 0, controller.TipsStarted.Count);
        if (tipAsked)
        {
            Assert.Same(star, controller.TipsStarted[0]);
        }

        // Five seconds at 60 frames a second, to catch the pulse at its smallest, 0.7 of full
        // size.
        var smallest = float.MaxValue;
        for (var i = 0; i < 5 * 60; i++)
        {
            f.Host.Frame();
            smallest = MathF.Min(smallest, star.LocalScale.X);
        }

        Assert.Equal(0.7f, smallest, 2);
        // Counted again after the pulses: TipSeen stays false in the fake, so the face itself must
        // keep from asking again.
        Assert.Equal(tipAsked ? 1 : 0, controller.TipsStarted.Count);
    }

    [Fact]
    public void One_face_hides_the_star_for_another_rarity_and_shows_it_again_for_the_next_bronze_card()
    {
        using var f = new CardFaceFixture();
        var star = f.Face.Star!;

        // The encyclopedia sets faces up without a controller: the star pulses, no tip is asked.
        f.Show(CardFaceFixture.Card(rarity: ERarity.Bronze));
        f.Host.Advance(0.2f);
        Assert.True(star.IsActiveAndEnabled);

        f.Show(CardFaceFixture.Card(rarity: ERarity.Rare));
        Assert.False(star.GameObject.ActiveSelf);
        // The scale must not change while the star is hidden, which shows that its pulse was
        // stopped along with it.
        var scale = star.Transform.LocalScale;
        f.Host.Advance(1f);
        Assert.Equal(scale, star.Transform.LocalScale);

        f.Show(CardFaceFixture.Card(rarity: ERarity.Bronze));
        f.Host.Advance(0.2f);
        Assert.True(star.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(TimedCard.FakeZoneIncreaseCardID)]
    [InlineData(TimedCard.FakeIncubatorCardID)]
    public void An_offer_that_is_no_card_drops_its_picture_and_cog_hides_its_ornaments_and_opens_its_outline(int id)
    {
        using var f = new CardFaceFixture();
        var face = f.Face;
        // The template's places, read before the first Show moves anything.
        var illustration = face.Illustration!.Transform.LocalPosition;
        var cog = face.Cog!.Transform.LocalPosition;
        var outline = face.Outline!.Sprite;

        // Set up twice, as a reused face would be: the moves are made from the template's places.
        f.Show(CardFaceFixture.Card(id: id));
        f.Show(CardFaceFixture.Card(id: id));

        // If the second Show had started from the moved place, the picture would be 100 lower and
        // the cog 200.
        Assert.Equal(illustration - new Vector3(0, 50, 0), face.Illustration.Transform.LocalPosition);
        Assert.Equal(cog - new Vector3(0, 100, 0), face.Cog.Transform.LocalPosition);
        Assert.False(face.BackgroundDetail1!.GameObject.ActiveSelf);
        Assert.False(face.BackgroundDetail2!.GameObject.ActiveSelf);
        Assert.Same(face.OutlineWithNoBottom, face.Outline.Sprite);

        // An ordinary card on the same face has to undo all of it: places, ornament and outline.
        f.Show(CardFaceFixture.Card(id: 120));
        Assert.Equal(illustration, face.Illustration.Transform.LocalPosition);
        Assert.Equal(cog, face.Cog.Transform.LocalPosition);
        Assert.True(face.BackgroundDetail1.GameObject.ActiveSelf);
        Assert.Same(outline, face.Outline.Sprite);
    }

    [Fact]
    public void A_face_from_the_template_has_every_part_on_the_template_s_layer()
    {
        using var f = new CardFaceFixture();
        var template = CardFaceBuilder.CreateTemplate(layer: 10, sortingOrder: 3);
        var face = f.Host.Host.Instantiate(template, null).GetComponent<UpgradeCardGFX>()!;
        f.Host.Frame();

        Assert.NotNull(face.NameText);
        Assert.NotNull(face.EmissionsText);
        Assert.NotNull(face.SpeedArrows?.ArrowPrefab);
        Assert.NotNull(face.LoadingBar);
        Assert.NotNull(face.OutlineWithNoBottom);
        Assert.True(face.GreyScaleGroup!.IsInitialized);
        face.InitWithData(CardFaceFixture.Card(speed: 0.5f), CardFaceFixture.Sector(), f.Schemes);
        // Inactive parts are included, as the shine for one is hidden until the card is selected
        // and would otherwise go unchecked.
        Assert.All(face.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true), r =>
        {
            Assert.Equal(10, r.GameObject.Layer);
            Assert.Equal(3, r.SortingOrder);
        });

        face.Progress = 0.5f;
        Assert.Equal(0.5f, face.LoadingBar.CurrentValue);
        // The fill spans the bar less an inset at each end: a bar 100 wide with an inset of 5
        // would be filled 45 wide at half progress.
        Assert.Equal((CardFaceBuilder.BarSize.X - (2 * CardFaceBuilder.BarInset)) / 2f, face.LoadingBarFill!.Size.X, 3);
    }

    [Fact]
    public void A_steady_frame_of_an_animated_face_allocates_nothing()
    {
        using var f = new CardFaceFixture();
        var camera = f.Host.Host.Scenes.Active.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -1500);
        // Bronze makes the star pulse; with the shine and the cog started below, several
        // animations run at once during the measurement.
        f.Show(CardFaceFixture.Card(rarity: ERarity.Bronze, speed: 0.5f, emissions: -3));
        f.Face.Shine(true);
        f.Face.ShowCog(true);
        f.Face.SaturationTo(0.3f, 0.1f);
        f.Face.Progress = 0.4f;
        // Warm-up frames, so that allocations made once at the start of the animations fall
        // outside the measurement.
        f.Host.Frames(120);

        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            f.Host.Frames(300);
        }));
    }
}
