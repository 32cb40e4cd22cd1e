namespace Outpost.Engine.Tests.Video;

/// <summary>
/// A fact that needs ffmpeg and ffprobe on PATH. Skipped with a reason on a machine without them, except
/// under CI (CI=true), where ffmpeg is installed and a missing one must fail the run instead of hiding it.
/// </summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!VideoTestFiles.FfmpegInstalled && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "ffmpeg is not installed (apt-get install ffmpeg)";
        }
    }
}
