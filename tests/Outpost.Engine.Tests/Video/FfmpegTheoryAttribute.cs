/*
 * Decides in its constructor whether a theory is skipped; the CI comparison is case-sensitive, so
 * a value of True still skips.
 */
namespace Outpost.Engine.Tests.Video;

/// <summary>The theory form of <see cref="FfmpegFactAttribute"/>.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!VideoTestFiles.FfmpegInstalled && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "ffmpeg is not installed (apt-get install ffmpeg)";
        }
    }
}
