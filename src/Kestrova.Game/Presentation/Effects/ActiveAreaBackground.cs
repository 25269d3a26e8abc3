using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// The highlight behind a sector's area: a sliced sprite inside a filled rectangle and a dashed outline
/// whose dashes creep round while the sector's timer runs and stand still while it is stopped. In the
/// colour-blind-safe mode the outline takes the sector's own dash pattern, so areas differ by more than hue.
/// </summary>
public sealed class ActiveAreaBackground : Component
{
    private const float SpriteInset = 30f;
    private const float SpriteAlpha = 0.6f;

    private readonly Action _applyPattern;
    private float _dashSpeed = -0.05f;
    private Vector2 _plainDash;
    private GameSettings? _settings;

    public ActiveAreaBackground() => _applyPattern = ApplyPattern;

    /// <summary>Dash and gap length of the outline in the colour-blind-safe mode.</summary>
    public Vector2 SafeDash { get; set; }

    /// <summary>Whether the outline shows <see cref="SafeDash"/> now.</summary>
    public bool ShowsSafePattern => RectDashed is not null && SafeDash != Vector2.Zero && RectDashed.DashLength == SafeDash.X && RectDashed.GapLength == SafeDash.Y;

    [Wired]
    public SpriteRenderer? Sprite { get; set; }

    [Wired]
    public DashedRectangle? RectBack { get; set; }

    [Wired]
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

    protected override void Start()
    {
        if (RectDashed is null)
        {
            return;
        }

        _plainDash = new Vector2(RectDashed.DashLength, RectDashed.GapLength);
        _settings = GameSettings.For(Host);
        _settings.Changed.AddListener(_applyPattern);
        ApplyPattern();
    }

    protected override void OnDestroy() => _settings?.Changed.RemoveListener(_applyPattern);

    private void ApplyPattern()
    {
        if (RectDashed is null || _settings is null)
        {
            return;
        }

        var dash = _settings.ColorBlindSafe && SafeDash != Vector2.Zero ? SafeDash : _plainDash;
        RectDashed.DashLength = dash.X;
        RectDashed.GapLength = dash.Y;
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
