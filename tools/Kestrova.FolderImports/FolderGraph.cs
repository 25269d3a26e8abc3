namespace Kestrova.FolderImports;

/// <summary>
/// Which folder of the game depends on which, each edge with the files that make it. A folder is a top folder of
/// the game library (a file in Presentation/CardFace belongs to Presentation); files beside the project are "(root)".
/// </summary>
internal sealed class FolderGraph
{
    private readonly SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> _edges = new(StringComparer.Ordinal);

    public void Add(string from, string to, string file)
    {
        if (from == to)
        {
            return;
        }

        if (!_edges.TryGetValue(from, out var targets))
        {
            _edges[from] = targets = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        }

        if (!targets.TryGetValue(to, out var files))
        {
            targets[to] = files = new SortedSet<string>(StringComparer.Ordinal);
        }

        files.Add(file);
    }

    public bool Has(string from, string to) => _edges.TryGetValue(from, out var targets) && targets.ContainsKey(to);

    /// <summary>The files of <paramref name="from"/> that depend on <paramref name="to"/>; empty when none does.</summary>
    public IReadOnlyCollection<string> Files(string from, string to) =>
        _edges.TryGetValue(from, out var targets) && targets.TryGetValue(to, out var files) ? files : [];

    /// <summary>Every pair of folders that depend on each other, each pair once, in name order.</summary>
    public IReadOnlyList<(string A, string B)> TwoWayPairs()
    {
        var pairs = new List<(string, string)>();
        foreach (var (from, targets) in _edges)
        {
            foreach (var to in targets.Keys)
            {
                if (string.CompareOrdinal(from, to) < 0 && Has(to, from))
                {
                    pairs.Add((from, to));
                }
            }
        }

        return pairs;
    }
}
