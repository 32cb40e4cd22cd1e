namespace Outpost.Window.Tests;

/// <summary>A fact that needs a display: skipped, with the reason, when the game could not open its window here.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        // One check per test run, so every window test agrees on whether there is a display.
        if (TestDisplay.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
