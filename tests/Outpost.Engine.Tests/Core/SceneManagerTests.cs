/*
 * Checks when a scene change takes effect and what lives through it, for direct, background and
 * mistaken loads. Boot registers two scenes and loads the first at once; the tests then ask for
 * another scene and step the host, since a requested load is carried out by the frames and not by
 * the request.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Core;

public class SceneManagerTests
{
    private readonly List<string> journal = new();

    /// <summary>
    /// The order of registration gives the build index: "First" is 0 and "Second" is 1, which the
    /// tests rely on when they load by number.
    /// </summary>
    private void Boot(HeadlessHost host)
    {
        host.Scenes.Register("First", _ =>
        {
            new SceneObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
            var keeper = new SceneObject("keeper");
            keeper.AddComponent(new Recorder { Journal = journal, Label = "k" });
        });
        host.Scenes.Register("Second", _ => new SceneObject("b").AddComponent(new Recorder { Journal = journal, Label = "b" }));
        host.Scenes.LoadNow(0);
    }

    [Fact]
    public void Loading_destroys_the_old_scene_keeps_survivors_and_builds_the_new_one_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        Boot(host);
        var keeper = host.Scenes.ActiveScene.FindByName("keeper")!;
        var a = host.Scenes.ActiveScene.FindByName("a")!;
        host.Scenes.KeepAcrossLoads(keeper);
        host.Step();
        journal.Clear();

        host.Scenes.LoadScene("Second");
        // The request alone changes nothing; the old scene stays active until the step below ends.
        Assert.Equal("First", host.Scenes.ActiveScene.Name);
        host.Step();
        Assert.Equal("Second", host.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
        Assert.False(a.Exists);
        Assert.True(keeper.Exists && keeper.ActiveInHierarchy);
        // Skips the ordinary callbacks that the frame still delivers before the load. No "k" entry
        // may follow, so the kept object is neither disabled nor woken again.
        var tail = journal.SkipWhile(j => j != "a.OnDisable").ToList();
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable" }, tail);
        host.Step();
        Assert.Contains("k.Update", journal);
        Assert.Contains("b.Start", journal);
    }

    [Fact]
    public void A_background_load_reports_progress_and_replaces_the_scene_later()
    {
        using var host = new HeadlessHost();
        Boot(host);
        var op = host.Scenes.LoadSceneAsync(1)!;
        var last = 0f;
        var frames = 0;
        // The frame limit makes a load that never finishes fail the test instead of hanging it.
        while (!op.IsDone && frames < 1000)
        {
            Assert.Equal("First", host.Scenes.ActiveScene.Name);
            host.Step(0.01);
            frames++;
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", host.Scenes.ActiveScene.Name);
        // At 0.01 s a frame this allows the load to take 0.2 to 0.4 s.
        Assert.InRange(frames, 20, 40);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        Boot(host);
        host.Scenes.LoadScene("Nowhere");
        // Only indices 0 and 1 are registered, so 7 gives no operation to wait on.
        Assert.Null(host.Scenes.LoadSceneAsync(7));
        host.Step();
        Assert.Equal("First", host.Scenes.ActiveScene.Name);
        Assert.True(Log.Contains("Scene 'Nowhere' is not in the build list."));
    }
}
