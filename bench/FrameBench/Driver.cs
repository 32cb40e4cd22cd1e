/*
 * Starts the game and this assembly's other verbs as child processes, reads their timings from
 * console lines or a stats file, and boils them down to medians and ratios. The run helpers launch
 * children through Start, turn the output into JSON elements or load times, and pass the values to
 * Note, directly or through Add and NoteSteps. They share the figures table, keyed by plain text,
 * which Summarise reads, so it has to come after the runs. A child that gives no result leaves a
 * gap in the table and the rounds go on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Outpost.Bench.FrameBench;

/// <summary>
/// Runs, round after round so that the machine's load falls on all of them alike: level 4 of the game driven by its
/// autopilot with sun shadows and without, the reference with the game's object and triangle counts drawn one by one and instanced, the game's
/// start-up and a bare window's, Level1 loaded cold and warm, and the fixed step of level 4 (headless, and in the
/// window) with Jitter2's share of it. Prints every run, then the medians and ratios.
/// </summary>
public sealed partial class Driver(string appDll, double seconds, int rounds)
{
    /// <summary>
    /// Numbers passed to and parsed from the children use this culture, because Program parses its
    /// arguments the same way; a decimal comma from the user's locale would break that exchange.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Path of this assembly, so that "dotnet" plus this path plus a verb starts the same program
    /// in another role.
    /// </summary>
    private readonly string self = typeof(Driver).Assembly.Location;
    /// <summary>
    /// One list per figure name, in the order the values were noted. Summarise spells the names out
    /// again for its ratios, so renaming a figure in one place makes its ratio drop out of the
    /// report silently.
    /// </summary>
    private readonly Dictionary<string, List<double>> figures = new();

    public int Run()
    {
        Console.WriteLine($"FrameBench: {rounds} rounds of {seconds:0} s, load average at start {LoadAverage()}");
        // Scene size for the reference until the game has reported its own. Being declared outside
        // the loop, the counts of the last successful game run also serve a later round whose game
        // run fails.
        var objects = 62;
        var triangles = 67000;
        for (var round = 1; round <= rounds; round++)
        {
            var game = RunGameFrames(shadows: true);
            if (game is { } g)
            {
                // The means are fractional while the reference takes whole counts, so they are
                // rounded: 61.6 draw calls become 62 objects. Only the run with shadows sets them,
                // so both reference kinds of a round draw the same scene.
                objects = (int)Math.Round(g.GetProperty("drawCallsMean").GetDouble());
                triangles = (int)Math.Round(g.GetProperty("trianglesMean").GetDouble());
                Add("game", g);
            }
            if (RunGameFrames(shadows: false) is { } off)
            {
                Add("game no shadows", off);
            }
            if (RunReference("draws", objects, triangles) is { } d)
            {
                Add("ref draws", d);
            }
            if (RunReference("instanced", objects, triangles) is { } i)
            {
                Add("ref instanced", i);
            }
            StartAndLoads();
            if (RunSteps(["steps", "4", "3"], "fixed step    ") is { } steps)
            {
                NoteSteps("", steps);
            }
            // The window run gets the driver's own seconds, written in the invariant culture that
            // Program parses with.
            if (RunSteps(["steps-window", seconds.ToString(Inv)], "fixed, window ") is { } windowSteps)
            {
                NoteSteps(", window", windowSteps);
            }
            Console.WriteLine($"round {round} done, load average {LoadAverage()}");
        }
        // Runs once, after the rounds, so its figures hold a single value and their median is that
        // value.
        AllocationDrive();
        Summarise();
        Console.WriteLine($"load average at end {LoadAverage()}");
        return 0;
    }

    /// <summary>Only start-up against a bare window and Level1 cold and warm, round after round (no frame runs).</summary>
    public int RunStartAndLoads()
    {
        // Program passes 0 seconds for this path, as no frame run needs them; the time limit in
        // Start is then its fixed 120 s.
        Console.WriteLine($"FrameBench start-up and loads: {rounds} rounds, load average at start {LoadAverage()}");
        for (var round = 1; round <= rounds; round++)
        {
            StartAndLoads();
            Console.WriteLine($"round {round} done, load average {LoadAverage()}");
        }
        Summarise();
        Console.WriteLine($"load average at end {LoadAverage()}");
        return 0;
    }

    /// <summary>
    /// Every child here gets its own new environment, so none finds settings or data saved by the
    /// one before it. The game and the bare window are timed the same way and back to back, which
    /// is what makes their ratio meaningful.
    /// </summary>
    private void StartAndLoads()
    {
        Note("startup game ms", TimeToFirstFrame("dotnet", [appDll], GameEnvironment(null)));
        Note("startup bare ms", TimeToFirstFrame("dotnet", [self, "bare"], GameEnvironment(null)));
        // The list follows the order in which the child logged its loads: the first in the process
        // is the cold one, the second the warm one. A child that stopped early gives a shorter
        // list, hence the two count checks.
        var loads = Loads();
        if (loads.Count > 0)
        {
            Note("Level1 cold ms", loads[0]);
        }
        if (loads.Count > 1)
        {
            Note("Level1 warm ms", loads[1]);
        }
        // The pattern matches a list with at least one entry and takes the first; an empty list
        // notes nothing.
        if (Loads(fromMenu: true) is [var fromMenu, ..])
        {
            Note("Level1 first, from the menu ms", fromMenu);
        }
    }

    /// <summary>
    /// The first three fields of the file are the averages over 1, 5 and 15 minutes. Where the file
    /// does not exist the read throws a kind of IOException, and the text becomes "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// Each call makes a new directory under the temp path and points the XDG folders into it, with
    /// a fixed seed to keep runs comparable. A null value, as for the stats path of children that
    /// write none, tells Start to remove that variable from the child's environment.
    /// </summary>
    private Dictionary<string, string?> GameEnvironment(string? statsPath)
    {
        var home = Path.Combine(Path.GetTempPath(), "framebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        return new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["OUTPOST_SEED"] = "1",
            ["OUTPOST_FRAME_STATS"] = statsPath,
        };
    }

    /// <summary>A 60 s drive of level 4 counting allocations from the first second on: bytes per frame, frames above
    /// 1 KB and when the worst one came.</summary>
    private void AllocationDrive()
    {
        // Passing driveSeconds also keeps this run out of the "Level1 (level 4) cold" figure and
        // gives its output line another label.
        if (RunGameFrames(shadows: true, driveSeconds: 60, warmup: "1") is { } g)
        {
            Note("60 s drive bytes/frame median", g.GetProperty("bytesPerFrameMedian").GetDouble());
            Note("60 s drive bytes/frame mean", g.GetProperty("bytesPerFrameMean").GetDouble());
            Note("60 s drive bytes/frame max", g.GetProperty("bytesPerFrameMax").GetDouble());
            Note("60 s drive frames above 1 KB", g.GetProperty("framesOver1KB").GetDouble());
            Note("60 s drive worst frame at s", g.GetProperty("worstFrameAtSeconds").GetDouble());
        }
    }

    /// <summary>
    /// The result comes back through the stats file, not the console, and is null when that file
    /// was never written. The child is told to quit 3 s after the wanted time, matching the default
    /// warm-up of 3: with 20 seconds asked for, it gets 23.
    /// </summary>
    private JsonElement? RunGameFrames(bool shadows, double? driveSeconds = null, string warmup = "3")
    {
        var stats = Path.Combine(Path.GetTempPath(), $"framebench-game-{Guid.NewGuid():N}.json");
        var env = GameEnvironment(stats);
        env["OUTPOST_START_SCENE"] = "Level1";
        env["OUTPOST_START_LEVEL"] = "4";
        env["OUTPOST_AUTOPILOT"] = "1";
        env["OUTPOST_SHADOWS"] = shadows ? "1" : "0";
        env["OUTPOST_FRAME_STATS_WARMUP"] = warmup;
        env["OUTPOST_QUIT_AFTER"] = ((driveSeconds ?? seconds) + 3).ToString(Inv);
        var (_, lines) = Start("dotnet", [appDll], env, null);
        foreach (var line in lines)
        {
            // Only the shadowed run of a round records its load time; the run without sun and the
            // 60 s drive would otherwise mix other conditions into the same figure.
            if (shadows && driveSeconds is null && LoadLine().Match(line) is { Success: true } m && m.Groups[1].Value == "Level1")
            {
                Note("Level1 (level 4) cold in the game ms", double.Parse(m.Groups[2].Value, Inv));
            }
        }
        if (!File.Exists(stats))
        {
            Console.WriteLine("game: no frame stats written; last lines: " + string.Join(" | ", lines.TakeLast(5)));
            return null;
        }
        var json = File.ReadAllText(stats).Trim();
        Console.WriteLine((driveSeconds is not null ? "60 s drive    " : shadows ? "game          " : "game, no sun  ") + json);
        // Clone detaches the element from its JsonDocument, so callers can keep it without holding
        // on to the document.
        return JsonDocument.Parse(json).RootElement.Clone();
    }

    /// <summary>
    /// Adds 2 s to the run because the reference leaves its first two seconds out of its samples,
    /// so about the asked number of seconds is measured.
    /// </summary>
    private JsonElement? RunReference(string kind, int objects, int triangles)
    {
        var (_, lines) = Start("dotnet", [self, "reference", kind, objects.ToString(Inv), triangles.ToString(Inv), (seconds + 2).ToString(Inv)], GameEnvironment(null), null);
        // Both output streams end up in the same list, so the result is picked out as the last
        // line that opens with a brace; anything else the child printed is skipped.
        var json = lines.LastOrDefault(l => l.StartsWith('{'));
        if (json is null)
        {
            Console.WriteLine($"ref {kind}: no result");
            return null;
        }
        Console.WriteLine($"ref {kind,-9} " + json);
        return JsonDocument.Parse(json).RootElement.Clone();
    }

    /// <summary>The fixed step of level 4 played by its autopilot: headless over two measured passes of the whole
    /// level, or in the window for the run's seconds.</summary>
    private JsonElement? RunSteps(string[] verb, string label)
    {
        // The verb array holds the verb and its arguments and is spread behind the assembly path;
        // its first entry also names the run in the failure message.
        var (_, lines) = Start("dotnet", [self, .. verb], GameEnvironment(null), null);
        var json = lines.LastOrDefault(l => l.StartsWith('{'));
        if (json is null)
        {
            Console.WriteLine($"{verb[0]}: no result; last lines: " + string.Join(" | ", lines.TakeLast(5)));
            return null;
        }
        Console.WriteLine(label + json);
        return JsonDocument.Parse(json).RootElement.Clone();
    }

    /// <summary>
    /// The suffix goes into the middle of the name: ", window" gives "fixed step, window median
    /// us", the spelling Summarise looks up, and an empty suffix gives "fixed step median us".
    /// </summary>
    private void NoteSteps(string where, JsonElement e)
    {
        Note($"fixed step{where} median us", e.GetProperty("stepUsMedian").GetDouble());
        Note($"fixed step{where} p99 us", e.GetProperty("stepUsP99").GetDouble());
        Note($"Jitter2 step{where} median us", e.GetProperty("jitterUsMedian").GetDouble());
        Note($"fixed step{where} rest median us", e.GetProperty("restUsMedian").GetDouble());
        Note($"fixed step{where} components median us", e.GetProperty("componentsUsMedian").GetDouble());
    }

    /// <summary>
    /// Collects the Level1 times in the order they were logged and skips other scenes, such as the
    /// menu that opens first in the menu variant.
    /// </summary>
    private List<double> Loads(bool fromMenu = false)
    {
        var (_, lines) = Start("dotnet", fromMenu ? [self, "loads", "menu"] : [self, "loads"], GameEnvironment(null), null);
        var loads = new List<double>();
        foreach (var line in lines)
        {
            if (LoadLine().Match(line) is { Success: true } m && m.Groups[1].Value == "Level1")
            {
                loads.Add(double.Parse(m.Groups[2].Value, Inv));
            }
        }
        Console.WriteLine($"loads         Level1{(fromMenu ? " from the menu" : "")} {string.Join(" / ", loads.Select(l => l.ToString("0.0", Inv)))} ms");
        return loads;
    }

    /// <summary>
    /// Returns NaN if the marker never appeared, which Note then drops. The quit variable is
    /// written into the caller's dictionary, so each call needs its own. BareWindow prints the same
    /// marker text after its first frame, so one search serves both programs.
    /// </summary>
    private double TimeToFirstFrame(string program, string[] args, Dictionary<string, string?> env)
    {
        env["OUTPOST_QUIT_AFTER"] = "1";
        var (firstFrame, _) = Start(program, args, env, "First frame drawn");
        Console.WriteLine($"start-up      {string.Join(' ', args.Select(Path.GetFileName))}: {firstFrame:0} ms");
        return firstFrame;
    }

    /// <summary>Runs a child to its end; returns when (ms after the start) a line containing <paramref name="marker"/>
    /// appeared, and every line it wrote.</summary>
    private (double MarkerMs, List<string> Lines) Start(string program, string[] args, Dictionary<string, string?> env, string? marker)
    {
        // Redirecting the streams and editing the environment both require that the shell is not
        // used.
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (k, v) in env)
        {
            if (v is null)
            {
                // The child starts from a copy of this process's environment, so a variable set in
                // the calling shell has to be removed explicitly.
                info.Environment.Remove(k);
            }
            else
            {
                info.Environment[k] = v;
            }
        }
        var lines = new List<string>();
        var markerMs = double.NaN;
        // The clock starts before the process does, so the marker time includes process creation
        // and the runtime's own start.
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        void OnLine(object? sender, DataReceivedEventArgs e)
        {
            // Null data marks the end of a stream and is not a line.
            if (e.Data is null)
            {
                return;
            }
            // The two streams are read asynchronously and their handlers may overlap, so this lock
            // guards both the list and markerMs. NaN means "not seen yet", which makes the first
            // matching line win.
            lock (lines)
            {
                if (marker is not null && double.IsNaN(markerMs) && e.Data.Contains(marker, StringComparison.Ordinal))
                {
                    markerMs = clock.Elapsed.TotalMilliseconds;
                }
                lines.Add(e.Data);
            }
        }
        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnLine;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The limit grows with the run length: 20 seconds allow 180 s. A child past it is killed
        // together with its own children, and the lines gathered so far are still returned.
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds * 3 + 120)))
        {
            process.Kill(true);
            Console.WriteLine($"{Path.GetFileName(args[0])} {string.Join(' ', args.Skip(1))} did not end in time; killed");
        }
        // The wait with a time limit can return before the last output has been delivered; this
        // one also waits for both streams to end, so the final JSON line is not lost.
        process.WaitForExit();
        lock (lines)
        {
            return (markerMs, lines.ToList());
        }
    }

    /// <summary>
    /// The two frame times must be present, or GetProperty throws. The rest is optional: the
    /// reference's JSON, for one, has no bytesPerFrameMax, so no such figure arises for it.
    /// </summary>
    private void Add(string name, JsonElement e)
    {
        Note(name + " median ms", e.GetProperty("frameMsMedian").GetDouble());
        Note(name + " p99 ms", e.GetProperty("frameMsP99").GetDouble());
        if (e.TryGetProperty("fragmentsMean", out var fragments))
        {
            Note(name + " pixels written", fragments.GetDouble());
        }
        if (e.TryGetProperty("bytesPerFrameMean", out var mean))
        {
            Note(name + " bytes/frame mean", mean.GetDouble());
        }
        if (e.TryGetProperty("bytesPerFrameMax", out var max))
        {
            Note(name + " bytes/frame max", max.GetDouble());
        }
    }

    /// <summary>
    /// NaN stands for "not measured" and is dropped, so a failed run shortens the list instead of
    /// spoiling the median.
    /// </summary>
    private void Note(string name, double value)
    {
        if (double.IsNaN(value))
        {
            return;
        }
        if (!figures.TryGetValue(name, out var list))
        {
            figures[name] = list = new List<double>();
        }
        list.Add(value);
    }

    /// <summary>
    /// Sorts a copy, because Summarise prints the list itself in round order. Values 18, 16, 17
    /// give 17; with just 18 and 16 the two middle ones are averaged, again 17. An unknown name
    /// gives NaN.
    /// </summary>
    private double Median(string name)
    {
        if (!figures.TryGetValue(name, out var list) || list.Count == 0)
        {
            return double.NaN;
        }
        var sorted = list.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private void Summarise()
    {
        Console.WriteLine();
        Console.WriteLine("median over rounds:");
        foreach (var (name, list) in figures)
        {
            Console.WriteLine($"  {name,-40} {Median(name),10:0.##}   ({string.Join(", ", list.Select(v => v.ToString("0.##", Inv)))})");
        }
        Console.WriteLine("ratios (game / reference):");
        Ratio("frame median / ref draws", "game median ms", "ref draws median ms");
        Ratio("frame median / ref instanced", "game median ms", "ref instanced median ms");
        Ratio("frame median, no shadows / ref instanced", "game no shadows median ms", "ref instanced median ms");
        Ratio("frame p99 / ref draws", "game p99 ms", "ref draws p99 ms");
        Ratio("frame p99 / ref instanced", "game p99 ms", "ref instanced p99 ms");
        Ratio("frame p99, no shadows / ref instanced", "game no shadows p99 ms", "ref instanced p99 ms");
        Ratio("pixels written / ref instanced", "game pixels written", "ref instanced pixels written");
        Ratio("pixels written, no shadows / ref instanced", "game no shadows pixels written", "ref instanced pixels written");
        Ratio("start-up / bare window", "startup game ms", "startup bare ms");
        Ratio("fixed step / Jitter2's own step", "fixed step median us", "Jitter2 step median us");
        Ratio("the same in the window", "fixed step, window median us", "Jitter2 step, window median us");
    }

    /// <summary>
    /// Divides median by median, not round by round. A missing figure makes the quotient NaN and
    /// the line is left out, as after RunStartAndLoads, where just the start-up ratio has both its
    /// figures.
    /// </summary>
    private void Ratio(string label, string a, string b)
    {
        var ratio = Median(a) / Median(b);
        if (!double.IsNaN(ratio))
        {
            Console.WriteLine($"  {label,-40} {ratio,10:0.00}");
        }
    }

    /// <summary>
    /// Group 1 is the scene name and group 2 the milliseconds: "Scene 'Level1' loaded and drawn in
    /// 412.5 ms" gives Level1 and 412.5.
    /// </summary>
    [GeneratedRegex(@"Scene '([^']+)' loaded and drawn in ([0-9.]+) ms")]
    private static partial Regex LoadLine();
}
