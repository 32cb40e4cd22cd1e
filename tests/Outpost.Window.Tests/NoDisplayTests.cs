using Outpost.Engine.Hosting;

namespace Outpost.Window.Tests;

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_an_error_instead_of_crashing()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-nodisplay").FullName;
        try
        {
            var r = AppProcess.Run(folder, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(60));
            Assert.Equal(WindowHost.ExitNoDisplay, r.ExitCode);
            Assert.Contains("No display", r.StandardError);
            Assert.Contains("xvfb-run", r.StandardError);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
