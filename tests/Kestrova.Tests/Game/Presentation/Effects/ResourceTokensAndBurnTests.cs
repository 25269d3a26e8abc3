/*
 * Checks the flight of resource tokens and the burning of cards by moving a headless host's clock
 * by hand and asserting at chosen moments between events. Each test builds its objects in the
 * callback given to EffectsScene, which fills captured variables that are null until then. Tokens
 * are found by the name of their template, and burns are followed through the burner's children
 * and the count of released textures.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Scenes;
using Kestrova.Tests.Game.Presentation.CardFace;

namespace Kestrova.Tests.Game.Presentation.Effects;

public sealed class ResourceTokensAndBurnTests
{
    /// <summary>
    /// Departures at 0, 0.1 and 0.2 s with a flight of 0.3 s give landings at 0.3, 0.4 and 0.5 s.
    /// The clock is stopped at 0.15, 0.32 and 0.52 s, clear of those moments, so the rounding of a
    /// frame cannot change the outcome.
    /// </summary>
    [Fact]
    public void Tokens_leave_a_tenth_of_a_second_apart_and_each_lands_after_its_flight()
    {
        ResourceCardParticle source = null!;
        Transform target = null!;
        using var fx = new EffectsScene(scene =>
        {
            source = scene.CreateObject("Resource card", null, new Vector3(0, 0, 0)).AddComponent<ResourceCardParticle>();
            source.ParticlePrefab = EffectsScene.SpriteTemplate("Token");
            target = scene.CreateObject("Sector", null, new Vector3(1000, 0, 0)).Transform;
        });
        // Steps of a hundredth of a second are fine enough to separate departures a tenth apart.
        fx.Host.FrameDelta = 0.01f;
        fx.Host.Frame();

        source.SendParticle(3, target, slow: false);
        var tokens = fx.Named("Token");
        Assert.Equal(3, tokens.Count);

        // At 0.15 s: the first is on its way, the second just left, the third still waits.
        fx.Host.Advance(0.15f);
        // The ranges are wide because they fix the order of the tokens along the 1000 units, not
        // the easing curve of the flight.
        Assert.InRange(tokens[0].Transform.Position.X, 300, 999);
        Assert.InRange(tokens[1].Transform.Position.X, 1, 400);
        Assert.Equal(0f, tokens[2].Transform.Position.X);

        // The first lands at 0.3 s, the last at 0.5 s.
        fx.Host.Advance(0.17f);
        Assert.True(tokens[0].IsDestroyed);
        Assert.False(tokens[2].IsDestroyed);
        fx.Host.Advance(0.2f);
        Assert.Equal(0, fx.CountNamed("Token"));
    }

    /// <summary>
    /// A returning token starts at the sector, not at the card. It appears there at zero scale, has
    /// full size but has not moved at 0.7 s, and is destroyed on arrival by 1.15 s.
    /// </summary>
    [Fact]
    public void Slow_returning_tokens_grow_pause_and_fly_in()
    {
        ResourceCardParticle source = null!;
        Transform from = null!;
        using var fx = new EffectsScene(scene =>
        {
            source = scene.CreateObject("Resource card", null, new Vector3(0, 0, 0)).AddComponent<ResourceCardParticle>();
            source.ParticlePrefab = EffectsScene.SpriteTemplate("Token");
            from = scene.CreateObject("Sector", null, new Vector3(1000, 0, 0)).Transform;
        });
        fx.Host.FrameDelta = 0.01f;
        fx.Host.Frame();

        source.ReturnParticle(1, from, slow: true);
        var token = fx.Named("Token").Single();
        Assert.Equal(Vector3.Zero, token.Transform.LocalScale);
        Assert.Equal(1000f, token.Transform.Position.X);

        fx.Host.Advance(0.7f);
        Assert.Equal(Vector3.One, token.Transform.LocalScale);
        Assert.Equal(1000f, token.Transform.Position.X);
        fx.Host.Advance(0.45f);
        Assert.True(token.IsDestroyed);
    }

    [Fact]
    public void A_burnt_card_is_replaced_by_its_snapshot_which_dissolves_and_leaves_its_texture_for_the_next_burn()
    {
        CardSnapshotUtil burner = null!;
        GameObject card = null!;
        Scene built = null!;
        using var fx = new EffectsScene(scene =>
        {
            built = scene;
            burner = CardsScene.BuildCardBurn(new SceneKit(scene, new SpriteLibrary(scene.Host, CardFaceFixture.ContentRoot)));
            card = scene.CreateObject("Card", null, new Vector3(347, -537, 0));
            card.AddComponent<SpriteRenderer>();
        });
        fx.Host.Frame();
        using var sounds = GameSounds.Capture();

        // The card is still a live object when the burn is requested; the frame that follows is
        // needed before the swap for the snapshot can be checked.
        burner.BurnCard(card);
        fx.Host.Frame();

        Assert.True(card.IsDestroyed);
        var snapshot = burner.Transform.Find("Card snapshot")!.GameObject;
        Assert.True(snapshot.ActiveSelf);
        Assert.Equal(new Vector3(347, -537, 0), snapshot.Transform.Position);
        var renderer = snapshot.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(330, 512), renderer.Sprite!.Size);
        // The render camera is placed on the card's x and y and one unit in front of it in z, so
        // the picture is centred wherever the card lies.
        Assert.Equal(new Vector3(347, -537, -1), burner.RenderCamera!.Transform.Position);

        // At 4.1 s the burn radius has reached 11 but the snapshot still exists; it is gone by 5.1
        // s. The renderer's sprite is read after that to show that the texture outlives the
        // object.
        fx.Host.Advance(4.1f);
        Assert.Equal(11f, renderer.Material!.GetFloat(CardSnapshotUtil.BurnRadius), 3);
        Assert.False(snapshot.IsDestroyed);
        Assert.False(renderer.Sprite.Texture.IsReleased);
        fx.Host.Advance(1f);

        Assert.True(snapshot.IsDestroyed);
        Assert.False(renderer.Sprite.Texture.IsReleased);
        Assert.Equal(0, fx.Host.Platform.HeadlessGraphics.TexturesReleased);
        Assert.Contains(EAudioClip.G_Card_burn_out, sounds.Cues);

        // Two burns at once: the kept texture and one more; after them both wait, and nothing was freed.
        var photographed = renderer.Sprite.Texture;
        var cards = new[] { new Vector3(0, 0, 0), new Vector3(400, 0, 0) }.Select(p =>
        {
            var c = built.CreateObject("Card", null, p);
            c.AddComponent<SpriteRenderer>();
            return c;
        }).ToList();
        // Both burns start before the next frame and so overlap. One can take over the kept
        // texture but the other needs its own, which brings the count to 2.
        cards.ForEach(burner.BurnCard);
        fx.Host.Frame();
        // A child without a renderer or sprite adds a null to the list, which does no harm to the
        // search for the kept texture.
        var textures = burner.Transform.Children.Select(t => t.GameObject.GetComponent<SpriteRenderer>()?.Sprite?.Texture).ToList();
        Assert.Contains(photographed, textures);
        Assert.Equal(2, burner.SnapshotTextures);
        fx.Host.Advance(5.1f);
        Assert.Equal(2, burner.SnapshotTextures);
        Assert.Equal(0, fx.Host.Platform.HeadlessGraphics.TexturesReleased);

        // The burner owns the kept textures: the release count stays at 0 through three burns and
        // goes to 2 only when the burner itself is destroyed.
        fx.Host.Host.Destroy(burner.GameObject);
        fx.Host.Frame();
        Assert.Equal(2, fx.Host.Platform.HeadlessGraphics.TexturesReleased);
    }
}
