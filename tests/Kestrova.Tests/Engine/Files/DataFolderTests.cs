/*
 * Checks how the default data folder is chosen from the environment, and that a folder given by
 * hand becomes absolute. DefaultPathFrom takes its lookups as delegates, so the cases feed it
 * made-up variables and folders without touching the real environment.
 */
using Kestrova.Engine.Files;

namespace Kestrova.Tests.Engine.Files;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/home/acct", "/data/xdg/Kestrova")]
    [InlineData(null, "/home/ana", "/home/acct", "/home/ana/.local/share/Kestrova")]
    [InlineData("", "/home/ana", "/home/acct", "/home/ana/.local/share/Kestrova")]
    // A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    [InlineData("rel/xdg", "/home/ana", "/home/acct", "/home/ana/.local/share/Kestrova")]
    // No HOME: the account's home folder.
    [InlineData(null, null, "/home/acct", "/home/acct/.local/share/Kestrova")]
    [InlineData(null, "", "/home/acct", "/home/acct/.local/share/Kestrova")]
    // A root home is a home all the same.
    [InlineData(null, "/", "/home/acct", "/.local/share/Kestrova")]
    // Nothing absolute: no folder, and the reason.
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "", null)]
    [InlineData("rel/xdg", "home/ana", "/home/acct", null)]
    [InlineData(null, "~", "/home/acct", null)]
    public void The_data_folder_is_always_absolute_or_none_with_the_reason(string? xdg, string? home, string? account, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // True selects the XDG rules. An unset or empty HOME falls back to the account's home, but
        // one that is set and not absolute, such as "~", gives no folder even though "/home/acct"
        // is at hand.
        var path = DataFolder.DefaultPathFrom(name => variables.GetValueOrDefault(name), () => account, true, () => null, out var problem);

        Assert.Equal(expected, path);
        Assert.Equal(expected is null, problem.Length > 0);
        // A rejected HOME must be quoted in the reason, so that the player can see which value to
        // correct.
        if (expected is null && !string.IsNullOrEmpty(home))
        {
            Assert.Contains("\"" + home + "\"", problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("/users/ana/AppData", "/users/ana/AppData/Kestrova")]
    [InlineData("", null)]
    [InlineData("relative", null)]
    public void Elsewhere_the_systems_application_data_folder_holds_it(string appData, string? expected)
    {
        // The variables and the account's home both answer with a usable absolute path here, so
        // the result would show it if either were consulted.
        Assert.Equal(expected, DataFolder.DefaultPathFrom(_ => "/ignored", () => "/ignored", false, () => appData, out _));
    }

    [Fact]
    public void A_folder_given_relative_is_made_absolute_against_the_working_folder()
    {
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "given"), new DataFolder("given").Path);
    }
}
