/*
 * Starts the game in a temporary folder, waits until the log reports the first screenshot, sends
 * the window a close request through X11Window, and expects exit code 0 and the quit message in
 * the log.
 */
namespace Outpost.Window.Tests;

public class WindowCloseTests
{
    [DisplayFact]
    public void Closing_the_window_quits_the_game_cleanly()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-close").FullName;
        try
        {
            using var app = AppProcess.Start(folder, new Dictionary<string, string?>
            {
                ["OUTPOST_SCREENSHOT"] = Path.Combine(folder, "running.png"),
                ["OUTPOST_SCREENSHOT_AT"] = "1f",
                ["OUTPOST_START_SCENE"] = "ProvingGround",
            });
            // The first frame's screenshot proves the frame loop is running before the window is asked to close.
            if (!app.WaitForLog("Screenshot written", TimeSpan.FromSeconds(120)))
            {
                // Gives a crashing game time to end, so that the failure message can show its exit
                // code and log.
                app.WaitForExit(TimeSpan.FromSeconds(10));
                Assert.Fail($"the game never drew a frame (exit code {app.ExitCode}); log:\n{app.StandardError}");
            }
            Assert.True(X11Window.Close("Outpost Missions", TimeSpan.FromSeconds(30)), "no window titled Outpost Missions");
            app.WaitForExit(TimeSpan.FromSeconds(120));
            Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.StandardError}");
            Assert.Contains("Window closed: quitting.", app.StandardError);
        }
        finally
        {
            // The app is declared inside the try, so it is disposed before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
