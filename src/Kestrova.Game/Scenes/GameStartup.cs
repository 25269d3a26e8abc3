using Kestrova.Engine.Core;
using Kestrova.Engine.Files;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation;

namespace Kestrova.Game.Scenes;

/// <summary>
/// The one way the game starts, for the application, the tests, the benchmarks and the balance simulator: the
/// content and its terms are loaded once, and each host that plays it gets its services (<see cref="HostServices"/>:
/// the terms, through which every name a card shows is translated, its save store, settings, keys, fonts, pictures
/// and content), put in use on this flow, and its scenes before its first scene loads. This is the one place that
/// makes those services; a lookup of one it did not make throws.
/// </summary>
public sealed class GameStartup : IDisposable
{
    private readonly IReadOnlyDictionary<string, Font>? _faces;
    private readonly TermTable _table;
    private readonly LocalizationContext? _appTerms;
    private IDisposable? _inUse;

    private GameStartup(string contentRoot, GameContent content, TermTable table, LocalizationContext? appTerms, IReadOnlyDictionary<string, Font>? faces)
    {
        ContentRoot = contentRoot;
        Content = content;
        _table = table;
        _appTerms = appTerms;
        _faces = faces;
    }

    public string ContentRoot { get; }

    public GameContent Content { get; }

    /// <summary>
    /// The terms and the language the application's host plays in (kept in its data folder), or null when each
    /// host gets a state of its own over the same table (tests and simulated games side by side).
    /// </summary>
    public LocalizationContext? AppTerms => _appTerms;

    /// <summary>
    /// Loads the content under <paramref name="contentRoot"/> and its terms; null (after the loader logged why)
    /// when it cannot be played. With <paramref name="languageFolder"/> the chosen language is kept in that folder
    /// (the application, <see cref="AppTerms"/>); without, every host prepared gets terms of its own.
    /// </summary>
    public static GameStartup? Load(string contentRoot, DataFolder? languageFolder = null)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);

        // The fonts' metrics are read beside the content, not in the first frame that draws a label.
        var faces = Task.Run(() => FontLibrary.ReadFaces(FontsIn(contentRoot)));

        // A half-loaded database would make a broken game: the caller stops with the loader's message instead.
        var content = ContentLoader.Load(contentRoot);
        if (content is null)
        {
            return null;
        }

        var table = TermTable.Load(Path.Combine(contentRoot, "loc", "terms.csv"));
        var appTerms = languageFolder is null ? null : new LocalizationContext(table, languageFolder);
        return new GameStartup(contentRoot, content, table, appTerms, faces.Result);
    }

    /// <summary>Sizes of the game's icon the window is given; the desktop's own sizes are all under content/icons.</summary>
    public static readonly int[] WindowIconSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>The window's icon in <see cref="WindowIconSizes"/>: the icon theme's files under content/icons.</summary>
    public static string[] IconFiles(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        var files = new string[WindowIconSizes.Length];
        for (var i = 0; i < files.Length; i++)
        {
            var size = WindowIconSizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            files[i] = Path.Combine(contentRoot, "icons", "hicolor", size + "x" + size, "apps", "kestrova.png");
        }

        return files;
    }

    /// <summary>
    /// The pictures every screen opens with, worth reading ahead while the window opens: the backdrop and the fonts'
    /// atlases, together most of the bytes a first frame puts on the graphics card.
    /// </summary>
    public static IEnumerable<string> FirstPictures(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        yield return Path.Combine(contentRoot, "pictures", "ui", "background.png");
        var fonts = FontsIn(contentRoot);
        if (Directory.Exists(fonts))
        {
            foreach (var atlas in Directory.EnumerateFiles(fonts, "*.png"))
            {
                yield return atlas;
            }
        }
    }

    /// <summary>
    /// Content and terms loaded already, for many games played from one load: each host prepared gets terms of
    /// its own over <paramref name="terms"/>, as with <see cref="Load"/> without a language folder.
    /// </summary>
    public static GameStartup From(string contentRoot, GameContent content, TermTable terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        return new(contentRoot, content, terms, null, null);
    }

    /// <summary>
    /// Makes the services of <paramref name="host"/> that need nothing of the content, unless it has them: the
    /// save store over its data folder, the settings (<paramref name="settings"/>, else read from that folder) and
    /// the key dispatcher. <see cref="Prepare"/> starts with it; a start path that needs them before (the
    /// simulator's tutorial switch) or a test's own scene calls it alone.
    /// </summary>
    public static HostServices PrepareServices(GameHost host, Settings.GameSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = host.Services;
        if (services.Find<SaveStore>() is null)
        {
            services.Set(new SaveStore(host.DataFolder));
        }

        if (settings is not null)
        {
            services.Set(settings);
        }
        else if (services.Find<Settings.GameSettings>() is null)
        {
            services.Set(Settings.GameSettings.Read(host.DataFolder));
        }

        // Made now rather than by the first screen with keys, so F11 works from the first frame.
        if (services.Find<Controls.KeyDispatcher>() is null)
        {
            Controls.KeyDispatcher.Create(host);
        }

        return services;
    }

    /// <summary>
    /// Readies <paramref name="host"/> to play: makes its services and puts them in use on this flow (until this
    /// start-up is disposed, or for good when it never is: the application); returns its save store.
    /// </summary>
    public SaveStore Prepare(GameHost host)
    {
        var services = PrepareServices(host);
        services.Terms = _appTerms ?? new LocalizationContext(_table, null);
        services.Fonts = new FontLibrary(host.Graphics, FontsIn(ContentRoot), _faces);
        services.Set(new SpriteLibrary(host, ContentRoot));
        services.Set(Content);
        _inUse = services.Use();
        SceneRegistry.RegisterAll(host);
        Settings.GameSettings.For(host).ApplyAtStart(host);
        return SaveStore.For(host);
    }

    /// <summary>Readies <paramref name="host"/> and loads its first scene; null (logged) when that scene cannot be built.</summary>
    public Scene? Start(GameHost host, string sceneName)
    {
        Prepare(host);
        return host.Scenes.LoadNow(sceneName, false);
    }

    public void Dispose() => _inUse?.Dispose();

    private static string FontsIn(string contentRoot) => Path.Combine(contentRoot, "fonts");
}
