using System.Globalization;
using System.Text;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// An event's effect as a sentence, read beside its icons: "Adds a Wildfire card when it runs out", "Takes 2
/// Production if you cannot pay". Solving an opportunity is taking it, not mitigating it. Built when the panel
/// opens, never per frame.
/// </summary>
public static class EventEffectSentence
{
    private static readonly EResource[] ResourceOrder = [EResource.Production, EResource.People, EResource.Science];

    /// <summary>The sentence; empty for an effect that does nothing. <paramref name="nameOf"/> names a card or event id.</summary>
    public static string Describe(CardSpecialEffect? effect, EEffectMoment moment, bool opportunity, Func<int, string> nameOf)
    {
        ArgumentNullException.ThrowIfNull(nameOf);
        if (effect is null || effect.Type == EEffectType.None)
        {
            return string.Empty;
        }

        var what = effect.Type switch
        {
            EEffectType.AddResource => LocalizationTerms.Get("effect/gives").Replace("{amounts}", Amounts(effect.TargetResource), StringComparison.Ordinal),
            EEffectType.RemoveResource => LocalizationTerms.Get("effect/takes").Replace("{amounts}", Amounts(effect.TargetResource), StringComparison.Ordinal),
            EEffectType.AddCard => Cards(AddCardTerm(effect.TargetCardID), effect.TargetCardID, nameOf),
            EEffectType.RemoveCard => Cards("effect/destroys_cards", effect.TargetCardID, nameOf),
            EEffectType.AddEmissions => LocalizationTerms.Get(effect.Amount < 0 ? "effect/lowers_emissions" : "effect/raises_emissions")
                .Replace("{n}", Math.Abs(effect.Amount).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
            EEffectType.GameOver => LocalizationTerms.Get("effect/game_over"),
            _ => string.Empty,
        };

        if (what.Length == 0)
        {
            return string.Empty;
        }

        var when = moment switch
        {
            EEffectMoment.EveryRound => "effect_when/every_round",
            EEffectMoment.Expired => "effect_when/expired",
            EEffectMoment.Insolvency => "effect_when/insolvency",
            _ => opportunity ? "effect_when/seized" : "effect_when/mitigated",
        };

        return LocalizationTerms.Get(when).Replace("{effect}", what, StringComparison.Ordinal);
    }

    // An event lands on the board as a card too, so it is named as one.
    private static string AddCardTerm(int[] ids) => ids.Length > 1 ? "effect/adds_cards" : "effect/adds_card";

    private static string Cards(string term, int[] ids, Func<int, string> nameOf)
    {
        var names = new StringBuilder();
        foreach (var id in ids)
        {
            if (names.Length > 0)
            {
                names.Append(", ");
            }

            names.Append(nameOf(id));
        }

        return LocalizationTerms.Get(term).Replace("{names}", names.ToString(), StringComparison.Ordinal);
    }

    private static string Amounts(Resources resources)
    {
        var sb = new StringBuilder();
        var amount = LocalizationTerms.Get("effect/amount");
        foreach (var type in ResourceOrder)
        {
            var n = resources.GetAmount(type);
            if (n <= 0)
            {
                continue;
            }

            if (sb.Length > 0)
            {
                sb.Append(", ");
            }

            sb.Append(amount
                .Replace("{n}", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{resource}", LocalizationTerms.Get(type.ToString()), StringComparison.Ordinal));
        }

        return sb.ToString();
    }
}
