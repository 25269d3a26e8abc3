namespace Kestrova.Engine.Localization;

/// <summary>A language of the term table: its name (the column header) and its code ("en", "cs").</summary>
public sealed record Language(string Name, string Code)
{
    /// <summary>The code of a column header: English and Czech map to their ISO 639-1 codes, anything else is its own code.</summary>
    public static string CodeOf(string name) => name.Trim().ToLowerInvariant() switch
    {
        "english" => "en",
        "czech" or "čeština" or "cestina" => "cs",
        var n => n,
    };
}
