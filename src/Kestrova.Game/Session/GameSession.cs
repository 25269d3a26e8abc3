using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Session;

/// <summary>Listener of a card of the database asked for by a rule, with the world point it comes from.</summary>
public delegate void CardAsked(int id, Vector3 at);

/// <summary>
/// The rules and the state of one game, without a scene: the season clock, the resource pool, the emissions and
/// their tipping points, the end of a sector's production round, the effects of events, the end of the game, and
/// the part of the saved game they make up. The scene's controller and cards are its fronts: they call it for
/// every rule and show what it tells through its events (tokens, particles, shakes, music, pop-ups), and they put
/// on the board the cards and events it asks for.
/// </summary>
public sealed class GameSession
{
    /// <summary>Ids from this value up name events; an added card below it is an upgrade card.</summary>
    public const int FirstEventId = 900;

    /// <summary>
    /// More price raises than this for one card are taken as damage: each raise multiplies the cost, so a real
    /// game never comes near it, and a damaged count must not stall the restore in a loop of billions.
    /// </summary>
    public const int MaxRestoredCostRaises = 1000;

    private InitSO? _settings;
    private CardDataManagerSO? _database;

    /// <summary>A session with no settings yet: its season lasts 0 seconds until <see cref="SetUp"/> gives it a length.</summary>
    public GameSession()
    {
    }

    /// <summary>A new game of these settings and this database.</summary>
    public GameSession(InitSO settings, CardDataManagerSO database) => SetUp(settings, database);

    /// <summary>A season ends: its number (0 for the first), after its event roll and before the clock starts the next one.</summary>
    public event Action<int>? SeasonEnding;

    /// <summary>A production round produced: the resource and the amount, after the pool took it.</summary>
    public event Action<EResource, int>? Produced;

    /// <summary>The people went hungry at the end of a round: the hunger event is to come onto the board.</summary>
    public event Action? Hunger;

    /// <summary>An effect asks for an event card of that id on the board.</summary>
    public event Action<int>? EventAsked;

    /// <summary>An effect asks for an upgrade card of that id, flying in from a world point.</summary>
    public event CardAsked? CardAsked;

    /// <summary>An effect asks for every card of that id to leave the board.</summary>
    public event Action<int>? CardsRemovalAsked;

    public ResourcePool Pool { get; } = new();

    public EmissionsLedger Emissions { get; } = new();

    public EventPool Events { get; } = new();

    /// <summary>Whether an event of that id is on the board; the board answers it, and without one nothing is.</summary>
    public Predicate<int> IsEventOnBoard { get; set; } = static _ => false;

    /// <summary>Game seconds of one season, read from the settings as they are now; 0 before set-up.</summary>
    public float TickLength => _settings?.OneTimerTick ?? 0f;

    /// <summary>Game seconds accumulated since the last season ended.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>Seasons completed since the game began.</summary>
    public int ElapsedTicks { get; private set; }

    /// <summary>Game seconds since the game began: the saved game's clock.</summary>
    public float TotalSeconds => CurrentTime + (TickLength * ElapsedTicks);

    /// <summary>True once the game has ended; nothing ends it a second time.</summary>
    public bool IsOver { get; internal set; }

