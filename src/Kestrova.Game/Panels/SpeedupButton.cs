using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Controls;

namespace Kestrova.Game.Panels;

/// <summary>
/// Held down for more than <see cref="HoldSeconds"/>, it runs the whole game (simulation, animations and the
/// engine clock) <see cref="FastScale"/> times as fast until it is released. It never consumes a touch, so a
/// touch on it also reaches the handlers below it.
/// </summary>
public sealed class SpeedupButton : BaseInputHandler
{
    public const float HoldSeconds = 1f;
    public const float FastScale = 3f;

    /// <summary>Caption terms while idle or held, and while the game runs fast.</summary>
    public const string IdleTerm = "hud/speed_up";
    public const string FastTerm = "hud/speeding_up";

    private float _pressTime;
    private bool _inProgress;
    private ELook _look = ELook.Idle;

    private enum ELook
    {
        Idle,
        Held,
        Fast,
    }

    [Wired]
    public BoxCollider2D BoxCollider { get; set; } = null!;

    /// <summary>The button's disc, lit while held.</summary>
    [Wired]
    public SpriteRenderer Back { get; set; } = null!;

    /// <summary>The lightning, gold while the game runs fast.</summary>
    [Wired]
    public SpriteRenderer Icon { get; set; } = null!;

    /// <summary>A ring around the disc, shown while the game runs fast.</summary>
    [Wired]
    public SpriteRenderer Ring { get; set; } = null!;

    /// <summary>The caption beside the button: how to use it, or that the game runs fast.</summary>
    [Wired]
    public LocalizedText? Caption { get; set; }

    public Color BackColor { get; set; } = Color.White;

    public Color HeldBackColor { get; set; } = Color.White;

    public Color IconColor { get; set; } = Color.White;

    public Color FastColor { get; set; } = Color.White;

    /// <summary>Whether the game runs fast through this button now.</summary>
    public bool IsFast => _look == ELook.Fast;

    public bool InProgress => _inProgress;

    public float PressTime => _pressTime;

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        var time = Host.Time;
        var inside = BoxCollider is not null && BoxCollider.Contains(inputHUD);
        if (begun)
        {
            if (inside)
            {
                _pressTime = 0f;
                _inProgress = true;
            }
            else
            {
                time.TimeScale = 1f;
            }
        }

        if (_inProgress)
        {
            if (inside)
            {
                _pressTime += time.DeltaTime;
                if (_pressTime > HoldSeconds)
                {
                    time.TimeScale = FastScale;
                }
            }
            else
            {
                _inProgress = false;
            }
        }
        else if (moved)
        {
            time.TimeScale = 1f;
        }

        if (ended)
        {
            _inProgress = false;
            time.TimeScale = 1f;
        }

        return false;
    }

    /// <summary>Follows the hold and the speed; the look changes only when the state does, so a frame sets nothing.</summary>
    protected override void Update()
    {
        var look = Host.Time.TimeScale >= FastScale ? ELook.Fast : _inProgress ? ELook.Held : ELook.Idle;
        if (look == _look)
        {
            return;
        }

        _look = look;
        if (Back is not null)
        {
            Back.Color = look == ELook.Idle ? BackColor : HeldBackColor;
        }

        if (Icon is not null)
        {
            Icon.Color = look == ELook.Fast ? FastColor : IconColor;
        }

        Ring.GameObject.SetActive(look == ELook.Fast);
        if (Caption is not null)
        {
            Caption?.Term = look == ELook.Fast ? FastTerm : IdleTerm;
        }
    }

    protected override void OnDisable()
    {
        // The game scene may be left while the button is held: the next scene starts at normal speed.
        if (_inProgress)
        {
            Host.Time.TimeScale = 1f;
        }

        _inProgress = false;
        base.OnDisable();
    }
}
