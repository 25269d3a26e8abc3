using System.Globalization;
using System.Text.Json.Serialization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>
/// One kind of upgrade card. Shared by every card of this kind on the board; the current cost is
/// run-time state, so a purchase raises the price of this kind for the rest of the game.
/// </summary>
public sealed class UpgradeCardSO
{
    public int Id;
    public string NameLocKey = string.Empty;

    /// <summary>What an upgrade into this card costs now; set by <see cref="Init"/>.</summary>
    [JsonIgnore]
    public Resources UpgradeCostCurrent;

    public Resources UpgradeCostBase;

    /// <summary>How often the cost has been raised since <see cref="Init"/>; saved with the game.</summary>
    [JsonIgnore]
    public int UpgradeCostMultiples;

    public Resources UpgradeBonus;
    public int UpgradeBonusEmissions;
    public int[] UpgradesTo = [];
    public int UpgradeTime;
    public float Speed;
    public int Emissions;
    public ESectorType SectorType;
    public ECategory[] Categories = [];
    public bool ReplacedByUpgrade;
    public bool UpgradeRandom;
    public ERarity Rarity;
    public EventChance[] EventChancesOnCreated = [];
    public EventChance[] EventChancesOnDestroyed = [];

    /// <summary>Picture path relative to the content folder; null shows the sector's default illustration.</summary>
    public string? Sprite;

    public int ColorSchemeIndex;
    public string IllustrationKey = string.Empty;

    public void Init()
    {
        UpgradeCostCurrent = UpgradeCostBase;
        UpgradeCostMultiples = 0;
    }

    /// <summary>Multiplies each component in 32-bit floats and rounds up; a whole product stays.</summary>
    public void IncreaseUpgradeCost(float multiply)
    {
        UpgradeCostCurrent.Production = MultiplyUp(UpgradeCostCurrent.Production, multiply);
        UpgradeCostCurrent.People = MultiplyUp(UpgradeCostCurrent.People, multiply);
        UpgradeCostCurrent.Science = MultiplyUp(UpgradeCostCurrent.Science, multiply);
        UpgradeCostMultiples++;
    }

    /// <summary>The name in the language of the terms the game's start put in use.</summary>
    public string GetName() => Localization.Get(NameLocKey);

    public override string ToString() =>
        "Speed: " + Speed.ToString(CultureInfo.InvariantCulture) + "\nEmissions: " + Emissions.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills this definition from a sheet row. Problems are logged with the row's id; false when a
    /// whole number could not be read, which stops the row at that field.
    /// </summary>
    public bool LoadFromResponseData(CardResponseData data)
    {
        Id = data.ID;
        NameLocKey = "card_name/" + data.Key;
        Speed = data.Speed;
        ReplacedByUpgrade = data.ReplacedByUpgrade;
        UpgradeRandom = data.UpgradeRandom;

        UpgradeCostBase = ParseResource(data.UpgradeCost);
        UpgradeBonus = ParseResource(data.UpgradeBonus);
        Emissions = data.Emissions;

        ColorSchemeIndex = GameRandom.Range(0, 4);
        IllustrationKey = data.IllustrationKey ?? string.Empty;

        if (!TryWhole(data.UpgradeTime, nameof(data.UpgradeTime), out UpgradeTime)
            || !TryWhole(data.UpgradeBonusEmissions, nameof(data.UpgradeBonusEmissions), out UpgradeBonusEmissions))
        {
            return false;
        }

        if (ImportNotation.IsBlank(data.UpgradesTo))
        {
            UpgradesTo = [];
        }
        else
        {
            try
            {
                UpgradesTo = ParseCardIds(data.UpgradesTo);
            }
            catch (FormatException ex)
            {
                Log.Error("Bad card ids in UpgradesTo:" + data.UpgradesTo + ". ID:" + Id + "\n" + ex.Message);
                return false;
            }
        }

        ImportNotation.ReadEnumCell(data.Rarity, ref Rarity, "Unknown rarity name:", Id);

        ImportNotation.ReadEnumCell(data.Sector, ref SectorType, "Unknown sector name:", Id);

        if (!ImportNotation.IsBlank(data.Category))
        {
            var categories = new List<ECategory>();
            foreach (var part in data.Category.Split('+'))
            {
                if (ImportNotation.TryParseEnum(part, out ECategory category))
                {
                    categories.Add(category);
                }
                else
                {
                    Log.Error("Unknown subsector name:" + data.Category + ". ID:" + Id);
                }
            }

            Categories = categories.ToArray();
        }

        if (!ImportNotation.IsBlank(data.OnCreatedEvents))
        {
            EventChancesOnCreated = GetEvents(data.OnCreatedEvents);
        }

        if (!ImportNotation.IsBlank(data.OnDestroyEvents))
        {
            EventChancesOnDestroyed = GetEvents(data.OnDestroyEvents);
        }

        return true;
    }

    /// <summary>Cost notation: "3I+2P+1S"; a bare letter is 1, a repeated letter replaces.</summary>
    public static Resources ParseResource(string? text) => ImportNotation.ParseResource(text);

    /// <summary>Effect notation, e.g. "AddCard(950)" or "GameOver"; adds at most one effect.</summary>
    public static void ParseEffect(string? data, List<CardSpecialEffect> effects, int id) =>
        ImportNotation.ParseEffect(data, effects, id);

    /// <summary>Id list notation "12+15+950"; throws <see cref="FormatException"/> on a part that is no whole number.</summary>
    public static int[] ParseCardIds(string text) => ImportNotation.ParseCardIds(text);

    /// <summary>Event-chance notation "905+5%,910-2.5%", errors naming this card's id.</summary>
    public EventChance[] GetEvents(string text) => ImportNotation.GetEvents(text, Id);

    private static int MultiplyUp(int component, float multiply)
    {
        // Kept in a float local so the product is rounded to 32 bits before it is rounded up.
        float product = component * multiply;
        return (int)MathF.Ceiling(product);
    }

    private bool TryWhole(string? text, string column, out int value)
    {
        if (ImportNotation.IsBlank(text))
        {
            value = 0;
            return true;
        }

        if (ImportNotation.TryParseWhole(text, out value))
        {
            return true;
        }

        Log.Error("Bad number in " + column + ":" + text + ". ID:" + Id);
        return false;
    }
}
