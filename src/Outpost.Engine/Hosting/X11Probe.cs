using System.Runtime.InteropServices;

namespace Outpost.Engine.Hosting;

/// <summary>Checks that the X server named by DISPLAY answers, before Raylib tries: its window call crashes the
/// process (in native code, uncatchable) when the display cannot be opened.</summary>
internal static partial class X11Probe
{
    private const string Library = "libX11.so.6";

    // Xlib is not thread-safe until XInitThreads; checks from several threads (test discovery) must not overlap.
    private static readonly Lock Gate = new();

    /// <summary>Null when the display opens; otherwise why it does not.</summary>
    public static string? Check(string display)
    {
        lock (Gate)
        {
            return CheckLocked(display);
        }
    }

    private static string? CheckLocked(string display)
    {
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                return $"The X display '{display}' cannot be opened (no X server there, or access refused).";
            }
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X11 client library ({Library}) is missing, so no window can be opened: {e.Message}";
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
