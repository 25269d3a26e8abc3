using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;

namespace Kestrova.Game.Presentation.CardFace;

/// <summary>
/// Greys a whole object tree smoothly: every sprite below the object shares one greyscale material whose
/// "_EffectAmount" (0 full colour, 1 grey) is animated, and every text fades its colour towards its own
/// grey. Saturation is the other way round: 1 full colour, 0 grey. The members are collected once, when
/// the object starts or on first use; sprites that already draw with a material of their own (the shine)
/// keep it.
/// </summary>
public sealed class GreyScaleGroup : Component
{
    public const string ShaderName = "Tolvanix/GrayScale";

    public const string EffectAmount = "_EffectAmount";

    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<TextLabel> _texts = new();
    private readonly List<Color> _origTextColor = new();
    private readonly Func<float> _effectFrom;
    private readonly Action<float> _setEffect;
    private float _currentAmount;
    private float _textSaturation = 1f;
    private float _effectStart;
    private bool _inited;
    private Tween _effectTween;

    public GreyScaleGroup()
    {
        _effectFrom = () => _effectStart;
        _setEffect = v => Mat?.SetFloat(EffectAmount, v);
    }

    /// <summary>The greyscale material every member sprite draws with; null until initialised.</summary>
    public Material? Mat { get; private set; }

    /// <summary>The saturation last asked for (1 colour, 0 grey); 0 right after initialisation.</summary>
    public float CurrentAmount => _currentAmount;

    public bool IsInitialized => _inited;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<TextLabel> Texts => _texts;

    /// <summary>The grey of <paramref name="c"/> at saturation <paramref name="s"/> (clamped to 0..1); alpha kept.</summary>
    public static Color Grey(Color c, float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        var g = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
        return new Color(g + (s * (c.R - g)), g + (s * (c.G - g)), g + (s * (c.B - g)), c.A);
    }

    public void Desaturate(float time) => SaturationTo(0f, time);

    public void Saturate(float time) => SaturationTo(1f, time);

    /// <summary>
    /// Animates the group to <paramref name="endValue"/> (clamped to 0..1) over <paramref name="time"/> seconds;
    /// a time of 0 or less applies it at once. The sprites start from the saturation asked for last, which is
    /// 0 right after initialisation, so the first change starts them from grey.
    /// </summary>
    public void SaturationTo(float endValue, float time)
    {
        Initialize();
        endValue = float.IsNaN(endValue) ? 1f : Math.Clamp(endValue, 0f, 1f);
        _effectTween.Kill();
        _effectStart = 1f - _currentAmount;
        if (time > 0f)
        {
            _effectTween = Host.Tweens.To(_effectFrom, _setEffect, 1f - endValue, time).SetTarget(this);
        }
        else
        {
            _setEffect(1f - endValue);
        }

        for (var i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            Host.Tweens.Kill(text);
            var grey = Grey(_origTextColor[i], endValue);
            if (time > 0f)
            {
                text.DoColor(grey, time);
            }
            else
            {
                text.Color = grey;
            }
        }

        _currentAmount = endValue;
        _textSaturation = endValue;
    }

    /// <summary>
    /// Gives a member text a new full colour: it is remembered for later changes and shown at the
    /// saturation the group stands at. A text outside the group simply takes the colour.
    /// </summary>
    public void SetTextColor(TextLabel text, Color color)
    {
        var i = _inited ? _texts.IndexOf(text) : -1;
        if (i < 0)
        {
            text.Color = color;
            return;
        }

        _origTextColor[i] = color;
        Host.Tweens.Kill(text);
        text.Color = Grey(color, _textSaturation);
    }

    /// <summary>Lets a sprite made after initialisation (a speed arrow) grey with the group.</summary>
    public void Adopt(SpriteRenderer sprite)
    {
        if (_inited && sprite.Material is null)
        {
            sprite.Material = Mat;
        }
    }

    /// <summary>Collects the members and makes the material; later calls do nothing.</summary>
    public void Initialize()
    {
        if (_inited)
        {
            return;
        }

        _inited = true;
        Mat = new Material(ShaderName);
        Mat.SetFloat(EffectAmount, 0f);
        GameObject.GetComponentsInChildren(_sprites, includeInactive: true);
        for (var i = _sprites.Count - 1; i >= 0; i--)
        {
            if (_sprites[i].Material is not null)
            {
                _sprites.RemoveAt(i);
            }
        }

        foreach (var sprite in _sprites)
        {
            sprite.Material = Mat;
        }

        GameObject.GetComponentsInChildren(_texts, includeInactive: true);
        foreach (var text in _texts)
        {
            _origTextColor.Add(text.Color);
        }

        _currentAmount = 0f;
    }

    protected override void Start() => Initialize();

    protected override void OnDestroy() => _effectTween.Kill();
}
