using System.Globalization;
using Microsoft.Data.Sqlite;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.analytics;

/// <summary>
/// The desktop analytics service: every event is stored as a row of a SQLite database
/// (<see cref="AnalyticsDatabase"/>) with its UTC time and this run's identifier.
/// </summary>
/// <remarks>
/// <para><see cref="LogDesignEvent"/> only stamps the event and queues it; a background writer thread opens
/// the database (on first use) and writes queued events in one transaction per batch, so a frame never
/// waits for the disk. <see cref="Flush"/> and <see cref="Dispose"/> write what is queued before returning
/// (bounded waits); dispose it when the app quits.</para>
/// <para>A file that is not a database, a damaged database, or a database whose tables are not ours is moved
/// aside (<c>analytics.db.bad</c> with its <c>-wal</c> and <c>-shm</c>) with one "Analytics: " line, and the
/// batch is written to a fresh database, so no event of this run or a later one is lost to it.</para>
/// <para>A database that cannot be opened or written for other reasons (an unwritable folder, a full disk) is
/// left where it is and reported with one "Analytics: Error in Analytics: " line per streak of failures, never
/// thrown to the caller; the events of a failed batch are counted in <see cref="EventsDropped"/>. The next
/// batch tries again, so a store that recovers goes on recording.</para>
/// </remarks>
public sealed class SqliteAnalyticsService : IAnalyticsService, IDisposable
{
    private const int BatchSize = 256;
    private const int WaitMilliseconds = 5000;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object gate = new();
    private readonly Queue<Pending> queue = new();
    private readonly List<Pending> batch = new(BatchSize);
    private readonly TimeProvider clock;
    private readonly string runId;
    private Thread? writer;
    private SqliteConnection? connection;
    private SqliteCommand? insert;
    private int inFlight;
    private bool stopping;
    private bool disposed;
    private bool failing;
    private long written;
    private long dropped;

    /// <param name="databasePath">The database file; default <see cref="AnalyticsDatabase.DefaultPath"/>.</param>
    /// <param name="clock">Where event times come from; default the system clock.</param>
    public SqliteAnalyticsService(string? databasePath = null, TimeProvider? clock = null)
    {
        DatabasePath = Path.GetFullPath(databasePath ?? AnalyticsDatabase.DefaultPath);
        this.clock = clock ?? TimeProvider.System;
        RunId = Guid.NewGuid();
        runId = RunId.ToString("D");
    }

    public string DatabasePath { get; }

    /// <summary>Identifies this run of the app in every row it writes.</summary>
    public Guid RunId { get; }

    public long EventsWritten => Interlocked.Read(ref written);

    public long EventsDropped => Interlocked.Read(ref dropped);

    public void Initialize()
    {
        lock (gate)
        {
            if (disposed || writer is not null)
            {
                return;
            }
            writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics-writer" };
            writer.Start();
        }
    }

