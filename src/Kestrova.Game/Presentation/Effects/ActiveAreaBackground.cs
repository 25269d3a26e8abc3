using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// The highlight behind a sector's area: a sliced sprite inside a filled rectangle and a dashed outline
/// whose dashes creep round while the sector's timer runs and stand still while it is stopped.
/// </summary>
public sealed class ActiveAreaBackground : Component
{
    private const float SpriteInset = 30f;
    private const float SpriteAlpha = 0.6f;

    private float _dashSpeed = -0.05f;

    public SpriteRenderer? Sprite { get; set; }

    public DashedRectangle? RectBack { get; set; }

    public DashedRectangle? RectDashed { get; set; }

    /// <summary>Dash offset change per unit of timer delta (negative turns the dashes one way round).</summary>
    public float DashSpeed
    {
        get => _dashSpeed;
        set => _dashSpeed = value;
    }

    public void SetSize(Vector2 size)
    {
        if (Sprite is not null)
        {
            Sprite.Size = size - new Vector2(SpriteInset, SpriteInset);
            if (RectBack is not null)
            {
                Sprite.Color = RectBack.Color with { A = SpriteAlpha };
            }
        }

        if (RectBack is not null)
        {
            RectBack.Width = size.X;
            RectBack.Height = size.Y;
        }

        if (RectDashed is not null)
        {
            RectDashed.Width = size.X;
            RectDashed.Height = size.Y;
        }
    }

    /// <summary>Moves the dashes by the sector's timer step (frame seconds × timer speed).</summary>
    public void UpdateTime(float delta)
    {
        if (RectDashed is null || !float.IsFinite(delta))
        {
            return;
        }

        // The outline wraps the offset into [0, 1).
        RectDashed.DashOffset += _dashSpeed * delta;
    }
}
