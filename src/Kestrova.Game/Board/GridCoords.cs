namespace Kestrova.Game.Board;

/// <summary>A place of the board grid; valid places run from -75 to 74 on both axes.</summary>
public readonly record struct GridCoords(int X, int Y);
