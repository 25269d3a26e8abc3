/*
 * Pairs an event id with a change of chance as a plain value, with its operators and object
 * overload comparing through the typed Equals.
 */
namespace Kestrova.Game.Vocabulary;

/// <summary>A change of one event's chance in the event pool; <see cref="Chance"/> may be negative.</summary>
public struct EventChance : IEquatable<EventChance>
{
    public int EventId;
    public float Chance;

    public EventChance(int eventId, float chance)
    {
        EventId = eventId;
        Chance = chance;
    }

    /// <summary>
    /// Chance.Equals, unlike ==, finds NaN equal to itself, so a copy still equals its source.
    /// </summary>
    public readonly bool Equals(EventChance other) => EventId == other.EventId && Chance.Equals(other.Chance);

    public override readonly bool Equals(object? obj) => obj is EventChance other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(EventId, Chance);

    public static bool operator ==(EventChance a, EventChance b) => a.Equals(b);

    public static bool operator !=(EventChance a, EventChance b) => !a.Equals(b);

    /// <summary>
    /// Chance is formatted in the current culture, so 0.5 can print as 0,5.
    /// </summary>
    public override readonly string ToString() => "(" + EventId + ", " + Chance + ")";
}
