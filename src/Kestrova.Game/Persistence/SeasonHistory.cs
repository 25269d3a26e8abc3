using System.Globalization;
using System.Text;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Persistence;

/// <summary>
/// What every season of the game left behind, for the end screen's summary: the emissions at its end, the
/// resources the sectors produced in it, and the seasons in which tipping points were crossed. It is kept in a
/// text file of its own beside the saved game (the saved game's format stays as it is), written with every save
/// and read when the game is continued; a missing or damaged file leaves the summary with what is known.
/// </summary>
public sealed class SeasonHistory
{
    public const string FileName = "KestrovaSeasonHistory.csv";
    public const string Header = "# Kestrova season history 1";

    /// <summary>A tipping point's number beyond this is damage: a meter has a handful of them.</summary>
    private const int MaxTippingPointIndex = 1000;

    // Sized for a long game, so the end of a season seldom grows the lists.
    private readonly List<SeasonRecord> _seasons = new(128);
    private readonly List<TippingPointMark> _tippingPoints = new(8);
    private readonly DataFolder _folder;
    private Resources _produced;
    private int _emissions;

    public SeasonHistory(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
    }

    /// <summary>Recorded seasons in the order they ended (numbers rise but may have gaps after a damaged file).</summary>
    public IReadOnlyList<SeasonRecord> Seasons => _seasons;

    public IReadOnlyList<TippingPointMark> TippingPoints => _tippingPoints;

    /// <summary>Resources produced since the last season ended.</summary>
    public Resources ProducedThisSeason => _produced;

    /// <summary>The emissions meter is read at each season's end.</summary>
    public Func<int>? Emissions { get; set; }

    /// <summary>Reads the emissions meter through <paramref name="emissions"/> (the game's current emissions).</summary>
    public void Init(Func<int> emissions)
    {
        ArgumentNullException.ThrowIfNull(emissions);
        Emissions = emissions;
    }

    public void AddProduced(EResource resource, int amount)
    {
        switch (resource)
        {
            case EResource.Production:
                _produced.Production += amount;
                break;
            case EResource.People:
                _produced.People += amount;
                break;
            case EResource.Science:
                _produced.Science += amount;
                break;
        }
    }

    /// <summary>Season <paramref name="ticksBefore"/> + 1 has ended.</summary>
    public void RecordSeason(int ticksBefore)
    {
        _emissions = Emissions?.Invoke() ?? _emissions;
        _seasons.Add(new SeasonRecord(ticksBefore + 1, _emissions, _produced));
        _produced = default;
    }

    /// <summary>The season the game ended in, when any of it was played.</summary>
    public void RecordFinalSeason(int ticks, float secondsIntoSeason)
    {
        if (secondsIntoSeason > 0f || _produced != default)
        {
            RecordSeason(ticks);
        }
    }

    /// <summary>Tipping point <paramref name="index"/> was crossed in the season after <paramref name="ticks"/> completed ones.</summary>
    public void MarkTippingPoint(int ticks, int index) => _tippingPoints.Add(new TippingPointMark(ticks + 1, index));

    public bool Save()
    {
        var text = new StringBuilder();
        text.AppendLine(Header);
        foreach (var s in _seasons)
        {
            text.Append("S,").Append(s.Season.ToString(CultureInfo.InvariantCulture))
                .Append(',').Append(s.Emissions.ToString(CultureInfo.InvariantCulture))
                .Append(',').Append(s.Produced.Production.ToString(CultureInfo.InvariantCulture))
                .Append(',').Append(s.Produced.People.ToString(CultureInfo.InvariantCulture))
                .Append(',').Append(s.Produced.Science.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        foreach (var t in _tippingPoints)
        {
            text.Append("T,").Append(t.Season.ToString(CultureInfo.InvariantCulture))
                .Append(',').Append(t.Index.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        // The season in progress, so a continued game goes on counting it.
        text.Append("P,").Append(_produced.Production.ToString(CultureInfo.InvariantCulture))
            .Append(',').Append(_produced.People.ToString(CultureInfo.InvariantCulture))
            .Append(',').Append(_produced.Science.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var written = _folder.WriteText(FileName, text.ToString());
        if (!written)
        {
            Log.Warning("The season history could not be written; the end screen will show less of this game");
        }

        return written;
    }

    /// <summary>
    /// Reads the history of the saved game being continued, which has completed <paramref name="ticks"/> seasons.
    /// Lines that cannot be read, seasons beyond the saved game's and amounts no game reaches are left out and logged.
    /// </summary>
    public void Load(int ticks)
    {
        _seasons.Clear();
        _tippingPoints.Clear();
        _produced = default;
        if (!_folder.Exists(FileName))
        {
            Log.Info("No season history beside the saved game; the summary starts from this season");
            return;
        }

        var text = _folder.ReadText(FileName);
        if (text is null)
        {
            Log.Warning("The season history could not be read; the summary starts from this season");
            return;
        }

        var skipped = 0;
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header)
        {
            Log.Warning("The season history is not one this game wrote; the summary starts from this season");
            return;
        }

        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            if (!ReadLine(line, ticks))
            {
                skipped++;
            }
        }

        if (skipped > 0)
        {
            Log.Warning("The season history had " + skipped + " lines that could not be used; the summary shows the rest");
        }
    }

    public void DeleteFile()
    {
        if (_folder.Exists(FileName))
        {
            _folder.Delete(FileName);
        }
    }

    private bool ReadLine(string line, int ticks)
    {
        var parts = line.Split(',');
        switch (parts[0])
        {
            case "S" when parts.Length == 6 && TryInts(parts, out var v) && v[0] >= 1 && v[0] <= ticks
                && (_seasons.Count == 0 || v[0] > _seasons[^1].Season) && Amounts(v, 1):
                _seasons.Add(new SeasonRecord(v[0], v[1], new Resources(v[2], v[3], v[4])));
                _emissions = v[1];
                return true;
            case "T" when parts.Length == 3 && TryInts(parts, out var t) && t[0] >= 1 && (long)t[0] <= (long)ticks + 1
                && t[1] >= 0 && t[1] < MaxTippingPointIndex:
                _tippingPoints.Add(new TippingPointMark(t[0], t[1]));
                return true;
            case "P" when parts.Length == 4 && TryInts(parts, out var p) && Amounts(p, 0):
                _produced = new Resources(p[0], p[1], p[2]);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether the values from <paramref name="from"/> on are amounts a game can reach.</summary>
    private static bool Amounts(int[] values, int from)
    {
        for (var i = from; i < values.Length; i++)
        {
            if (values[i] < 0 || values[i] > SaveLimits.MaxRestoredAmount)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryInts(string[] parts, out int[] values)
    {
        values = new int[parts.Length - 1];
        for (var i = 1; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i - 1]))
            {
                return false;
            }
        }

        return true;
    }
}
