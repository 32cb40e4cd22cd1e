using System.Runtime.InteropServices;

namespace Outpost.Engine.Hosting;

/// <summary>Checks that the X server named by DISPLAY answers, before Raylib tries: its window call crashes the
/// process (in native code, uncatchable) when the display cannot be opened.</summary>
/// <remarks>The probe's connection can be kept (<see cref="Open"/>). A virtual display started without
/// <c>-noreset</c> (xvfb-run's default) resets whenever its last client leaves, and a client that connects during
/// that moment is refused; so whoever starts a window right after the probe keeps the probe's connection until the
/// window has its own.</remarks>
internal static partial class X11Probe
{
    private const string Library = "libX11.so.6";

    // Xlib is not thread-safe until XInitThreads; checks from several threads (test discovery) must not overlap.
    private static readonly Lock Gate = new();

    /// <summary>Null when the display opens; otherwise why it does not.</summary>
    public static string? Check(string display)
    {
        using var connection = Open(display, out var problem);
        return problem;
    }

    /// <summary>Opens a connection to the display, kept until disposed; null, with <paramref name="problem"/> saying
    /// why, when it cannot be opened.</summary>
    public static IDisposable? Open(string display, out string? problem)
    {
        lock (Gate)
        {
            try
            {
                var handle = XOpenDisplay(IntPtr.Zero);
                if (handle == IntPtr.Zero)
                {
                    problem = $"The X display '{display}' cannot be opened (no X server there, or access refused).";
                    return null;
                }
                problem = null;
                return new Connection(handle);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = $"The X11 client library ({Library}) is missing, so no window can be opened: {e.Message}";
                return null;
            }
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    private sealed class Connection : IDisposable
    {
        private IntPtr handle;

        public Connection(IntPtr handle) => this.handle = handle;

        public void Dispose()
        {
            lock (Gate)
            {
                if (handle != IntPtr.Zero)
                {
                    _ = XCloseDisplay(handle);
                    handle = IntPtr.Zero;
                }
            }
        }
    }
}
