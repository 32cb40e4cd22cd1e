namespace Outpost.Engine.Core;

/// <summary>
/// The engine's diagnostic log. Every line goes to standard error and to
/// <c>$XDG_STATE_HOME/outpost-missions/game.log</c> (default <c>~/.local/state</c>).
/// Lines are also kept in memory (the last <see cref="MemoryCapacity"/>) so tests can read them.
/// Nothing in the game's behaviour may depend on what is logged.
/// </summary>
public static class Log
{
    public const int MemoryCapacity = 2000;

    private static readonly object Gate = new();
    private static readonly Queue<string> Recent = new();
    private static StreamWriter? file;
    private static bool fileFailed;
    private static string? filePath;

    /// <summary>When false, lines are not echoed to standard error (quiet tools and tests).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Raised for every line written, on the writing thread.</summary>
    public static event Action<string>? LineWritten;

    public static string FilePath => filePath ??= DefaultFilePath();

    public static void Info(string message) => Write("INFO", message);

    public static void Warn(string message) => Write("WARN", message);

    public static void Error(string message) => Write("ERROR", message);

    /// <summary>The lines kept in memory, oldest first.</summary>
    public static IReadOnlyList<string> RecentLines()
    {
        lock (Gate)
        {
            return Recent.ToArray();
        }
    }

    /// <summary>True when a kept line contains <paramref name="fragment"/>.</summary>
    public static bool Contains(string fragment)
    {
        lock (Gate)
        {
            foreach (var line in Recent)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Forgets the in-memory lines and reopens the log file at the current location.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Recent.Clear();
            file?.Dispose();
            file = null;
            fileFailed = false;
            filePath = null;
        }
    }

    private static void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        Action<string>? handler;
        lock (Gate)
        {
            Recent.Enqueue(line);
            while (Recent.Count > MemoryCapacity)
            {
                Recent.Dequeue();
            }
            if (EchoToStandardError)
            {
                Console.Error.WriteLine(line);
            }
            WriteToFile(line);
            handler = LineWritten;
        }
        handler?.Invoke(line);
    }

    private static void WriteToFile(string line)
    {
        if (fileFailed)
        {
            return;
        }
        try
        {
            if (file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
            }
            file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; say so once on standard error.
            fileFailed = true;
            Console.Error.WriteLine($"[WARN] Log file {FilePath} cannot be written ({e.Message}); logging to standard error only.");
        }
    }

    private static string DefaultFilePath() => Path.Combine(AppDirectories.State, "game.log");
}
