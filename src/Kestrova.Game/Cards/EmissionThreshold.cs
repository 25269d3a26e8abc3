using Kestrova.Engine.Rendering;
using Kestrova.Game.Data;

namespace Kestrova.Game.Cards;

/// <summary>One tipping point of the emissions meter: the value at which one of its events is brought in.</summary>
public sealed class EmissionThreshold
{
    /// <summary>The emission value of the tipping point; passing it means rising strictly above it.</summary>
    public int EmissionLimit { get; set; }

    /// <summary>Passed in this game; goes from false to true once.</summary>
    public bool Reached { get; set; }

    /// <summary>The marker on the bar; none for a tipping point at or near the full scale.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>The events whose threshold equals <see cref="EmissionLimit"/>; one of them is shown when it is passed.</summary>
    public List<EventCardSO> EventPool { get; } = new();
}
