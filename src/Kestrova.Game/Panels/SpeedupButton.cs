using System.Numerics;
using Kestrova.Engine.Physics;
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

    private float _pressTime;
    private bool _inProgress;

    public BoxCollider2D? BoxCollider { get; set; }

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
