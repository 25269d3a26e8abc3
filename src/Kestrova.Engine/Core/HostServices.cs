using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;

namespace Kestrova.Engine.Core;

/// <summary>
/// The services of one game, owned by its host (<see cref="GameHost.Services"/>): the engine's, the fonts and the
/// terms, and the game's by their type (saves, settings, pictures, sounds, content, keys), which the game's folders
/// reach through their own types' <c>For(host)</c> without knowing each other. A service is made in one place, the
/// start path (<c>GameStartup</c>) or a test's fixture; asking for one that was never made throws, naming it and
/// who makes it, rather than making a default.
/// <para>
/// The statics that name a service for brevity (<c>Localization.Get</c>, <c>SaveManager</c>, the sound cues) read
/// the owner in use on the current flow (<see cref="Current"/>), which the start path sets; with none they throw.
/// Per flow, so that hosts run side by side (tests, simulated games) each with their own.
/// </para>
/// </summary>
public class HostServices
{
    private static readonly AsyncLocal<HostServices?> InUse = new();

    private static int _slotsTaken;

    private FontLibrary? _fonts;
    private LocalizationContext? _terms;
    private object?[] _slots = new object?[8];

    /// <summary>The owner in use on this flow.</summary>
    /// <exception cref="InvalidOperationException">None is: the flow did not start through the game's start path.</exception>
    public static HostServices Current => InUse.Value ?? throw new InvalidOperationException(
        "No game services are in use here: the game's start (GameStartup.Prepare) puts its host's in use, a test its own fixture's (GameHostSetup, or Use())");

    /// <summary>The owner in use on this flow, or null; for code that only looks (a log line, a test helper).</summary>
    public static HostServices? CurrentOrNull => InUse.Value;

    /// <summary>The fonts every label draws with.</summary>
    public FontLibrary Fonts
    {
        get => _fonts ?? throw Missing("font library", "GameStartup.Prepare, or a test's TextFixture.Use");
        set => _fonts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The term table and the chosen language.</summary>
    public LocalizationContext Terms
    {
        get => _terms ?? throw Missing("terms", "GameStartup.Prepare, or a test's Localization.BeginScope");
        set => _terms = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool HasTerms => _terms is not null;

    /// <summary>The terms, or null when nobody set them.</summary>
    public LocalizationContext? TermsOrNull => _terms;

    /// <summary>Puts back the terms a scope replaced, none included.</summary>
    internal void ResetTerms(LocalizationContext? terms) => _terms = terms;

    /// <summary>The service of type <typeparamref name="T"/>.</summary>
    /// <param name="maker">Who makes it, for the message when nobody did.</param>
    /// <exception cref="InvalidOperationException">Nobody made one.</exception>
    public T Get<T>(string maker)
        where T : class
    {
        var i = Slot<T>.Index;
        return i < _slots.Length && _slots[i] is T service ? service : throw Missing(typeof(T).Name, maker);
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null when nobody made one.</summary>
    public T? Find<T>()
        where T : class
    {
        var i = Slot<T>.Index;
        return i < _slots.Length ? _slots[i] as T : null;
    }

    /// <summary>Makes <paramref name="service"/> this game's <typeparamref name="T"/>, in place of any before.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var i = Slot<T>.Index;
        if (i >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        }

        _slots[i] = service;
    }

    /// <summary>Puts this owner in use on the current flow for good (the application's one game).</summary>
    public void PutInUse() => InUse.Value = this;

    /// <summary>Puts this owner in use on the current flow; disposing the result puts the previous one back.</summary>
    public IDisposable Use()
    {
        var previous = InUse.Value;
        InUse.Value = this;
        return new Restore(previous, this);
    }

    /// <summary>The exception for a service nobody made: what is missing and who should have made it.</summary>
    protected static InvalidOperationException Missing(string what, string maker) =>
        new("This game has no " + what + ": " + maker + " makes it");

    // One index per service type, the same in every owner, so that a lookup is an array read.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotsTaken) - 1;
    }

    private sealed class Restore(HostServices? previous, HostServices current) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                if (ReferenceEquals(InUse.Value, current))
                {
                    InUse.Value = previous;
                }
            }
        }
    }
}
