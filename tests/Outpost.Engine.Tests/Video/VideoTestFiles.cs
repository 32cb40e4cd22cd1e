/*
 * Finds the intro clip in the source tree, tells whether the ffmpeg tools are on the PATH, and has
 * ffmpeg generate clips from a lavfi source description. Failures surface as xunit assertions, so
 * a missing solution folder or a failed encode fails the calling test.
 */
using System.Diagnostics;
using Outpost.Engine.Video;

namespace Outpost.Engine.Tests.Video;

/// <summary>Locates the shipped intro and ffmpeg for the video tests.</summary>
internal static class VideoTestFiles
{
    public static string Intro
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            // Climbs from the test binaries' folder until the solution file appears; past the file
            // system root Parent is null, which ends the loop and fails the assertion below.
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "OutpostMissions.sln")))
            {
                dir = dir.Parent;
            }
            Assert.NotNull(dir);
            return Path.Combine(dir.FullName, "src", "Outpost.Game", "scenes", "Content", "Vorna.mp4");
        }
    }

    public static bool FfmpegInstalled => OnPath(VideoTools.DefaultFfmpeg) && OnPath(VideoTools.DefaultFfprobe);

    /// <summary>Writes a short clip made by ffmpeg itself (for cases the shipped file does not cover).</summary>
    public static string MakeClip(string folder, string fileName, string source, double seconds)
    {
        var path = Path.Combine(folder, fileName);
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // The invariant culture keeps half a second as "0.5" where a local culture might write
        // "0,5".
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", source, "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-c:v", "libx264", "-pix_fmt", "yuv420p", path })
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        // Drained before waiting: ffmpeg would block on a full error pipe and never exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg could not make the test clip: " + err);
        return path;
    }

    private static bool OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, program)))
            {
                return true;
            }
        }
        return false;
    }
}
