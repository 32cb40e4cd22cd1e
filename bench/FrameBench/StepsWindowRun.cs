using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Game.automation;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Bench.FrameBench;

/// <summary>
/// The fixed step of level 4 in the real window, drawn as a player sees it and played by the autopilot, split like
/// <see cref="StepsRun"/>'s. Drawing keeps the transforms read every frame, so moving them costs what it costs in
/// the game; the route follows real time, so it may differ a little from run to run.
/// </summary>
public static class StepsWindowRun
{
    private const double WarmupSeconds = 8;

    public static int Run(double seconds, bool parts = false)
    {
        AppRun.BeginFresh();
        Preferences.SetInt(GameConstants.Selected_level, 4);
        Preferences.SetInt(GameConstants.unlockLevel, 4);
        Environment.SetEnvironmentVariable(AutopilotSwitch.Variable, "1");
        var times = new StepsRun.StepTimes { Recording = false, Parts = parts ? new StepParts() : null };
        var host = new WindowHost(new WindowHostOptions { Seed = 1, QuitAfterSeconds = WarmupSeconds + seconds });
        host.WindowOpened += h =>
        {
            AudioSystem.InstallRaylib(h.Runtime);
            AutopilotSwitch.InstallFromEnvironment(h.Runtime);
            var probe = new SceneObject("StepProbe");
            h.Runtime.Scenes.KeepAcrossLoads(probe);
            probe.AddComponent<StepsRun.StepProbe>().Times = times;
            h.Runtime.AddSystem(new StepsRun.ComponentsDone(times));
            h.Runtime.AddSystem(new Attacher(h.Runtime, times));
        };
        var scenes = BuildList.Scenes();
        var start = 0;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == Level1Scene.Name)
            {
                start = i;
            }
        }
        var code = host.Run(scenes, start);
        Console.WriteLine(times.Json(4, $"window, {times.Count} steps after {WarmupSeconds:0} s"));
        return code;
    }

    /// <summary>Hooks the step's end and Jitter2's step once the level's physics world exists, and starts recording
    /// after the warm-up.</summary>
    private sealed class Attacher(Runtime runtime, StepsRun.StepTimes times) : IRuntimeSystem
    {
        private bool attached;

        void IRuntimeSystem.OnFrameEnd()
        {
            if (!attached && runtime.FindSystem<PhysicsWorld>() is { } world)
            {
                attached = true;
                var systems = runtime.Systems;
                var order = systems.ToList();
                if (order.FindIndex(x => x is StepsRun.ComponentsDone) > order.IndexOf(world))
                {
                    Console.Error.WriteLine("steps-window: the physics world steps before the components' mark; the split is off");
                }
                runtime.AddSystem(new StepsRun.StepDone(times));
                world.JitterWorld.PreStep += _ => times.JitterStart = System.Diagnostics.Stopwatch.GetTimestamp();
                world.JitterWorld.PostStep += _ => times.JitterEnd = System.Diagnostics.Stopwatch.GetTimestamp();
                times.Parts?.Attach(runtime, world);
            }
            times.Recording = attached && runtime.Time.UnscaledTime >= WarmupSeconds;
        }
    }
}
