using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes;
using Outpost.Game.scenes.ProvingGround;

namespace Outpost.Window.Tests;

/// <summary>The proving ground also runs headless (tools and game tests load it without a window).</summary>
public class ProvingGroundHeadlessTests
{
    [Fact]
    public void The_first_scene_builds_and_runs_headless_without_faults()
    {
        Guard.Reset();
        using var host = new HeadlessHost(seed: 3);
        var scenes = BuildList.Scenes();
        host.Boot(scenes, scenes.ToList().FindIndex(d => d.Name == ProvingGroundScene.Name));
        Assert.Equal(ProvingGroundScene.Name, host.Scenes.ActiveScene.Name);
        host.RunFor(8.0);

        Assert.Equal(0, Guard.FaultCount);
        var render = RenderSystem.For(host.Runtime);
        Assert.NotNull(Camera.Main);
        Assert.Same(Camera.Main, Camera.Current);
        Assert.NotNull(render.Sun);
        Assert.True(render.StaticRendererCount > 40, $"{render.StaticRendererCount} static renderers");
        Assert.True(render.GetStaticBatches().Count < 20, $"{render.GetStaticBatches().Count} batches");
        // The campfire burns; the exhausts of parked vehicles may be idle.
        Assert.Contains(render.ParticleEffects, e => e.AliveCount > 0 && e.SceneObject.Name != "Exhaust");

        // The barrier has opened (3.5 s) and is closing again (7 s): its clips were cross-faded.
        var barrier = host.Scenes.ActiveScene.FindByName("Barrier")!.GetComponent<Animation>()!;
        Assert.True(barrier.IsPlaying("Close"));
        Assert.False(barrier.IsPlaying("Open"));
    }
}
