using Kestrova.Game.Cards;

namespace Kestrova.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Game time runs this much faster than real time at time scale 1.</summary>
    public const float GameTimeFactor = 1.5f;

    private int _shownTicks = -1;

    protected override void Update() => RunFrame();

    /// <summary>One frame of the controller: the clock and the card walks (its keys came before, from the key dispatcher).</summary>
    internal void RunFrame()
    {
        RunAutosave(Time.UnscaledDeltaTime);

        if (TimeManager is null || InitData is null)
        {
            return;
        }

        TimeManager.NormalSpeedScale = PlayerSettings.NormalClockScale;
        var timeScale = TimeManager.ClockScale;
        if (timeScale == 0f)
        {
            return;
        }

        var delta = Time.DeltaTime * timeScale * GameTimeFactor;

        // Written before the clock moves: the counter shows the count from before a tick that ends in this frame.
        ShowElapsedTicks();
        Session.AdvanceClock(delta);

        // A card that ends the game ends its frame too: the cards after it would go on producing and emitting
        // (an event's round emissions crossing a tipping point) behind the end screen.
        for (var i = 0; i < Sectors.Count && !Session.IsOver; i++)
        {
            var sector = Sectors[i];
            if (sector is not null && !sector.IsDestroyed)
            {
                sector.UpdateTime(delta);
            }
        }

        // The walks run over snapshots so that cards may join or leave the lists while they are updated.
        UpdateSnapshot(_cards, _cardsCache, delta);
        UpdateSnapshot(_events, _eventsCache, delta);
    }

    /// <summary>
    /// Copies the list into the snapshot (entries beyond the list emptied), then updates the snapshot from the
    /// start up to its first empty entry or destroyed card, or until the game ends. Cards added during the walk
    /// wait for the next frame; a card taken off the list during the walk is still visited while it exists.
    /// </summary>
    private void UpdateSnapshot(List<TimedCard> list, TimedCard?[] snapshot, float delta)
    {
        var count = list.Count;
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i] = i < count ? list[i] : null;
        }

        for (var i = 0; i < snapshot.Length; i++)
        {
            var card = snapshot[i];
            if (card is null || card.IsDestroyed || Session.IsOver)
            {
                break;
            }

            card.UpdateTime(delta);
        }
    }

    private void ShowElapsedTicks()
    {
        // The text is built only when the count changes, so a steady frame allocates nothing.
        var ticks = Session.ElapsedTicks;
        if (TimeSinceStart is null || _shownTicks == ticks)
        {
            return;
        }

        _shownTicks = ticks;
        TimeSinceStart.Text = CountText.ThreeDigits(ticks);
    }
}
