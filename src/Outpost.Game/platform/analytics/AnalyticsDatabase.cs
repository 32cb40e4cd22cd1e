using Microsoft.Data.Sqlite;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.analytics;

/// <summary>
/// The event database's location and layout: <c>$XDG_DATA_HOME/outpost-missions/analytics.db</c> (default
/// <c>~/.local/share</c>), one table <c>events(id, time, name, run_id)</c>; time is UTC ISO-8601 text
/// (<c>2025-01-31T12:00:00.000Z</c>) and run_id the GUID of the app run that sent the event.
/// </summary>
public static class AnalyticsDatabase
{
    public const string FileName = "analytics.db";

    internal const string Schema = """
        CREATE TABLE IF NOT EXISTS events (
            id     INTEGER PRIMARY KEY AUTOINCREMENT,
            time   TEXT NOT NULL,
            name   TEXT NOT NULL,
            run_id TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS events_name ON events(name);
        """;

    /// <summary>Where a database that is not ours is moved; its <c>-wal</c> and <c>-shm</c> files follow as
    /// <c>analytics.db.bad-wal</c> and <c>analytics.db.bad-shm</c>, the names SQLite opens them by.</summary>
    public const string AsideSuffix = ".bad";

    /// <summary>The companion files SQLite keeps beside a database in WAL mode.</summary>
    internal static readonly string[] CompanionSuffixes = { "-wal", "-shm" };

    private static readonly string[] Columns = { "id", "time", "name", "run_id" };

    /// <summary>The default database path, read from the environment at each call.</summary>
    public static string DefaultPath => Path.Combine(AppDirectories.Data, FileName);

    /// <summary>Opens an existing database for reading only (never creates one).</summary>
    public static SqliteConnection OpenReadOnly(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        c.Open();
        return c;
    }

    /// <summary>Every stored event, oldest first.</summary>
    public static List<AnalyticsEvent> ReadEvents(string path)
    {
        using var c = OpenReadOnly(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT time, name, run_id FROM events ORDER BY id";
        using var r = cmd.ExecuteReader();
        var list = new List<AnalyticsEvent>();
        while (r.Read())
        {
            list.Add(new AnalyticsEvent(r.GetString(0), r.GetString(1), r.GetString(2)));
        }
        return list;
    }

    /// <summary>
    /// Null when <paramref name="path"/> is missing, empty or starts as an SQLite database does; otherwise what it is.
    /// Looked at before SQLite opens the file, which would otherwise discard the <c>-wal</c> and <c>-shm</c> beside it.
    /// </summary>
    internal static string? NotADatabase(string path)
    {
        Span<byte> header = stackalloc byte[16];
        int read;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        if (read == 0 || header[..read].SequenceEqual("SQLite format 3\0"u8))
        {
            return null;
        }
        return "not a database";
    }

    /// <summary>
    /// Null when the open database <paramref name="c"/> is empty or holds our layout (tables <c>events</c> with
    /// exactly our columns, and SQLite's own <c>sqlite_sequence</c>); otherwise what is foreign about it.
    /// </summary>
    internal static string? ForeignLayout(SqliteConnection c)
    {
        var tables = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name, type FROM sqlite_master WHERE type IN ('table', 'view') ORDER BY name";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var name = r.GetString(0);
                if (r.GetString(1) == "view" && name == "events")
                {
                    return "\"events\" is a view, not a table";
                }
                tables.Add(name);
            }
        }
        foreach (var t in tables)
        {
            if (t != "events" && t != "sqlite_sequence")
            {
                return $"it has a table \"{t}\" that is not ours";
            }
        }
        if (!tables.Contains("events"))
        {
            return tables.Count == 0 ? null : "it has no events table";
        }
        var columns = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('events') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                columns.Add(r.GetString(0));
            }
        }
        return columns.SequenceEqual(Columns)
            ? null
            : $"its events table has the columns ({string.Join(", ", columns)}), not ({string.Join(", ", Columns)})";
    }
}
