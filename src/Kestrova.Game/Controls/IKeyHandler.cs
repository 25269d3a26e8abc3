namespace Kestrova.Game.Controls;

/// <summary>Something that takes the player's keys from the <see cref="KeyDispatcher"/>.</summary>
public interface IKeyHandler
{
    /// <summary>
    /// Offers this frame's actions, less those a handler above took. Whatever this handler acts on it takes
    /// (<see cref="KeyFrame.Take"/>), so that no handler below acts on it as well this frame.
    /// </summary>
    void HandleKeys(KeyFrame keys);
}
