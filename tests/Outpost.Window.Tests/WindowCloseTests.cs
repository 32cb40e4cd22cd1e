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
            using var app = AppProcess.Start(folder, new Dictionary<string, string?>
            {
                ["OUTPOST_SCREENSHOT"] = shot,
                ["OUTPOST_SCREENSHOT_AT"] = "0.3",
            });
            // The screenshot proves the frame loop is running before the window is asked to close.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(shot) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
            Assert.True(File.Exists(shot), "the game never drew a frame");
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
}
