/*
 * Turns a run of the game into markdown: one table row per season and a few notes, kept in a file
 * beside the sections of other runs. Watch is fed the board frame by frame and counts each event
 * once; EndSeason writes those counts as a row with the board's figures and starts the counts
 * afresh, while the public totals run on. ToString joins title, notes and table, and WriteTo
 * merges that text into the file.
 */
using System.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Play;

/// <summary>
/// A season-by-season table of a run: events spawned, solved and expired in the season, emissions on the meter and
/// per season, the pool and the cards on the board. Written as markdown, the way a designer reads it.
/// </summary>
internal sealed class SeasonLog
{
    private readonly StringBuilder _table = new();
    /// <summary>
    /// Events stay in here after they leave the board, which is how Watch can still find them and
    /// count them as expired.
    /// </summary>
    private readonly HashSet<EventCard> _known = new();
    private readonly HashSet<EventCard> _expired = new();
    private readonly HashSet<EventCard> _solved = new();
    private int _spawned;
    private int _solvedCount;
    private int _expiredCount;

    public SeasonLog(string title)
    {
        Title = title;
        _table.AppendLine("| season | spawned | solved | expired | on board | emissions | per season | tipping points | Production | People | Science | cards |");
        _table.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
    }

    public string Title { get; }

    public int Spawned { get; private set; }

    public int SolvedTotal { get; private set; }

    public int ExpiredTotal { get; private set; }

    public List<string> Notes { get; } = new();

    /// <summary>Takes in the events now on the board and the ones the player solved; call after every frame.</summary>
    public void Watch(GameManager manager, IReadOnlySet<EventCard> solved)
    {
        foreach (var card in manager.EventCards.OfType<EventCard>())
        {
            if (_known.Add(card))
            {
                _spawned++;
                Spawned++;
            }
        }

        foreach (var card in _known)
        {
            // Solved is tested first, so a solved event that has also left the board is not
            // counted as expired. The Add in each condition lets a card through once, however many
            // frames it is seen.
            if (solved.Contains(card) && _solved.Add(card))
            {
                _solvedCount++;
                SolvedTotal++;
            }
            else if (card.HasLeftBoard && !solved.Contains(card) && _expired.Add(card))
            {
                _expiredCount++;
                ExpiredTotal++;
            }
        }
    }

    public void EndSeason(GameManager manager, Resources pool)
    {
        var cards = manager.UpgradeCards.OfType<UpgradeCard>().ToList();
        // Ids of all the upgrade cards on the board, whatever they emit, in ascending order with
        // duplicates kept.
        var emitters = string.Join(" ", cards.Select(c => c.Data.Id).Order());
        _table.Append("| ").Append(manager.ElapsedTicks).Append(" | ").Append(_spawned).Append(" | ").Append(_solvedCount)
            .Append(" | ").Append(_expiredCount).Append(" | ").Append(manager.EventCards.Count).Append(" | ")
            .Append(manager.GetCurrentEmissions()).Append(" | ").Append(manager.GetEmissionsPerSeason()).Append(" | ")
            .Append(manager.EmissionCard!.GetLastTippingPoint()).Append(" | ").Append(pool.Production).Append(" | ")
            .Append(pool.People).Append(" | ").Append(pool.Science).Append(" | ").Append(emitters).AppendLine(" |");
        // A second call within the same season writes another row whose three event counts cover
        // only what happened since the first.
        _spawned = 0;
        _solvedCount = 0;
        _expiredCount = 0;
    }

    public override string ToString()
    {
        var text = new StringBuilder().Append("## ").AppendLine(Title).AppendLine();
        foreach (var note in Notes)
        {
            text.Append("- ").AppendLine(note);
        }

        return text.AppendLine().Append(_table).ToString();
    }

    /// <summary>Puts this run's section into the balance file, replacing an older section of the same title.</summary>
    public void WriteTo(string path)
    {
        var sections = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            // The split eats the "## " of each section but one at the very start of the file; the
            // part before the first section is the file's heading and is skipped below.
            foreach (var part in File.ReadAllText(path).Split("\n## ", StringSplitOptions.RemoveEmptyEntries))
            {
                var body = part.StartsWith("## ", StringComparison.Ordinal) ? part[3..] : part;
                if (body.StartsWith("# ", StringComparison.Ordinal))
                {
                    continue;
                }

                var title = body.Split('\n')[0].Trim();
                // Trimming the end and adding one line break keeps blank lines from piling up each
                // time the file is rewritten.
                sections[title] = "## " + body.TrimEnd() + "\n";
            }
        }

        // Sections are sorted by title in ordinal order, so "seed 2026" comes before "seed 7" and
        // the order of the runs does not matter.
        sections[Title] = ToString();
        var file = new StringBuilder("# Kestrova balance runs\n\n");
        foreach (var section in sections.Values)
        {
            file.Append('\n').Append(section);
        }

        File.WriteAllText(path, file.ToString());
    }
}
