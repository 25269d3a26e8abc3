using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

/// <summary>
/// The row of event slots beside the board. Event cards are laid out in order of arrival in rows of
/// <see cref="CardsPerRow"/>, one grid step apart, the rows going upwards from the first slot. The slot
/// markers drawn are <see cref="NumSlots"/> copies of the marker, whatever the number of cards.
/// </summary>
public sealed class EventArea : Component
{
    /// <summary>Cards per row of the layout (not the number of slot markers).</summary>
    public const int CardsPerRow = 6;

    /// <summary>Seconds the remaining cards wait before closing the gap a removed card left.</summary>
    public const float RemoveRepositionDelay = 0.4f;

    /// <summary>Seconds a card takes to move to its slot.</summary>
    public const float MoveDuration = 0.1f;

    private Vector3 _startPos;
    private bool _laidOut;
    private bool _hasStart;

    /// <summary>Column step to the right: a card's width plus the grid gap.</summary>
    public static float ColumnStep => Utility.CardWidth + Utility.GridPadding;

    /// <summary>Row step upwards: a card's height plus the grid gap.</summary>
    public static float RowStep => Utility.CardHeight + Utility.GridPadding;

    /// <summary>Slot markers drawn, counting the first; 1 or less draws only the first.</summary>
    public int NumSlots { get; set; } = 7;

    /// <summary>
    /// Builds one slot marker. The area's first child is the first marker; the others are built from this when
    /// the area is first activated. None makes no copies.
    /// </summary>
    [Wired]
    public Template? SlotTemplate { get; set; }

    /// <summary>The event cards laid out here, in order of arrival.</summary>
    public List<EventCard> Cards { get; } = new();

    /// <summary>Fired whenever a card is added; listeners are attached in the scene.</summary>
    public GameEvent OnEventAdded { get; } = new();

    /// <summary>Rows the cards take (at least the first, empty or not).</summary>
    public int RowCount => Math.Max(1, (Cards.Count + CardsPerRow - 1) / CardsPerRow);

    /// <summary>World position of the first slot.</summary>
    public Vector3 StartPosition
    {
        get
        {
            EnsureStartPosition();
            return _startPos;
        }
    }

    /// <summary>Appends the card, fires <see cref="OnEventAdded"/>, then moves every card to its slot at once.</summary>
    public void AddEvent(EventCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Cards.Add(card);
        OnEventAdded.Invoke();
        Reposition(0f);
    }

    /// <summary>Takes a card out; the others close up after a short wait. A card not laid out here is ignored.</summary>
    public void RemoveEvent(EventCard card)
    {
        if (card is null || !Cards.Remove(card))
        {
            return;
        }

        Reposition(RemoveRepositionDelay);
    }

    /// <summary>The slot of the newest card (the first slot while there is none).</summary>
    public Vector3 GetLatEventPos() => GetSlotPosition(Math.Max(Cards.Count - 1, 0));

    /// <summary>World position of slot <paramref name="index"/> (from 0): row index ÷ 6, column the rest.</summary>
    public Vector3 GetSlotPosition(int index)
    {
        EnsureStartPosition();
        var row = index / CardsPerRow;
        var column = index - (CardsPerRow * row);
        return _startPos + new Vector3(column * ColumnStep, row * RowStep, 0f);
    }

    protected override void OnEnable()
    {
        if (_laidOut)
        {
            return;
        }

        _laidOut = true;
        EnsureStartPosition();
        if (SlotTemplate is null)
        {
            return;
        }

        for (var k = 1; k < NumSlots; k++)
        {
            Host.Instantiate(SlotTemplate, _startPos + new Vector3(k * ColumnStep, 0f, 0f), default, Transform);
        }
    }

    private void EnsureStartPosition()
    {
        if (_hasStart)
        {
            return;
        }

        _hasStart = true;
        _startPos = Transform.ChildCount > 0 ? Transform.GetChild(0).Position : Transform.Position;
    }

    private void Reposition(float delay)
    {
        for (var i = 0; i < Cards.Count; i++)
        {
            var card = Cards[i];
            if (card is null || card.IsDestroyed)
            {
                continue;
            }

            var move = card.Transform.DoMove(GetSlotPosition(i), MoveDuration);
            if (delay > 0f)
            {
                move.SetDelay(delay);
            }
        }
    }
}
