using System.Runtime.CompilerServices;
using Kestrova.Engine.Core;

namespace Kestrova.Game.Data;

/// <summary>The content a host plays with, loaded once at start and shared by its scenes.</summary>
public static class LoadedContent
{
    private static readonly ConditionalWeakTable<GameHost, GameContent> PerHost = new();

    public static void Use(GameHost host, GameContent content) => PerHost.AddOrUpdate(host, content);

    public static GameContent? For(GameHost host) => PerHost.TryGetValue(host, out var c) ? c : null;
}
