using Kestrova.Engine.Core;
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

    /// <summary>
    /// For a scene a test builds by hand: the host's services that need no content, made as the start path makes
    /// them, and put in use on this flow; terms the test already has in use become the host's.
    /// </summary>
    public static HostServices Services(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = GameStartup.PrepareServices(host);
        var current = HostServices.CurrentOrNull;
        if (!services.HasTerms && current is not null && current.HasTerms)
        {
            services.Terms = current.Terms;
        }

        services.PutInUse();
        return services;
    }
}
