using Kestrova.Engine.Files;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation;
using Kestrova.Game.Scenes;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Game.Scenes;

/// <summary>
/// Readies a headless host the way the app starts: the checkout's terms in a scope of their own, its content,
/// fonts and pictures, a fresh profile folder, and every scene registered.
/// </summary>
internal static class GameHostSetup
{
    public static GameContent Prepare(TestHost test, out IDisposable terms)
    {
        var root = ContentFixtures.Content;
        terms = Localization.BeginScope(new LocalizationContext(TermTable.Load(Path.Combine(root, "loc", "terms.csv")), null));
        var content = ContentLoader.Load(root) ?? throw new InvalidOperationException("the content did not load");
        var host = test.Host;
        SaveManager.Initialize(new DataFolder(host.DataFolder.Path));
        FontLibrary.Use(host, new FontLibrary(host.Graphics, Path.Combine(root, "fonts")));
        SpriteLibrary.Use(host, new SpriteLibrary(host, root));
        LoadedContent.Use(host, content);
        SceneRegistry.RegisterAll(host);
        return content;
    }
}
