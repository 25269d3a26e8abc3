using Kestrova.Engine.Core;

namespace Kestrova.Balance.Bots;

/// <summary>
/// A simulated player. Between two looks at the board it waits a human's reaction time; at each look it may take
/// one action through <see cref="PlayerActions"/>, the same touches a player's finger gives. Its choices and
/// reaction times come from the game's one generator, so a seed decides the whole game.
/// </summary>
internal abstract class Bot(BoardView view, PlayerActions actions)
{
    /// <summary>The bots the simulator knows, by the names the options use.</summary>
    public static readonly string[] Names = ["passive", "random", "greedy", "planner"];

    /// <summary>Shortest and longest real seconds between two looks at the board.</summary>
    public const double MinReaction = 2.0;
    public const double MaxReaction = 5.0;

    protected BoardView View => view;

    protected PlayerActions Actions => actions;

    public abstract string Name { get; }

    public static Bot Create(string name, BoardView view, PlayerActions actions) => name switch
    {
        "passive" => new PassiveBot(view, actions),
        "random" => new RandomBot(view, actions),
        "greedy" => new GreedyBot(view, actions),
        "planner" => new PlannerBot(view, actions),
        _ => throw new ArgumentException("unknown bot " + name, nameof(name)),
    };

    /// <summary>Real seconds until the next look: a few seconds, different every time.</summary>
    public static double ReactionTime() => GameRandom.Range((float)MinReaction, (float)MaxReaction);

    /// <summary>One look at the board, and at most one action.</summary>
    public abstract void Act();
}
