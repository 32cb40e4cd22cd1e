namespace Outpost.Window.Tests;

/// <summary>A fact that needs a display: skipped, with the reason, when the game could not open its window here.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Outpost.Engine.Hosting.WindowHost.HasDisplay(out var reason))
        {
            Skip = reason + " (run the tests under xvfb-run to include the window tests)";
        }
    }
}
