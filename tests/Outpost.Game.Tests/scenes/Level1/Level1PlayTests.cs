using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Game.Tests.scenes.Level1;

/// <summary>What the scene's own content does around the level director: vehicles that take over mid-level drive at
/// once, the guidance switches to the arrow the director keeps pointing, the HUD repeats the current objective, and the
/// countdown stops at 00:00.</summary>
[Collection(GameTestCollection.Name)]
public sealed class Level1PlayTests
{
    [Fact]
    public void At_the_depot_the_trailer_truck_takes_over_free_to_drive_and_the_guidance_follows_the_next_objective()
    {
        using var run = new FreshRun();
        var (host, scene, controller, director) = Load(run, 4);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        controller.Ok_dailoug_pressed();
        host.RunFor(1.5);
        var truck = director.vehicle[(int)VehicleKind.Truck];
        Assert.False(truck.GetComponent<Rigidbody>()!.IsKinematic, "OK released the level's first vehicle");
        var groundLook = scene.FindByName("GuideArrow")!.FindChild("Look")!;
        var heliLook = scene.FindByName("HeliArrow")!.FindChild("Look")!;
        Assert.True(groundLook.ActiveSelf);
        Assert.False(heliLook.ActiveSelf);

        // Park the truck in the depot zone and hold it there until the zone reports.
        var zone = director.ParkingObjects[0];
        truck.Transform.Position = LevelLayouts.For(4).Parkings[0].Pose.Position + new Vector3(0f, 0.05f, 0f);
        truck.Transform.Rotation = zone.Transform.Rotation;
        Assert.True(host.RunUntil(() => !zone.ActiveSelf, 5), "the depot zone reported");
        host.Step();

        var trailer = director.vehicle[(int)VehicleKind.TrailerTruck];
        Assert.Equal((int)VehicleKind.TrailerTruck, GameConstants.vehicleNo);
        Assert.True(trailer.ActiveInHierarchy);
        Assert.False(truck.ActiveSelf);
        Assert.False(director.DummyTruck!.ActiveSelf);
        Assert.False(trailer.GetComponent<Rigidbody>()!.IsKinematic, "the trailer truck drives without waiting for an OK that never releases it");
        Assert.True(Vector3.Distance(director.trailertruckspawn!.Transform.Position, trailer.Transform.Position) < 1f);
        Assert.Same(director.ParkingObjects[1].Transform, director.HeliArrow!.GetComponent<LookAtTargetController>()!.Target);
        Assert.False(groundLook.ActiveSelf, "the ground arrow still points at the finished objective, so it is put away");
        Assert.True(heliLook.ActiveSelf);
        Assert.Equal(LevelLayouts.For(4).MiddleObjective, controller.ObjText!.Value);
        controller.Ok_dailoug_pressed();
        host.Step();
        Assert.Equal(LevelLayouts.For(4).MiddleObjective, scene.FindByName("ObjectiveStrip")!.FindChild("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void The_countdown_reads_00_00_after_the_time_is_up_instead_of_counting_below_zero()
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Load(run, 12);
        var countdown = controller.GetComponent<TimeScript>()!;
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 10);
        countdown.TimerVal = 2f;
        controller.Ok_dailoug_pressed();
        host.RunFor(2.2);
        Assert.True(controller.level_fail!.ActiveSelf);
        host.RunFor(2.0);
        Assert.True(countdown.TimerVal < 0f);
        Assert.Equal(HudTexts.TimeUp, countdown.TimerText!.Value);
    }

    private static (HeadlessHost Host, Scene Scene, Gameplay_Script_Handler Controller, LevelsArchitecture Director) Load(FreshRun run, int level)
    {
        Preferences.SetInt(GameConstants.Selected_level, level);
        var list = BuildList.Scenes();
        var index = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Name == Level1Scene.Name)
            {
                index = i;
            }
        }
        run.Host.Boot(list, index);
        var scene = run.Host.Scenes.ActiveScene;
        var controller = scene.FindByName("GamePlay")!.GetComponent<Gameplay_Script_Handler>()!;
        var director = scene.FindByName("Level_" + level)!.GetComponent<LevelsArchitecture>()!;
        return (run.Host, scene, controller, director);
    }
}
