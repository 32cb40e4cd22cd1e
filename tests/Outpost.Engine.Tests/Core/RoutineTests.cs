/*
 * Checks how routines and delayed calls wait, resume, stop and fail when the host's clock is
 * driven by hand. Most tests get a started recorder from Make, start routines on it, then advance
 * time by a known number of frames and look in the journal for notes. The small iterators at the
 * end of the class supply the routines: they wait first and write their note only on resuming, so
 * a note proves that the wait ended.
 */
using System.Collections;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Core;

public class RoutineTests
{
    private readonly List<string> journal = new();

    /// <summary>The routine notes, without the recorder's own callbacks.</summary>
    private List<string> Notes => journal.Where(j => !j.StartsWith("r.", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Steps once and clears the journal, so the returned component has already woken and started
    /// and its set-up entries are gone. The clock has therefore moved on before the test's own
    /// frames begin.
    /// </summary>
    private Recorder Make(HeadlessHost host)
    {
        var r = new SceneObject("o").AddComponent(new Recorder { Journal = journal, Label = "r" });
        host.Step();
        journal.Clear();
        return r;
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_on_the_frame_its_time_is_up()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        // Used only in the failure message, to show time since the routine began, because Make has
        // already advanced the clock.
        var start = host.Time.Time;
        r.StartRoutine(nameof(Recorder.Blink));
        Assert.Equal(new[] { "r.Blink0" }, journal.Where(j => j.Contains("Blink")));

        // Frames of 0.1 s: time reaches start + 1 s on the tenth frame, not before.
        for (var frame = 1; frame <= 10; frame++)
        {
            host.Step(0.1);
            var resumed = journal.Contains("r.Blink1");
            // Comparing the two truths catches both a resume that is early and one that is late.
            // Ten sums of 0.1 need not make exactly 1 in floating point, so the wait must also not
            // slip to an eleventh frame through rounding.
            Assert.True(resumed == (frame == 10), $"frame {frame}: resumed={resumed}, time={host.Time.Time - start}");
        }
    }

    /// <summary>
    /// 60 frames of 1/60 s make the full second at scale 1. 600 frames are 10 s of real time, but
    /// only 0.0001 s at scale 1e-5 and nothing at scale 0, so the wait must go on.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, true)]
    [InlineData(1e-5f, 600, false)]
    [InlineData(0f, 600, false)]
    public void Waits_count_scaled_time(float scale, int frames, bool resumes)
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        host.Time.Scale = scale;
        r.StartRoutine(nameof(Recorder.Blink));
        host.StepFrames(frames, 1.0 / 60);
        Assert.Equal(resumes, journal.Contains("r.Blink1"));
    }

    [Fact]
    public void At_a_tiny_time_scale_a_wait_still_ends_once_its_scaled_time_has_passed()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        host.Time.Scale = 1e-5f;
        r.StartRoutine(WaitThenNote(0.002f, "done"));
        // 0.002 s of scaled time at 1e-5 is 200 s of real time: 599 frames of 1/3 s fall short, 601 are enough.
        host.StepFrames(599, 1.0 / 3);
        Assert.DoesNotContain("done", journal);
        // Two frames rather than one, because the 600th lands right on the limit, where rounding
        // could decide either way.
        host.StepFrames(2, 1.0 / 3);
        Assert.Contains("done", journal);
    }

