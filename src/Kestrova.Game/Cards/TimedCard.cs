using Kestrova.Game.Presentation;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

/// <summary>
/// A card with a progress timer, advanced once per frame by the game controller with the game-time step.
/// The timer runs while <see cref="CurrentTimerSpeed"/> is greater than 0; when the elapsed progress
/// reaches <see cref="CurrentMaxTime"/> the subclass's <see cref="EndTimerTick"/> decides what follows.
/// </summary>
public abstract class TimedCard : CardBase
{
    /// <inheritdoc cref="Utility.FakeZoneIncreaseCardID"/>
    public const int FakeZoneIncreaseCardID = Utility.FakeZoneIncreaseCardID;

    /// <inheritdoc cref="Utility.FakeIncubatorCardID"/>
    public const int FakeIncubatorCardID = Utility.FakeIncubatorCardID;

    /// <summary>A speed or full time at or below this counts as zero for the derived values.</summary>
    public const float Delta = 0.005f;

    private float _currentTime;

    /// <summary>Progress bar on the card showing elapsed ÷ full; may be absent.</summary>
    public LoadingBar? LoadingBar { get; set; }

    /// <summary>Progress at which the timer is full.</summary>
    public float CurrentMaxTime { get; protected set; }

    /// <summary>Progress added per second of game time.</summary>
    public float CurrentTimerSpeed { get; protected set; }

    /// <summary>Elapsed progress; writing it redraws the loading bar.</summary>
    public float CurrentTime
    {
        get => _currentTime;
        set
        {
            _currentTime = value;
            if (LoadingBar is not null)
            {
                LoadingBar.CurrentValue = CurrentMaxTime <= Delta ? 0f : value / CurrentMaxTime;
            }
        }
    }

    /// <summary>Seconds of game time until the timer is full; 0 while the speed counts as zero.</summary>
    public float TimeRemaining => CurrentTimerSpeed <= Delta ? 0f : (CurrentMaxTime - CurrentTime) / CurrentTimerSpeed;

    /// <summary>Whole seconds of game time one full run takes, rounded up; 0 while the speed counts as zero.</summary>
    public int CurrentMaxSeconds => WholeSeconds(CurrentMaxTime, CurrentTimerSpeed);

    /// <summary>Whole seconds a run of <paramref name="maxTime"/> takes at <paramref name="speed"/>, rounded up; 0 at a speed that counts as zero.</summary>
    public static int WholeSeconds(float maxTime, float speed) => speed <= Delta ? 0 : (int)MathF.Ceiling(maxTime / speed);

    public bool TimerOn => CurrentTimerSpeed > 0f;

    /// <summary>Sets the speed of a restored card without touching its progress.</summary>
    public void LoadSpeed(bool running) => CurrentTimerSpeed = running ? 1f : 0f;

    /// <summary>Advances the timer by one frame of <paramref name="delta"/> game seconds; at most one completion per call.</summary>
    public virtual void UpdateTime(float delta)
    {
        if (!(CurrentTimerSpeed > 0f))
        {
            return;
        }

        CurrentTime += CurrentTimerSpeed * delta;
        if (CurrentTime >= CurrentMaxTime)
        {
            EndTimerTick();
        }
    }

    /// <summary>Whether a payment of exactly <paramref name="resources"/> buys something on this card.</summary>
    public abstract bool EnoughResources(Resources resources);

    /// <summary>Spends the paid resources on the entry with that id (a card, an event solution or a fake id).</summary>
    public abstract void StartUpgrading(Resources resources, int id);

    protected void StartTimer() => CurrentTime = 0f;

    /// <summary>Sets the full time; the bar shows it from the next write of <see cref="CurrentTime"/>.</summary>
    protected void SetMaxTimer(float value) => CurrentMaxTime = value;

    protected void SetTimerSpeed(float value)
    {
        var old = CurrentTimerSpeed;
        CurrentTimerSpeed = value;
        if (old > 0f && value <= 0f)
        {
            // A stopping timer forgets its progress and never keeps a negative speed.
            CurrentTime = 0f;
            CurrentTimerSpeed = 0f;
        }
        else if (old <= 0f && value > 0f)
        {
            // A starting timer starts from empty; a running one only changes pace.
            CurrentTime = 0f;
        }
    }

    protected void DisableTimer()
    {
        CurrentTime = 0f;
        CurrentTimerSpeed = 0f;
    }

    /// <summary>Called when the timer is full; every version starts the next run at 0, so overshoot is dropped.</summary>
    protected virtual void EndTimerTick() => CurrentTime = 0f;
}
