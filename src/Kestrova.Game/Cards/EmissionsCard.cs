using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Session;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

/// <summary>
/// The emissions meter: a long bar whose fill shows the session's emissions against the full scale, with a marker
/// for each tipping point. The level and the tipping points are the session's rules (<see cref="EmissionsLedger"/>);
/// on each change in play the meter moves the fill, sends particles from the source to the fill's end, tints the
/// background, sets the music intensity and shakes the camera for a large change, and marks a passed tipping point.
/// It can be selected for its info text but has no timer.
/// </summary>
public sealed class EmissionsCard : CardBase
{
    /// <summary>Length of the bar in the meter's local units; the value v sits at v ÷ full scale × this.</summary>
    public const float Width = 4158.0f;

    /// <summary>Changes of at least this size shake the camera.</summary>
    public const int ShakeThreshold = 150;

    /// <summary>Markers are drawn only for tipping points below this fraction of the full scale.</summary>
    public const float MarkerLimit = 0.99f;

    /// <summary>Local y of the tipping-point markers, under the bar.</summary>
    public const float MarkerY = -90f;

    private const float FillDuration = 0.7f;
    private const float FillDelay = 0.2f;
    private const float ShakeDuration = 0.6f;
    private const float ShakeStrength = 10f;
    private const int ShakeVibrato = 20;
    private const float ShakeRandomness = 90f;

    private static readonly Color PassedMarkerColor = new(0f, 0f, 0f, 1f);

    private readonly List<EmissionThreshold> _emissionsThresholds = new();
    private readonly List<GameObject> _markers = new();
    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly EmissionsChange _onChanged;
    private readonly Action _onReset;
    private readonly TippingPointPassed _onPassed;
    private GameManager? _gameManager;
    private EmissionsLedger? _ledger;

    public EmissionsCard()
    {
        _getFill = GetFill;
        _setFill = SetFill;
        _onChanged = ShowChange;
        _onReset = ShowReset;
        _onPassed = ShowPassed;
    }

    /// <summary>The bar's fill; its horizontal scale is the filled fraction (beyond 1 above the full scale).</summary>
    [Wired]
    public Transform? EmissionsMask { get; set; }

    /// <summary>Full scale of the bar.</summary>
    public float MaxEmissions { get; set; } = 3000f;

    /// <summary>The emission particle system; may be absent.</summary>
    [Wired]
    public EmissionParticles? Particles { get; set; }

    /// <summary>The tipping-point marker, a sprite.</summary>
    [Wired]
    public Template? ThresholdPrefab { get; set; }

    /// <summary>Tints the background by the filled fraction; may be absent.</summary>
    [Wired]
    public CameraBackground? CameraBackground { get; set; }

    /// <summary>Fired on every write of <see cref="CurrentEmissions"/>.</summary>
    public GameEvent OnEmissionChange { get; } = new();

    /// <summary>Current emissions, never negative.</summary>
    public int CurrentEmissions => _ledger?.Current ?? 0;

    /// <summary>The tipping points, lowest first.</summary>
    public IReadOnlyList<EmissionThreshold> Thresholds => _emissionsThresholds;

    /// <summary>
    /// Set-up, once, by the game controller: the full scale from the settings and the database's emission events,
    /// grouped into one tipping point per distinct threshold.
    /// </summary>
    public void Init(GameManager gameManager, int maxValue, IEnumerable<EventCardSO> emissionEvents)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        ArgumentNullException.ThrowIfNull(emissionEvents);
        IsSelectable = true;
        _gameManager = gameManager;
        Bind(gameManager.Session.Emissions);
        if (maxValue > 0)
        {
            MaxEmissions = maxValue;
        }
        else
        {
            // A zero or negative full scale would turn every fraction into infinity or NaN.
            Log.Warning("Emissions meter: full scale " + maxValue + " is not positive; keeping " + MaxEmissions);
        }

        // A second set-up starts over rather than doubling every tipping point and its marker.
        for (var i = 0; i < _markers.Count; i++)
        {
            Host.Destroy(_markers[i]);
        }

        _markers.Clear();
        _emissionsThresholds.Clear();
        var events = new List<EventCardSO>(emissionEvents);
        _ledger!.SetUp(events);
        foreach (var point in _ledger.TippingPoints)
        {
            _emissionsThresholds.Add(new EmissionThreshold(point));
        }

        // The markers are made in the order their limits first occur among the events.
        var limitsInOrder = new List<int>();
        foreach (var data in events)
        {
            if (data is not null && data.EmissionThreshold > 0 && !limitsInOrder.Contains(data.EmissionThreshold))
            {
                limitsInOrder.Add(data.EmissionThreshold);
            }
        }

