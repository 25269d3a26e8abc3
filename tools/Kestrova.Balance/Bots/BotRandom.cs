// A bot's choices are the player's, not the game's: they come from a generator of their own, so that the game's
// one generator draws the same sequence for every bot on a seed.
#pragma warning disable RS0030
namespace Kestrova.Balance.Bots;

/// <summary>
/// The generator a bot chooses with and waits its reaction times by. It is seeded from the game's seed, mixed so
/// that its sequence is not the game's own, and it never touches the game's generator: two bots on one seed see
/// the same events until one of them acts differently, and a comparison of bots is one of paired games. The
/// reaction times come from a stream of their own: every bot on a seed looks at the board at the same moments,
/// however many choices it weighs, so the game's frames fall alike until a bot acts.
/// Ranges follow the game's generator: float ranges include both ends, integer ranges exclude the upper end.
/// </summary>
internal sealed class BotRandom(int gameSeed)
{
    private readonly Random _random = new(Mix(gameSeed));
    private readonly Random _reactions = new(Mix(gameSeed) ^ 0x27D4EB2F);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>The bot's seed for a game's seed: a different sequence from the game's, the same for every bot.</summary>
    public static int Mix(int gameSeed) => unchecked((int)(((uint)gameSeed * 0x9E3779B1u) ^ 0x5BD1E995u));

    public float Range(float min, float max)
    {
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + ((max - min) * t));
    }

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Seconds until the next look, in [min, max], from the reaction times' own stream.</summary>
    public double Reaction(double min, double max) => min + ((max - min) * Math.Min(1.0, _reactions.NextDouble() * (1.0 + 1e-7)));
}
