using System.Numerics;

namespace Kestrova.Game.Controls;

/// <summary>Something that takes the player's touch from <see cref="InputManager"/>.</summary>
public interface IInputHandler
{
    /// <summary>
    /// Offers this frame's touch. <paramref name="inputPos"/> is in screen pixels (bottom-left origin),
    /// <paramref name="inputHUD"/> in HUD space, <paramref name="inputWorld"/> on the board plane z = 0.
    /// A stationary or cancelled touch comes with all three flags false.
    /// </summary>
    /// <returns>True when the touch was consumed: handlers of lower priority do not see it this frame.</returns>
    bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended);

    /// <summary>Called once, in the first frame after every finger has left the screen.</summary>
    void ResetTouchCount();
}
