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
/// content is loaded once, its terms are put in use (every name a card shows is translated through them), and
/// each host that plays it gets its save store (put in use on this flow), fonts, pictures, content and scenes
/// before its first scene loads.
/// </summary>
public sealed class GameStartup : IDisposable
{
    private readonly IDisposable? _termsScope;
    private readonly IReadOnlyDictionary<string, Font>? _faces;

    private GameStartup(string contentRoot, GameContent content, IDisposable? termsScope, IReadOnlyDictionary<string, Font>? faces)
    {
        ContentRoot = contentRoot;
        Content = content;
        _termsScope = termsScope;
        _faces = faces;
    }

    public string ContentRoot { get; }

    public GameContent Content { get; }

    /// <summary>
    /// Loads the content under <paramref name="contentRoot"/> and its terms; null (after the loader logged why)
    /// when it cannot be played. With <paramref name="languageFolder"/> the terms become the process's own and the
    /// chosen language is kept in that folder (the application); without, they are in use on this flow only until
    /// disposal (tests and simulated games side by side).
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

        var termsPath = Path.Combine(contentRoot, "loc", "terms.csv");
        if (languageFolder is null)
        {
            return new GameStartup(contentRoot, content, Localization.BeginScope(new LocalizationContext(TermTable.Load(termsPath), null)), faces.Result);
        }

        Localization.Initialize(termsPath, languageFolder);
        FontLibrary.DefaultFolder = FontsIn(contentRoot);
        return new GameStartup(contentRoot, content, null, faces.Result);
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
    /// Content and terms loaded already, for many games played from one load: the terms are in use on this flow
    /// until disposal, as with <see cref="Load"/> without a language folder.
    /// </summary>
    public static GameStartup From(string contentRoot, GameContent content, TermTable terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        return new(contentRoot, content, Localization.BeginScope(new LocalizationContext(terms, null)), null);
    }

    /// <summary>Readies <paramref name="host"/> to play; its save store is the one in use on this flow from now on.</summary>
    public SaveStore Prepare(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var saves = SaveStore.For(host);
        SaveManager.Use(saves);
        FontLibrary.Use(host, new FontLibrary(host.Graphics, FontsIn(ContentRoot), _faces));
        SpriteLibrary.Use(host, new SpriteLibrary(host, ContentRoot));
        LoadedContent.Use(host, Content);
        SceneRegistry.RegisterAll(host);
        Settings.GameSettings.For(host).ApplyAtStart(host);

        // Made now rather than by the first screen with keys, so F11 works from the first frame.
        _ = Controls.KeyDispatcher.For(host);
        return saves;
    }

    /// <summary>Readies <paramref name="host"/> and loads its first scene; null (logged) when that scene cannot be built.</summary>
    public Scene? Start(GameHost host, string sceneName)
    {
        Prepare(host);
        return host.Scenes.LoadNow(sceneName, false);
    }

    public void Dispose() => _termsScope?.Dispose();

    private static string FontsIn(string contentRoot) => Path.Combine(contentRoot, "fonts");
}
