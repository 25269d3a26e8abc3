namespace Kestrova.Balance.Bots;

/// <summary>
/// A simulated player. Between two looks at the board it waits a human's reaction time; at each look it may take
/// one action through <see cref="PlayerActions"/>, the same touches a player's finger gives. Its choices and
/// reaction times come from its own generator, seeded from the game's seed: a seed decides the whole game, and
/// the game's own draws do not depend on which bot plays until the bots act differently.
/// </summary>
internal abstract class Bot(BoardView view, PlayerActions actions, BotRandom random)
{
    /// <summary>The bots the simulator knows, by the names the options use.</summary>
    public static readonly string[] Names = ["passive", "random", "greedy", "planner", "newcomer", "green", "dirty", "thrifty"];

    /// <summary>Shortest and longest real seconds between two looks at the board.</summary>
    public const double MinReaction = 2.0;
    public const double MaxReaction = 5.0;

    protected BoardView View => view;

    protected PlayerActions Actions => actions;

    protected BotRandom Random => random;

    public abstract string Name { get; }

    public static Bot Create(string name, BoardView view, PlayerActions actions, BotRandom random) => name switch
    {
        "passive" => new PassiveBot(view, actions, random),
        "random" => new RandomBot(view, actions, random),
        "greedy" => new GreedyBot(view, actions, random),
        "planner" => new PlannerBot(view, actions, random),
        "newcomer" => new NewcomerBot(view, actions, random),
        "green" => new GreenBot(view, actions, random),
        "dirty" => new DirtyBot(view, actions, random),
        "thrifty" => new ThriftyBot(view, actions, random),
        _ => throw new ArgumentException("unknown bot " + name, nameof(name)),
    };

    /// <summary>Real seconds until the next look: a few seconds, different every time.</summary>
    public double ReactionTime() => random.Reaction(MinReaction, MaxReaction);

    /// <summary>One look at the board, and at most one action.</summary>
    public abstract void Act();
}
