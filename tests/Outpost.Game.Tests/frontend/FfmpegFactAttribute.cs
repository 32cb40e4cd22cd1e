using System.Diagnostics;

namespace Outpost.Game.Tests.frontend;

/// <summary>
/// A fact that needs ffmpeg on PATH. Skipped with a reason without it, except under CI (CI=true), which installs
/// ffmpeg: there a missing one fails instead of hiding.
/// </summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!Installed && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "ffmpeg is not installed (apt-get install ffmpeg)";
        }
    }

    private static bool Installed
    {
        get
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo("ffprobe", "-version") { RedirectStandardOutput = true, UseShellExecute = false });
                p!.StandardOutput.ReadToEnd();
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
