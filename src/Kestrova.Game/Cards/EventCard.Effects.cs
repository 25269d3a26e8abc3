using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

public sealed partial class EventCard
{
    /// <summary>Ids from this value up name events; an added card below it is an upgrade card.</summary>
    public const int FirstEventId = 900;

    /// <summary>
    /// Carries out one effect. The result is false only for a resource removal that could not be paid in full,
    /// which is what raises the insolvency effect; every other kind succeeds.
    /// </summary>
    public bool CallEventEffect(CardSpecialEffect? specialEffect, bool solved)
    {
        if (specialEffect is null)
        {
            return true;
        }

        var gm = _gameManager;
        switch (specialEffect.Type)
        {
            case EEffectType.AddResource:
                gm?.Resources?.AddResources(specialEffect.TargetResource, Transform, true);
                return true;

            case EEffectType.RemoveResource:
                return gm?.Resources is null || gm.Resources.RemoveResources(specialEffect.TargetResource, Transform, true);

            case EEffectType.RemoveCard:
                foreach (var id in specialEffect.TargetCardID ?? [])
                {
                    gm?.RemoveAllCardsWithID(id);
                }

                return true;

            case EEffectType.AddCard:
                foreach (var id in specialEffect.TargetCardID ?? [])
                {
                    if (id >= FirstEventId)
                    {
                        gm?.SpawnEventCard(id);
                    }
                    else
                    {
                        gm?.SpawnUpgradeCard(id, ESpawnType.Upgrade, Transform.Position);
                    }
                }

                return true;

            case EEffectType.AddEmissions:
                var from = Transform.Position;
                if (solved)
                {
                    // A solved event's particles start above the card, clear of the payment dock.
                    from += new Vector3(0f, SolvedEmissionsRise, 0f);
                }

                gm?.AddEmissions(specialEffect.Amount, from);
                return true;

            case EEffectType.GameOver:
                _gameOverEvent = true;
                Log.Info("Event " + (Data?.Id ?? 0) + " ends the game in defeat");
                gm?.EndGame(this);
                return true;

            default:
                return true;
        }
    }
}
