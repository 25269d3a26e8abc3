using Kestrova.Game.Session;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>A payment dock holding set amounts, with the dock's taking rule.</summary>
internal sealed class FakePaymentDock : IPaymentDockResources
{
    public Resources Held;

    public Resources GetCurrentResources() => Held;

    public bool TakeResources(EResource type, int amount)
    {
        var held = Held.GetAmount(type);
        Held.AddAmount(type, -Math.Min(held, amount));
        return held >= amount;
    }
}
