namespace Outpost.Engine.Video;

/// <summary>
/// Where the engine finds the external decoder programs. Names without a folder are looked up on PATH
/// when the program is started. Settable so tests and unusual installs can point elsewhere; a program
/// that cannot be started makes every video report "finished" at once with one log line.
/// </summary>
public static class VideoTools
{
    public const string DefaultFfmpeg = "ffmpeg";

    public const string DefaultFfprobe = "ffprobe";

    /// <summary>The decoder program (Debian package <c>ffmpeg</c>).</summary>
    public static string FfmpegPath { get; set; } = DefaultFfmpeg;

    /// <summary>The probe program that reports size, rate and duration (same package).</summary>
    public static string FfprobePath { get; set; } = DefaultFfprobe;

    /// <summary>Whether new players open their files on a worker thread (<see cref="VideoPlayer.OpenInBackground"/>).
    /// The window host turns it on so that no frame waits on ffprobe; headless hosts keep the synchronous open that
    /// stepped tests rely on.</summary>
    public static bool OpenInBackground { get; set; }

    /// <summary>Puts both paths back to the PATH defaults.</summary>
    public static void Reset()
    {
        FfmpegPath = DefaultFfmpeg;
        FfprobePath = DefaultFfprobe;
    }
}
