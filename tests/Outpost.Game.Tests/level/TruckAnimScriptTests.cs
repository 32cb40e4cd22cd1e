/*
 * Takes one ramp trigger through its whole life on the headless host. A body tagged "Untagged"
 * crosses it without effect, then one tagged "Player" enters, which must show the ramp and its
 * slider plane and remove the trigger object. A final exit and re-entry checks that nothing is
 * left to react. The bodies are moved by writing their positions between frames of 0.02 s.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.level;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public class TruckAnimScriptTests
{
    private static SceneObject Body(string name, string tag, Vector3 position)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        // Kinematic, so the body stays where the test puts it instead of falling or being pushed.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        return o;
    }

    [Fact]
    public void The_players_first_entry_shows_the_ramp_and_its_slider_plane_and_the_trigger_is_gone_for_good()
    {
        using var run = new FreshRun();
        var ramp = new SceneObject("Ramp");
        ramp.SetActive(false);
        var plane = new SceneObject("SliderPlane");
        plane.SetActive(false);
        var trigger = new SceneObject("RampTrigger");
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 4f, 8f);
        var script = trigger.AddComponent<truckAnimScript>();
        script.Ramp = ramp;
        script.SliderPlane = plane;

        // Anything not tagged "Player" drives through without effect.
        var crate = Body("Crate", "Untagged", Vector3.Zero);
        run.Host.StepFrames(10, 0.02);
        Assert.False(ramp.ActiveSelf, "a crate showed the ramp");
        Assert.False(plane.ActiveSelf, "a crate showed the slider plane");
        Assert.True(trigger.Exists);
        crate.Transform.Position = new Vector3(0f, 0f, 100f);

        // The truck spends three frames 100 m outside, so its move to the origin is an entry and
        // not a body that began inside.
        var truck = Body("Truck", "Player", new Vector3(0f, 0f, -100f));
        run.Host.StepFrames(3, 0.02);
        truck.Transform.Position = Vector3.Zero;
        Assert.True(run.Host.RunUntil(() => ramp.ActiveSelf, 1.0, 0.02), "the player's entry shows the ramp");
        Assert.True(plane.ActiveSelf, "the slider plane came with the ramp");
        run.Host.Step(0.02);
        Assert.False(trigger.Exists, "the trigger outlived its one shot");

        // Out and in again: nothing is left to fire.
        ramp.SetActive(false);
        // The ramp was just hidden by hand, so a second firing would show as the ramp becoming
        // active again.
        truck.Transform.Position = new Vector3(0f, 0f, -100f);
        run.Host.StepFrames(5, 0.02);
        truck.Transform.Position = Vector3.Zero;
        run.Host.StepFrames(5, 0.02);
        Assert.False(ramp.ActiveSelf, "a second entry showed the ramp again");
        Assert.Equal(0, Guard.FaultCount);
    }
}
