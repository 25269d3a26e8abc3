namespace Kestrova.Game.Panels;

/// <summary>One line of the game's log: the season it happened in and what happened, in the language of the moment.</summary>
public readonly record struct GameLogEntry(int Season, string Text);