    [Fact]
    public void Hiding_the_object_stops_its_routines_and_invokes_for_good()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        r.StartRoutine(nameof(Recorder.Blink));
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        // Hiding cancels the pending call at once, with no step needed, as the next assertion
        // shows.
        r.SceneObject.SetActive(false);
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));
        r.SceneObject.SetActive(true);
        // Two seconds is well past both the 0.5 s call and the 1 s wait, so either would have
        // shown itself had showing the object revived it.
        host.RunFor(2);
        Assert.DoesNotContain("r.Blink1", journal);
        Assert.DoesNotContain("r.Ping", journal);
    }

    [Fact]
    public void Invoke_by_name_calls_the_method_after_the_delay_and_an_unknown_name_is_logged()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        // 29 frames of 1/60 s come to about 0.483 s, short of the 0.5 s delay; the next frame
        // reaches it.
        host.StepFrames(29, 1.0 / 60);
        Assert.DoesNotContain("r.Ping", journal);
        host.StepFrames(1, 1.0 / 60);
        Assert.Contains("r.Ping", journal);

        // The name is looked up when Invoke is called: the log line is expected without any step,
        // not after the 0.1 s.
        r.Invoke("NoSuchMethod", 0.1f);
        Assert.True(Log.Contains("no method named 'NoSuchMethod'"));
    }

    [Fact]
    public void Several_routines_wait_side_by_side_and_a_frame_wait_is_exactly_one_frame()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        // The longer wait is started first, so the expected order can come only from the waiting
        // times and not from the order of starting.
        r.StartRoutine(WaitThenNote(0.5f, "half"));
        r.StartRoutine(WaitThenNote(0.25f, "quarter"));
        r.StartRoutine(NextFrameThenNote("frame"));
        Assert.Empty(Notes);
        host.Step(0.01);
        Assert.Equal(new[] { "frame" }, Notes);
        // The clock stands at about 0.31 s after this run, between the two waits of 0.25 s and 0.5
        // s, and at about 0.61 s after the next.
        host.RunFor(0.3, 0.01);
        Assert.Equal(new[] { "frame", "quarter" }, Notes);
        host.RunFor(0.3, 0.01);
        Assert.Equal(new[] { "frame", "quarter", "half" }, Notes);
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_logged_while_the_others_go_on()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        r.StartRoutine(Throws());
        // Its wait ends after the other routine has thrown at 0.05 s, so its note proves that the
        // failure did not hold up the runner.
        r.StartRoutine(WaitThenNote(0.1f, "other"));
        host.RunFor(0.5);
        Assert.Contains("other", journal);
        Assert.DoesNotContain("after", journal);
        Assert.True(Log.Contains("routine boom"));
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_does_nothing()
    {
        using var host = new HeadlessHost();
        var r = Make(host);
        r.SceneObject.SetActive(false);
        // With a wait of zero the routine would have written its note in the step below if it had
        // been started at all.
        Assert.Null(r.StartRoutine(WaitThenNote(0f, "never")));
        host.Step();
        Assert.Empty(Notes);
    }

    [Fact]
    public void A_routine_started_in_play_takes_a_handle_made_with_the_scene_and_a_handle_once_given_out_is_never_reused()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        // Eight components: the runner makes room for as many routines running at once.
        host.Scenes.LoadNow("s", _ =>
        {
            for (var i = 0; i < 8; i++)
            {
                r = new SceneObject("o" + i).AddComponent(new Recorder { Journal = journal, Label = "r" });
            }
        });
        host.Step();
        // Bodies made before play, as a level makes its own: starting them then makes nothing.
        var bodies = Enumerable.Range(0, 8).Select(i => NextFrameThenNote("n" + i)).ToArray();
        // Sized up front, because a list that grew inside the measured loop would allocate and
        // spoil the count.
        var handles = new List<Routine>(bodies.Length);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in bodies)
        {
            // All eight run on the last component made. Each body runs to its "yield return null"
            // within the call, which allocates nothing itself.
            handles.Add(r!.StartRoutine(body)!);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step();
        Assert.All(handles, h => Assert.False(h.IsRunning));

        // Whoever kept an ended routine's handle still reads it as ended, whatever starts after it.
        var later = r!.StartRoutine(WaitThenNote(1f, "later"))!;
        // Were a finished handle given out again, an old holder would see it running once more and
        // could stop somebody else's routine.
        Assert.DoesNotContain(later, handles);
        Assert.All(handles, h => Assert.False(h.IsRunning));
        // Stopping a routine that has ended must have no effect on the one started since, which
        // still has to write its note.
        handles[0].Stop();
        host.RunFor(1.1);
        Assert.Contains("later", journal);
    }

    /// <summary>
    /// The body of an iterator does not run when the method is called, only when the runner first
    /// advances it, so the wait is counted from StartRoutine.
    /// </summary>
    private IEnumerator WaitThenNote(float seconds, string note)
    {
        yield return new WaitForSeconds(seconds);
        journal.Add(note);
    }

    private IEnumerator NextFrameThenNote(string note)
    {
        yield return null;
        journal.Add(note);
    }

    /// <summary>
    /// Waits before throwing, so that the exception comes up inside a later frame's update and not
    /// in the StartRoutine call.
    /// </summary>
    private IEnumerator Throws()
    {
        yield return new WaitForSeconds(0.05f);
        throw new InvalidOperationException("routine boom");
#pragma warning disable CS0162
        journal.Add("after");
#pragma warning restore CS0162
    }
}
