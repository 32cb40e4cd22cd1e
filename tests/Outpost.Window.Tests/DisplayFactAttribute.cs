namespace Outpost.Window.Tests;

/// <summary>A fact that needs a display: skipped, with the reason, when neither DISPLAY nor WAYLAND_DISPLAY is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!AppProcess.HasDisplay)
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are empty); run under xvfb-run to include the window tests.";
        }
    }
}
