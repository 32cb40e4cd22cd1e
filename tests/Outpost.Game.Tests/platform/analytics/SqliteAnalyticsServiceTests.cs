/*
 * Exercises the SQLite event store from the outside: events go in through LogDesignEvent, and the
 * tests read them back with AnalyticsDatabase or look at the service's counters and the log.
 * Writes are queued, so a test must call Flush or Dispose before it looks at the file or the
 * counters. The cases cover a restart, a path that cannot be created, a file that belongs to
 * something else, a store that recovers, and a long queue at shutdown. Paths lie in the temporary
 * folders of TempXdg, whose log line counts show how often a problem was reported.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Outpost.Game.platform.analytics;

namespace Outpost.Game.Tests.platform.analytics;

public sealed class SqliteAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Start of the log line for a store failure. Tests count its occurrences to tell a single
    /// report from none or from one per event.
    /// </summary>
    private const string ErrorPrefix = "Analytics: Error in Analytics: ";
    private readonly TempXdg xdg = new();

    public void Dispose() => xdg.Dispose();

    [Fact]
    public void Events_survive_a_restart_of_the_store()
    {
        // Both services share this clock, so the times run on across the restart: the fourth
        // event, written by the second service, gets 08:00:03. That also holds the store to one
        // clock reading per event.
        var clock = new SteppingClock(new DateTimeOffset(2025, 3, 1, 10, 0, 0, TimeSpan.FromHours(2)));
        var first = new SqliteAnalyticsService(clock: clock);
        // With no path given, the database goes under the XDG data folder, which the fixture has
        // redirected.
        Assert.Equal(Path.Combine(xdg.Data, "outpost-missions", "analytics.db"), first.DatabasePath);
        first.LogDesignEvent("User_Started_LevelNo_1");
        first.LogDesignEvent("User_Failed_LevelNo_1");
        first.LogDesignEvent("User_Back_to_Main__Manu");
        first.Dispose();
        // Logging after disposal is a caller's error and throws, unlike a failing store, which
        // stays silent towards the caller.
        Assert.Throws<ObjectDisposedException>(() => first.LogDesignEvent("late"));

        using (var second = new SqliteAnalyticsService(clock: clock))
        {
            second.LogDesignEvent("User_Started_LevelNo_2");
            // The event is only queued until this returns. The read below uses the file, so
            // without the flush it could find three rows instead of four.
            second.Flush();
            // Readable while the game still runs (the store is in WAL mode).
            Assert.Equal(4, AnalyticsDatabase.ReadEvents(second.DatabasePath).Count);
            // Each service instance has its own run id, which is what separates runs that share
            // one file.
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

    [Fact]
    public void Failing_store_logs_once_and_never_throws()
    {
        // Even root cannot make a folder inside a regular file.
        var blocker = Path.Combine(xdg.Root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "outpost-missions", "analytics.db");

        var service = new SqliteAnalyticsService(path);
        service.Initialize();
        for (var i = 0; i < 3; i++)
        {
            // A flush after each event makes three separate write attempts, so the single log line
            // expected below cannot come from one batch having failed once.
            service.LogDesignEvent("User_Started_LevelNo_" + (i + 1));
            service.Flush();
        }
        service.Dispose();

        // The two counters account for all three events: what could not be stored counts as
        // dropped, not as written.
        Assert.Equal(3, service.EventsDropped);
        Assert.Equal(0, service.EventsWritten);
        Assert.Equal(1, TempXdg.LogLines(ErrorPrefix));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    /// <summary>
    /// The kinds of unusable file found at the database path. Each must be refused for its own
    /// reason, which the theory matches against the log.
    /// </summary>
    public enum ForeignFile
    {
        Garbage,
        AnotherProgramsDatabase,
        EventsTableOfAnotherLayout,
    }

    [Theory]
    [InlineData(ForeignFile.Garbage, "not a database")]
    [InlineData(ForeignFile.AnotherProgramsDatabase, "it has a table \"scores\" that is not ours")]
    [InlineData(ForeignFile.EventsTableOfAnotherLayout, "its events table has the columns (id, payload)")]
    public void A_database_that_is_not_ours_is_moved_aside_with_its_companions_and_this_runs_events_are_kept(ForeignFile kind, string reason)
    {
        var path = Path.Combine(xdg.Root, "analytics.db");
        switch (kind)
        {
            case ForeignFile.Garbage:
                var garbage = new byte[4096];
                // The fixed seed gives the same bytes on each run, so the file is refused for the
                // same reason every time.
                new Random(7).NextBytes(garbage);
                File.WriteAllBytes(path, garbage);
                // Only the garbage case has companions of its own. They must travel with the main
                // file, since SQLite would otherwise find an old journal beside the fresh
                // database.
                File.WriteAllText(path + "-wal", "stale journal");
                File.WriteAllText(path + "-shm", "stale index");
                break;
            case ForeignFile.AnotherProgramsDatabase:
                MakeDatabase(path, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case ForeignFile.EventsTableOfAnotherLayout:
                MakeDatabase(path, "CREATE TABLE events (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO events (payload) VALUES (x'00');");
                break;
        }
        // Taken before the service opens the path, so the comparison with the .bad file shows that
        // moving it aside changed no byte.
        var original = File.ReadAllBytes(path);
        // An earlier bad file's journal must not be taken for this one's.
        File.WriteAllText(path + ".bad-shm", "older");

        using (var service = new SqliteAnalyticsService(path))
        {
            // The first event meets the foreign file and has to outlive the move. The second,
            // logged after the flush, goes into the fresh database that took its place.
            service.LogDesignEvent("User_Started_LevelNo_1");
            service.Flush();
            service.LogDesignEvent("User_Failed_LevelNo_1");
        }

        Assert.Equal(["User_Started_LevelNo_1", "User_Failed_LevelNo_1"], AnalyticsDatabase.ReadEvents(path).Select(r => r.Name));
        Assert.Equal(original, File.ReadAllBytes(path + ".bad"));
        if (kind == ForeignFile.Garbage)
        {
            Assert.Equal("stale journal", File.ReadAllText(path + ".bad-wal"));
            Assert.Equal("stale index", File.ReadAllText(path + ".bad-shm"));
        }
        else
        {
            // These two kinds had no -shm file to move, so the "older" one written above must have
            // been deleted rather than left beside the new .bad file.
            Assert.False(File.Exists(path + ".bad-shm"));
        }
        Assert.Equal(1, TempXdg.LogLines($"Analytics: {path} cannot be used ({reason}"));
        Assert.Equal(1, TempXdg.LogLines($"moved aside as {path}.bad with its -wal and -shm files"));
        // Moving a foreign file aside is reported with its own message and does not count as a
        // store failure.
        Assert.Equal(0, TempXdg.LogLines(ErrorPrefix));

        // The fresh database is ours: the next run writes into it without moving anything.
        using (var next = new SqliteAnalyticsService(path))
        {
            next.LogDesignEvent("User_Started_LevelNo_2");
        }
        // Two events from the first service and one from the next. The log count on the following
        // line stays at one because the second opening moved nothing.
        Assert.Equal(3, AnalyticsDatabase.ReadEvents(path).Count);
        Assert.Equal(1, TempXdg.LogLines("moved aside"));
    }

    [Fact]
    public void Store_that_comes_back_goes_on_recording()
    {
        // A regular file stands where the database's folder should be, so the store fails until
        // the file is deleted below.
        var blocker = Path.Combine(xdg.Root, "data");
        File.WriteAllText(blocker, "in the way");
        var path = Path.Combine(blocker, "analytics.db");
        using var service = new SqliteAnalyticsService(path);
        service.LogDesignEvent("lost");
        service.Flush();
        // The flush forces the failed attempt to happen now, while the path is still blocked.
        // Without it the event might be written after the obstacle has gone.
        Assert.Equal(1, service.EventsDropped);

        File.Delete(blocker);
        service.LogDesignEvent("kept");
        service.Flush();

        // Only the later event is stored. The dropped one is not kept for another try, so the file
        // holds "kept" alone.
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
            // Level numbers cycle from 1 to 12: i = 11 gives 12 and i = 12 gives 1 again. There is
            // no flush in the loop, so Dispose has to finish whatever is left of the queue.
            service.LogDesignEvent("User_Started_LevelNo_" + (i % 12 + 1));
        }
        service.Dispose();
        Assert.Equal(1000, AnalyticsDatabase.ReadEvents(service.DatabasePath).Count);
        Assert.Equal(1000, service.EventsWritten);
    }

    private static void MakeDatabase(string path, string sql)
    {
        // Pooling is off so that closing the connection releases the file at once. A pooled handle
        // could stay open while the test reads the bytes and the service moves the file.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A clock that moves one second each time it is read.</summary>
    private sealed class SteppingClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset next = start;

        public override DateTimeOffset GetUtcNow()
        {
            // The current value is handed out before the step, so the first reading is exactly the
            // start time.
            var now = next;
            next = next.AddSeconds(1);
            return now;
        }
    }
}
