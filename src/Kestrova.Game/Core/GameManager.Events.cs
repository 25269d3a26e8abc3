using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Session;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Core;

/// <summary>
/// The event pool and the events on the board: the chance of every event that can spawn at random, the events
/// waiting for their start season, the roll made on some ticks with its growing bias, and the spawning and
/// removal of event cards with the danger marks on the upgrade cards they threaten.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Ticks up to this count are never rolled for events.</summary>
    public const int LastQuietTick = EventPool.LastQuietTick;

    private const float GameOverShakeDuration = 0.6f;
    private const float GameOverShakeStrength = 7f;
    private const int GameOverShakeVibrato = 20;
    private const float GameOverShakeRandomness = 90f;

    /// <summary>Seconds the music stays silent when a game-over event appears.</summary>
    private const float GameOverMusicSilence = 5f;
    private const float RemoveRise = 500f;
    private const float RemoveDuration = 0.4f;


    /// <summary>Template copied for each new event card; its object carries an <see cref="EventCard"/>.</summary>
    [Wired]
    public Template? EventCardPrefab { get; set; }

    /// <summary>The row of event slots.</summary>
    [Wired]
    public EventArea? EventArea { get; set; }

    /// <summary>Random rolls in a row that spawned nothing.</summary>
    public float RoundsWithoutEvent => Session.Events.RoundsWithoutEvent;

    /// <summary>Definitions whose chance enters the pool only after their start season, in the order they wait.</summary>
    public IReadOnlyList<EventCardSO> WaitingForEventPool => Session.Events.Waiting;

    /// <summary>Tipping-point events shown and not yet put on the board, oldest first.</summary>
    public IReadOnlyCollection<EventCardSO> PendingTippingPoints => Session.Emissions.Pending;

    /// <summary>When <paramref name="data"/> is in the pool its chance grows by <paramref name="probability"/> (which may be negative); otherwise it enters with that chance.</summary>
    public void AddEventToPool(EventCardSO data, float probability) => Session.Events.Add(data, probability);

    /// <summary>As the other form, by id; an unknown id changes nothing (the lookup has logged it).</summary>
    public void AddEventToPool(int eventID, float probability)
    {
        var data = CardData?.GetEventData(eventID);
        if (data is not null)
        {
            AddEventToPool(data, probability);
        }
    }

    /// <summary>True when the current emissions lie in the event's span and no event with its id is on the board.</summary>
    public bool IsEventPermissable(EventCardSO key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.IsEventInEmissionSpan(GetCurrentEmissions()) && !IsEventOnBoard(key.Id);
    }

    /// <summary>A testing aid: spawns any definition of the database, picked uniformly, with no checks.</summary>
    public void SpawnRandomEvent()
    {
        var events = CardData?.Events;
        if (events is null || events.Length == 0)
        {
            return;
        }

        var data = events[GameRandom.Range(0, events.Length)];
        if (data is not null)
        {
            SpawnEventCard(data, false);
        }
    }

    /// <summary>Spawns the event with that id unless one is already on the board; an unknown id is logged and ignored.</summary>
    public EventCard? SpawnEventCard(int eventID)
    {
        if (IsEventOnBoard(eventID))
        {
            return null;
        }

        // One mistake, one line: the lookup that would log its own is the silent one.
        var data = CardData?.FindEventData(eventID);
        if (data is null)
        {
            Log.Error("Event with id " + eventID + " not found");
            return null;
        }

        return SpawnEventCard(data, false);
    }

    /// <summary>
    /// Creates an event card of the definition and lays it out in the event row, without asking whether the same
    /// event is on the board already: a tipping point (<paramref name="tippingPoint"/>) may bring a second copy.
    /// </summary>
    public EventCard? SpawnEventCard(EventCardSO data, bool tippingPoint)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (EventCardPrefab is null)
        {
            Log.Error("No event card template: event " + data.Id + " cannot be spawned");
            return null;
        }

        var go = Host.Instantiate(EventCardPrefab, Transform);
        var card = go.GetComponent<EventCard>();
        if (card is null)
        {
            Log.Error("The event card template carries no event card: event " + data.Id + " cannot be spawned");
            Host.Destroy(go);
            return null;
        }

        card.Init(this, data);
        _events.Add(card);
        EventArea?.AddEvent(card);

        if (data.IsGameOver())
        {
            if (!GameSettings.For(Host).ReducedMotion)
            {
                CameraMovement?.Transform.DoShakePosition(
                    GameOverShakeDuration, GameOverShakeStrength, GameOverShakeVibrato, GameOverShakeRandomness, false, false);
            }

            GameSounds.FadeOutMusicTemporarily(GameOverMusicSilence);
            GameSounds.Play(EAudioClip.G_event_spawn_worst);
        }
        else
        {
            GameSounds.PlayRandom(EAudioClipGroup.G_Event_spawn);
        }

        if (data.EffectsEveryRound?.Type == EEffectType.RemoveResource)
        {
            Resources?.AddConsumedBy(data.EffectsEveryRound.TargetResource, data.Id);
        }

        MarkEndangered(data, true);

        if (Tutorial is { } tutorial && !tutorial.EventTutorialSeen())
        {
            var place = EventArea?.GetLatEventPos() ?? card.Transform.Position;
            if (data.Id == Utility.HungerEventID)
            {
                tutorial.StartPplStarvingTipTutorial(place);
            }
            else
            {
                tutorial.StartEventTipTutorial(place);
            }
        }

        if (tippingPoint)
        {
            Session.Events.TippingPointEventCame();
        }

        return card;
    }

    /// <summary>Takes the card off the board: it lets go of what it consumes and endangers, then rises and vanishes.</summary>
    public void RemoveEvent(EventCard eventCard)
    {
        ArgumentNullException.ThrowIfNull(eventCard);

        // A card already on its way out (solved and expiring in one frame) is not released twice.
        if (!_events.Remove(eventCard))
        {
            return;
        }

        eventCard.RemoveFromBoard();
        CloseInfoPanelFor(eventCard);
        EventArea?.RemoveEvent(eventCard);

        var data = eventCard.Data;
        if (data is not null)
        {
            if (data.EffectsEveryRound?.Type == EEffectType.RemoveResource)
            {
                Resources?.RemoveConsumedBy(data.EffectsEveryRound.TargetResource, data.Id);
            }

            MarkEndangered(data, false);
        }

        var transform = eventCard.Transform;
        var go = eventCard.GameObject;
        var host = Host;

        // The rise replaces the slide into its slot it may still be making.
        transform.DoKill(false);
        transform.DoLocalMoveY(transform.LocalPosition.Y + RemoveRise, RemoveDuration).SetEase(Ease.InBack)
            .OnComplete(() => host.Destroy(go));
    }

    /// <summary>
    /// Ids of the events on the board that threaten to remove cards of id <paramref name="cardID"/>: each of an
    /// event's two removing effects counts on its own, once per entry naming the card.
    /// </summary>
    public List<int> GetEndangeredBy(int cardID)
    {
        var result = new List<int>();
        for (var i = 0; i < _events.Count; i++)
        {
            if (_events[i] is not EventCard { Data: { } data })
            {
                continue;
            }

            AppendRemovals(result, data.EffectAfterDuration, cardID, data.Id);
            AppendRemovals(result, data.EffectInsolvency, cardID, data.Id);
        }

        return result;
    }

    public bool IsEventOnBoard(int id) => GetEvent(id) is not null;

    /// <summary>The first event card on the board with that id, or none.</summary>
    public EventCard? GetEvent(int id)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            if (_events[i] is EventCard { Data: { } data } card && data.Id == id)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>
    /// Keeps a tipping-point event shown to the player until the pop-up closes; its closing step
    /// (<see cref="CloseTippingPoint(EventCardSO)"/>) puts it on the board.
    /// </summary>
    public void QueueTippingPoint(EventCardSO eventData, int index = 0)
    {
        Session.Emissions.Queue(eventData, index);
    }

    /// <summary>
    /// Closes the tipping-point pop-up as its close control does (or, without a pop-up, takes the oldest pending
    /// tipping point): the event enters the board. Nothing pending: the game only resumes.
    /// </summary>
    public EventCard? CloseTippingPoint()
    {
        if (TippingPointPopup is { IsShown: true } popup)
        {
            var before = _events.Count;
            popup.Close();
            return _events.Count > before ? _events[^1] as EventCard : null;
        }

        if (!Session.Emissions.TryPeekPending(out var oldest, out _))
        {
            ResumeGame();
            return null;
        }

        return CloseTippingPoint(oldest);
    }

    /// <summary>
    /// The closing step of the tipping-point pop-up for the event it shows: that event enters the board as a
    /// tipping-point event. When one change of emissions crossed several tipping points, the next one is shown
    /// at once and time stays stopped; after the last one the game resumes.
    /// </summary>
    public EventCard? CloseTippingPoint(EventCardSO eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Session.Emissions.Settle(eventData);
        if (TippingPointPopup is not null && Session.Emissions.TryPeekPending(out var next, out var index))
        {
            var card = SpawnEventCard(eventData, true);
            TippingPointPopup.Show(next, index);
            return card;
        }

        ResumeGame();
        return SpawnEventCard(eventData, true);
    }

    /// <summary>
    /// Marks (or unmarks) the upgrade cards an event threatens: the ids of both its after-duration and its
    /// insolvency effect, whatever the other's type, as soon as either of the two removes cards.
    /// </summary>
    private void MarkEndangered(EventCardSO data, bool endangered)
    {
        if (data.EffectAfterDuration?.Type != EEffectType.RemoveCard && data.EffectInsolvency?.Type != EEffectType.RemoveCard)
        {
            return;
        }

        MarkCards(data.EffectAfterDuration?.TargetCardID, data.Id, endangered);
        MarkCards(data.EffectInsolvency?.TargetCardID, data.Id, endangered);
    }

    private void MarkCards(int[]? ids, int eventID, bool endangered)
    {
        if (ids is null)
        {
            return;
        }

        foreach (var id in ids)
        {
            for (var i = 0; i < _cards.Count; i++)
            {
                if (_cards[i] is not UpgradeCard card || card.Data.Id != id)
                {
                    continue;
                }

                if (endangered)
                {
                    card.AddEndangeredBy(eventID);
                }
                else
                {
                    card.RemoveEndangeredBy(eventID);
                }
            }
        }
    }

    private static void AppendRemovals(List<int> result, CardSpecialEffect? effect, int cardID, int eventID)
    {
        if (effect?.Type != EEffectType.RemoveCard || effect.TargetCardID is null)
        {
            return;
        }

        foreach (var id in effect.TargetCardID)
        {
            if (id == cardID)
            {
                result.Add(eventID);
            }
        }
    }
}
