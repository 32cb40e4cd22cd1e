/*
 * Covers the fault guard, the frame clock with its fixed steps, and the random source. The host
 * tests run a HeadlessHost with chosen frame lengths and read what their components recorded. Real
 * frame time is first capped at 1/3 s, then scaled, and the scaled time is spent in fixed steps of
 * 0.02 s.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Core;

public class GuardAndTimeTests
{
    [Fact]
    public void A_throwing_Update_ends_that_call_only_and_is_logged_once()
    {
        Guard.Reset();
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var bad = new SceneObject("bad").AddComponent(new Recorder { Journal = journal, Label = "bad" });
        bad.OnUpdate = _ => throw new NullReferenceException("missing reference xyz");
        new SceneObject("good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        // The log is not reset here, so the test counts the lines already present and expects
        // exactly one more.
        var before = Log.RecentLines().Count(l => l.Contains("missing reference xyz"));
        host.StepFrames(5);
        Assert.Equal(5, journal.Count(j => j == "good.Update"));
        // The component stays in use after its fault: LateUpdate still runs in all five frames.
        Assert.Equal(5, journal.Count(j => j == "bad.LateUpdate"));
        var lines = Log.RecentLines().Where(l => l.Contains("missing reference xyz")).ToList();
        Assert.Equal(before + 1, lines.Count);
        Assert.Contains("Recorder.Update on 'bad'", lines[^1]);
        // Each throw is counted, even though only the first is logged.
        Assert.Equal(5, Guard.FaultCount);
    }

    /// <summary>
    /// Steps are frames * capped length * scale / 0.02. Three frames of 1 s count as 1/3 s each, 1
    /// s in all, hence 50; 60 frames of 1/60 s at half scale make 0.5 s, hence 25.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 60, 50)]
    [InlineData(1.0 / 30, 1f, 30, 50)]
    [InlineData(1.0, 1f, 3, 50)] // each frame capped at 1/3 s
    [InlineData(1.0 / 60, 0.5f, 60, 25)]
    [InlineData(1.0 / 60, 0f, 60, 0)]
    public void Physics_steps_follow_scaled_time_in_steps_of_twenty_milliseconds(double frame, float scale, int frames, int steps)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("o").AddComponent(new Recorder { Journal = journal, Label = "o", RecordFixed = true });
        // Gets the first frame over with no time passing; clearing the journal then drops whatever
        // it recorded.
        host.Step(0);
        host.Time.Scale = scale;
        journal.Clear();
        host.StepFrames(frames, frame);
        Assert.Equal(steps, journal.Count(j => j == "o.FixedUpdate"));
    }

    [Fact]
    public void Frame_time_is_capped_and_scaled_and_steps_see_the_fixed_duration()
    {
        using var host = new HeadlessHost();
        // A value no step can report, so the last assert also fails if FixedUpdate never ran.
        float seenInStep = -1;
        var probe = new SceneObject("p").AddComponent(new StepProbe());
        probe.Seen = dt => seenInStep = dt;
        host.Time.Scale = 2f;
        // The cap comes before the scale: 1 s becomes 1/3 s, then 2/3 s at scale 2. The other
        // order would give 1/3 s.
        host.Step(1.0);
        Assert.Equal(1f / 3f, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2f / 3f, host.Time.DeltaTime, 5);
        Assert.Equal(0.02f, seenInStep);
    }

    [Fact]
    public void The_random_source_is_half_open_and_repeatable_for_a_seed()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            var v = a.Range(0, 3);
            Assert.Equal(v, b.Range(0, 3));
            Assert.InRange(v, 0, 2);
            seen.Add(v);
        }
        Assert.Equal(3, seen.Count);
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
        Assert.NotEqual(new Rng(1).NextUInt(), new Rng(2).NextUInt());
    }

    /// <summary>
    /// Reads DeltaTime from inside FixedUpdate, where it holds the step's length and not the
    /// frame's.
    /// </summary>
    private sealed class StepProbe : Component
    {
        public Action<float>? Seen { get; set; }

        protected internal override void FixedUpdate() => Seen?.Invoke(Time.DeltaTime);
    }
}
