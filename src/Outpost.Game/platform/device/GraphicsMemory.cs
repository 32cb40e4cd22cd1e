using System.Runtime.InteropServices;
using System.Text;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.device;

/// <summary>
/// The graphics memory size in MB, as the GL driver reports it through
/// <c>glXQueryCurrentRendererIntegerMESA</c> (GLX_MESA_query_renderer, looked up with
/// <c>glXGetProcAddressARB</c> in libGL.so.1).
/// </summary>
/// <remarks>
/// <para>The query needs a current GL context, so <see cref="Detect"/> must run after the window exists, on
/// the window's thread; <see cref="Megabytes"/> detects on first use. One log line says where the figure
/// came from.</para>
/// <para>A software renderer (llvmpipe reports the machine's RAM as video memory), a driver without the
/// extension, no libGL and no window (headless runs) all give <see cref="FallbackMegabytes"/>: 1024 MB, a
/// middle figure so that anything scaled by it picks neither the lowest nor the highest setting.</para>
/// </remarks>
public static class GraphicsMemory
{
    public const int FallbackMegabytes = 1024;

    private const int GlxRendererAcceleratedMesa = 0x8186;
    private const int GlxRendererVideoMemoryMesa = 0x8187;

    private static int? detected;

    /// <summary>The detected size, detecting now if nobody has yet.</summary>
    public static int Megabytes => detected ?? Detect();

    /// <summary>Where <see cref="Megabytes"/> came from: "driver" or "fallback".</summary>
    public static string Source { get; private set; } = "";

    /// <summary>Queries the driver now (window thread, after the window is made) and logs the outcome.</summary>
    public static int Detect()
    {
        string line;
        int mb;
        if (TryQuery(out var accelerated, out var videoMemory, out var reason))
        {
            mb = Decide(true, accelerated, videoMemory, reason, out line);
        }
        else
        {
            mb = Decide(false, false, 0, reason, out line);
        }
        Log.Info(line);
        detected = mb;
        return mb;
    }

    /// <summary>Uses a given figure instead of asking the driver (tests of memory-dependent settings).</summary>
    internal static void Use(int megabytes)
    {
        detected = megabytes;
        Source = "given";
    }

    /// <summary>Forgets the detected figure (tests).</summary>
    public static void Reset()
    {
        detected = null;
        Source = "";
    }

    /// <summary>Chooses the figure from what the driver said, with the log line that explains it.</summary>
    internal static int Decide(bool answered, bool accelerated, uint videoMemoryMb, string reason, out string line)
    {
        if (!answered)
        {
            Source = "fallback";
            line = $"Device: graphics memory unknown ({reason}); using the fallback of {FallbackMegabytes} MB.";
            return FallbackMegabytes;
        }
        if (!accelerated)
        {
            Source = "fallback";
            line = $"Device: graphics memory: the renderer is not accelerated (it reports {videoMemoryMb} MB, which is system memory); using the fallback of {FallbackMegabytes} MB.";
            return FallbackMegabytes;
        }
        if (videoMemoryMb == 0 || videoMemoryMb > int.MaxValue)
        {
            Source = "fallback";
            line = $"Device: graphics memory: the driver reports {videoMemoryMb} MB; using the fallback of {FallbackMegabytes} MB.";
            return FallbackMegabytes;
        }
        Source = "driver";
        line = $"Device: graphics memory {videoMemoryMb} MB (from the GL driver).";
        return (int)videoMemoryMb;
    }

    private static unsafe bool TryQuery(out bool accelerated, out uint videoMemoryMb, out string reason)
    {
        accelerated = false;
        videoMemoryMb = 0;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            reason = "libGL.so.1 is not available";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var getContext)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProcAddress))
            {
                reason = "libGL.so.1 lacks the GLX entry points";
                return false;
            }
            if (((delegate* unmanaged<nint>)getContext)() == 0)
            {
                reason = "no GL context on this thread: no window yet, or a headless run";
                return false;
            }
            var display = ((delegate* unmanaged<nint>)getDisplay)();
            var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_query_renderer"))
            {
                reason = "the driver does not offer GLX_MESA_query_renderer";
                return false;
            }
            nint query;
            fixed (byte* name = Encoding.ASCII.GetBytes("glXQueryCurrentRendererIntegerMESA\0"))
            {
                query = ((delegate* unmanaged<byte*, nint>)getProcAddress)(name);
            }
            if (query == 0)
            {
                reason = "glXQueryCurrentRendererIntegerMESA is missing";
                return false;
            }
            var values = stackalloc uint[4];
            var q = (delegate* unmanaged<int, uint*, int>)query;
            if (q(GlxRendererAcceleratedMesa, values) == 0)
            {
                reason = "the driver did not answer the accelerated query";
                return false;
            }
            accelerated = values[0] != 0;
            values[0] = 0;
            if (q(GlxRendererVideoMemoryMesa, values) == 0)
            {
                reason = "the driver did not answer the video memory query";
                return false;
            }
            videoMemoryMb = values[0];
            reason = "";
            return true;
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }
}
