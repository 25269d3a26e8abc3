using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Emissions;

namespace Kestrova.Game.Cards;

/// <summary>
/// Builds the emissions meter for a scene: the long bar with its fill, the marker template, the emission
/// particles beside it and its tap area. The meter's origin is the bar's left end, so a value sits at
/// value ÷ full scale × <see cref="EmissionsCard.Width"/> along its local x. The background tint is the
/// scene's own camera; the scene passes it in.
/// </summary>
public static class EmissionsMeterBuilder
{
    /// <summary>Height of the bar's fill in the meter's local units.</summary>
    public const float FillHeight = 84f;

    /// <summary>Sorting order of the bar's back; the fill, the markers and the icon sit just above it.</summary>
    public const int BarOrder = -30;

    /// <summary>Where the bar fits on the board: centred over the four sectors, above their titles.</summary>
    public static readonly Vector3 DefaultPosition = new(-EmissionsCard.Width / 2f, 1760f, 0f);

    private const float BarPadding = 26f;
    private const float MarkerWidth = 26f;
    private const float MarkerHeight = 80f;
    private const float ParticleSize = 70f;

    /// <summary>
    /// Makes the meter under <paramref name="parent"/> at <paramref name="position"/>, every part on
    /// <paramref name="layer"/>. <paramref name="sprites"/> may be absent (tests): the parts then draw as plain boxes.
    /// </summary>
    public static EmissionsCard Build(Scene scene, SpriteLibrary? sprites, Transform? parent, Vector3 position, int layer, CameraBackground? background = null)
    {
        var meterObject = scene.CreateObject("Emissions meter", parent, position);
        meterObject.Layer = layer;
        var meter = meterObject.AddComponent<EmissionsCard>();

        // The whole bar is the tap area that selects the meter.
        var box = meterObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(EmissionsCard.Width + (2 * BarPadding), FillHeight + (2 * BarPadding));
        box.Offset = new Vector2(EmissionsCard.Width / 2f, 0f);

        Picture(scene, sprites, "Bar back", meterObject.Transform, "ui/bar", new Vector3(EmissionsCard.Width / 2f, 0f, 0f),
            new Vector2(EmissionsCard.Width + (2 * BarPadding), FillHeight + (2 * BarPadding)), EmissionsColors.BarBack, BarOrder, layer);

        // The fill hangs from the bar's left end, so scaling the mask in x grows it to the right.
        var mask = scene.CreateObject("Fill mask", meterObject.Transform, Vector3.Zero);
        mask.Layer = layer;
        mask.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Picture(scene, sprites, "Fill", mask.Transform, "ui/bar", new Vector3(EmissionsCard.Width / 2f, 0f, 0f),
            new Vector2(EmissionsCard.Width, FillHeight), EmissionsColors.Fill, BarOrder + 1, layer);
        meter.EmissionsMask = mask.Transform;

        Picture(scene, sprites, "Emissions icon", meterObject.Transform, "resources/emissions", new Vector3(-BarPadding - 70f, 0f, 0f),
            new Vector2(120f, 120f), Color.White, BarOrder + 2, layer);

        meter.ThresholdPrefab = MarkerTemplate(sprites, layer);
        meter.Particles = BuildParticles(scene, sprites, parent, layer);
        meter.CameraBackground = background;
        return meter;
    }

    /// <summary>
    /// Makes <paramref name="camera"/>'s clear colour (and <paramref name="pattern"/>, keeping its alpha) follow the
    /// emissions level with the game's background colours; the result is what <see cref="Build"/> takes.
    /// </summary>
    public static CameraBackground TintBackground(Camera camera, SpriteRenderer? pattern)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var tint = camera.GameObject.AddComponent<CameraBackground>();
        tint.Colors = EmissionsColors.CreateBackgroundGradient();
        tint.FadePattern = pattern;
        tint.SetValue(0f);
        return tint;
    }

    /// <summary>A tipping-point marker: a light tick (the sprite that turns black once passed) on a darker plate.</summary>
    public static Template MarkerTemplate(SpriteLibrary? sprites, int layer) => new("Tipping point marker", (scene, parent) =>
    {
        var marker = scene.CreateObject("Tipping point marker", parent);
        marker.Layer = layer;
        var tick = marker.AddComponent<SpriteRenderer>();
        tick.Sprite = sprites?.Get("ui/rounded_rect");
        tick.DrawMode = SpriteDrawMode.Sliced;
        tick.Size = new Vector2(MarkerWidth, MarkerHeight);
        tick.Color = EmissionsColors.OpenMarker;
        tick.SortingOrder = BarOrder + 3;

        // The plate keeps a passed (black) tick readable on the dark board.
        Picture(scene, sprites, "Marker plate", marker.Transform, "ui/rounded_rect", Vector3.Zero,
            new Vector2(MarkerWidth + 12f, MarkerHeight + 12f), EmissionsColors.MarkerPlate, BarOrder + 2, layer);
        return marker;
    });

    public static EmissionParticles BuildParticles(Scene scene, SpriteLibrary? sprites, Transform? parent, int layer)
    {
        var go = scene.CreateObject("Emission particles", parent);
        go.Layer = layer;
        var particles = go.AddComponent<EmissionParticles>();
        particles.ParticlePrefab = new Template("Emission particle", (s, p) =>
        {
            var particle = s.CreateObject("Emission particle", p);
            particle.Layer = layer;
            var r = particle.AddComponent<SpriteRenderer>();
            r.Sprite = sprites?.Get("ui/particle_soft");
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(ParticleSize, ParticleSize);
            r.Color = EmissionsColors.Particle;
            return particle;
        });
        return particles;
    }

    private static SpriteRenderer Picture(Scene scene, SpriteLibrary? sprites, string name, Transform parent, string picture, Vector3 localPosition, Vector2 size, Color color, int order, int layer)
    {
        var go = scene.CreateObject(name, parent, localPosition);
        go.Layer = layer;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprites?.Get(picture);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }
}
