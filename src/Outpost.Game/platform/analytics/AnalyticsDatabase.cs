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
}
