using System.Globalization;
using Outpost.Engine.Core;

namespace Outpost.Engine.Hosting;

/// <summary>
/// How a <see cref="WindowHost"/> opens its window and what its automation hook does. <see cref="FromEnvironment"/>
/// reads the automation settings used by window tests and benchmarks:
/// <c>OUTPOST_SCREENSHOT</c> (PNG path) and <c>OUTPOST_SCREENSHOT_AT</c> (seconds, default 1),
/// <c>OUTPOST_QUIT_AFTER</c> (seconds), <c>OUTPOST_FRAME_STATS</c> (path of a JSON summary of frame times and
/// allocations over steady frames, after <c>OUTPOST_FRAME_STATS_WARMUP</c> seconds, default 2),
/// <c>OUTPOST_UNCAPPED=1</c> (no frame-rate cap; implied by frame stats) and <c>OUTPOST_SEED</c> (random seed).
/// </summary>
/// <remarks>Times are real seconds since the first frame. A value that does not parse is logged and ignored.</remarks>
public sealed class WindowHostOptions
{
    public string Title { get; set; } = "Outpost Missions";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Seed of the runtime's random source; by default a new one each run.</summary>
    public ulong Seed { get; set; } = (ulong)Environment.TickCount64 ^ (ulong)Environment.ProcessId << 32;

    /// <summary>Runs as fast as it can instead of at the display's rate (benchmarks).</summary>
    public bool Uncapped { get; set; }

    public string? ScreenshotPath { get; set; }

    public double ScreenshotAtSeconds { get; set; } = 1.0;

    public double? QuitAfterSeconds { get; set; }

    public string? FrameStatsPath { get; set; }

    public double FrameStatsWarmupSeconds { get; set; } = 2.0;

    public static WindowHostOptions FromEnvironment()
    {
        var o = new WindowHostOptions();
        o.ScreenshotPath = Text("OUTPOST_SCREENSHOT");
        o.ScreenshotAtSeconds = Number("OUTPOST_SCREENSHOT_AT") ?? o.ScreenshotAtSeconds;
        o.QuitAfterSeconds = Number("OUTPOST_QUIT_AFTER");
        o.FrameStatsPath = Text("OUTPOST_FRAME_STATS");
        o.FrameStatsWarmupSeconds = Number("OUTPOST_FRAME_STATS_WARMUP") ?? o.FrameStatsWarmupSeconds;
        o.Uncapped = Text("OUTPOST_UNCAPPED") is "1" or "true" || o.FrameStatsPath is not null;
        if (Text("OUTPOST_SEED") is { } seed)
        {
            if (ulong.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
            {
                o.Seed = s;
            }
            else
            {
                Log.Warn($"OUTPOST_SEED='{seed}' is not a whole number; using a fresh seed.");
            }
        }
        return o;
    }

    private static string? Text(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : v.Trim();
    }

    private static double? Number(string name)
    {
        var v = Text(name);
        if (v is null)
        {
            return null;
        }
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && double.IsFinite(d))
        {
            return d;
        }
        Log.Warn($"{name}='{v}' is not a number of seconds; ignored.");
        return null;
    }
}
