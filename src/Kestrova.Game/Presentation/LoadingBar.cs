using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Presentation;

/// <summary>
/// A progress bar: a sliced sprite whose width shows <see cref="CurrentValue"/> between
/// <see cref="MinValue"/> (empty) and <see cref="MaxValue"/> (the sprite's width when the bar was set up).
/// Values outside the range are drawn wider than full or with a negative width; the height never changes.
/// </summary>
public sealed class LoadingBar : Component
{
    private SpriteRenderer? _barSprite;
    private float _currentValue;
    private float _maxBarWidth;
    private bool _initialized;
    private bool _awake;

    /// <summary>The bar. Its width when the bar is set up is the width of a full bar.</summary>
    public SpriteRenderer? BarSprite
    {
        get => _barSprite;
        set
        {
            _barSprite = value;

            // A bar added to a running scene wakes before its sprite is given: set it up now instead.
            if (_awake)
            {
                Initialize();
            }
        }
    }

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>The value shown; writing it redraws the bar at once.</summary>
    public float CurrentValue
    {
        get => _currentValue;
        set
        {
            Initialize();
            _currentValue = value;
            Redraw();
        }
    }

    public void SetColor(Color color)
    {
        if (_barSprite is not null)
        {
            _barSprite.Color = color;
        }
    }

    protected override void Awake()
    {
        _awake = true;
        Initialize();
    }

    private void Initialize()
    {
        if (_initialized || _barSprite is null)
        {
            return;
        }

        // Read before the first resize: a simple-mode sprite reports its natural size until then.
        _maxBarWidth = _barSprite.Size.X;
        _currentValue = MinValue;
        Redraw();
        _initialized = true;
    }

    private void Redraw()
    {
        if (_barSprite is null)
        {
            return;
        }

        var height = _barSprite.Size.Y;
        if (_barSprite.Sprite is not null)
        {
            _barSprite.DrawMode = SpriteDrawMode.Sliced;
        }

        _barSprite.Size = new Vector2(Utility.MapRange(_currentValue, MinValue, MaxValue, 0f, _maxBarWidth), height);
    }
}
