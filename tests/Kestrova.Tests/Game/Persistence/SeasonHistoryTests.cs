/*
 * Exercises SeasonHistory against real files in a temporary folder. xUnit creates a new instance
 * of the class per test case, so each case has its own folder and log capture, and Dispose
 * releases both. Loading is done by a second SeasonHistory, so what it reports must have come from
 * the file.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>The seasons kept beside the saved game for the end screen's summary.</summary>
public sealed class SeasonHistoryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrova-history-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = Log.Capture();

    /// <summary>
    /// File.WriteAllText does not create missing folders, so the folder must exist before a test
    /// body runs.
    /// </summary>
    public SeasonHistoryTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void A_saved_history_reads_back_with_its_seasons_tipping_points_and_the_season_in_progress()
    {
        var emissions = 0;
        // The delegate reads the local variable when called, so later assignments change what the
        // history sees.
        var history = new SeasonHistory(new DataFolder(_folder)) { Emissions = () => emissions };
        emissions = 40;
        history.AddProduced(EResource.Production, 2);
        // The argument counts from 0 while the stored record says season 1. Recording also starts
        // the production count afresh: the 2 Production do not reappear in season 2.
        history.RecordSeason(0);
        history.MarkTippingPoint(1, 0);
        emissions = 300;
        history.AddProduced(EResource.Science, 1);
        history.RecordSeason(1);
        history.AddProduced(EResource.People, 3);
        Assert.True(history.Save());

        var read = new SeasonHistory(new DataFolder(_folder));
        read.Load(2);
        Assert.Equal([new SeasonRecord(1, 40, new Resources(2, 0, 0)), new SeasonRecord(2, 300, new Resources(0, 0, 1))], read.Seasons);
        Assert.Equal([new TippingPointMark(2, 0)], read.TippingPoints);
        Assert.Equal(new Resources(0, 3, 0), read.ProducedThisSeason);
    }

    /// <summary>
    /// Several bad lines in one file still give a single warning.
    /// </summary>
    [Theory]
    [InlineData("# Kestrova season history 1\nS,1,10,1,0,0\nS,x,5,1,1,1\nS,2,20,1,0,0\nS,9,99,1,0,0\nT,1\n", 2, 1)]
    [InlineData("# Kestrova season history 1\nS,1,10,1,0,0\n\0\0\0garbage", 1, 1)]
    [InlineData("not a history\nS,1,10,1,0,0\n", 0, 0)]
    [InlineData("# Kestrova season history 1\nS,1,2100000000,0,0,0\nS,2,20,1,0,-1\nS,3,30,1,0,0\nT,1,2147483647\nP,-1,0,0\n", 1, 1)]
    public void A_damaged_history_keeps_what_can_be_read_and_says_so(string text, int seasons, int warnings)
    {
        File.WriteAllText(Path.Combine(_folder, SeasonHistory.FileName), text);
        var read = new SeasonHistory(new DataFolder(_folder));
        read.Load(3);
        Assert.Equal(seasons, read.Seasons.Count);
        // Losing every season must produce a warning, so the third row's 0 is raised to 1.
        Assert.Equal(Math.Max(warnings, seasons == 0 ? 1 : 0), _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_history_file_the_summary_starts_empty_with_a_logged_line()
    {
        var read = new SeasonHistory(new DataFolder(_folder));
        read.Load(5);
        Assert.Empty(read.Seasons);
        Assert.True(_log.Contains(LogLevel.Info, "No season history beside the saved game; the summary starts from this season"));
    }

    public void Dispose()
    {
        _log.Dispose();
        // The recursive flag is needed because tests leave a history file in the folder.
        Directory.Delete(_folder, true);
    }
}
