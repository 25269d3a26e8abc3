/*
 * Checks how a host's services are made and found. A bare TestHost has none, so lookups through
 * For throw until GameStartup.PrepareServices has run on that host. SaveManager.Current takes no
 * host and instead follows the services that Use puts in force for a scope.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Game.Controls;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;

namespace Kestrova.Tests.Game.Scenes;

public sealed class GameServicesTests
{
    /// <summary>
    /// The name must match the word in the error message, so the LoadedContent lookup is listed as
    /// "GameContent".
    /// </summary>
    public static TheoryData<string, Func<GameHost, object>> Lookups => new()
    {
        { "SaveStore", h => SaveStore.For(h) },
        { "GameSettings", h => GameSettings.For(h) },
        { "SpriteLibrary", h => SpriteLibrary.For(h) },
        { "GameContent", h => LoadedContent.For(h) },
        { "KeyDispatcher", h => KeyDispatcher.For(h) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_lookup_on_a_host_its_start_never_readied_throws_instead_of_making_a_default(string service, Func<GameHost, object> lookup)
    {
        using var t = new TestHost();

        var error = Assert.Throws<InvalidOperationException>(() => lookup(t.Host));
        Assert.StartsWith("This game has no " + service + ": GameStartup.Prepare", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_services_without_content_are_made_once_and_the_ones_given_are_kept()
    {
        using var t = new TestHost();
        var settings = new GameSettings(null);

        var services = GameStartup.PrepareServices(t.Host, settings);
        // Taken before the second PrepareServices call, so the Same checks below would catch a
        // store or dispatcher made anew.
        var saves = SaveStore.For(t.Host);
        var keys = KeyDispatcher.For(t.Host);
        GameStartup.PrepareServices(t.Host);

        Assert.Same(services, t.Host.Services);
        Assert.Same(settings, GameSettings.For(t.Host));
        Assert.Same(saves, SaveStore.For(t.Host));
        Assert.Same(keys, KeyDispatcher.For(t.Host));
    }

    [Fact]
    public void The_save_front_reads_the_store_of_the_services_in_use()
    {
        // Must come before any Use scope, as it expects no services in use.
        Assert.Throws<InvalidOperationException>(() => SaveManager.Current);
        using var a = new TestHost();
        using var b = new TestHost();
        GameStartup.PrepareServices(a.Host);
        GameStartup.PrepareServices(b.Host);

        // Host b was readied last and a first; checking both shows that the scope decides, not the
        // order of preparation.
        using (b.Host.Services.Use())
        {
            Assert.Same(SaveStore.For(b.Host), SaveManager.Current);
        }

        using (a.Host.Services.Use())
        {
            Assert.Same(SaveStore.For(a.Host), SaveManager.Current);
        }
    }
}
