/*
 * Checks how the window host's options are read from environment variables. Each case puts the
 * same text into all three variables, reads the options once and compares both the parsed values
 * and the number of warnings. The variables and the log belong to the whole process, so the
 * constructor and Dispose, which xUnit runs around every case, quieten the log and clean up
 * afterwards.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Hosting;

public sealed class WindowHostOptionsTests : IDisposable
{
    private static readonly string[] Variables = ["OUTPOST_SCREENSHOT_AT", "OUTPOST_QUIT_AFTER", "OUTPOST_FRAME_STATS_WARMUP"];

    public WindowHostOptionsTests()
    {
        Log.EchoToStandardError = false;
    }

    public void Dispose()
    {
        foreach (var name in Variables)
        {
            // Setting null deletes the variable, so later tests see it as unset.
            Environment.SetEnvironmentVariable(name, null);
        }
        Log.EchoToStandardError = true;
    }

    [Theory]
    [InlineData("1.5", 1.5, null, false)]
    [InlineData("0", 0.0, null, false)]
    [InlineData("30f", null, 30L, false)]
    [InlineData(" 2f ", null, 2L, false)]
    [InlineData("0f", null, null, true)]
    [InlineData("-3", null, null, true)]
    [InlineData("1.5f", null, null, true)]
    [InlineData("soon", null, null, true)]
    public void Automation_moments_are_seconds_or_frames_and_anything_else_is_logged_and_ignored(
        string value, double? seconds, long? frames, bool warned)
    {
        foreach (var name in Variables)
        {
            Environment.SetEnvironmentVariable(name, value);
        }
        Log.Reset();
        var o = WindowHostOptions.FromEnvironment();
        var defaults = new WindowHostOptions();
        // A rejected value and a frame count both leave the seconds at their default. Quitting is
        // expected to have no default, so there the seconds stay null.
        Assert.Equal((seconds ?? defaults.ScreenshotAtSeconds, frames), (o.ScreenshotAtSeconds, o.ScreenshotAtFrame));
        Assert.Equal((seconds, frames), (o.QuitAfterSeconds, o.QuitAfterFrames));
        Assert.Equal((seconds ?? defaults.FrameStatsWarmupSeconds, frames), (o.FrameStatsWarmupSeconds, o.FrameStatsWarmupFrames));
        // One warning is expected for each of the three variables.
        Assert.Equal(warned ? 3 : 0, Log.RecentLines().Count(l => l.StartsWith("[WARN]", StringComparison.Ordinal) && l.Contains("ignored", StringComparison.Ordinal)));
    }
}
