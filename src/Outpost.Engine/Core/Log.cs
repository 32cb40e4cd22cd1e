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

    // Level and message apart, made into a line only when read: a line logged in play allocates nothing for a message
    // that is a constant. Room for all of them from the start.
    private static readonly Queue<(string Level, string Message)> Recent = new(MemoryCapacity + 1);
    private static StreamWriter? file;
    private static char[] lineBuffer = new char[256];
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
            var lines = new List<string>(Recent.Count);
            foreach (var (level, message) in Recent)
            {
                lines.Add(Line(level, message));
            }
            return lines;
        }
    }

    /// <summary>True when a kept line contains <paramref name="fragment"/>.</summary>
    public static bool Contains(string fragment)
    {
        lock (Gate)
        {
            foreach (var (level, message) in Recent)
            {
                if (message.Contains(fragment, StringComparison.Ordinal) || Line(level, message).Contains(fragment, StringComparison.Ordinal))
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

    private static string Line(string level, string message) => $"[{level}] {message}";

    private static void Write(string level, string message)
    {
        Action<string>? handler;
        lock (Gate)
        {
            Recent.Enqueue((level, message));
            while (Recent.Count > MemoryCapacity)
            {
                Recent.Dequeue();
            }
            if (EchoToStandardError)
            {
                WriteLine(Console.Error, level, message);
            }
            WriteToFile(level, message);
            handler = LineWritten;
        }
        handler?.Invoke(Line(level, message));
    }

    /// <summary>"[LEVEL] message" and a new line, put together in a kept buffer (under the gate) and written at once, so
    /// that no line string is made for it.</summary>
    private static void WriteLine(TextWriter writer, string level, string message, ReadOnlySpan<char> prefix = default)
    {
        var length = prefix.Length + level.Length + message.Length + 3 + Environment.NewLine.Length;
        if (lineBuffer.Length < length)
        {
            lineBuffer = new char[Math.Max(length, 2 * lineBuffer.Length)];
        }
        var line = lineBuffer.AsSpan();
        var at = 0;
        Append(line, ref at, prefix);
        line[at++] = '[';
        Append(line, ref at, level);
        line[at++] = ']';
        line[at++] = ' ';
        Append(line, ref at, message);
        Append(line, ref at, Environment.NewLine);
        writer.Write(line[..at]);
    }

    private static void Append(Span<char> into, ref int at, ReadOnlySpan<char> text)
    {
        text.CopyTo(into[at..]);
        at += text.Length;
    }

    private static void WriteToFile(string level, string message)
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
            Span<char> stamp = stackalloc char[32];
            DateTime.UtcNow.TryFormat(stamp, out var written, "yyyy-MM-ddTHH:mm:ss.fffZ ", System.Globalization.CultureInfo.InvariantCulture);
            WriteLine(file, level, message, stamp[..written]);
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
