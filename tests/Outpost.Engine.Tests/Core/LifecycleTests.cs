/*
 * Pins down the order in which components get their callbacks when scenes load, objects are hidden
 * or shown, components are added or destroyed, and the runtime quits. A test first makes a
 * HeadlessHost, builds objects that carry recording components, then steps the host by hand. The
 * recorders write to one shared journal, so the order between components can be compared as well
 * as the order within one. Tests clear the journal between phases, which limits a comparison to
 * what the next step or call produced.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list starts empty
    /// without any reset.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>
    /// Journal and label are set in the initialiser, before AddComponent, because on a live object
    /// Awake and OnEnable run inside that call and would otherwise be written elsewhere or under
    /// "?".
    /// </summary>
    private Recorder Add(SceneObject o, string label, bool recordFixed = false) =>
        o.AddComponent(new Recorder { Journal = journal, Label = label, RecordFixed = recordFixed });

    [Fact]
    public void Scene_load_wakes_in_hierarchy_order_then_starts_before_the_first_updates()
    {
        using var host = new HeadlessHost();
        host.Scenes.LoadNow("s", _ =>
        {
            var root = new SceneObject("root");
            Add(root, "a", recordFixed: true);
            var child = new SceneObject("child", root);
            Add(child, "b", recordFixed: true);
            var hidden = new SceneObject("hidden", root);
            hidden.SetActive(false);
            Add(hidden, "h");
        });
        // "h" leaves no entry: its object was already hidden when the component was added, so it
        // has not woken.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);

        journal.Clear();
        // One step of 0.02 s is expected to hold exactly one physics step. Both Start calls come
        // before it, so FixedUpdate can rely on Start having run.
        host.Step(0.02);
        Assert.Equal(
            new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            journal);
    }

    [Fact]
    public void An_object_shown_inside_Awake_wakes_at_once_and_one_hidden_inside_Awake_never_wakes()
    {
        using var host = new HeadlessHost();
        host.Scenes.LoadNow("s", _ =>
        {
            var root = new SceneObject("root");
            var later = new SceneObject("later", root);
            Add(later, "later");
            var shown = new SceneObject("shown");
            shown.SetActive(false);
            Add(shown, "shown");
            var r = Add(root, "root");
            // Assigning this after Add is early enough only because the scene's objects wake after
            // the builder has returned. The lambda then hides "later" before its turn in the
            // hierarchy and shows "shown" ahead of its own.
            r.OnAwake = _ =>
            {
                later.SetActive(false);
                shown.SetActive(true);
                journal.Add("root.AwakeDone");
            };
        });
        // The entries of "shown" lie between root.Awake and root.AwakeDone, so SetActive(true)
        // woke it inside the call. root.OnEnable has to wait until root's Awake returns, and
        // "later" has no entry at all.
        Assert.Equal(new[] { "root.Awake", "shown.Awake", "shown.OnEnable", "root.AwakeDone", "root.OnEnable" }, journal);
    }

    [Fact]
    public void Hiding_runs_OnDisable_and_showing_again_runs_only_OnEnable()
    {
        using var host = new HeadlessHost();
        SceneObject? o = null;
        host.Scenes.LoadNow("s", _ =>
        {
            o = new SceneObject("o");
            Add(o, "o");
            Add(new SceneObject("child", o), "c");
        });
        // This step gets Start out of the way, so that a second Start after showing the object
        // again would stand out in the last comparison.
        host.Step();
        journal.Clear();

        o!.SetActive(false);
        Assert.Equal(new[] { "o.OnDisable", "c.OnDisable" }, journal);
        // Hiding the parent leaves the child's own flag alone: ActiveSelf stays true while
        // ActiveInHierarchy, which also depends on the parents, turns false. That is why showing
        // the parent brings the child back too.
        Assert.False(o.GetChild(0).ActiveInHierarchy);
        Assert.True(o.GetChild(0).ActiveSelf);
        host.Step();
        Assert.DoesNotContain("o.Update", journal);

        journal.Clear();
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "o.OnEnable", "c.OnEnable", "o.Update", "c.Update", "o.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_added_at_run_time_wakes_at_once_and_starts_next_frame()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        Recorder? late = null;
        Add(o, "a").OnUpdate = r =>
        {
            // Without this guard each later Update would add one more recorder.
            if (late is null)
            {
                late = Add(r.SceneObject, "b");
            }
        };
        host.Step();
        // "b" wakes in the middle of a's Update but gets neither Update nor LateUpdate in that
        // frame, since it has not started yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_but_its_routines_go_on()
    {
        using var host = new HeadlessHost();
        var r = Add(new SceneObject("o"), "a");
        host.Step();
        // The routine runs to its first wait inside this call and writes a.Blink0, which the Clear
        // below removes.
        r.StartRoutine(nameof(Recorder.Blink));
        journal.Clear();
        r.Enabled = false;
        // 1.1 s is just past the routine's wait of 1 s. Disabling the component must not stop the
        // routine; hiding its whole object would.
        host.RunFor(1.1);
        Assert.Equal(new[] { "a.OnDisable", "a.Blink1" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        Add(parent, "p");
        Add(child, "c");
        host.Step();
        journal.Clear();

        // Destroy only marks the object: it still exists and gets its last Update and LateUpdate
        // in the coming step.
        SceneObject.Destroy(parent);
        Assert.True(parent.Exists);
        host.Step();
        Assert.False(parent.Exists);
        Assert.False(child.Exists);
        // The whole tree is disabled first, parent before child, and only then destroyed, so every
        // OnDisable here comes before the first OnDestroy.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, journal);
        Assert.Empty(host.Scenes.ActiveScene.Roots);
        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Quit_calls_OnApplicationQuit_on_every_woken_component()
    {
        using var host = new HeadlessHost();
        Add(new SceneObject("a"), "a");
        var hidden = new SceneObject("b");
        Add(hidden, "b");
        host.Step();
        // "b" has woken and is hidden only now, so it must still be told of the quit. The Clear
        // that follows drops its OnDisable entry.
        hidden.SetActive(false);
        journal.Clear();
        host.Runtime.Quit();
        Assert.Equal(new[] { "a.OnApplicationQuit", "b.OnApplicationQuit" }, journal);
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void Each_callback_reaches_the_components_that_have_it_in_wake_order_and_a_destroyed_one_drops_out()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var a = Add(o, "a", recordFixed: true);
        o.AddComponent(new FixedOnly { Journal = journal, Label = "f" });
        Add(o, "b", recordFixed: true);
        o.AddComponent(new LateOnly { Journal = journal, Label = "l" });
        host.Step(0.02);
        journal.Clear();

        host.Step(0.02);
        // Each callback keeps the wake order a, f, b, l among those that override it: "f" shows up
        // between "a" and "b" in FixedUpdate only, and "l" comes last in LateUpdate only.
        Assert.Equal(new[] { "a.FixedUpdate", "f.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "l.LateUpdate" }, journal);

        Component.Destroy(a);
        // The destruction takes effect at the end of this step, so the journal is cleared after
        // it.
        host.Step(0.02);
        journal.Clear();
        o.AddComponent(new FixedOnly { Journal = journal, Label = "g" });
        Add(o, "c", recordFixed: true);
        // This step carries the first Start of the newcomers; clearing after it leaves a plain
        // frame to compare.
        host.Step(0.02);
        journal.Clear();
        host.Step(0.02);
        // "g" and "c" join behind those already there, and "a" has gone without disturbing the
        // order of the rest.
        Assert.Equal(new[] { "f.FixedUpdate", "b.FixedUpdate", "g.FixedUpdate", "c.FixedUpdate", "b.Update", "c.Update", "b.LateUpdate", "l.LateUpdate", "c.LateUpdate" }, journal);
    }

    /// <summary>
    /// Overrides a single callback, so that the test can tell whether components are listed per
    /// callback or called for everything.
    /// </summary>
    private sealed class FixedOnly : Component
    {
        public List<string> Journal { get; init; } = new();

        public string Label { get; init; } = "?";

        protected internal override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");
    }

    private sealed class LateOnly : Component
    {
        public List<string> Journal { get; init; } = new();

        public string Label { get; init; } = "?";

        protected internal override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    }

    [Fact]
    public void Find_with_tag_returns_only_active_objects()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b") { Tag = "Player" };
        a.SetActive(false);
        // "a" was made first and has the same tag, so getting "b" shows that the hidden object was
        // passed over.
        Assert.Same(b, host.Scenes.FindWithTag("Player"));
        b.SetActive(false);
        Assert.Null(host.Scenes.FindWithTag("Player"));
    }
}
