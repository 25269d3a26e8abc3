using Kestrova.Engine.Hosting;
using Kestrova.Game.Data;
using Kestrova.Game.Scenes;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Game.Scenes;

/// <summary>
/// Readies a headless host the way the app starts (<see cref="GameStartup"/>): the checkout's content, its terms
/// in a scope of their own, the host's fresh profile folder, fonts, pictures and every scene registered.
/// </summary>
internal static class GameHostSetup
{
    /// <param name="startup">Ends the terms' scope when disposed.</param>
    public static GameContent Prepare(TestHost test, out IDisposable startup)
    {
        ArgumentNullException.ThrowIfNull(test);
        var loaded = GameStartup.Load(ContentFixtures.Content) ?? throw new InvalidOperationException("the content did not load");
        loaded.Prepare(test.Host);
        startup = loaded;
        return loaded.Content;
    }
}
