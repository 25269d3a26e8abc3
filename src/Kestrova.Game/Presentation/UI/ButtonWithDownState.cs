using System.Numerics;

namespace Kestrova.Game.Presentation.UI;

/// <summary>
/// A button that sinks while pressed and clicks only when the touch ends inside it, no farther than
/// <see cref="MaxPressTravel"/> from the point where the last press inside it began.
/// </summary>
public class ButtonWithDownState : Button
{
    /// <summary>How far the button sinks while pressed, in local units.</summary>
    public const float PressDepth = 4f;

    /// <summary>A press that travels farther than this (HUD units) before it ends is not a click.</summary>
    public const float MaxPressTravel = 50f;

    private Vector3 _startPos;
    private Vector3 _lastInput;
    private bool _hasStarted;

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        // Its rest position is only known once it has started. A hidden button takes no touch, even while the
        // dispatcher still holds a registration of it (one enabled and disabled within a single touch).
        if (!_hasStarted || !IsActiveAndEnabled)
        {
            return false;
        }

        if (begun && ContainsHud(inputHUD))
        {
            _lastInput = inputHUD;
            Transform.LocalPosition = _startPos - new Vector3(0f, PressDepth, 0f);
            ShowColor(SelectedColor);
            return false;
        }

        if (ended)
        {
            Transform.LocalPosition = _startPos;
            ShowColor(DefaultColor);

            // The remembered point outlives the press: a touch that began elsewhere can still click here.
            if (Vector3.Distance(_lastInput, inputHUD) > MaxPressTravel)
            {
                return false;
            }

            if (ContainsHud(inputHUD))
            {
                Select();
                return true;
            }
        }

        return false;
    }

    protected override void Start()
    {
        _startPos = Transform.LocalPosition;
        _hasStarted = true;
    }
}
