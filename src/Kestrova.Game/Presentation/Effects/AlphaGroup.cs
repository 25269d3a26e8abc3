using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// Fades every sprite and text below its object together. Sprites on objects tagged
/// <see cref="IgnoreTag"/> keep their own alpha; texts are always members.
/// </summary>
public sealed class AlphaGroup : Component
{
    public const string IgnoreTag = "AlphaGroupIgnore";

    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<TextLabel> _texts = new();
    private readonly Func<float> _getAlpha;
    private readonly Action<float> _setAlpha;
    private float _alpha = 1f;

    public AlphaGroup()
    {
        _getAlpha = () => _alpha;
        _setAlpha = Apply;
    }

    /// <summary>The group's alpha, always within [0, 1]; setting it shows it on every member.</summary>
    public float Alpha
    {
        get => _alpha;
        set => Apply(value);
    }

    public int MemberCount => _sprites.Count + _texts.Count;

    /// <summary>Collects the members again (after children were added) and applies the alpha to them.</summary>
    public void Collect()
    {
        _sprites.Clear();
        _texts.Clear();
        var sprites = GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        foreach (var s in sprites)
        {
            if (!s.GameObject.CompareTag(IgnoreTag))
            {
                _sprites.Add(s);
            }
        }

        GameObject.GetComponentsInChildren(_texts, includeInactive: true);
        Apply(_alpha);
    }

    /// <summary>Fades from the current alpha; at the end the exact end value is applied, then <paramref name="onEnd"/> runs.</summary>
    public void AlphaTo(float endValue, float duration, Action? onEnd = null)
    {
        // A newer fade replaces an older one rather than fighting it; reduced motion makes every fade short.
        Host.Tweens.Kill(this);
        Host.Tweens.To(_getAlpha, _setAlpha, endValue, duration * GameSettings.For(Host).FadeScale).SetTarget(this).OnComplete(() =>
        {
            Apply(endValue);
            onEnd?.Invoke();
        });
    }

    public void AlphaFromTo(float startValue, float endValue, float duration, Action? onEnd = null)
    {
        Apply(startValue);
        AlphaTo(endValue, duration, onEnd);
    }

    protected override void Start() => Collect();

    private void Apply(float value)
    {
        _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        for (var i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            if (!s.IsDestroyed)
            {
                s.Color = s.Color with { A = _alpha };
            }
        }

        for (var i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (!t.IsDestroyed)
            {
                t.Color = t.Color with { A = _alpha };
            }
        }
    }
}
