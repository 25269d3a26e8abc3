using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Controls;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>
/// One coin of the payment dock: the price of one resource as a ring of segments that fills unit by unit. A tap
/// asks for one unit when it is released; a hold asks again after 0.4 s, then ever sooner (0.2 s, 0.133 s, ...),
/// sinking the coin deeper, and once more on release. A coin with nothing to pay is blank and ignores touches.
/// </summary>
public sealed class CoinPriceDisplay : BaseInputHandler
{
    public const string AngleProperty = "_Angle";
    public const string Arc1Property = "_Arc1";
    public const string Arc2Property = "_Arc2";
    public const string FillShader = "RadialFill";

    /// <summary>Seconds before the first repeat of a hold; the n-th repeat comes after this ÷ n.</summary>
    public const float HoldRepeat = 0.4f;

    public const float PressDepth = 4f;
    public const float PressTime = 0.08f;

    /// <summary>How much deeper each repeat sinks the coin, and the deepest it sinks beyond the press.</summary>
    public const float RepeatSink = 0.5f;
    public const float MaxRepeatSink = 4f;

    /// <summary>A release farther than this (HUD units) from the press point asks for nothing.</summary>
    public const float ReleaseDistance = 50f;

    /// <summary>From this many units on, the ring is drawn without dividers.</summary>
    public const int MaxDividers = 36;

    public const float FillTime = 0.15f;

    /// <summary>The progress counted as complete for the colours: one step early from 21 units on.</summary>
    public const float CompleteTolerance = 0.05f;

    public const float BurstDelay = 0.25f;
    public const int BurstCount = 200;
    public const float FlashAlpha = 0.5f;
    public const float FlashTime = 0.3f;

    private static readonly Color LineColorBlank = new(0f, 0f, 0f, 0.85f);

    private readonly List<GameObject> _partitions = new();
    private readonly WaitForSeconds _burstDelay = new(BurstDelay);
    private readonly Func<float> _getArc;
    private readonly Action<float> _setArc;
    private BoxCollider2D? _collider;
    private Material? _fillMat;
    private Color _textColor;
    private int _currentVal;
    private int _currentMax = 1;
    private Vector3 _startPos;
    private Vector3 _lastInput;
    private bool _disableInput = true;
    private double _inputStart;
    private int _timesTapped;
    private bool _inputHeld;
    private bool _created;

    public CoinPriceDisplay()
    {
        _getArc = () => _fillMat?.GetFloat(Arc2Property) ?? 0f;
        _setArc = value => _fillMat?.SetFloat(Arc2Property, value);
    }

    [Wired]
    public SpriteRenderer? FillSprite { get; set; }

    [Wired]
    public SpriteRenderer? RedSprite { get; set; }

    [Wired]
    public SpriteRenderer? LineSprite { get; set; }

    [Wired]
    public SpriteRenderer? MidFillSprite { get; set; }

    [Wired]
    public SpriteRenderer? BackFillSprite { get; set; }

    /// <summary>The first divider: an object at the coin's centre whose line points up.</summary>
    [Wired]
    public GameObject? Partition { get; set; }

    /// <summary>Builds another divider like <see cref="Partition"/>.</summary>
    [Wired]
    public Template? PartitionTemplate { get; set; }

