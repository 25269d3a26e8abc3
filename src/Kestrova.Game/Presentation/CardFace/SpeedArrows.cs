using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.CardFace;

/// <summary>
/// A row of arrows showing how much a card speeds its sector up: a half arrow for a small speed, up to four
/// for a large one, pointing down for a card that slows its sector. The arrows are copies of
/// <see cref="ArrowPrefab"/>, children of this object, centred on it.
/// </summary>
public sealed class SpeedArrows : Component
{
    /// <summary>Largest |speed| shown by each count of arrows: a half arrow, then one to three; above the last, four.</summary>
    public static readonly float HalfArrowLimit = 0.11f;
    public static readonly float OneArrowLimit = 0.26f;
    public static readonly float TwoArrowsLimit = 0.41f;
    public static readonly float ThreeArrowsLimit = 0.61f;

    /// <summary>Half the gap between neighbouring arrows, per arrow shown.</summary>
    private const float Spread = 10f;

    private readonly List<SpriteRenderer> _scratch = new();
    private bool _warnedNoPrefab;

    /// <summary>Template of one arrow (an object with a sprite).</summary>
    public Template? ArrowPrefab { get; set; }

    public Vector2 HalfArrowScale { get; set; } = new(0.8f, 0.5f);

    public Vector3 HalfArrowOffset { get; set; } = new(0f, -13f, 0f);

    /// <summary>Shows the arrows for a card speed; a speed of exactly 0 leaves the arrows as they are.</summary>
    public void ShowArrows(float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning("Speed arrows cannot show the speed " + value);
            return;
        }

        var a = MathF.Abs(value);
        if (a == 0f)
        {
            return;
        }

        var count = a <= OneArrowLimit ? 1 : a <= TwoArrowsLimit ? 2 : a <= ThreeArrowsLimit ? 3 : 4;
        ShowArrows(count, a <= HalfArrowLimit, value < 0f);
    }

    /// <summary>Replaces the arrows by <paramref name="count"/> new ones, spread evenly around the centre.</summary>
    public void ShowArrows(int count, bool halfArrow, bool upsideDown)
    {
        RemoveArrows();
        if (count <= 0)
        {
            return;
        }

        if (ArrowPrefab is null)
        {
            if (!_warnedNoPrefab)
            {
                _warnedNoPrefab = true;
                Log.Error("Speed arrows on " + GameObject.Name + " have no arrow template");
            }

            return;
        }

        var group = GameObject.GetComponentInParent<GreyScaleGroup>();
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0f : (-Spread * count) + (i * (2f * Spread * count) / (count - 1));
            var arrow = Host.Instantiate(ArrowPrefab, Transform);
            var position = new Vector3(x, 0f, 0f);
            var scale = arrow.Transform.LocalScale;
            if (halfArrow)
            {
                scale = new Vector3(HalfArrowScale.X, HalfArrowScale.Y, 0f);
                position += HalfArrowOffset;
            }

            if (upsideDown)
            {
                scale.Y = -scale.Y;
            }

            arrow.Transform.LocalPosition = position;
            arrow.Transform.LocalScale = scale;
            arrow.SetLayerRecursively(GameObject.Layer);
            if (group is not null)
            {
                foreach (var sprite in arrow.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                {
                    group.Adopt(sprite);
                }
            }
        }
    }

    /// <summary>Gives every sprite below the arrows object <paramref name="color"/>.</summary>
    public void SetColor(Color color)
    {
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var sprite in _scratch)
        {
            sprite.Color = color;
        }

        _scratch.Clear();
    }

    // Taken out of the tree at once, so a second call in the same frame (or SetColor) never sees them.
    private void RemoveArrows()
    {
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var sprite in _scratch)
        {
            var go = sprite.GameObject;
            if (go == GameObject || go.IsDestroyed)
            {
                continue;
            }

            go.SetActive(false);
            go.Transform.SetParent(null);
            Host.Destroy(go);
        }

        _scratch.Clear();
    }
}
