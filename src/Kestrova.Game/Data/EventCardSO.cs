using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>One kind of event: its rounds, its four effects and what solves it.</summary>
public sealed class EventCardSO
{
    public int Id;
    public string NameLocKey = string.Empty;
    public EEventSubSector EventSubsector;
    public ERarity Rarity;

    /// <summary>Seconds of game time of one round.</summary>
    public int Duration;

    /// <summary>Rounds the event lasts; 0 lasts until solved.</summary>
    public int Repetition;

    public CardSpecialEffect EffectsEveryRound = new();
    public CardSpecialEffect EffectAfterDuration = new();
    public CardSpecialEffect EffectAfterSolved = new();
    public CardSpecialEffect EffectInsolvency = new();
    public Resources EventSolutions;

    /// <summary>Greater than 0: the event belongs to the tipping point at this emission value.</summary>
    public int EmissionThreshold;

    public int EmissionsMin;
    public int EmissionsMax;
    public string FlavourText = string.Empty;
    public float InitialChance;
    public int ChanceStartSeason;

    [JsonIgnore]
    public bool IsConnectedToThreshold => EmissionThreshold != 0;

    /// <summary>
    /// Both ends count: a span of 100-200 accepts 100 and 200 but not 201.
    /// </summary>
    public bool IsEventInEmissionSpan(int emissions) => EmissionsMin <= emissions && emissions <= EmissionsMax;

    /// <summary>Only the insolvency and last-round effects can end the game.</summary>
    public bool IsGameOver() =>
        EffectInsolvency?.Type == EEffectType.GameOver || EffectAfterDuration?.Type == EEffectType.GameOver;

    /// <summary>The name in the language of the terms the game's start put in use.</summary>
    public string GetName() => Localization.Get(NameLocKey);

    /// <summary>A copy whose figures may differ for one game (a difficulty level); the effects are shared, never changed.</summary>
    public EventCardSO Clone() => (EventCardSO)MemberwiseClone();

    public override string ToString()
    {
        var sb = new StringBuilder("Lasts ");
        if (Repetition <= 0)
        {
            sb.Append("forever\n");
        }
        else
        {
            sb.Append("for ").Append(Repetition.ToString(CultureInfo.InvariantCulture)).Append(" rounds \n");
        }

        AppendEffect(sb, "Effects Every Round: \n", EffectsEveryRound);
        AppendEffect(sb, "Effect After Duration: \n", EffectAfterDuration);
        AppendEffect(sb, "Effect After Solved: \n", EffectAfterSolved);
        AppendEffect(sb, "Effect After Insolvency: \n", EffectInsolvency);
        return sb.ToString();
    }

    /// <summary>
    /// Fills this definition from a sheet row. Problems are logged with the row's id; false when the
    /// emissions span could not be read, which stops the row at that field.
    /// </summary>
    public bool LoadFromResponseData(EventResponseData data)
    {
        // Set first because the log messages below, those from FirstEffect included, name the row
        // by this id.
        Id = data.ID;
        NameLocKey = "events/" + data.Key;
        Duration = data.EffectTime;
        Repetition = data.Repetitions;
        EmissionThreshold = data.EmissionThreshold;
        InitialChance = data.InitialChance;
        ChanceStartSeason = data.ChanceStarts;

        if (ImportNotation.IsBlank(data.EmissionsSpan))
        {
            EmissionsMin = 0;
            EmissionsMax = 999999;
        }
        else
        {
            var parts = data.EmissionsSpan.Split('-');
            if (parts.Length < 2 || !ImportNotation.TryParseWhole(parts[0], out var min))
            {
                Log.Error("Bad emissions span:" + data.EmissionsSpan + ". ID:" + Id);
                return false;
            }

            // Stored before the upper end is read, so a span such as 100-x leaves the new minimum
            // beside the earlier maximum when the method returns false.
            EmissionsMin = min;
            if (!ImportNotation.TryParseWhole(parts[1], out var max))
            {
                Log.Error("Bad emissions span:" + data.EmissionsSpan + ". ID:" + Id);
                return false;
            }

            EmissionsMax = max;
        }

        // A blank or unknown cell leaves the field as it was; an unknown one is logged but does
        // not fail the row.
        ImportNotation.ReadEnumCell(data.Rarity, ref Rarity, "Unknown rarity:", Id);

        ImportNotation.ReadEnumCell(data.Category, ref EventSubsector, "Unknown event subsector name:", Id);

        EffectsEveryRound = FirstEffect(data.Effect_every_round);
        EffectAfterDuration = FirstEffect(data.Effect_after_expired);
        EffectAfterSolved = FirstEffect(data.Effect_after_solved);
        EffectInsolvency = FirstEffect(data.Effect_insolvency);

        // A cell of 3I+2P becomes Production 3 and People 2; a bad part is logged and the row
        // still succeeds.
        EventSolutions = UpgradeCardSO.ParseResource(data.Solution);
        return true;
    }

    /// <summary>
    /// ParseEffect adds at most one entry to the list, and none for a blank or unreadable cell; the
    /// new effect returned then keeps the field from being null.
    /// </summary>
    private CardSpecialEffect FirstEffect(string? text)
    {
        var effects = new List<CardSpecialEffect>();
        UpgradeCardSO.ParseEffect(text, effects, Id);
        return effects.Count > 0 ? effects[0] : new CardSpecialEffect();
    }

    private static void AppendEffect(StringBuilder sb, string heading, CardSpecialEffect? effect)
    {
        // Returning before the heading is written keeps effects that do nothing out of the text
        // entirely.
        if (effect is null || effect.Type == EEffectType.None)
        {
            return;
        }

        sb.Append(heading).Append("- ").Append(effect.ToString()).Append('\n');
    }
}
