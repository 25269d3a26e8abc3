using System.Reflection;

namespace Kestrova.Game;

/// <summary>Names the game shows of itself.</summary>
public static class GameInfo
{
    public const string Title = "Kestrova";

    /// <summary>
    /// The game's version, as the build stamped it (one number for the whole game, set in Directory.Build.props);
    /// the source revision the SDK appends after a '+' is left out.
    /// </summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The title and the version, as <c>--version</c> prints them.</summary>
    public static string TitleAndVersion => Title + " " + Version;

    private static string ReadVersion()
    {
        var stamped = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped))
        {
            return typeof(GameInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}
