using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>Gives a particle one of several looks, picked at random when the particle is created.</summary>
public sealed class EmissionParticleRandomSprite : Component
{
    public Sprite[] ParticleSprites { get; set; } = [];

    public SpriteRenderer? SpriteRenderer { get; set; }

    protected override void Awake()
    {
        var renderer = SpriteRenderer ?? GetComponent<SpriteRenderer>();
        if (renderer is not null && ParticleSprites.Length > 0)
        {
            renderer.Sprite = ParticleSprites[GameRandom.Range(0, ParticleSprites.Length)];
        }
    }
}
