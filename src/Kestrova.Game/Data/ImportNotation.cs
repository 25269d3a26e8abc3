using System.Globalization;
using System.Text.RegularExpressions;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>
/// The text notations of the spreadsheet rows: costs, id lists, event chances, effects and
/// enumeration names. Problems go to the log; a number that a row cannot do without throws
/// <see cref="FormatException"/>, which the row import catches to stop that row.
/// </summary>
public static partial class ImportNotation
{
    [GeneratedRegex(@"(\w+)\(([^\),]*),*\s*([^\),]*),*\s*([^\),]*)\)")]
    private static partial Regex EffectPattern();

    public static bool IsBlank(string? text) => string.IsNullOrWhiteSpace(text);

    /// <summary>An optionally signed decimal integer with surrounding blanks allowed.</summary>
    public static bool TryParseWhole(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static int ParseWhole(string? text) =>
        TryParseWhole(text, out var value) ? value : throw new FormatException("'" + text + "' is not a whole number");

    public static Resources ParseResource(string? text)
    {
        var result = default(Resources);
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        foreach (var part in text.Split('+'))
        {
            var letter = '\0';
            var amount = 1;
            if (part.Length == 0)
            {
                Log.Error("Bad format cost:" + part);
            }
            else
            {
                letter = part[^1];
                if (part.Length >= 2 && !TryParseWhole(part[..^1], out amount))
                {
                    Log.Error("Unrecognized number in cost:" + part);
                    amount = 0;
                }
            }

            // A later part with the same letter replaces the earlier amount.
            switch (letter)
            {
                case 'I':
                    result.Production = amount;
                    break;
                case 'P':
                    result.People = amount;
                    break;
                case 'S':
                    result.Science = amount;
                    break;
                default:
                    Log.Error("Unrecognized letter in cost:" + part);
                    break;
            }
        }

        return result;
    }

    public static int[] ParseCardIds(string text)
    {
        if (!text.Contains('+', StringComparison.Ordinal))
        {
            return [ParseWhole(text)];
        }

        var parts = text.Split('+');
        var ids = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            ids[i] = ParseWhole(parts[i]);
        }

        return ids;
    }

    public static EventChance[] GetEvents(string text, int id)
    {
        var pairs = new List<EventChance>();
        foreach (var item in text.Split(','))
        {
            float divisor;
            string[] parts;
            if (item.Contains('+', StringComparison.Ordinal))
            {
                parts = item.Split('+');
                divisor = 100f;
            }
            else if (item.Contains('-', StringComparison.Ordinal))
            {
                parts = item.Split('-');
                divisor = -100f;
            }
            else
            {
                Log.Error("Bad events format:" + text + ". ID:" + id);
                pairs.Add(new EventChance(0, 0f));
                continue;
            }

            if (!TryParseWhole(parts[0], out var eventId)
                || !float.TryParse(parts[1].Replace("%", string.Empty, StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out var percent))
            {
                // The items after an unreadable number are not read; those before it stay.
                Log.Error("Bad events format:" + text + ". ID:" + id);
                break;
            }

            pairs.Add(new EventChance(eventId, percent / divisor));
        }

        return pairs.ToArray();
    }

    public static void ParseEffect(string? data, List<CardSpecialEffect> effects, int id)
    {
        if (IsBlank(data))
        {
            return;
        }

        var text = data!;
        var match = EffectPattern().Match(text);
        if (!match.Success)
        {
            if (text.Trim() == "GameOver")
            {
                effects.Add(new CardSpecialEffect { Type = EEffectType.GameOver });
            }
            else
            {
                Log.Error("could not parse effect:" + text + ". ID:" + id);
            }

            return;
        }

        var name = match.Groups[1].Value.Trim();
        if (!TryParseEnum(name, out EEffectType type))
        {
            Log.Error("Unknown eeffect name:" + name + ". ID:" + id);
            return;
        }

        var argument = match.Groups[2].Value;
        var effect = new CardSpecialEffect { Type = type };
        try
        {
            switch (type)
            {
                case EEffectType.AddResource:
                case EEffectType.RemoveResource:
                    effect.TargetResource = ParseResource(argument);
                    break;
                case EEffectType.RemoveCard:
                case EEffectType.AddCard:
                    effect.TargetCardID = ParseCardIds(argument);
                    break;
                case EEffectType.AddEmissions:
                    effect.Amount = ParseWhole(argument);
                    break;
            }
        }
        catch (FormatException ex)
        {
            Log.Error("Could not parse effect:" + text + ". ID:" + id + "\n" + ex.Message);
            return;
        }

        effects.Add(effect);
    }

    /// <summary>
    /// A member name with matching case, or the decimal number of a defined member. Unlike
    /// Enum.TryParse this rejects flag lists ("A, B") and numbers no member has.
    /// </summary>
    /// <summary>
    /// Reads an optional enumeration cell: a blank cell keeps <paramref name="target"/>, a known name sets it,
    /// and anything else logs <paramref name="unknownMessage"/> followed by the cell and the row's id.
    /// </summary>
    public static void ReadEnumCell<T>(string? cell, ref T target, string unknownMessage, int id)
        where T : struct, Enum
    {
        if (IsBlank(cell))
        {
            return;
        }

        if (TryParseEnum(cell!, out T value))
        {
            target = value;
        }
        else
        {
            Log.Error(unknownMessage + cell + ". ID:" + id);
        }
    }

    public static bool TryParseEnum<T>(string text, out T value)
        where T : struct, Enum
    {
        var trimmed = text.Trim();
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, trimmed, StringComparison.Ordinal))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }

        if (TryParseWhole(trimmed, out var number))
        {
            foreach (var member in Enum.GetValues<T>())
            {
                if (Convert.ToInt32(member, CultureInfo.InvariantCulture) == number)
                {
                    value = member;
                    return true;
                }
            }
        }

        value = default;
        return false;
    }
}
