using System.Diagnostics;
using System.Globalization;
using System.Text;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Bench.FrameBench;

/// <summary>
/// The finer split of a fixed step that <c>steps</c> and <c>steps-window</c> print with <c>parts</c>: each kind of
/// component's <c>FixedUpdate</c>s, and the physics world's parts before and after Jitter2's own step (building new
/// bodies, preparing the bodies, poses back, contacts, triggers, reports). Medians in µs of each step's total.
/// </summary>
internal sealed class StepParts
{
    private static readonly StepPart[] After = [StepPart.PosesWritten, StepPart.ContactsFound, StepPart.TriggersFound, StepPart.Reported];

    private readonly Dictionary<Type, int> kinds = new();
    private readonly List<string> kindNames = new();
    private readonly List<List<double>> kindTimes = new();
    private readonly List<double>[] partTimes = [new(40000), new(40000), new(40000), new(40000), new(40000), new(40000)];
    private readonly double[] stepParts = new double[6];
    private double[] stepKinds = new double[8];
    private long last;

    public int Steps { get; private set; }

    /// <summary>Hooks the runtime's components and the physics world's parts; the bench's marks call the rest.</summary>
    public void Attach(Runtime runtime, PhysicsWorld world)
    {
        runtime.FixedUpdateDone = ComponentDone;
        world.StepPartDone = PartDone;
        world.JitterWorld.PostStep += _ => last = Stopwatch.GetTimestamp();
    }

    /// <summary>The step's first <c>FixedUpdate</c> began.</summary>
    public void StepStarted(long at)
    {
        last = at;
        Array.Clear(stepParts);
        Array.Clear(stepKinds);
    }

    /// <summary>The last <c>FixedUpdate</c> ended.</summary>
    public void ComponentsEnded(long at) => last = at;

    /// <summary>Keeps the step's figures (called only for a step that is recorded).</summary>
    public void Keep()
    {
        for (var i = 0; i < partTimes.Length; i++)
        {
            partTimes[i].Add(stepParts[i]);
        }
        for (var k = 0; k < kindTimes.Count; k++)
        {
            kindTimes[k].Add(stepKinds[k]);
        }
        Steps++;
    }

    public string Json()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(inv, $"\"partsUsMedian\":{{\"build\":{Median(partTimes[(int)StepPart.BodiesBuilt]):0.0},\"prepare\":{Median(partTimes[(int)StepPart.Prepared]):0.0}");
        foreach (var part in After)
        {
            text.Append(inv, $",\"{Name(part)}\":{Median(partTimes[(int)part]):0.0}");
        }
        text.Append("},\"componentKindsUsMedian\":{");
        for (var k = 0; k < kindNames.Count; k++)
        {
            // A kind that woke after recording began has no figures for the steps before it.
            var times = kindTimes[k];
            var all = new List<double>(Steps);
            all.AddRange(Enumerable.Repeat(0.0, Steps - times.Count));
            all.AddRange(times);
            text.Append(inv, $"{(k > 0 ? "," : "")}\"{kindNames[k]}\":{Median(all):0.0}");
        }
        text.Append('}');
        return text.ToString();
    }

    private static string Name(StepPart part) => part switch
    {
        StepPart.PosesWritten => "poses",
        StepPart.ContactsFound => "contacts",
        StepPart.TriggersFound => "triggers",
        _ => "reports",
    };

    private void ComponentDone(Component c)
    {
        var now = Stopwatch.GetTimestamp();
        var type = c.GetType();
        if (!kinds.TryGetValue(type, out var k))
        {
            k = kindNames.Count;
            kinds.Add(type, k);
            kindNames.Add(type.Name);
            kindTimes.Add(new List<double>(40000));
            if (stepKinds.Length <= k)
            {
                Array.Resize(ref stepKinds, k * 2);
            }
        }
        stepKinds[k] += Micros(now - last);
        last = now;
    }

    private void PartDone(StepPart part)
    {
        var now = Stopwatch.GetTimestamp();
        stepParts[(int)part] += Micros(now - last);
        last = now;
    }

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToList();
        return sorted[(sorted.Count - 1) / 2];
    }
}
