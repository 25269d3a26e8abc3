// The one place that may use System.Random: everything else draws through this class.
#pragma warning disable RS0030
namespace Kestrova.Engine.Core;

/// <summary>
/// The game's one random generator. Float ranges include both ends; integer ranges exclude the
/// upper end. Tests open a seeded scope with <see cref="Seeded"/> so parallel tests never share
/// a sequence.
/// </summary>
public static class GameRandom
{
    private static readonly AsyncLocal<Random?> Scoped = new();
    private static Random? _seeded;

    // Unseeded, draws come from the runtime's thread-safe generator: tests and simulated games that do not seed
    // their own run side by side, and one shared Random would be corrupted by their concurrent draws.
    private static Random Current => Scoped.Value ?? _seeded ?? Random.Shared;

    /// <summary>Reseeds the process-wide generator (the application, for repeatable runs).</summary>
    public static void Seed(int seed) => _seeded = new Random(seed);

    /// <summary>Uses a generator of the given seed on this async flow until disposed.</summary>
    public static IDisposable Seeded(int seed)
    {
        var previous = Scoped.Value;
        Scoped.Value = new Random(seed);
        return new Restore(previous);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never returns 1, so stretch the unit range slightly to let max come out.
        var t = Math.Min(1.0, Current.NextDouble() * (1.0 + 1e-7));
        return (float)(min + ((max - min) * t));
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Current.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A uniform point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    private sealed class Restore(Random? previous) : IDisposable
    {
        public void Dispose() => Scoped.Value = previous;
    }
}
