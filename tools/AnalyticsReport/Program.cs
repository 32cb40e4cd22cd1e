/*
 * Reads the command line, loads a summary from the analytics database and prints it. The exit code
 * is 0 for a report or the help text, 1 when the summary cannot be loaded and 2 for bad arguments.
 * Errors go to standard error, which keeps them out of a redirected report.
 */
using Outpost.Game.platform.analytics;

namespace Outpost.Tools.AnalyticsReport;

/// <summary>Prints the game's stored analytics events: a count per event, and starts, failures and completions per level.</summary>
public static class Program
{
    private const string Usage = """
        Usage: AnalyticsReport [--db PATH]
          --db PATH   the analytics database (default: $XDG_DATA_HOME/outpost-missions/analytics.db,
                      with ~/.local/share when XDG_DATA_HOME is not set)
        """;

    public static int Main(string[] args)
    {
        var path = AnalyticsDatabase.DefaultPath;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A --db at the end of the line fails this condition and falls to the default
                // case, which words its message for it. When --db is repeated, the last path wins.
                case "--db" when i + 1 < args.Length:
                    path = args[++i];
                    break;
                case "-h" or "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine(args[i] == "--db" ? "--db needs a path." : $"Unknown argument '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        if (!AnalyticsSummary.TryLoad(Path.GetFullPath(path), out var summary, out var error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        Console.Write(summary!.Format());
        return 0;
    }
}