    /// <summary>
    /// Starts a new game: the pool at the settings' starting resources, the emissions at 0 with the database's
    /// tipping points, the event pool from its events, the clock at 0. Without a database there are no events.
    /// </summary>
    public void SetUp(InitSO settings, CardDataManagerSO? database)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _database = database;
        CurrentTime = 0f;
        ElapsedTicks = 0;
        IsOver = false;
        Pool.Start(settings.StartingResources);
        Emissions.SetUp(database?.GetEmissionEvents() ?? []);
        Events.SetUp(database?.Events ?? []);
    }

    /// <summary>
    /// Advances the clock by <paramref name="delta"/> game seconds. A season that ends rolls the event pool and is
    /// told, then the clock starts the next at 0: time beyond the season's end is dropped rather than carried, so at
    /// most one season ends a call. True when one ended.
    /// </summary>
    public bool AdvanceClock(float delta)
    {
        CurrentTime += delta;
        if (!(CurrentTime >= TickLength))
        {
            return false;
        }

        Events.EndSeason(ElapsedTicks, Emissions.Current, _settings?.EventChanceBias ?? 0f, IsEventOnBoard);
        SeasonEnding?.Invoke(ElapsedTicks);
        CurrentTime = 0f;
        ElapsedTicks++;
        return true;
    }

    /// <summary>
    /// The end of one sector's production round: the people eat <paramref name="eaten"/> Production (from the
    /// payment dock when the pool runs short; when that fails too they go hungry and produce nothing), the sector
    /// adds <paramref name="produced"/> of its resource, and sends its accrued emissions, rounded half to even.
    /// True when the sector produced.
    /// </summary>
    /// <param name="at">The sector: where produced tokens come from and emissions leave.</param>
    /// <param name="eatenAt">Where the tokens of the eaten Production fly to.</param>
    public bool EndProductionRound(ESectorType type, int produced, int eaten, float accumulatedEmissions, EffectOrigin at, EffectOrigin eatenAt)
    {
        var fed = type != ESectorType.People || Feed(eaten, eatenAt);
        if (fed)
        {
            var resource = type.ToResource();
            Pool.Add(resource, produced, at, true);
            Produced?.Invoke(resource, produced);
        }

        Emissions.Add((int)MathF.Round(accumulatedEmissions, MidpointRounding.ToEven), at.Position);
        return fed;
    }

    /// <summary>
    /// Carries out one effect of an event at <paramref name="at"/>, the emissions leaving from
    /// <paramref name="emissionsFrom"/>. False only for a resource removal that could not be paid in full, which is
    /// what raises the insolvency effect. The game-over effect is the event card's own: here it does nothing.
    /// </summary>
    public bool ApplyEffect(CardSpecialEffect? effect, EffectOrigin at, Vector3 emissionsFrom)
    {
        if (effect is null)
        {
            return true;
        }

        switch (effect.Type)
        {
            case EEffectType.AddResource:
                Pool.Add(effect.TargetResource, at, true);
                return true;

            case EEffectType.RemoveResource:
                return Pool.Remove(effect.TargetResource, at, true);

            case EEffectType.RemoveCard:
                foreach (var id in effect.TargetCardID ?? [])
                {
                    CardsRemovalAsked?.Invoke(id);
                }

                return true;

            case EEffectType.AddCard:
                foreach (var id in effect.TargetCardID ?? [])
                {
                    if (id >= FirstEventId)
                    {
                        EventAsked?.Invoke(id);
                    }
                    else
                    {
                        CardAsked?.Invoke(id, at.Position);
                    }
                }

                return true;

            case EEffectType.AddEmissions:
                Emissions.Add(effect.Amount, emissionsFrom);
                return true;

            default:
                return true;
        }
    }

    /// <summary>
    /// Every card definition's price back at its base cost with no raises: definitions outlive a game, so this
    /// undoes the raises of an earlier one.
    /// </summary>
    public void ResetPrices()
    {
        if (_database is null)
        {
            return;
        }

        foreach (var card in _database.Cards)
        {
            card?.Init();
        }
    }

    /// <summary>A purchase of <paramref name="bought"/>: its price rises by the settings' cost factor for every later one.</summary>
    public void RaisePrice(UpgradeCardSO bought)
    {
        ArgumentNullException.ThrowIfNull(bought);
        bought.IncreaseUpgradeCost(_settings?.CostMultiplicator ?? 1f);
    }

    /// <summary>Marks the game as ended; false when it had ended already, which a second ending must leave alone.</summary>
    public bool End()
    {
        if (IsOver)
        {
            return false;
        }

        IsOver = true;
        return true;
    }

    /// <summary>Writes the session's part of a saved game: the pool alone (not the dock), the emissions, the clock, the raised prices.</summary>
    public void Capture(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        file.Resources = Pool.Amounts;
        file.Emissions = Emissions.Current;
        file.Secs = TotalSeconds;
        file.LastTippingPoint = Emissions.LastTippingPoint();
        if (_database is null)
        {
            return;
        }

        foreach (var card in _database.Cards)
        {
            if (card is not null && card.UpgradeCostMultiples > 0)
            {
                file.UpgradeCardPriceIncreases.Add(new UpgradeCardPriceIncrease(card.Id, card.UpgradeCostMultiples));
            }
        }
    }

    /// <summary>Restores the pool and the emissions of a saved game; amounts beyond the restore limit are capped.</summary>
    public void RestoreCounts(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        Pool.Restore(Bounded(file.Resources));
        Emissions.Restore(Bounded("emissions", file.Emissions), file.LastTippingPoint);
    }

    /// <summary>
    /// Restores the raised prices of a saved game on top of the base costs the set-up gave: each raise rounds up, so
    /// the same number of raises from the base gives back exactly the saved costs. An unknown card is logged by the
    /// lookup and skipped; a count out of range is capped.
    /// </summary>
    public void RestorePrices(List<UpgradeCardPriceIncrease>? records)
    {
        if (records is null || _database is null)
        {
            return;
        }

        var multiply = _settings?.CostMultiplicator ?? 1f;
        foreach (var record in records)
        {
            var data = _database.GetCardData(record.CardId);
            if (data is null)
            {
                continue;
            }

            var count = record.MultipleCount;
            if (count < 0 || count > MaxRestoredCostRaises)
            {
                var used = Math.Clamp(count, 0, MaxRestoredCostRaises);
                Log.Warning("Card " + record.CardId + " was saved with " + count + " price raises; " + used + " are restored");
                count = used;
            }

            for (var i = 0; i < count; i++)
            {
                data.IncreaseUpgradeCost(multiply);
            }
        }
    }

    /// <summary>
    /// Restores the clock from the saved game time: whole seasons and the seconds into the next. A time that is
    /// no time starts at 0; a clock without a season length is not restored.
    /// </summary>
    public void RestoreClock(float secs)
    {
        var tick = TickLength;
        if (!(tick > 0f))
        {
            Log.Error("The tick length " + tick + " is not positive; the clock of the saved game is not restored");
            return;
        }

        if (!float.IsFinite(secs) || secs < 0f)
        {
            Log.Warning("The saved game time " + secs + " is not a time; the clock starts at 0");
            secs = 0f;
        }

        // The remainder is the exact floating-point one; the tick count is what it leaves, so the two always
        // add up to the saved time even where the quotient alone would round across a whole tick.
        var remainder = (double)secs % tick;
        var ticks = Math.Round(((double)secs - remainder) / tick);
        if (ticks > int.MaxValue)
        {
            Log.Warning("The saved game time " + secs + " holds more ticks than can be counted; the count is capped");
            ticks = int.MaxValue;
        }

        ElapsedTicks = (int)ticks;
        CurrentTime = (float)remainder;
    }

    /// <summary>A saved amount held within 0 to the restore limit, with a logged line when it was not.</summary>
    public static int Bounded(string what, int saved)
    {
        var used = Math.Clamp(saved, 0, SaveLimits.MaxRestoredAmount);
        if (used != saved)
        {
            Log.Warning("The saved " + what + " " + saved + " is out of range; " + used + " is restored");
        }

        return used;
    }

    private static Resources Bounded(Resources saved) =>
        new(Bounded("Production", saved.Production), Bounded("People", saved.People), Bounded("Science", saved.Science));

    private bool Feed(int eaten, EffectOrigin eatenAt)
    {
        var fed = Pool.Remove(EResource.Production, eaten, eatenAt, true, true);
        if (!fed)
        {
            Hunger?.Invoke();
        }

        return fed;
    }
}
