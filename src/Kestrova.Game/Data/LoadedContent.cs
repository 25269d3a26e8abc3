using Kestrova.Engine.Core;

namespace Kestrova.Game.Data;

/// <summary>The content a host plays with, loaded once at start and shared by its scenes.</summary>
public static class LoadedContent
{
    public static void Use(GameHost host, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Set(content);
    }

    /// <summary>The content <paramref name="host"/> plays; throws when its start path loaded none.</summary>
    public static GameContent For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<GameContent>("GameStartup.Prepare, from the content GameStartup.Load read");
    }
}
