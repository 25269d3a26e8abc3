using System.Numerics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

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

    /// <summary>End of a production round: feed the people, produce, send the emissions, shake or squash.</summary>
    protected override void EndTimerTick()
    {
        var fed = SectorType != ESectorType.People || FeedPeople();
        if (fed)
        {
            _gameManager?.Resources?.AddResources(SectorType.ToResource(), _resourceToAdd, Transform, true);
            _gameManager?.History?.AddProduced(SectorType.ToResource(), _resourceToAdd);
        }

        var accumulated = _accumulatedEmissions;
        _gameManager?.AddEmissions((int)MathF.Round(accumulated, MidpointRounding.ToEven), Transform.Position);
        PlayRoundFeedback(accumulated);

        _accumulatedEmissions = 0f;
        CurrentTime = 0f;
    }

    /// <summary>Takes the people's Production, from the payment dock if the pool runs short; false when it could not.</summary>
    private bool FeedPeople()
    {
        var resources = _gameManager?.Resources;
        if (resources is null)
        {
            return true;
        }

        // The tokens fly from the pool to a point beside the card, so the card is shifted for the call only.
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local + new Vector3(ConsumptionParticleShift, 0f, 0f);
        var fed = resources.RemoveResources(EResource.Production, _resourcesToRemove, Transform, true, true);
        Transform.LocalPosition = local;
        if (!fed)
        {
            // The pool spawns it only while it is not on the board already.
            _gameManager?.SpawnEventCard(Utility.HungerEventID);
        }

        return fed;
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
