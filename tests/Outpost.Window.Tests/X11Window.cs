/*
 * Closes another process's window by calling libX11 directly. Close opens its own display
 * connection, searches the window tree with Find until the title matches or the time is up, then
 * sends the message and flushes it. Names and child lists are allocated by Xlib and have to be
 * released with XFree, and the connection is closed on every way out. The declarations assume a
 * 64-bit process on Linux, where a C long and a window id take eight bytes.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Outpost.Window.Tests;

/// <summary>Finds a top-level window by title on the X display and asks it to close, as a window manager's close button
/// does (a WM_DELETE_WINDOW client message).</summary>
internal static partial class X11Window
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Waits until a window titled <paramref name="title"/> exists, then asks it to close; false when none appears.</summary>
    public static bool Close(string title, TimeSpan wait)
    {
        // A null name makes Xlib use the DISPLAY environment variable.
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "the test cannot open the X display");
        try
        {
            var deadline = DateTime.UtcNow + wait;
            // The window may appear late, so the whole tree is searched again every 100 ms. A wait
            // of zero returns false without a search.
            while (DateTime.UtcNow < deadline)
            {
                var window = Find(display, XDefaultRootWindow(display), title);
                if (window != 0)
                {
                    // Format 32 means the data is read as C longs, which is why the atom is stored
                    // in a 64-bit field. Data1 is the timestamp; left at 0 it means the current
                    // time.
                    var e = new ClientMessageEvent
                    {
                        Type = ClientMessage,
                        Window = window,
                        MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                        Format = 32,
                        Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0),
                    };
                    // With an event mask of 0 the event goes to the client that created the
                    // window, whatever events it has selected.
                    _ = XSendEvent(display, window, 0, 0, ref e);
                    _ = XFlush(display);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Depth-first search: the window itself, then its children. It has to recurse because a window
    /// manager may put the game's window inside a frame of its own. Returns 0, which is no window
    /// id, when no title matches exactly.
    /// </summary>
    private static ulong Find(IntPtr display, ulong window, string title)
    {
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var text = Marshal.PtrToStringUTF8(name);
            // The text is already copied into a managed string, so the native buffer can go.
            _ = XFree(name);
            if (text == title)
            {
                return window;
            }
        }
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                // The ids form an array of 8-byte values: child 3 starts at byte 24.
                var child = (ulong)Marshal.ReadInt64(children, i * 8);
                var found = Find(display, child, title);
                if (found != 0)
                {
                    return found;
                }
            }
            return 0;
        }
        finally
        {
            // A window without children yields a null list, which must not be passed to XFree.
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }
    }

    /// <summary>XClientMessageEvent inside the 192-byte XEvent union (64-bit layout).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// The offsets include C padding: Type takes 4 bytes, but Serial needs 8-byte alignment and
        /// so starts at 8.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport(Library)]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport(Library)]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// With onlyIfExists at 0 a missing atom is created, so a valid name does not come back as 0.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref ClientMessageEvent e);

    [LibraryImport(Library)]
    private static partial int XFlush(IntPtr display);
}
