/*
 * Holds one row in which ID, Speed, Emissions and the two flags are typed values, while costs,
 * bonuses, categories and event columns stay plain text; the text fields start empty instead of
 * null, so an unset column reads as no text.
 */
namespace Kestrova.Game.Data;

/// <summary>One row of the card sheet, fields named after its columns.</summary>
public sealed class CardResponseData
{
    public int ID;
    public string Key = string.Empty;
    public float Speed;
    public string Sector = string.Empty;
    public string Category = string.Empty;
    public string UpgradeCost = string.Empty;
    public string UpgradeBonus = string.Empty;
    public string UpgradeBonusEmissions = string.Empty;
    public string UpgradeTime = string.Empty;
    public int Emissions;
    public string UpgradesTo = string.Empty;
    public bool UpgradeRandom;
    public bool ReplacedByUpgrade;
    public string OnCreatedEvents = string.Empty;
    public string OnDestroyEvents = string.Empty;
    public string Rarity = string.Empty;
    public string IllustrationKey = string.Empty;
}
