namespace Outpost.Window.Tests;

/// <summary>One run of the game on the proving ground with a screenshot and frame statistics, shared by the tests that read them.</summary>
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
            ["OUTPOST_SCREENSHOT_AT"] = "1.5",
            ["OUTPOST_FRAME_STATS"] = StatsPath,
            ["OUTPOST_FRAME_STATS_WARMUP"] = "1",
            ["OUTPOST_QUIT_AFTER"] = "3.5",
        }, TimeSpan.FromSeconds(90));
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
