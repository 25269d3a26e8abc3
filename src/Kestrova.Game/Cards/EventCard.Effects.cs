using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Session;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

public sealed partial class EventCard
{
    /// <summary>Ids from this value up name events; an added card below it is an upgrade card.</summary>
    public const int FirstEventId = GameSession.FirstEventId;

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

        if (specialEffect.Type == EEffectType.GameOver)
        {
            _gameOverEvent = true;
            Log.Info("Event " + (Data?.Id ?? 0) + " ends the game in defeat");
            _gameManager?.EndGame(this);
            return true;
        }

        var from = Transform.Position;
        if (solved)
        {
            // A solved event's particles start above the card, clear of the payment dock.
            from += new Vector3(0f, SolvedEmissionsRise, 0f);
        }

        return _gameManager is null
            || _gameManager.Session.ApplyEffect(specialEffect, ResourcesController.OriginOf(Transform)!.Value, from);
    }
}
