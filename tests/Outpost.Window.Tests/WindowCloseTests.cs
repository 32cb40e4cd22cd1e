namespace Outpost.Window.Tests;

public class WindowCloseTests
{
    [DisplayFact]
    public void Closing_the_window_quits_the_game_cleanly()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-close").FullName;
        try
        {
            var shot = Path.Combine(folder, "running.png");
            var environment = new Dictionary<string, string?>
            {
                ["OUTPOST_SCREENSHOT"] = shot,
                ["OUTPOST_SCREENSHOT_AT"] = "0.3",
                ["OUTPOST_START_SCENE"] = "ProvingGround",
            };
            var app = AppProcess.Start(folder, environment);
            // The screenshot proves the frame loop is running before the window is asked to close.
            if (!WaitForFrame(app, shot))
            {
                // A display shared with other X clients can refuse a new connection now and then; one more try
                // tells that apart from a game that cannot start.
                app.Dispose();
                app = AppProcess.Start(folder, environment);
                if (!WaitForFrame(app, shot))
                {
                    var log = "";
                    if (app.HasExited)
                    {
                        app.WaitForExit(TimeSpan.FromSeconds(5));
                        log = app.StandardError;
                    }
                    app.Dispose();
                    Assert.Fail($"the game never drew a frame; log:\n{log}");
                }
            }
            using var running = app;
            Assert.True(X11Window.Close("Outpost Missions", TimeSpan.FromSeconds(10)), "no window titled Outpost Missions");
            app.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.StandardError}");
            Assert.Contains("Window closed: quitting.", app.StandardError);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>True once the screenshot exists; false when the app exits first or a minute passes.</summary>
    private static bool WaitForFrame(AppProcess app, string shot)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(shot) && !app.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
        }
        return File.Exists(shot);
    }
}
