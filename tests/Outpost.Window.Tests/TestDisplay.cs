using Outpost.Engine.Hosting;

namespace Outpost.Window.Tests;

/// <summary>
/// The display the window tests run on, checked once per test run. The check's connection stays open for the whole
/// run: a virtual display started without <c>-noreset</c> (xvfb-run's default) resets whenever its last client leaves,
/// and a game that connects in that moment is refused and crashes. With the connection held, the display stays up
/// from one game to the next, as a desktop session's does.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<string?> Check = new(() =>
        WindowHost.TryHoldDisplay(out held, out var reason) ? null : reason + " (run the tests under xvfb-run to include the window tests)");

    // Kept for the life of the test process.
    private static IDisposable? held;

    /// <summary>Null when the game can open its window here; otherwise why the window tests are skipped.</summary>
    public static string? SkipReason => Check.Value;
}
