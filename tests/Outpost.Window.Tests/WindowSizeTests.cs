/*
 * Stores one window size in the preferences file, runs the game with another in
 * OUTPOST_WINDOW_SIZE, and measures the screenshot to see which of them won.
 */
namespace Outpost.Window.Tests;

public class WindowSizeTests
{
    [DisplayFact]
    public void The_size_switch_holds_against_a_stored_window_size()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-size").FullName;
        try
        {
            // The player once chose 1600×900; a run asked for 1024×768 must still draw at 1024×768.
            var prefs = Path.Combine(folder, "xdg_config_home", "outpost-missions");
            Directory.CreateDirectory(prefs);
            // Must be written before the game starts; without a stored size to override, the test
            // would prove nothing.
            File.WriteAllText(Path.Combine(prefs, "prefs.json"),
                """{ "version": 1, "ints": { "Settings.WindowSize": 1 }, "floats": {} }""");
            var shot = Path.Combine(folder, "menu.png");
            // The screenshot is asked for at frame 30 and the quit at frame 32, so the picture
            // comes before the end of the run.
            using var app = AppProcess.Run(folder, new Dictionary<string, string?>
            {
                ["OUTPOST_START_SCENE"] = "Main_Menu",
                ["OUTPOST_WINDOW_SIZE"] = "1024x768",
                ["OUTPOST_SCREENSHOT"] = shot,
                ["OUTPOST_SCREENSHOT_AT"] = "30f",
                ["OUTPOST_QUIT_AFTER"] = "32f",
            }, TimeSpan.FromSeconds(180));
            Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.StandardError}");
            var image = PngImage.Load(shot);
            Assert.Equal((1024, 768), (image.Width, image.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
