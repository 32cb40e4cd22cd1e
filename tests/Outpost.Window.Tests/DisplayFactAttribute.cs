using Outpost.Engine.Hosting;

namespace Outpost.Window.Tests;

/// <summary>A fact that needs a display: skipped, with the reason, when the game could not open its window here.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // One check per test run, so every window test agrees on whether there is a display.
    private static readonly Lazy<string?> SkipReason = new(() =>
        WindowHost.HasDisplay(out var reason) ? null : reason + " (run the tests under xvfb-run to include the window tests)");

    public DisplayFactAttribute()
    {
        if (SkipReason.Value is { } reason)
        {
            Skip = reason;
        }
    }
}
