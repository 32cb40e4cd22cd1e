/*
 * Turns the raw event rows into a summary and a plain-text report. TryLoad opens the database
 * read-only, lets SQL count rows per name and distinct runs, then derives the level figures from
 * those name counts without another query. The level exists only inside the event name, so
 * TryParseLevelEvent is the one place that decides what counts as a level event. The connection is
 * closed before TryLoad returns, and Format works from the values held in memory.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Outpost.Game.platform.analytics;

/// <summary>
/// Counts of the stored events: per event name, and per level the starts, failures and completions read
/// from the level events' names (<c>User_Started_LevelNo_</c>n, <c>User_Failed_LevelNo_</c>n,
/// <c>User_Completed_LevelNo_</c>n).
/// </summary>
public sealed class AnalyticsSummary
{
    /// <summary>
    /// These must be constants because CountLevels uses them as switch patterns. Stored rows carry
    /// the same text, so after a change here older rows would no longer count as level events.
    /// </summary>
    public const string StartedPrefix = "User_Started_LevelNo_";
    public const string FailedPrefix = "User_Failed_LevelNo_";
    public const string CompletedPrefix = "User_Completed_LevelNo_";

    /// <summary>
    /// Keeps the lists it is given without copying them; TryLoad builds new ones for each summary.
    /// </summary>
    private AnalyticsSummary(string path, long total, int runs, List<(string Name, long Count)> names, List<LevelCounts> levels)
    {
        DatabasePath = path;
        TotalEvents = total;
        Runs = runs;
        EventCounts = names;
        Levels = levels;
    }

    public string DatabasePath { get; }

    public long TotalEvents { get; }

    /// <summary>Distinct runs of the app that sent events.</summary>
    public int Runs { get; }

    /// <summary>Each event name with its count, by name.</summary>
    public IReadOnlyList<(string Name, long Count)> EventCounts { get; }

    /// <summary>Levels that have any level event, by level number.</summary>
    public IReadOnlyList<LevelCounts> Levels { get; }

    /// <summary>Reads the database at <paramref name="path"/>; false with a clear message when it is missing or unreadable.</summary>
    public static bool TryLoad(string path, out AnalyticsSummary? summary, out string error)
    {
        summary = null;
        // A read-only open never creates the file, so a missing one is caught here to give advice
        // rather than an SQLite error.
        if (!File.Exists(path))
        {
            error = $"No analytics database at {path}. Play the game once, or point --db at a database.";
            return false;
        }
        try
        {
            using var c = AnalyticsDatabase.OpenReadOnly(path);
            var names = new List<(string, long)>();
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT name, COUNT(*) FROM events GROUP BY name ORDER BY name";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    names.Add((r.GetString(0), r.GetInt64(1)));
                }
            }
            long total;
            int runs;
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT COUNT(*), COUNT(DISTINCT run_id) FROM events";
                using var r = cmd.ExecuteReader();
                // An aggregate without GROUP BY yields exactly one row, 0 and 0 for an empty
                // table, so the result of Read needs no check.
                r.Read();
                total = r.GetInt64(0);
                runs = r.GetInt32(1);
            }
            summary = new AnalyticsSummary(path, total, runs, names, CountLevels(names));
            error = "";
            return true;
        }
        catch (SqliteException e)
        {
            // SQLite errors, such as a missing events table, become a message; other exceptions
            // reach the caller.
            error = $"Cannot read the analytics database {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads a level event's name: which kind and which level; false for any other name.</summary>
    public static bool TryParseLevelEvent(string name, out string prefix, out int level)
    {
        foreach (var p in new[] { StartedPrefix, FailedPrefix, CompletedPrefix })
        {
            // "User_Failed_LevelNo_12" gives FailedPrefix and 12. A bare prefix fails the length
            // test, and 2147483648 passes IsDigits but overflows int, so both are refused.
            if (name.StartsWith(p, StringComparison.Ordinal)
                && name.Length > p.Length
                && IsDigits(name.AsSpan(p.Length))
                && int.TryParse(name.AsSpan(p.Length), NumberStyles.None, CultureInfo.InvariantCulture, out level))
            {
                prefix = p;
                return true;
            }
        }
        prefix = "";
        level = 0;
        return false;
    }

    /// <summary>The report the AnalyticsReport tool prints.</summary>
    public string Format()
    {
        var b = new StringBuilder();
        b.Append("Analytics database: ").AppendLine(DatabasePath);
        b.Append(CultureInfo.InvariantCulture, $"{TotalEvents} events from {Runs} run(s)").AppendLine();
        b.AppendLine();
        if (EventCounts.Count == 0)
        {
            b.AppendLine("No events recorded yet.");
            return b.ToString();
        }
        b.AppendLine("  Count  Event");
        foreach (var (name, count) in EventCounts)
        {
            // Width 7 matches the heading "  Count"; a longer number widens its row and is not
            // cut.
            b.Append(CultureInfo.InvariantCulture, $"{count,7}  {name}").AppendLine();
        }
        b.AppendLine();
        if (Levels.Count == 0)
        {
            b.AppendLine("No level events.");
            return b.ToString();
        }
        b.AppendLine("  Level  Starts  Failures  Completions");
        foreach (var l in Levels)
        {
            b.Append(CultureInfo.InvariantCulture, $"{l.Level,7}  {l.Starts,6}  {l.Failures,8}  {l.Completions,11}").AppendLine();
        }
        return b.ToString();
    }

    private static List<LevelCounts> CountLevels(List<(string Name, long Count)> names)
    {
        // Sorted by number, so level 2 precedes level 10, although the names arrive in text order.
        var byLevel = new SortedDictionary<int, (int S, int F, int C)>();
        foreach (var (name, count) in names)
        {
            if (!TryParseLevelEvent(name, out var prefix, out var level))
            {
                continue;
            }
            // A level not seen before leaves c at (0, 0, 0).
            byLevel.TryGetValue(level, out var c);
            var n = (int)count;
            // Adds rather than sets, because "LevelNo_7" and "LevelNo_07" are separate names for
            // one level. The last arm means completions only while the parser knows three
            // prefixes.
            c = prefix switch
            {
                StartedPrefix => (c.S + n, c.F, c.C),
                FailedPrefix => (c.S, c.F + n, c.C),
                _ => (c.S, c.F, c.C + n),
            };
            byLevel[level] = c;
        }
        var list = new List<LevelCounts>(byLevel.Count);
        foreach (var (level, c) in byLevel)
        {
            list.Add(new LevelCounts(level, c.S, c.F, c.C));
        }
        return list;
    }

    /// <summary>
    /// Accepts ASCII digits only, and returns true for an empty span, hence the caller's length
    /// test.
    /// </summary>
    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (var ch in s)
        {
            if (ch is < '0' or > '9')
            {
                return false;
            }
        }
        return true;
    }
}