        Display(limitsInOrder);
    }

    /// <summary>
    /// Adds (or, when negative, removes) emissions coming from the world point <paramref name="from"/>; the only
    /// way emissions change in play.
    /// </summary>
    public void AddEmission(Vector3 from, int amount) => _ledger?.Add(amount, from);

    /// <summary>How many tipping points, from the lowest, are reached without a gap.</summary>
    public int GetLastTippingPoint() => _ledger?.LastTippingPoint() ?? 0;

    /// <summary>
    /// Restores a saved game after <see cref="Init"/>: the emissions without particles, shake, music change or
    /// tipping-point check, then the first <paramref name="lastTippingPoint"/> tipping points marked as passed.
    /// </summary>
    public void Load(int emissions, int lastTippingPoint) => _ledger?.Restore(emissions, lastTippingPoint);

    /// <summary>The info text: current emissions, the next tipping point if any, and the emissions per season.</summary>
    public override string ToString()
    {
        var culture = CultureInfo.InvariantCulture;
        var text = Localization.Get("current_emissions") + CurrentEmissions.ToString(culture) + "\n";
        for (var i = 0; i < _emissionsThresholds.Count; i++)
        {
            var threshold = _emissionsThresholds[i];
            if (!threshold.Reached)
            {
                text += Localization.Get("next_crisis").Replace("#", threshold.EmissionLimit.ToString(culture), StringComparison.Ordinal);
                break;
            }
        }

        var perSeason = _gameManager?.GetEmissionsPerSeason() ?? 0;
        return text + "\n\n" + Localization.Get("emissions_per_season") + perSeason.ToString(culture) + "<sprite=3>";
    }

    public override string? GetName() => Localization.Get("emissions");

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (_ledger is not null)
        {
            _ledger.Changed -= _onChanged;
            _ledger.Reset -= _onReset;
            _ledger.Passed -= _onPassed;
        }
    }

    private void Bind(EmissionsLedger ledger)
    {
        if (ReferenceEquals(_ledger, ledger))
        {
            return;
        }

        Unbind();
        _ledger = ledger;
        ledger.Changed += _onChanged;
        ledger.Reset += _onReset;
        ledger.Passed += _onPassed;
    }

    private EmissionThreshold? Find(int limit)
    {
        for (var i = 0; i < _emissionsThresholds.Count; i++)
        {
            if (_emissionsThresholds[i].EmissionLimit == limit)
            {
                return _emissionsThresholds[i];
            }
        }

        return null;
    }

    // A change in play: the level's display, then a shake for a large change, the particles and the music.
    private void ShowChange(Vector3 from, int change)
    {
        ShowLevel();
        if (Math.Abs(change) >= ShakeThreshold)
        {
            ShakeCamera();
        }

        EmitParticles(from, change);
        GameSounds.SetIntensity(CurrentEmissions / (MaxEmissions * 0.5f));
    }

    // A new game or a restore: the level and the markers of the tipping points reached, without any effect.
    private void ShowReset()
    {
        ShowLevel();
        for (var i = 0; i < _emissionsThresholds.Count; i++)
        {
            if (_emissionsThresholds[i].Reached)
            {
                MarkReached(_emissionsThresholds[i]);
            }
        }
    }

    private void ShowPassed(EventCardSO data, int index)
    {
        if (index >= 0 && index < _emissionsThresholds.Count)
        {
            MarkReached(_emissionsThresholds[index]);
        }
    }

    private void ShowLevel()
    {
        CameraBackground?.SetValue(CurrentEmissions / MaxEmissions);
        OnEmissionChange.Invoke();
        UpdateRider();
    }

    private void Display(List<int> limitsInOrder)
    {
        for (var i = 0; i < limitsInOrder.Count; i++)
        {
            var limit = limitsInOrder[i];
            var fraction = limit / MaxEmissions;

            // A tipping point at or near the full scale still works; it would only sit on the bar's end cap.
            if (fraction > MarkerLimit)
            {
                continue;
            }

            if (ThresholdPrefab is null)
            {
                Log.Warning("Emissions meter has no marker template; tipping point " + limit + " is not drawn");
                continue;
            }

            var marker = Host.Instantiate(ThresholdPrefab, Transform);
            _markers.Add(marker);
            marker.Transform.LocalPosition = new Vector3(fraction * Width, MarkerY, 0f);
            Find(limit)!.Renderer = marker.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        }
    }

    private void UpdateRider()
    {
        if (EmissionsMask is null)
        {
            return;
        }

        // A newer level takes over from where the fill is now, without jumping the old animation to its end.
        EmissionsMask.DoKill(false);
        Host.Tweens.To(_getFill, _setFill, CurrentEmissions / MaxEmissions, FillDuration)
            .SetEase(Ease.OutQuint)
            .SetDelay(FillDelay)
            .SetTarget(EmissionsMask);
    }

    private void ShakeCamera()
    {
        var camera = _gameManager?.CameraMovement;
        if (camera is null || GameSettings.For(Host).ReducedMotion)
        {
            return;
        }

        camera.Transform.DoShakePosition(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: false);
    }

    private void EmitParticles(Vector3 from, int change)
    {
        if (change == 0 || Particles is null)
        {
            return;
        }

        var meter = Transform.Position;
        var target = new Vector3((CurrentEmissions / MaxEmissions * Width) + meter.X, meter.Y, meter.Z);
        Particles.GameObject.SetActive(true);
        Particles.Emit(from, target, Math.Abs(change), change < 0);
    }

    private static void MarkReached(EmissionThreshold threshold)
    {
        if (threshold.Renderer is not null)
        {
            threshold.Renderer.Color = PassedMarkerColor;
        }
    }

    private float GetFill() => EmissionsMask?.LocalScale.X ?? 0f;

    private void SetFill(float value)
    {
        if (EmissionsMask is not null)
        {
            var scale = EmissionsMask.LocalScale;
            EmissionsMask.LocalScale = new Vector3(value, scale.Y, scale.Z);
        }
    }
}
