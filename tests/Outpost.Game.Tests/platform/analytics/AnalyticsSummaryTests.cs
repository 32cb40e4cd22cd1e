/*
 * Stores events through SqliteAnalyticsService in a database under a temporary folder, then reads
 * them back through AnalyticsSummary. The report test goes the whole way, from stored names to
 * counts, per-level outcomes and formatted text. The others pin down how a missing database is
 * refused and how a single event name is parsed. Each Store call opens and disposes a service of
 * its own, so one call counts as one run in the summary.
 */
using Outpost.Game.platform.analytics;

namespace Outpost.Game.Tests.platform.analytics;

public sealed class AnalyticsSummaryTests : IDisposable
{
    private readonly TempXdg xdg = new();

    public void Dispose() => xdg.Dispose();

    [Fact]
    public void Report_counts_each_event_and_each_levels_outcomes()
    {
        var path = Path.Combine(xdg.Root, "report.db");
        Store(path,
            "User_Started_LevelNo_1", "User_Failed_LevelNo_1", "User_Started_LevelNo_1", "User_Completed_LevelNo_1",
            "User_Started_LevelNo_10", "User_Completed_LevelNo_10", "User_Started_LevelNo_2",
            "User_Back_to_Main__Manu", "User_Back_to_Main__Manu", "User_Started_LevelNo_x", "User_Started_LevelNo_");
        // A second service on the same file gives the second run. Its one event joins the eleven
        // above to make 12, and raises the starts of level 1 from two to three.
        Store(path, "User_Started_LevelNo_1");

        Assert.True(AnalyticsSummary.TryLoad(path, out var summary, out var error), error);
        Assert.Equal(12, summary!.TotalEvents);
        Assert.Equal(2, summary.Runs);
        Assert.Contains(("User_Back_to_Main__Manu", 2L), summary.EventCounts);
        Assert.Contains(("User_Started_LevelNo_1", 3L), summary.EventCounts);
        Assert.Contains(("User_Started_LevelNo_x", 1L), summary.EventCounts);
        // Numeric order (2 before 10); malformed level names count as events but not as levels.
        Assert.Equal(
            new[] { new LevelCounts(1, 3, 1, 1), new LevelCounts(2, 1, 0, 0), new LevelCounts(10, 1, 0, 1) },
            summary.Levels);

        var text = summary.Format();
        Assert.Contains("12 events from 2 run(s)", text);
        Assert.Matches(@"(?m)^\s+2\s+User_Back_to_Main__Manu$", text);
        Assert.Matches(@"(?m)^\s+1\s+3\s+1\s+1$", text);
        Assert.Matches(@"(?m)^\s+10\s+1\s+0\s+1$", text);
    }

    [Fact]
    public void Missing_database_is_named_and_not_created()
    {
        var path = Path.Combine(xdg.Root, "none", "analytics.db");
        // The folder is absent as well as the file, so a load that opened the database in a
        // creating mode would show up in the File.Exists check below.
        Assert.False(AnalyticsSummary.TryLoad(path, out var summary, out var error));
        Assert.Null(summary);
        Assert.Contains("No analytics database at " + path, error);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("User_Started_LevelNo_1", AnalyticsSummary.StartedPrefix, 1)]
    [InlineData("User_Failed_LevelNo_12", AnalyticsSummary.FailedPrefix, 12)]
    [InlineData("User_Completed_LevelNo_7", AnalyticsSummary.CompletedPrefix, 7)]
    [InlineData("User_Started_LevelNo_", null, 0)]
    [InlineData("User_Started_LevelNo_1a", null, 0)]
    [InlineData("User_Started_LevelNo_-1", null, 0)]
    [InlineData("User_Started_LevelNo_99999999999", null, 0)]
    [InlineData("User_Back_to_Main__Manu", null, 0)]
    [InlineData("user_started_levelno_1", null, 0)]
    public void Level_is_read_from_the_event_name(string name, string? prefix, int level)
    {
        var ok = AnalyticsSummary.TryParseLevelEvent(name, out var p, out var l);
        Assert.Equal(prefix is not null, ok);
        // A null prefix in the rows stands for a refused name, for which the out values must be an
        // empty string and 0. 99999999999 is all digits but does not fit an int, so it is refused
        // like the malformed ones.
        Assert.Equal(prefix ?? "", p);
        Assert.Equal(level, l);
    }

    private static void Store(string path, params string[] names)
    {
        // Disposal at the end of this method writes out what is still queued, so callers can read
        // the file as soon as Store returns.
        using var service = new SqliteAnalyticsService(path);
        foreach (var n in names)
        {
            service.LogDesignEvent(n);
        }
    }
}
