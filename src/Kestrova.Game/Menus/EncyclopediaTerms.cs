namespace Kestrova.Game.Menus;

/// <summary>
/// The terms an encyclopedia entry is made of. A card's entry and source terms share the key after the slash of
/// its name term, so an author adds a card by adding three rows side by side.
/// </summary>
public static class EncyclopediaTerms
{
    public const string CardNamePrefix = "card_name";
    public const string CardEntryPrefix = "card_enc_entry";
    public const string CardSourcePrefix = "card_enc_source";
    public const string TippingPointText = "tipping_points_enc/tipping_point_";

    /// <summary>A tipping point's short name (what it tips), shown after its number.</summary>
    public const string TippingPointName = "tipping_points_name/tipping_point_";
    public const string TippingPointSource = "tipping_points_enc_source/tipping_point_";
    public const string ClimateChangeTitle = "enc/climate_change_title";
    public const string ClimateChangeText = "enc/climate_change_text";
    public const string ClimateChangeSource = "enc/climate_change_source";
    public const string SourceLabel = "enc/source";

    /// <summary>The description term of a card: its name term with "card_name" replaced by "card_enc_entry".</summary>
    public static string EntryTerm(string nameLocKey) => nameLocKey.Replace(CardNamePrefix, CardEntryPrefix, StringComparison.Ordinal);

    /// <summary>A tipping point's title: "Tipping point 1: Permafrost and glaciers".</summary>
    public static string TippingPointTitle(string numberTitle, string name) => numberTitle + ": " + name;

    /// <summary>The term naming the public source of a card's description.</summary>
    public static string SourceTerm(string nameLocKey) => nameLocKey.Replace(CardNamePrefix, CardSourcePrefix, StringComparison.Ordinal);
}
