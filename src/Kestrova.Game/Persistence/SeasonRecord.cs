using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Persistence;

/// <summary>One season of the summary: its number (from 1), the emissions at its end and what the sectors produced in it.</summary>
public readonly record struct SeasonRecord(int Season, int Emissions, Resources Produced);
