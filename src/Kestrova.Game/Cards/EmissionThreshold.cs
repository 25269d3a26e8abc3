using Kestrova.Engine.Rendering;
using Kestrova.Game.Data;
using Kestrova.Game.Session;

namespace Kestrova.Game.Cards;

/// <summary>One tipping point of the emissions meter as the bar shows it: the session's tipping point and its marker.</summary>
public sealed class EmissionThreshold
{
    public EmissionThreshold(TippingPoint point) => Point = point ?? throw new ArgumentNullException(nameof(point));

    /// <summary>The rule's tipping point.</summary>
    public TippingPoint Point { get; }

    /// <summary>The emission value of the tipping point; passing it means rising strictly above it.</summary>
    public int EmissionLimit => Point.EmissionLimit;

    /// <summary>Passed in this game; goes from false to true once.</summary>
    public bool Reached
    {
        get => Point.Reached;
        set => Point.Reached = value;
    }

    /// <summary>The marker on the bar; none for a tipping point at or near the full scale.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>The events whose threshold equals <see cref="EmissionLimit"/>; one of them is shown when it is passed.</summary>
    public List<EventCardSO> EventPool => Point.EventPool;
}
