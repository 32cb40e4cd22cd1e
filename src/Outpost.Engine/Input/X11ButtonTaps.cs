using System.Runtime.InteropServices;

namespace Outpost.Engine.Input;

/// <summary>
/// Counts left-button presses straight from the X server (XInput2 raw button events on a connection of its own), so a
/// click whose press and release both fall between two frames is not lost: Raylib reports only whether the button is
/// down when a frame polls it. Without an X display or the XInput2 extension it reports nothing and
/// <see cref="Available"/> is false.
/// </summary>
/// <remarks>Raw events come from every window of the display; the window's input counts them only while the pointer is
/// over the window. Read once per frame on the game thread.</remarks>
internal sealed partial class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int LeftButton = 1;

    private readonly nint display;
    private readonly int opcode;
    private readonly nint[] eventBuffer = new nint[24];

    private X11ButtonTaps(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public bool Available => display != 0;

    /// <summary>Opens the listener, or returns null (with one log line) when the display or XInput2 is missing.</summary>
    public static unsafe X11ButtonTaps? TryOpen()
    {
        try
        {
            var d = XOpenDisplay(0);
            if (d == 0)
            {
                return null;
            }
            if (XQueryExtension(d, "XInputExtension", out var op, out _, out _) == 0)
            {
                _ = XCloseDisplay(d);
                Core.Log.Warn("Input: the X server has no XInput extension; a click shorter than a frame may be missed.");
                return null;
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(d, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(d);
                Core.Log.Warn("Input: the X server has no XInput2; a click shorter than a frame may be missed.");
                return null;
            }
            // XIEventMask { int deviceid; int mask_len; unsigned char* mask } for XIAllMasterDevices (1).
            var bits = stackalloc byte[4];
            bits[0] = 0;
            bits[1] = 0;
            bits[2] = 0;
            bits[3] = 0;
            bits[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
            var mask = stackalloc nint[2];
            ((int*)mask)[0] = 1;
            ((int*)mask)[1] = 4;
            mask[1] = (nint)bits;
            _ = XISelectEvents(d, XDefaultRootWindow(d), (nint)mask, 1);
            _ = XFlush(d);
            return new X11ButtonTaps(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Core.Log.Warn($"Input: no X input library ({e.Message}); a click shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public unsafe int TakePresses()
    {
        if (display == 0)
        {
            return 0;
        }
        var presses = 0;
        fixed (nint* ev = eventBuffer)
        {
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, (nint)ev);
                // XGenericEventCookie: int type; ulong serial; Bool send_event; Display*; int extension; int evtype;
                // uint cookie; void* data.
                var bytes = (byte*)ev;
                if (*(int*)bytes != GenericEvent || *(int*)(bytes + 32) != opcode || XGetEventData(display, (nint)ev) == 0)
                {
                    continue;
                }
                var data = *(byte**)(bytes + 48);
                // XIRawEvent: ... int evtype at 36, Time at 40, int deviceid at 48, int sourceid at 52, int detail at 56.
                if (*(int*)(bytes + 36) == RawButtonPress && data != null && *(int*)(data + 56) == LeftButton)
                {
                    presses++;
                }
                XFreeEventData(display, (nint)ev);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, nint masks, int count);
}
