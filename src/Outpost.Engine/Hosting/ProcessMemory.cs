using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Outpost.Engine.Core;

namespace Outpost.Engine.Hosting;

/// <summary>
/// Hands the memory a replaced scene leaves behind back to the system: a full, compacting collection of the managed
/// heap (the old scene's objects are all garbage now) and, on Linux with glibc, <c>malloc_trim</c>, which returns
/// the native heap's free pages (the old scene's mesh arrays, GL buffers and sound data) that the allocator would
/// otherwise keep. Without the trim the resident size climbs at each load until fragmentation levels it off.
/// </summary>
internal static partial class ProcessMemory
{
    private static bool trimUnavailable;

    /// <summary>Collects and trims; logs one line with the time it took and the resident size after it.</summary>
    public static void ReleaseAfterLoad(string sceneName)
    {
        var clock = Stopwatch.StartNew();
        // The large-object heap is not compacted: copying big live buffers (video frames) costs more than it returns.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        Trim();
        var resident = ResidentMegabytes();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Memory: '{sceneName}' is drawn; what the scene before it left was released in {clock.Elapsed.TotalMilliseconds:0} ms; resident {resident:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB."));
    }

    /// <summary>The process's resident set in MB from <c>/proc/self/status</c>, or NaN where there is none.</summary>
    public static double ResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                {
                    return kb / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ = e;
        }
        return double.NaN;
    }

    private static void Trim()
    {
        if (trimUnavailable || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no malloc_trim; its heap is left as it is.
            trimUnavailable = true;
            Log.Info("Memory: this C library has no malloc_trim; freed native memory stays with the process.");
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
