using System.Globalization;
using Outpost.Game.platform.analytics;

namespace Outpost.Game.Tests.platform.analytics;

public sealed class SqliteAnalyticsServiceTests : IDisposable
{
    private const string ErrorPrefix = "Analytics: Error in Analytics: ";
    private readonly TempXdg xdg = new();

    public void Dispose() => xdg.Dispose();

    [Fact]
    public void Events_survive_a_restart_of_the_store()
    {
        var clock = new SteppingClock(new DateTimeOffset(2025, 3, 1, 10, 0, 0, TimeSpan.FromHours(2)));
        var first = new SqliteAnalyticsService(clock: clock);
        Assert.Equal(Path.Combine(xdg.Data, "outpost-missions", "analytics.db"), first.DatabasePath);
        first.LogDesignEvent("User_Started_LevelNo_1");
        first.LogDesignEvent("User_Failed_LevelNo_1");
        first.LogDesignEvent("User_Back_to_Main__Manu");
        first.Dispose();
        Assert.Throws<ObjectDisposedException>(() => first.LogDesignEvent("late"));

        using (var second = new SqliteAnalyticsService(clock: clock))
        {
            second.LogDesignEvent("User_Started_LevelNo_2");
            second.Flush();
            // Readable while the game still runs (the store is in WAL mode).
            Assert.Equal(4, AnalyticsDatabase.ReadEvents(second.DatabasePath).Count);
            Assert.NotEqual(first.RunId, second.RunId);

            var rows = AnalyticsDatabase.ReadEvents(second.DatabasePath);
            Assert.Equal(
                new[] { "User_Started_LevelNo_1", "User_Failed_LevelNo_1", "User_Back_to_Main__Manu", "User_Started_LevelNo_2" },
                rows.Select(r => r.Name));
            Assert.Equal(
                new[] { first.RunId, first.RunId, first.RunId, second.RunId }.Select(g => g.ToString("D")),
                rows.Select(r => r.RunId));
            // Stored in UTC whatever the clock's offset: 10:00 at +02:00 is 08:00Z, one second per event.
            Assert.Equal(
                new[] { "2025-03-01T08:00:00.000Z", "2025-03-01T08:00:01.000Z", "2025-03-01T08:00:02.000Z", "2025-03-01T08:00:03.000Z" },
                rows.Select(r => r.Time));
            Assert.Equal(DateTimeKind.Utc, DateTime.Parse(rows[0].Time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal).Kind);
        }
        Assert.Equal(0, TempXdg.LogLines(ErrorPrefix));
    }

    public enum BrokenStore
    {
        FolderUnderAFile,
        NotADatabase,
    }

    [Theory]
    [InlineData(BrokenStore.FolderUnderAFile)]
    [InlineData(BrokenStore.NotADatabase)]
    public void Failing_store_logs_once_and_never_throws(BrokenStore kind)
    {
        string path;
        byte[]? original = null;
        if (kind == BrokenStore.FolderUnderAFile)
        {
            // Even root cannot make a folder inside a regular file.
            var blocker = Path.Combine(xdg.Root, "blocker");
            File.WriteAllText(blocker, "not a folder");
            path = Path.Combine(blocker, "outpost-missions", "analytics.db");
        }
        else
        {
            path = Path.Combine(xdg.Root, "analytics.db");
            original = new byte[4096];
            new Random(7).NextBytes(original);
            File.WriteAllBytes(path, original);
        }

        var service = new SqliteAnalyticsService(path);
        service.Initialize();
        for (var i = 0; i < 3; i++)
        {
            service.LogDesignEvent("User_Started_LevelNo_" + (i + 1));
            service.Flush();
        }
        service.Dispose();

        Assert.Equal(3, service.EventsDropped);
        Assert.Equal(0, service.EventsWritten);
        Assert.Equal(1, TempXdg.LogLines(ErrorPrefix));
        if (original is not null)
        {
            Assert.Equal(original, File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void Store_that_comes_back_goes_on_recording()
    {
        var blocker = Path.Combine(xdg.Root, "data");
        File.WriteAllText(blocker, "in the way");
        var path = Path.Combine(blocker, "analytics.db");
        using var service = new SqliteAnalyticsService(path);
        service.LogDesignEvent("lost");
        service.Flush();
        Assert.Equal(1, service.EventsDropped);

        File.Delete(blocker);
        service.LogDesignEvent("kept");
        service.Flush();

        Assert.Equal(1, service.EventsWritten);
        Assert.Equal(new[] { "kept" }, AnalyticsDatabase.ReadEvents(path).Select(r => r.Name));
        Assert.Equal(1, TempXdg.LogLines(ErrorPrefix));
    }

    [Fact]
    public void Dispose_writes_everything_still_queued()
    {
        var service = new SqliteAnalyticsService();
        for (var i = 0; i < 1000; i++)
        {
            service.LogDesignEvent("User_Started_LevelNo_" + (i % 12 + 1));
        }
        service.Dispose();
        Assert.Equal(1000, AnalyticsDatabase.ReadEvents(service.DatabasePath).Count);
        Assert.Equal(1000, service.EventsWritten);
    }

    /// <summary>A clock that moves one second each time it is read.</summary>
    private sealed class SteppingClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset next = start;

        public override DateTimeOffset GetUtcNow()
        {
            var now = next;
            next = next.AddSeconds(1);
            return now;
        }
    }
}
