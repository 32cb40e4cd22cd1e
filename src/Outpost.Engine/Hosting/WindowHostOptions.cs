using System.Globalization;
using Outpost.Engine.Core;

namespace Outpost.Engine.Hosting;

/// <summary>
/// How a <see cref="WindowHost"/> opens its window and what its automation hook does. <see cref="FromEnvironment"/>
/// reads the automation settings used by window tests and benchmarks:
/// <c>OUTPOST_SCREENSHOT</c> (PNG path) and <c>OUTPOST_SCREENSHOT_AT</c> (when, default 1 s),
/// <c>OUTPOST_QUIT_AFTER</c> (when), <c>OUTPOST_FRAME_STATS</c> (path of a JSON summary of frame times and
/// allocations over steady frames, after <c>OUTPOST_FRAME_STATS_WARMUP</c>, default 2 s),
/// <c>OUTPOST_UNCAPPED=1</c> (no frame-rate cap; implied by frame stats), <c>OUTPOST_SEED</c> (random seed),
/// <c>OUTPOST_WINDOW_SIZE</c> (the window's size when it opens, such as <c>320x200</c>),
/// and <c>OUTPOST_SHADOWS=0</c> (sun shadows off, for comparisons; the graphics preset can change it later).
/// </summary>
/// <remarks>A "when" is real seconds since the first frame (<c>1.5</c>) or a number of drawn frames (<c>30f</c>, the
/// first frame being 1). Frames are what tests use: a busy machine draws fewer frames in a second, and frames, not
/// seconds, are what the game's state follows. A value that does not parse is logged and ignored.</remarks>
public sealed class WindowHostOptions
{
    /// <summary>The smallest window the host allows (the player cannot drag it smaller).</summary>
    public const int MinimumWidth = 320;

    public const int MinimumHeight = 180;

    public string Title { get; set; } = "Outpost Missions";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>The size came from <c>OUTPOST_WINDOW_SIZE</c>: it holds against the stored window size until that setting changes.</summary>
    public bool SizeFromEnvironment { get; set; }

    /// <summary>Seed of the runtime's random source; by default a new one each run.</summary>
    public ulong Seed { get; set; } = (ulong)Environment.TickCount64 ^ (ulong)Environment.ProcessId << 32;

    /// <summary>Runs as fast as it can instead of at the display's rate (benchmarks).</summary>
    public bool Uncapped { get; set; }

    public string? ScreenshotPath { get; set; }

    public double ScreenshotAtSeconds { get; set; } = 1.0;

    /// <summary>When set, the screenshot shows this drawn frame (or the first one after it) instead of a time.</summary>
    public long? ScreenshotAtFrame { get; set; }

    public double? QuitAfterSeconds { get; set; }

    /// <summary>When set, the game quits once this many frames have been drawn (before any time limit).</summary>
    public long? QuitAfterFrames { get; set; }

    public string? FrameStatsPath { get; set; }

    public double FrameStatsWarmupSeconds { get; set; } = 2.0;

    /// <summary>When set, the frame statistics leave out this many first frames instead of a time.</summary>
    public long? FrameStatsWarmupFrames { get; set; }

    /// <summary>Sun shadows at start (the graphics preset may change them later).</summary>
    public bool Shadows { get; set; } = true;

    public static WindowHostOptions FromEnvironment()
    {
        var o = new WindowHostOptions();
        o.ScreenshotPath = Text("OUTPOST_SCREENSHOT");
        var (screenshotSeconds, screenshotFrame) = Moment("OUTPOST_SCREENSHOT_AT");
        o.ScreenshotAtSeconds = screenshotSeconds ?? o.ScreenshotAtSeconds;
        o.ScreenshotAtFrame = screenshotFrame;
        (o.QuitAfterSeconds, o.QuitAfterFrames) = Moment("OUTPOST_QUIT_AFTER");
        o.FrameStatsPath = Text("OUTPOST_FRAME_STATS");
        var (warmupSeconds, warmupFrames) = Moment("OUTPOST_FRAME_STATS_WARMUP");
        o.FrameStatsWarmupSeconds = warmupSeconds ?? o.FrameStatsWarmupSeconds;
        o.FrameStatsWarmupFrames = warmupFrames;
        o.Shadows = Text("OUTPOST_SHADOWS") is not ("0" or "false" or "off");
        o.Uncapped = Text("OUTPOST_UNCAPPED") is "1" or "true" || o.FrameStatsPath is not null;
        if (Text("OUTPOST_WINDOW_SIZE") is { } size)
        {
            var parts = size.Split('x', 'X', '×');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                && w >= MinimumWidth && h >= MinimumHeight && w <= 16384 && h <= 16384)
            {
                o.Width = w;
                o.Height = h;
                o.SizeFromEnvironment = true;
            }
            else
            {
                Log.Warn($"OUTPOST_WINDOW_SIZE='{size}' is not a window size such as 1280x720 (at least {MinimumWidth}x{MinimumHeight}); the window opens at {o.Width}x{o.Height}.");
            }
        }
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

    /// <summary>Seconds (<c>1.5</c>) or, with a trailing <c>f</c>, drawn frames (<c>30f</c>); neither when unset or unreadable.</summary>
    private static (double? Seconds, long? Frames) Moment(string name)
    {
        var v = Text(name);
        if (v is null)
        {
            return (null, null);
        }
        if (v.EndsWith('f'))
        {
            if (long.TryParse(v.AsSpan(0, v.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1)
            {
                return (null, frames);
            }
        }
        else if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && double.IsFinite(d))
        {
            return (d, null);
        }
        Log.Warn($"{name}='{v}' is neither a number of seconds (1.5) nor of frames (30f); ignored.");
        return (null, null);
    }
}
