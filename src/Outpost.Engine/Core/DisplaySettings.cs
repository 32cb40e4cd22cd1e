namespace Outpost.Engine.Core;

/// <summary>
/// What the game asks of the window: full screen, vertical sync, the frame-rate counter. The window host applies
/// a change on its next frame; the headless host keeps the values (tests read them). F11 and Alt+Enter flip
/// <see cref="FullScreen"/> in the host and raise <see cref="FullScreenToggled"/> so the game can store it.
/// </summary>
public sealed class DisplaySettings
{
    public bool FullScreen { get; set; }

    public bool VSync { get; set; } = true;

    public bool ShowFrameRate { get; set; }

    /// <summary>The window's size in windowed mode, in pixels, as the game wants it; null leaves it as it is.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The windowed window's top-left corner on the desktop, in pixels; null leaves it where the system puts
    /// it. The host keeps it up to date as the player moves the window.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>Raised by the host once a moved window has come to rest, with its new top-left corner.</summary>
    public event Action<(int X, int Y)>? WindowMoved;

    /// <summary>Raised by the host when a key toggled full screen, with the new value.</summary>
    public event Action<bool>? FullScreenToggled;

    /// <summary>The host saw the window come to rest at <paramref name="position"/>: keeps it and tells the listeners.</summary>
    public void ReportWindowMoved((int X, int Y) position)
    {
        WindowPosition = position;
        WindowMoved?.Invoke(position);
    }

    /// <summary>The full-screen key: flips <see cref="FullScreen"/> and tells the listeners.</summary>
    public void ToggleFullScreen()
    {
        FullScreen = !FullScreen;
        FullScreenToggled?.Invoke(FullScreen);
    }
}