    /// <exception cref="ArgumentNullException">No name.</exception>
    /// <exception cref="ObjectDisposedException">The service has been disposed (the app is closing).</exception>
    public void LogDesignEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            queue.Enqueue(new Pending(clock.GetUtcNow(), eventName));
            Monitor.PulseAll(gate);
        }
        Initialize();
    }

    public void Flush()
    {
        lock (gate)
        {
            var deadline = Environment.TickCount64 + WaitMilliseconds;
            while ((queue.Count > 0 || inFlight > 0) && writer is not null && writer.IsAlive)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return;
                }
                Monitor.Wait(gate, (int)left);
            }
        }
    }

    /// <summary>Writes what is queued, then closes the database. Later events throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            stopping = true;
            t = writer;
            Monitor.PulseAll(gate);
        }
        if (t is not null && !t.Join(WaitMilliseconds))
        {
            Log.Warn($"Analytics: the writer did not finish within {WaitMilliseconds / 1000} s; unwritten events are lost.");
        }
    }

    private void WriteLoop()
    {
        try
        {
            while (true)
            {
                lock (gate)
                {
                    while (queue.Count == 0 && !stopping)
                    {
                        Monitor.Wait(gate);
                    }
                    if (queue.Count == 0)
                    {
                        return;
                    }
                    batch.Clear();
                    while (queue.Count > 0 && batch.Count < BatchSize)
                    {
                        batch.Add(queue.Dequeue());
                    }
                    inFlight = batch.Count;
                }

                WriteBatch();

                lock (gate)
                {
                    inFlight = 0;
                    Monitor.PulseAll(gate);
                }
            }
        }
        finally
        {
            Close();
            lock (gate)
            {
                inFlight = 0;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void WriteBatch()
    {
        try
        {
            try
            {
                Insert();
            }
            catch (Exception e) when (NotOurs(e) is { } reason)
            {
                // A damaged or foreign file would drop this run's events and every later run's: move it aside
                // and write the same batch into a fresh database.
                Close();
                MoveAside(reason);
                Insert();
            }
            Interlocked.Add(ref written, batch.Count);
            failing = false;
        }
        catch (Exception e)
        {
            // Anything at all: an exception escaping this thread would end the whole app.
            Fail(e);
        }
    }

    private void Insert()
    {
        EnsureOpen();
        using var tx = connection!.BeginTransaction();
        insert!.Transaction = tx;
        foreach (var e in batch)
        {
            insert.Parameters[0].Value = e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            insert.Parameters[1].Value = e.Name;
            insert.Parameters[2].Value = runId;
            insert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>Why the database file is not one to write into, or null for other failures (a full disk, a lock,
    /// an unwritable folder), which leave the file where it is.</summary>
    private static string? NotOurs(Exception e) => e switch
    {
        NotOursException f => f.Message,
        SqliteException { SqliteErrorCode: SqliteNotADatabase } => "not a database",
        SqliteException { SqliteErrorCode: SqliteCorrupt } => "damaged: " + e.Message,
        _ => null,
    };

    private void MoveAside(string reason)
    {
        var aside = DatabasePath + AnalyticsDatabase.AsideSuffix;
        File.Move(DatabasePath, aside, overwrite: true);
        foreach (var suffix in AnalyticsDatabase.CompanionSuffixes)
        {
            // The companions go with the file, and stale ones of an earlier bad file must not join the new one.
            var from = DatabasePath + suffix;
            var to = aside + suffix;
            if (File.Exists(from))
            {
                File.Move(from, to, overwrite: true);
            }
            else
            {
                File.Delete(to);
            }
        }
        Log.Warn($"Analytics: {DatabasePath} cannot be used ({reason}); moved aside as {aside} with its -wal and -shm files, storing events in a fresh database.");
    }

    private void Fail(Exception e)
    {
        Interlocked.Add(ref dropped, batch.Count);
        if (!failing)
        {
            failing = true;
            Log.Error($"Analytics: Error in Analytics: cannot store {batch.Count} event(s) in {DatabasePath}: {e.Message}");
        }
        // Start from a fresh connection next time: the store may come back.
        Close();
    }

    private void EnsureOpen()
    {
        if (connection is not null)
        {
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        if (File.Exists(DatabasePath) && AnalyticsDatabase.NotADatabase(DatabasePath) is { } notDatabase)
        {
            throw new NotOursException(notDatabase);
        }
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            c.Open();
            using (var setup = c.CreateCommand())
            {
                // Looked at before anything is written, so a foreign database is moved aside as it was.
                if (AnalyticsDatabase.ForeignLayout(c) is { } foreign)
                {
                    throw new NotOursException(foreign);
                }
                // WAL lets the report tool read while the game writes.
                setup.CommandText = "PRAGMA journal_mode=WAL;" + AnalyticsDatabase.Schema;
                setup.ExecuteNonQuery();
            }
            var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO events (time, name, run_id) VALUES ($time, $name, $run)";
            cmd.Parameters.Add("$time", SqliteType.Text);
            cmd.Parameters.Add("$name", SqliteType.Text);
            cmd.Parameters.Add("$run", SqliteType.Text);
            cmd.Prepare();
            connection = c;
            insert = cmd;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private void Close()
    {
        insert?.Dispose();
        insert = null;
        connection?.Dispose();
        connection = null;
    }

    private sealed class NotOursException(string message) : Exception(message);

    private readonly record struct Pending(DateTimeOffset Time, string Name);
}
