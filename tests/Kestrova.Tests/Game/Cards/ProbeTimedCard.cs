using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>A timed card that opens its protected timer operations and counts what the controller does to it.</summary>
internal sealed class ProbeTimedCard : TimedCard
{
    private static int _stamp;

    public int Updates { get; private set; }

    public float LastDelta { get; private set; }

    /// <summary>A global order stamp of the last update, to compare the order of the walks.</summary>
    public int LastStamp { get; private set; }

    public int Completions { get; private set; }

    /// <summary>Progress at the moment the timer was full, before the base version reset it.</summary>
    public float TimeAtCompletion { get; private set; }

    /// <summary>Runs inside <see cref="UpdateTime"/> before the timer advances.</summary>
    public Action<ProbeTimedCard>? DuringUpdate { get; set; }

    public void Configure(float maxTime, float speed)
    {
        SetMaxTimer(maxTime);
        SetTimerSpeed(speed);
    }

    public void Speed(float value) => SetTimerSpeed(value);

    public void Disable() => DisableTimer();

    public void Restart() => StartTimer();

    public void InitCard(string name) => Init(name);

    public override void UpdateTime(float delta)
    {
        Updates++;
        LastDelta = delta;
        LastStamp = Interlocked.Increment(ref _stamp);
        DuringUpdate?.Invoke(this);
        base.UpdateTime(delta);
    }

    public override bool EnoughResources(Resources resources) => false;

    public override void StartUpgrading(Resources resources, int id)
    {
    }

    protected override void EndTimerTick()
    {
        Completions++;
        TimeAtCompletion = CurrentTime;
        base.EndTimerTick();
    }
}
