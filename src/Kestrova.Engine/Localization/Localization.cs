using Kestrova.Engine.Core;

namespace Kestrova.Engine.Localization;

/// <summary>
/// The game's translations, reached statically as the game's texts ask for them: a thin front over the terms of
/// the game services in use on this flow (<see cref="HostServices.Current"/>), which the start path
/// (<c>GameStartup</c>) fills. Code tested without a host opens terms of its own with <see cref="BeginScope"/>. A use
/// with neither throws: a default made up on the spot would read whatever term table and language file lie around
/// and hide the start path that forgot its terms.
/// </summary>
public static class Localization
{
    /// <summary>Raised after the current language changed (on the state the caller sees).</summary>
    public static event Action? LanguageChanged
    {
        add => Current.LanguageChanged += value;
        remove => Current.LanguageChanged -= value;
    }

    /// <summary>The terms of the services in use.</summary>
    /// <exception cref="InvalidOperationException">No services or no terms are in use on this flow.</exception>
    public static LocalizationContext Current => HostServices.CurrentOrNull?.TermsOrNull ?? throw new InvalidOperationException(
        "No localisation terms are in use: the game's start puts its host's services in use with them (GameStartup.Prepare), a test opens them with Localization.BeginScope");

    public static bool IsInitialized => HostServices.CurrentOrNull?.HasTerms == true;

    public static Language? CurrentLanguage => Current.CurrentLanguage;

    /// <summary>Code of the current language ("en", "de"), or "" with no languages.</summary>
    public static string CurrentLanguageCode => Current.CurrentLanguage?.Code ?? string.Empty;

    /// <summary>Own name of the current language ("English", "Deutsch"), or "" with no languages.</summary>
    public static string CurrentLanguageName => Current.CurrentLanguage?.Name ?? string.Empty;

    /// <summary>Every language of the term table, in the order of its columns.</summary>
    public static IReadOnlyList<Language> Languages => Current.Table.Languages;

    /// <summary>The translation of a term in the current language; see <see cref="LocalizationContext.Get"/> for fallbacks.</summary>
    public static string Get(string term) => Current.Get(term);

    /// <summary>The name of the table's language with this code, or null when the table lacks it.</summary>
    public static string? GetLanguageFromCode(string code)
    {
        var table = Current.Table;
        var i = table.IndexOfLanguage(code ?? string.Empty);
        return i < 0 ? null : table.Languages[i].Name;
    }

    public static bool HasLanguage(string codeOrName) => Current.Table.IndexOfLanguage(codeOrName ?? string.Empty) >= 0;

    /// <summary>Switches by code or name and keeps the choice in the data folder; false (nothing changes) for an unknown one.</summary>
    public static bool SetLanguage(string codeOrName) => Current.SetLanguage(codeOrName);

    /// <summary>
    /// Uses <paramref name="context"/> until the returned scope is disposed: in place of the terms of the services
    /// in use on this flow, or, with none in use, as the terms of services of its own (code tested without a host).
    /// </summary>
    public static IDisposable BeginScope(LocalizationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var services = HostServices.CurrentOrNull;
        if (services is null)
        {
            var own = new HostServices { Terms = context };
            return own.Use();
        }

        return new Scope(services, context);
    }

    private sealed class Scope : IDisposable
    {
        private readonly HostServices _services;
        private readonly LocalizationContext? _previous;
        private bool _disposed;

        public Scope(HostServices services, LocalizationContext context)
        {
            _services = services;
            _previous = services.HasTerms ? services.Terms : null;
            services.Terms = context;
        }

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                _services.ResetTerms(_previous);
            }
        }
    }
}
