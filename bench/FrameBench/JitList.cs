using System.Diagnostics.Tracing;

namespace Outpost.Bench.FrameBench;

/// <summary>The methods the JIT compiles on the main thread between two marks, with the time each took, from the
/// runtime's own events in this process (no tracing tool needed). <c>loads jit</c> prints those of the first load.</summary>
public sealed class JitList : EventListener
{
    private const int JittingStarted = 145;
    private const int LoadVerbose = 143;
    private readonly Dictionary<ulong, (string Name, DateTime Started)> open = [];
    private readonly List<(string Name, double Ms)> done = [];
    private volatile bool recording;
    // Main runs on the process's first thread, whose OS id on Linux is the process id.
    private readonly long osThread = Environment.ProcessId;

    /// <summary>Starts listing what the main thread's JIT compiles.</summary>
    public void Begin()
    {
        recording = true;
    }

    /// <summary>Stops listing and prints the totals by namespace, then each method, slowest first. The runtime hands
    /// its events over with a short delay, so the last few methods may be missing.</summary>
    public void End(string what)
    {
        recording = false;
        lock (done)
        {
            Console.WriteLine($"JIT on the main thread during {what}: {done.Count} methods, {done.Sum(d => d.Ms):0.0} ms");
            foreach (var group in done.GroupBy(d => Namespace(d.Name)).OrderByDescending(g => g.Sum(d => d.Ms)))
            {
                Console.WriteLine($"  {group.Count(),4} methods {group.Sum(d => d.Ms),6:0.0} ms  {group.Key}");
            }
            foreach (var (name, ms) in done.OrderByDescending(d => d.Ms))
            {
                Console.WriteLine($"  {ms,6:0.00} ms  {name}");
            }
        }
    }

    private static string Namespace(string name)
    {
        var bracket = name.IndexOf('[');
        var head = bracket >= 0 ? name[..bracket] : name;
        var dot = head.LastIndexOf('.');
        return dot > 0 ? head[..dot] : head;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || (e.EventId != JittingStarted && e.EventId != LoadVerbose) || e.Payload is null)
        {
            return;
        }
        var id = Convert.ToUInt64(e.Payload[0], System.Globalization.CultureInfo.InvariantCulture);
        lock (done)
        {
            if (e.EventId == JittingStarted)
            {
                // Events are delivered on a dispatcher thread; the OS thread id tells which thread compiled.
                if (e.OSThreadId != osThread)
                {
                    return;
                }
                open[id] = ($"{e.Payload[4]}:{e.Payload[5]}", e.TimeStamp);
            }
            else if (open.Remove(id, out var started))
            {
                done.Add((started.Name, (e.TimeStamp - started.Started).TotalMilliseconds));
            }
        }
    }
}
