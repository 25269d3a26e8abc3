using Kestrova.Game.Data;

namespace Kestrova.Import;

/// <summary>What one import produced: the database, its bytes and every row problem.</summary>
public sealed record ImportResult(CardDatabaseFile Database, IReadOnlyList<RowProblem> Problems, byte[] Json)
{
    public bool Ok => Problems.Count == 0;
}
