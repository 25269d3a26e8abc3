using Kestrova.Engine.Files;

namespace Kestrova.Engine.Localization;

/// <summary>
/// The game's translations, reached statically as the game's texts ask for them. <see cref="Initialize"/>
/// reads the term table and the chosen language from the data folder (the application's start); tests, benchmarks
/// and simulated games open a state of their own with <see cref="BeginScope"/>, which holds for the current async
/// flow only, so parallel ones never share it. A use with neither throws: a default made up on the spot would read
/// whatever term table and language file lie around and hide the start path that forgot its terms.
/// </summary>
public static class Localization
{
    private static readonly AsyncLocal<LocalizationContext?> Scoped = new();
    private static readonly object Gate = new();
    private static LocalizationContext? _global;

    /// <summary>Raised after the current language changed (on the state the caller sees).</summary>
    public static event Action? LanguageChanged
    {
        add => Current.LanguageChanged += value;
        remove => Current.LanguageChanged -= value;
    }

    /// <summary>The state in use: the innermost scope of this flow, else the global one.</summary>
    /// <exception cref="InvalidOperationException">No terms are in use on this flow.</exception>
    public static LocalizationContext Current => Scoped.Value ?? _global ?? throw new InvalidOperationException(
        "No localisation terms are in use: the game's start puts them in use (GameStartup), a test opens them with Localization.BeginScope");

    public static bool IsInitialized => Scoped.Value is not null || _global is not null;

    public static Language? CurrentLanguage => Current.CurrentLanguage;

    /// <summary>Code of the current language ("en", "de"), or "" with no languages.</summary>
    public static string CurrentLanguageCode => Current.CurrentLanguage?.Code ?? string.Empty;

    /// <summary>Own name of the current language ("English", "Deutsch"), or "" with no languages.</summary>
    public static string CurrentLanguageName => Current.CurrentLanguage?.Name ?? string.Empty;

    /// <summary>Every language of the term table, in the order of its columns.</summary>
    public static IReadOnlyList<Language> Languages => Current.Table.Languages;

    /// <summary>Reads the terms and restores the language kept in <paramref name="dataFolder"/>. Replaces any earlier state.</summary>
    public static void Initialize(string termsPath, DataFolder? dataFolder)
    {
        var context = new LocalizationContext(TermTable.Load(termsPath), dataFolder);
        lock (Gate)
        {
            _global = context;
        }
    }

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

    /// <summary>Uses <paramref name="context"/> on this async flow until the returned scope is disposed.</summary>
    public static IDisposable BeginScope(LocalizationContext context) => new Scope(context);

    private sealed class Scope : IDisposable
    {
        private readonly LocalizationContext? _previous;
        private bool _disposed;

        public Scope(LocalizationContext context)
        {
            _previous = Scoped.Value;
            Scoped.Value = context;
        }

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                Scoped.Value = _previous;
            }
        }
    }
}
