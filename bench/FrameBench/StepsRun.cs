using System.Diagnostics;
using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Game.automation;
using Outpost.Game.level;
using Outpost.Game.platform.analytics;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Bench.FrameBench;

/// <summary>
/// The fixed step of a level played headless by its autopilot from a fresh profile, the same route every pass:
/// each step is timed from the first <c>FixedUpdate</c> to the end of the physics world's reports, split into the
/// components' <c>FixedUpdate</c>s, the engine's work before Jitter2 (pose sync, forces), Jitter2's own
/// <c>World.Step</c> and the engine's work after it (poses back, contacts, triggers and their callbacks). The first
/// pass warms the JIT up; the others are measured. Prints one JSON line of medians in µs; with <c>parts</c>, also
/// those of <see cref="StepParts"/> (whose marks add a little to each step).
/// </summary>
public static class StepsRun
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static int Run(int level, int passes, bool parts = false)
    {
        Log.EchoToStandardError = false;
        var all = new StepTimes { Parts = parts ? new StepParts() : null };
        string? route = null;
        for (var pass = 0; pass < passes; pass++)
        {
            var times = pass == 0 ? new StepTimes() : all;
            var outcome = Play(level, times);
            route ??= outcome;
            if (outcome != route)
            {
                Console.Error.WriteLine($"pass {pass + 1} took another route: {outcome} (first: {route})");
                return 1;
            }
            Console.Error.WriteLine($"pass {pass + 1}: {outcome}");
        }
        Console.WriteLine(all.Json(level, route!));
        return 0;
    }

    private static string Play(int level, StepTimes times)
    {
        var profile = Directory.CreateTempSubdirectory("framebench-steps").FullName;
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(profile, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(profile, "data"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(profile, "state"));
        try
        {
            Log.Reset();
            AppRun.BeginFresh();
            AnalyticsServices.Current = new RecordingAnalyticsService();
            Preferences.SetInt(GameConstants.Selected_level, level);
            Preferences.SetInt(GameConstants.unlockLevel, level);
            using var host = new HeadlessHost(1);
            foreach (var scene in BuildList.Scenes())
            {
                host.Scenes.Register(scene);
            }
            // The probe wakes first, so its FixedUpdate opens every step; the mark is stepped before the physics world.
            var probe = new SceneObject("StepProbe");
            host.Scenes.KeepAcrossLoads(probe);
            probe.AddComponent<StepProbe>().Times = times;
            host.Runtime.AddSystem(new ComponentsDone(times));
            host.Scenes.LoadNow(host.Scenes.IndexOf("Level1"));
            var world = host.Runtime.FindSystem<PhysicsWorld>() ?? throw new InvalidOperationException("Level1 made no physics world.");
            host.Runtime.AddSystem(new StepDone(times));
            times.Parts?.Attach(host.Runtime, world);
            world.JitterWorld.PreStep += _ => times.JitterStart = Stopwatch.GetTimestamp();
            world.JitterWorld.PostStep += _ => times.JitterEnd = Stopwatch.GetTimestamp();

            var layout = LevelLayouts.For(level);
            var pilot = new LevelAutopilot(host.Runtime, layout, verbose: false);
            var maxFrames = (int)((layout.TimeLimitSeconds + 90) / FrameSeconds);
            for (var frame = 0; frame < maxFrames && pilot.Outcome is null; frame++)
            {
                pilot.BeforeFrame();
                host.Step(FrameSeconds);
            }
            times.Bodies = world.BodyCount;
            times.Colliders = world.ColliderCount;
            return $"{pilot.Outcome ?? "timed out"} in {pilot.SecondsUsed.ToString("0.0", CultureInfo.InvariantCulture)} s";
        }
        finally
        {
            AppRun.BeginFresh();
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // A temporary profile left behind is harmless.
            }
        }
    }

    internal sealed class StepProbe : Component
    {
        public StepTimes? Times { get; set; }

        protected internal override void FixedUpdate()
        {
            if (Times is { } t)
            {
                t.Start = Stopwatch.GetTimestamp();
                t.Parts?.StepStarted(t.Start);
            }
        }
    }

    internal sealed class ComponentsDone(StepTimes times) : IRuntimeSystem
    {
        void IRuntimeSystem.OnFixedStep(float dt)
        {
            times.ComponentsEnd = Stopwatch.GetTimestamp();
            times.Parts?.ComponentsEnded(times.ComponentsEnd);
        }
    }

    internal sealed class StepDone(StepTimes times) : IRuntimeSystem
    {
        void IRuntimeSystem.OnFixedStep(float dt) => times.Record(Stopwatch.GetTimestamp());
    }

    /// <summary>The marks of the step under way and the durations of every step so far, in µs.</summary>
    internal sealed class StepTimes
    {
        private readonly List<double> total = new(40000);
        private readonly List<double> components = new(40000);
        private readonly List<double> before = new(40000);
        private readonly List<double> jitter = new(40000);
        private readonly List<double> after = new(40000);

        public long Start { get; set; }

        public long ComponentsEnd { get; set; }

        public long JitterStart { get; set; }

        public long JitterEnd { get; set; }

        public int Bodies { get; set; }

        public int Colliders { get; set; }

        /// <summary>The finer split, when asked for.</summary>
        public StepParts? Parts { get; init; }

        /// <summary>Steps are kept only while this is set (the window run leaves the opening shot out).</summary>
        public bool Recording { get; set; } = true;

        public void Record(long end)
        {
            if (!Recording || Start == 0 || JitterStart < ComponentsEnd || JitterEnd < JitterStart)
            {
                return; // a step with no Jitter step (none built yet)
            }
            total.Add(Micros(end - Start));
            components.Add(Micros(ComponentsEnd - Start));
            before.Add(Micros(JitterStart - ComponentsEnd));
            jitter.Add(Micros(JitterEnd - JitterStart));
            after.Add(Micros(end - JitterEnd));
            Parts?.Keep();
        }

        public int Count => total.Count;

        public string Json(int level, string route)
        {
            var inv = CultureInfo.InvariantCulture;
            var finer = Parts is { } parts ? "," + parts.Json() : "";
            var rest = new List<double>(total.Count);
            for (var i = 0; i < total.Count; i++)
            {
                rest.Add(total[i] - jitter[i]);
            }
            return string.Create(inv,
                $"{{\"level\":{level},\"route\":\"{route}\",\"steps\":{total.Count},\"bodies\":{Bodies},\"colliders\":{Colliders}," +
                $"\"stepUsMedian\":{Median(total):0.0},\"stepUsP99\":{Percentile(total, 0.99):0.0},\"jitterUsMedian\":{Median(jitter):0.0}," +
                $"\"restUsMedian\":{Median(rest):0.0},\"componentsUsMedian\":{Median(components):0.0}," +
                $"\"beforeJitterUsMedian\":{Median(before):0.0},\"afterJitterUsMedian\":{Median(after):0.0}," +
                $"\"stepUsMean\":{Mean(total):0.0},\"jitterUsMean\":{Mean(jitter):0.0}{finer}}}");
        }

        private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

        private static double Median(List<double> values) => Percentile(values, 0.5);

        private static double Percentile(List<double> values, double p)
        {
            if (values.Count == 0)
            {
                return double.NaN;
            }
            var sorted = values.Order().ToList();
            return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
        }

        private static double Mean(List<double> values) => values.Count == 0 ? double.NaN : values.Average();
    }
}
