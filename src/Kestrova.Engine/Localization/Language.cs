namespace Kestrova.Engine.Localization;

/// <summary>A language of the term table: its own name ("Čeština") and its code ("cs"), both from its column's header.</summary>
public sealed record Language(string Name, string Code)
{
    /// <summary>
    /// The language a column header names, written "code:Own name" ("de:Deutsch"). A header without a colon is
    /// taken as both code and name, so an old sheet still loads; the content check asks for the code.
    /// </summary>
    public static Language FromHeader(string header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var colon = header.IndexOf(':', StringComparison.Ordinal);
        var code = colon < 0 ? header.Trim() : header[..colon].Trim();
        var name = colon < 0 ? code : header[(colon + 1)..].Trim();
        if (code.Length == 0)
        {
            code = name;
        }

        return new Language(name.Length == 0 ? code : name, code);
    }

    /// <summary>True when the header gives a code of its own ("code:Name").</summary>
    public static bool HasCode(string header) => header is not null && header.IndexOf(':', StringComparison.Ordinal) > 0;
}
