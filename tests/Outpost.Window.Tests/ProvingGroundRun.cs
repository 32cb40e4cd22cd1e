namespace Outpost.Window.Tests;

/// <summary>One run of the game on the proving ground with a screenshot and frame statistics, shared by the tests that read them.</summary>
/// <remarks>Counted in frames, not seconds, so a busy machine gives the same run: the screenshot shows the 8th frame,
/// which is inside the opening shot whatever the frame rate (the intro camera holds 3 s of game time and a frame
/// advances it by at most 1/3 s), and the statistics cover frames 61 to 180.</remarks>
public sealed class ProvingGroundRun : IDisposable
{
    public ProvingGroundRun()
    {
        Folder = Directory.CreateTempSubdirectory("outpost-window").FullName;
        if (!AppProcess.HasDisplay)
        {
            return;
        }
        Result = AppProcess.Run(Folder, new Dictionary<string, string?>
        {
            ["OUTPOST_START_SCENE"] = "ProvingGround",
            ["OUTPOST_SEED"] = "3",
            ["OUTPOST_SCREENSHOT"] = ScreenshotPath,
            ["OUTPOST_SCREENSHOT_AT"] = "8f",
            ["OUTPOST_FRAME_STATS"] = StatsPath,
            ["OUTPOST_FRAME_STATS_WARMUP"] = "60f",
            ["OUTPOST_QUIT_AFTER"] = "180f",
        }, TimeSpan.FromSeconds(120));
    }

    public string Folder { get; }

    public string ScreenshotPath => Path.Combine(Folder, "shots", "proving-ground.png");

    public string StatsPath => Path.Combine(Folder, "frame-stats.json");

    public AppProcess? Result { get; }

    public void Dispose()
    {
        Result?.Dispose();
        // Keep the screenshot for a person to look at when asked to.
        if (Environment.GetEnvironmentVariable("OUTPOST_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            if (File.Exists(ScreenshotPath))
            {
                File.Copy(ScreenshotPath, Path.Combine(keep, "proving-ground.png"), overwrite: true);
            }
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