    [Wired]
    public TextLabel? Text { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color ColorFaded { get; set; } = Color.White;

    public Color ColorFadedDark { get; set; } = Color.White;

    /// <summary>Raised for each unit the player asks for.</summary>
    public GameEvent Tapped { get; } = new();

    [Wired]
    public ParticleEmitter? Particles { get; set; }

    /// <summary>Units in the ring and segments of the ring.</summary>
    public int CurrentValue => _currentVal;

    public int CurrentMax => _currentMax;

    public bool InputDisabled => _disableInput;

    public bool InputHeld => _inputHeld;

    public Material? FillMaterial => _fillMat;

    /// <summary>The dividers, the first one included.</summary>
    public IReadOnlyList<GameObject> Partitions => _partitions;

    public void EnableInput()
    {
        Create();
        InputManager.For(Host)?.RegisterInputHandler(this, Priority);
        _inputHeld = false;
    }

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        // A hidden coin takes no touch, even while the dispatcher still holds a registration of it.
        if (_disableInput || _collider is null || !IsActiveAndEnabled)
        {
            return false;
        }

        var inside = _collider.Contains(inputHUD);
        if (begun && inside)
        {
            _lastInput = inputHUD;
            Transform.DoKill();
            Transform.DoLocalMoveY(_startPos.Y - PressDepth, PressTime);
            _inputStart = Time.Time;
            _timesTapped = 1;
            _inputHeld = true;
        }

        if (_inputHeld && inside && Time.Time - _inputStart > 1f / _timesTapped * HoldRepeat)
        {
            Tapped.Invoke();
            _timesTapped++;
            _inputStart = Time.Time;
            Transform.DoKill();
            Transform.DoLocalMoveY(_startPos.Y - PressDepth - MathF.Min(_timesTapped * RepeatSink, MaxRepeatSink), PressTime);
            return true;
        }

        if (!ended)
        {
            return false;
        }

        if (Vector2.Distance(new Vector2(inputHUD.X, inputHUD.Y), new Vector2(_lastInput.X, _lastInput.Y)) > ReleaseDistance)
        {
            // A finger lifted far away ends the hold too: the coin comes back up and asks for nothing.
            if (_inputHeld)
            {
                _inputHeld = false;
                Transform.DoKill();
                Transform.LocalPosition = _startPos;
            }

            return false;
        }

        _inputHeld = false;
        Transform.DoKill();
        Transform.LocalPosition = _startPos;
        if (inside)
        {
            Tapped.Invoke();
            return true;
        }

        return false;
    }

    /// <summary>The pool lacks the unit: a red flash and the denied cue.</summary>
    public void SignalUnavailable()
    {
        GameSounds.Play(EAudioClip.I_Denied);
        if (RedSprite is null)
        {
            return;
        }

        RedSprite.DoKill();
        RedSprite.Color = new Color(1f, 0f, 0f, FlashAlpha);
        RedSprite.DoFade(0f, FlashTime);
    }

    public void AddOne()
    {
        _currentVal = Math.Min(_currentVal + 1, _currentMax);
        SetProgressPercent(_currentVal / (float)_currentMax, FillTime);
    }

    public void RemoveOne()
    {
        if (_currentVal > 0)
        {
            _currentVal--;
            SetProgressPercent(_currentVal / (float)_currentMax, FillTime);
        }
    }

    public void SetRequiredAmount(int amount)
    {
        Create();
        if (amount == 0)
        {
            SetZero();
            return;
        }

        if (LineSprite is not null)
        {
            LineSprite.Color = Color.White;
        }

        if (Text is not null)
        {
            Text.Text = amount.ToString(CultureInfo.InvariantCulture);
        }

        _currentVal = 0;
        SetPartitions(amount);
        SetProgressPercent(0f, 0f);
        _disableInput = false;
    }

    /// <summary>Nothing is required of this resource: a blank coin that ignores touches.</summary>
    public void SetZero()
    {
        Create();
        SetPartitions(1);
        Partition?.SetActive(false);
        if (Text is not null)
        {
            Text.Text = string.Empty;
        }

        if (LineSprite is not null)
        {
            LineSprite.Color = LineColorBlank;
        }

        _currentVal = 0;
        SetProgressPercent(0f, 0f);
        _disableInput = true;
    }

