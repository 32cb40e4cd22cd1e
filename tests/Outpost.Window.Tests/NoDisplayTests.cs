/*
 * Starts the game with its display variables changed and checks that it ends with the no-display
 * exit code and a log naming both the cause and xvfb-run. Each case gives the variables, where
 * null removes one, and the fragment the log must contain. The changes reach only the child
 * process, so the test run keeps its own display.
 */
using Outpost.Engine.Hosting;

namespace Outpost.Window.Tests;

/// <summary>These run with or without a display: they take the display away from the game.</summary>
public class NoDisplayTests
{
    public static TheoryData<string, Dictionary<string, string?>, string> Cases => new()
    {
        { "nothing set", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "neither DISPLAY nor WAYLAND_DISPLAY" },
        { "Wayland only", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-9" }, "XWayland" },
        { "unreachable X server", new() { ["DISPLAY"] = FreeDisplay(), ["WAYLAND_DISPLAY"] = null }, "cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Without_a_usable_display_the_game_says_why_and_exits_with_an_error_instead_of_crashing(
        string name, Dictionary<string, string?> environment, string message)
    {
        var folder = Directory.CreateTempSubdirectory("outpost-nodisplay").FullName;
        try
        {
            using var r = AppProcess.Run(folder, environment, TimeSpan.FromSeconds(60));
            Assert.True(r.ExitCode == WindowHost.ExitNoDisplay, $"{name}: exit code {r.ExitCode}\n{r.StandardError}");
            Assert.Contains(message, r.StandardError);
            Assert.Contains("xvfb-run", r.StandardError);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>An X display number with no server behind it.</summary>
    private static string FreeDisplay()
    {
        // A number counts as free only if neither its socket nor its lock file exists; a leftover
        // lock alone is enough to pass over it.
        for (var n = 97; n < 997; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return ":" + n;
            }
        }
        // Reached only when all 900 numbers from 97 to 996 are taken.
        return ":999";
    }
}
