using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Session;

/// <summary>
/// Resources the player has put into the payment dock but not yet spent. The pool may take a lacking part of a
/// removal from here, and the player's total counts them.
/// </summary>
public interface IPaymentDockResources
{
    /// <summary>What the dock holds now.</summary>
    Resources GetCurrentResources();

    /// <summary>
    /// Lowers the held amount of <paramref name="type"/> by <paramref name="amount"/>, not below 0, signalling the
    /// dock's own change; true when it held at least that much.
    /// </summary>
    bool TakeResources(EResource type, int amount);
}
