/*
 * Carries one row's raw values: text cells keep their sheet notation until
 * EventCardSO.LoadFromResponseData parses them, while numeric cells are copied over unchanged.
 */
namespace Kestrova.Game.Data;

/// <summary>One row of the event sheet, fields named after its columns.</summary>
public sealed class EventResponseData
{
    public int ID;
    public string Key = string.Empty;
    public string Category = string.Empty;
    public string Rarity = string.Empty;
    public int EffectTime;
    public int Repetitions;
    public string Effect_every_round = string.Empty;
    public string Effect_after_expired = string.Empty;
    public string Effect_after_solved = string.Empty;
    public string Effect_insolvency = string.Empty;
    public string Solution = string.Empty;
    public int EmissionThreshold;
    /// <summary>
    /// Two whole numbers joined by a hyphen, such as 100-200; blank means 0 to 999999.
    /// </summary>
    public string EmissionsSpan = string.Empty;
    public float InitialChance;
    public int ChanceStarts;
}
