using Kestrova.Game.Data;

namespace Kestrova.Game.Session;

/// <summary>One tipping point of the emissions: the value at which one of its events is brought in.</summary>
public sealed class TippingPoint
{
    public TippingPoint(int emissionLimit) => EmissionLimit = emissionLimit;

    /// <summary>The emission value of the tipping point; passing it means rising strictly above it.</summary>
    public int EmissionLimit { get; }

    /// <summary>Passed in this game; goes from false to true once.</summary>
    public bool Reached { get; set; }

    /// <summary>The events whose threshold equals <see cref="EmissionLimit"/>; one of them is brought in when it is passed.</summary>
    public List<EventCardSO> EventPool { get; } = new();
}
