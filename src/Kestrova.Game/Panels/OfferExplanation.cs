/*
 * Builds an offer's text by filling the braced placeholders of localized templates with values
 * from an OfferFacts. Describe starts with the action line, then adds the round, emissions and
 * marks lines, each after a line break; zone and random offers end after the action. The class
 * holds no state, so the result follows from the facts and the localized terms alone. A
 * placeholder renamed in a template must be renamed here too, or it stays in the text unfilled.
 */
using System.Globalization;
using System.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// The words under an offer's name: what buying it does (replace the card, add one, enlarge the area), the
/// sector's round and emissions now and once it is built, and what the marks on its face mean. Built when
/// the chosen or pointed offer changes, never per frame.
/// </summary>
public static class OfferExplanation
{
    /// <summary>
    /// Fills {icon} in the emissions and mark terms; in the round term {icon} is the sector's
    /// resource sprite instead.
    /// </summary>
    public const string EmissionsSprite = "<sprite=3>";

    public static string Describe(in OfferFacts facts)
    {
        var sb = new StringBuilder();
        sb.Append(ActionLine(facts));
        // For these kinds the round, emissions and mark fields are never read.
        if (facts.Kind is EOfferKind.ZoneIncrease or EOfferKind.RandomAdd or EOfferKind.RandomReplace)
        {
            return sb.ToString();
        }

        var produced = facts.Sector.ToResource().GetSpriteString();
        // Both terms go through the same replacements, since replacing a placeholder that a
        // template lacks changes nothing.
        var round = LocalizationTerms.Get(facts.Sector == ESectorType.People ? "offer/round_people" : "offer/round");
        sb.Append('\n').Append(round
            .Replace("{from}", Seconds(facts.RoundBefore), StringComparison.Ordinal)
            .Replace("{to}", Seconds(facts.RoundAfter), StringComparison.Ordinal)
            .Replace("{icon}", produced, StringComparison.Ordinal)
            .Replace("{food}", EResource.Production.GetSpriteString(), StringComparison.Ordinal));

        var emissions = LocalizationTerms.Get(facts.EmissionsBefore == facts.EmissionsAfter ? "offer/emissions_same" : "offer/emissions");
        sb.Append('\n').Append(emissions
            .Replace("{icon}", EmissionsSprite, StringComparison.Ordinal)
            .Replace("{from}", Number(facts.EmissionsBefore), StringComparison.Ordinal)
            .Replace("{to}", Number(facts.EmissionsAfter), StringComparison.Ordinal));

        // Empty when the face has no marks, and then no line break is added either.
        var marks = MarksLine(facts);
        if (marks.Length > 0)
        {
            sb.Append('\n').Append(marks);
        }

        return sb.ToString();
    }

    private static string ActionLine(in OfferFacts facts)
    {
        // The last arm takes RandomAdd and also any kind not listed, so a new kind needs its own
        // arm.
        var term = facts.Kind switch
        {
            EOfferKind.StartingCard => "offer/starting",
            EOfferKind.ZoneIncrease => "offer/zone",
            EOfferKind.Replace => "offer/replaces",
            EOfferKind.Add => "offer/adds",
            EOfferKind.RandomReplace => "offer/random_replaces",
            _ => "offer/random_adds",
        };

        // The sector's enum member name doubles as its localization key. A null name simply
        // removes its placeholder.
        var line = LocalizationTerms.Get(term)
            .Replace("{card}", facts.SellerName, StringComparison.Ordinal)
            .Replace("{target}", facts.TargetName, StringComparison.Ordinal)
            .Replace("{sector}", LocalizationTerms.Get(facts.Sector.ToString()), StringComparison.Ordinal)
            .Replace("{time}", facts.BuildSeconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{count}", facts.RandomCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return facts.Wins ? line + " " + LocalizationTerms.Get("offer/wins") : line;
    }

    private static string MarksLine(in OfferFacts facts)
    {
        var sb = new StringBuilder();
        if (facts.ShowsArrows)
        {
            sb.Append(LocalizationTerms.Get("offer/mark_arrows"));
        }

        if (facts.ShowsEmissions)
        {
            Separate(sb).Append(LocalizationTerms.Get("offer/mark_emissions").Replace("{icon}", EmissionsSprite, StringComparison.Ordinal));
        }

        if (facts.ShowsStar)
        {
            Separate(sb).Append(LocalizationTerms.Get("offer/mark_star"));
        }

        // With arrows and star set, {marks} becomes the two texts joined by ", ".
        return sb.Length == 0 ? string.Empty : LocalizationTerms.Get("offer/marks").Replace("{marks}", sb.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the same builder, so the caller can append straight on; the first mark gets no
    /// comma.
    /// </summary>
    private static StringBuilder Separate(StringBuilder sb) => sb.Length > 0 ? sb.Append(", ") : sb;

    /// <summary>
    /// Zero or less gives the idle term; 12 gives "12 s".
    /// </summary>
    private static string Seconds(int seconds) =>
        seconds <= 0 ? LocalizationTerms.Get("offer/idle") : seconds.ToString(CultureInfo.InvariantCulture) + " s";

    private static string Number(int value) => CountText.Of(value);
}
