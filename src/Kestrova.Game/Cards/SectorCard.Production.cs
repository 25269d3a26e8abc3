using System.Numerics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Cards;

public sealed partial class SectorCard
{
    /// <summary>Production tokens eaten by the people fly this far to the right of the card.</summary>
    private const float ConsumptionParticleShift = 150f;

    /// <summary>Accrued emissions above this shake the card at the end of its round.</summary>
    private const float ShakeThreshold = 4f;

    /// <summary>
    /// Advances the round. A sector whose round lasts no whole second (speed at most 0.005) stands still and
    /// accrues nothing.
    /// </summary>
    public override void UpdateTime(float delta)
    {
        var seconds = CurrentMaxSeconds;
        if (seconds == 0)
        {
            return;
        }

        base.UpdateTime(delta);
        ActiveArea.AreaHighlight?.UpdateTime(CurrentTimerSpeed * delta);

        // Divided by the whole seconds of a round, not its true length: a round of 8.57 s counted as 9 s
        // accrues 8.57 / 9 of the emissions per round. The round length rounds up, so this never over-counts.
        _accumulatedEmissions += delta / seconds * _currentEmissions;
    }

    /// <summary>End of a production round: the session's rule (feed, produce, emit), then the card's shake or squash.</summary>
    protected override void EndTimerTick()
    {
        var accumulated = _accumulatedEmissions;
        if (_gameManager is not null)
        {
            // The tokens of the eaten Production fly to a point beside the card, shifted in the card's own plane.
            var at = ResourcesController.OriginOf(Transform)!.Value;
            var beside = Transform.LocalPosition + new Vector3(ConsumptionParticleShift, 0f, 0f);
            var eatenAt = at with { Position = Transform.Parent?.TransformPoint(beside) ?? beside };
            _gameManager.Session.EndProductionRound(SectorType, _resourceToAdd, _resourcesToRemove, accumulated, at, eatenAt);
        }

        PlayRoundFeedback(accumulated);

        _accumulatedEmissions = 0f;
        CurrentTime = 0f;
    }

    /// <summary>A round that emitted much shakes the card; one that absorbed emissions squashes it.</summary>
    private void PlayRoundFeedback(float accumulated)
    {
        if (GameSettings.For(Host).ReducedMotion)
        {
            return;
        }

        if (accumulated > ShakeThreshold)
        {
            Transform.DoKill(true);
            var vibrato = (int)MathF.Round((accumulated / 7f) + 24f, MidpointRounding.ToEven);
            Transform.DoShakePosition((accumulated / 60f) + 0.3f, 10f, vibrato, 90f, false, false);
        }
        else if (accumulated < 0f)
        {
            Transform.DoKill(true);
            var k = (accumulated / -40f) + 0.5f;
            Transform.DoScale(0.94f, k * 0.2f).SetEase(Ease.InOutSine);
            Transform.DoShakePosition(0.26f, k * 3f, 24, 90f, false, false).SetDelay(k * 0.2f);
            Transform.DoScale(1f, k * 0.13f).SetEase(Ease.InOutSine).SetDelay(k * 0.5f);
        }
    }
}