    public void SetPartitions(int num)
    {
        Create();
        if (num > 1 && _partitions.Count == num)
        {
            return;
        }

        _currentMax = Math.Max(num, 1);
        var dividers = _currentMax < MaxDividers ? _currentMax : 1;
        Partition?.SetActive(true);
        while (_partitions.Count > dividers && _partitions.Count > 1)
        {
            Host.Destroy(_partitions[^1]);
            _partitions.RemoveAt(_partitions.Count - 1);
        }

        while (_partitions.Count < dividers && Partition is not null && PartitionTemplate is not null)
        {
            var clone = Host.Instantiate(PartitionTemplate, Partition.Transform.Parent);
            clone.Transform.LocalPosition = Partition.Transform.LocalPosition;
            foreach (var line in clone.GetComponentsInChildren<SpriteRenderer>(true))
            {
                line.Color = Color.Black;
            }

            _partitions.Add(clone);
        }

        if (dividers < 2)
        {
            return;
        }

        // Whole degrees, as the ring's steps are counted: 7 segments stand at 51, 102, ... 306 degrees about the view
        // axis from the first divider at the top.
        var step = 360 / dividers;
        for (var i = 1; i < _partitions.Count; i++)
        {
            _partitions[i].Transform.LocalEulerAngles = new Vector3(0f, 0f, step * i);
        }
    }

    /// <summary>The ring shows <paramref name="count"/> of its segments (limited to an empty and a full ring).</summary>
    public void SetProgress(int count, float time) => SetProgressPercent(Math.Clamp(count / (float)_currentMax, 0f, 1f), time);

    /// <summary>Raises <see cref="Tapped"/> once.</summary>
    public void Tap() => Tapped.Invoke();

    /// <summary>The angle the ring leaves empty, in degrees.</summary>
    public float EmptyArc => _fillMat?.GetFloat(Arc2Property) ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        Create();
    }

    private void Create()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        _startPos = Transform.LocalPosition;
        if (FillSprite is not null)
        {
            _fillMat = new Material(FillShader);
            FillSprite.Material = _fillMat;
            FillSprite.Color = Color;
            _fillMat.SetFloat(AngleProperty, 270f);
            _fillMat.SetFloat(Arc1Property, 0f);
            _fillMat.SetFloat(Arc2Property, 360f);
        }

        if (MidFillSprite is not null)
        {
            MidFillSprite.Color = ColorFadedDark;
        }

        if (BackFillSprite is not null)
        {
            BackFillSprite.Color = ColorFaded;
        }

        _collider = GetComponent<BoxCollider2D>();
        _partitions.Clear();
        if (Partition is not null)
        {
            _partitions.Add(Partition);
        }

        if (Particles is not null)
        {
            Particles.Color = Color with { A = 0.8f };
        }

        _textColor = Color;
        if (RedSprite is not null)
        {
            RedSprite.Color = new Color(1f, 0f, 0f, 0f);
        }

        _currentMax = 1;
        SetZero();
    }

    private void SetProgressPercent(float percent, float time)
    {
        var end = (1f - percent) * 360f;
        var complete = MathF.Abs(percent - 1f) < CompleteTolerance;
        var textColor = complete ? _textColor : ColorFaded;
        var midColor = complete ? ColorFaded : ColorFadedDark;
        if (time == 0f)
        {
            Host.Tweens.Kill(this);
            _fillMat?.SetFloat(Arc2Property, end);
            if (Text is not null)
            {
                Text.DoKill();
                Text.Color = textColor;
            }

            if (MidFillSprite is not null)
            {
                MidFillSprite.DoKill();
                MidFillSprite.Color = midColor;
            }
        }
        else
        {
            Host.Tweens.Kill(this);
            Host.Tweens.To(_getArc, _setArc, end, time).SetTarget(this);
            Text?.DoColor(textColor, time);
            MidFillSprite?.DoColor(midColor, time);
        }

        if (percent >= 1f)
        {
            StopAllRoutines();
            StartRoutine(EmitWithDelay());
        }
    }

    private IEnumerator EmitWithDelay()
    {
        yield return _burstDelay;
        Particles?.Burst(BurstCount, Transform.Position, 320f, 0.7f, 9f);
    }
}
