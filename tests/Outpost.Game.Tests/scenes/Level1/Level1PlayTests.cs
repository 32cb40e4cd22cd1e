/*
 * Plays Level1 frame by frame and checks what happens after the opening: memory use, the vehicle
 * switch, the guidance arrows, the countdown text and the rating prompt. Most tests follow one
 * path: start a level, run until the objective dialog is up, press OK, then step on and read the
 * controller, the director or the HUD. OK matters because it releases the vehicle and starts the
 * countdown. Some tests shorten the way by moving the vehicle or setting a field, while the
 * autopilot test drives through the input.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Ui;
using Outpost.Game.automation;
using Outpost.Game.level;
using Outpost.Game.platform.device;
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
    public void Steady_play_of_level_4_allocates_nothing_while_the_countdown_ticks_and_the_HUD_follows_it()
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Level1Boot.Start(run, 4);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        controller.Ok_dailoug_pressed();
        // Three seconds of warm-up keep the work that follows OK out of the measurement.
        host.RunFor(3.0);
        var countdown = controller.GetComponent<TimeScript>()!;
        var shown = countdown.TimerVal;
        // The counter covers the calling thread alone, so the result holds for work the host does
        // on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFor(5.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the measured stretch was live play; a stopped countdown would make zero bytes
        // meaningless. Five seconds are run and four demanded, which leaves room for rounding.
        Assert.True(countdown.TimerVal <= shown - 4f, $"the countdown ticked ({shown} then {countdown.TimerVal})");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Level_4_driven_by_its_autopilot_for_a_minute_allocates_nothing_after_its_first_second_opening_shot_dialog_and_a_run_over_soldier_included()
    {
        using var run = new FreshRun();
        // The app reads the graphics memory as its window opens, before any level.
        GraphicsMemory.Use(GraphicsMemory.FallbackMegabytes);
        var (host, scene, controller, director) = Level1Boot.Start(run, 4);
        var pilot = new LevelAutopilot(host.Runtime, LevelLayouts.For(4), verbose: false);
        var dialog = controller.objective_dailoug!;
        var truck = director.vehicle[(int)VehicleKind.Truck];
        var pedestrians = new List<CivillianHitTriger>();
        scene.FindComponents(pedestrians);
        // The soldiers are collected before the drive, because one that has been run over no
        // longer exists and could not be found afterwards. The kept references can still be asked
        // for Exists.
        var soldiers = pedestrians.Where(p => p.SceneObject.Tag == "Soldier").Select(p => p.SceneObject).ToList();
        // The pilot acts before the step so that its input is there for the frame that reads it;
        // the other order would delay each reaction by a frame.
        void Frame()
        {
            pilot.BeforeFrame();
            host.Step();
        }
        // The first second: the load's own frames (the first physics steps build and settle the world).
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
        var start = truck.Transform.Position;
        long total = 0, worst = 0;
        var worstAt = 0.0;
        var frames = 0;
        var dialogSeen = false;
        // The opening shot ends at 5 s (the truck joins the world, the camera takes it, the set-up routine starts), the
        // dialog comes and is answered (the sun's and the camera's routines start), the controls come; then the drive,
        // its trigger zones and a soldier run over on the way (its fall is a routine too). At least a minute, and until
        // all of that has happened.
        bool Done() => dialogSeen && !dialog.ActiveSelf && director.Torkcontrol!.ActiveInHierarchy && soldiers.Any(o => !o.Exists);
        // With the 60 frames above, 59 * 60 more make 3,600, a minute at 60 frames a second. If a
        // stage is still missing the loop goes on to at most 10,800 frames, three minutes, and the
        // assertions after it tell which stage never came.
        while (frames < 59 * 60 || (!Done() && frames < 3 * 60 * 60))
        {
            // Measured around each frame and not around the loop, so that what Done and its query
            // allocate between frames is left out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // The flag must stick, since the dialog is closed again by the time the loop ends.
            dialogSeen |= dialog.ActiveSelf;
            total += bytes;
            // Remembers the costliest frame and its game time, so that a failure points to the
            // moment to look at.
            if (bytes > worst)
            {
                (worst, worstAt) = (bytes, host.Time.Time);
            }
        }
        Assert.True(dialogSeen && !dialog.ActiveSelf, "the objective dialog came and was answered");
        Assert.True(director.Torkcontrol!.ActiveInHierarchy, "the drive controls came");
        Assert.True(soldiers.Any(o => !o.Exists), "a soldier was run over and fell");
        Assert.True(Vector3.Distance(start, truck.Transform.Position) > 20f, "the truck drove off");
        Assert.True(total == 0, $"{total} bytes allocated over {frames} frames; the worst frame {worst} bytes, at {worstAt:0.00} s");
    }

    [Fact]
    public void At_the_depot_the_trailer_truck_takes_over_free_to_drive_and_the_guidance_follows_the_next_objective()
    {
        using var run = new FreshRun();
        var (host, scene, controller, director) = Level1Boot.Start(run, 4);
        // The dialog has to be up before OK is pressed, and OK must come before the drive because
        // it releases the first vehicle.
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        controller.Ok_dailoug_pressed();
        host.RunFor(1.5);
        var truck = director.vehicle[(int)VehicleKind.Truck];
        Assert.False(truck.GetComponent<Rigidbody>()!.IsKinematic, "OK released the level's first vehicle");
        // Each arrow's Look child tells whether that arrow is on show, so the pair reveals which
        // one guides the player.
        var groundLook = scene.FindByName("GuideArrow")!.FindChild("Look")!;
        var heliLook = scene.FindByName("HeliArrow")!.FindChild("Look")!;
        Assert.True(groundLook.ActiveSelf);
        Assert.False(heliLook.ActiveSelf);

        // Park the truck in the depot zone and hold it there until the zone reports.
        var zone = director.ParkingObjects[0];
        // Moving the truck stands in for the drive. The position comes from the layout and the
        // rotation from the built zone, so the truck stands aligned with the bay.
        truck.Transform.Position = LevelLayouts.For(4).Parkings[0].Pose.Position + new Vector3(0f, 0.05f, 0f);
        truck.Transform.Rotation = zone.Transform.Rotation;
        // A zone signals that it is done by going inactive, and that is what the wait looks for.
        Assert.True(host.RunUntil(() => !zone.ActiveSelf, 5), "the depot zone reported");
        host.Step();

        var trailer = director.vehicle[(int)VehicleKind.TrailerTruck];
        Assert.Equal((int)VehicleKind.TrailerTruck, GameConstants.vehicleNo);
        Assert.True(trailer.ActiveInHierarchy);
        Assert.False(truck.ActiveSelf);
        Assert.False(director.DummyTruck!.ActiveSelf);
        Assert.False(trailer.GetComponent<Rigidbody>()!.IsKinematic, "the trailer truck drives without waiting for an OK that never releases it");
        Assert.True(Vector3.Distance(director.trailertruckspawn!.Transform.Position, trailer.Transform.Position) < 1f);
        // Index 1 is the second objective: the director has moved on from the depot at index 0 and
        // aims the helicopter arrow, though the player is in a road vehicle.
        Assert.Same(director.ParkingObjects[1].Transform, director.HeliArrow!.GetComponent<LookAtTargetController>()!.Target);
        Assert.False(groundLook.ActiveSelf, "the ground arrow still points at the finished objective, so it is put away");
        Assert.True(heliLook.ActiveSelf);
        Assert.Equal(LevelLayouts.For(4).MiddleObjective, controller.ObjText!.Value);
        // The second objective brings its own text, and the strip must repeat it once the dialog
        // has been answered.
        controller.Ok_dailoug_pressed();
        host.Step();
        Assert.Equal(LevelLayouts.For(4).MiddleObjective, scene.FindByName("ObjectiveStrip")!.FindChild("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void The_countdown_reads_00_00_after_the_time_is_up_instead_of_counting_below_zero()
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Level1Boot.Start(run, 12);
        var countdown = controller.GetComponent<TimeScript>()!;
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 10);
        // Shortened while the countdown still waits for OK, so the full two seconds run from the
        // press. After 2.2 s the level has failed, and two more seconds take the raw value below
        // zero.
        countdown.TimerVal = 2f;
        controller.Ok_dailoug_pressed();
        host.RunFor(2.2);
        Assert.True(controller.level_fail!.ActiveSelf);
        host.RunFor(2.0);
        // The raw value may go negative; only the text shown to the player has to stop. Both
        // halves are needed, since a halted timer would pass the text check by itself.
        Assert.True(countdown.TimerVal < 0f);
        Assert.Equal(HudTexts.TimeUp, ShownCountdown(controller).Value);
    }

    [Fact]
    public void The_HUD_countdown_reads_minutes_and_seconds_from_the_first_frame()
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Level1Boot.Start(run, 12);
        host.Step(1f / 60f);
        Assert.True(LevelLayouts.TryGet(12, out var layout));
        // OK has not been pressed, so the first frame must show the untouched limit; a limit of
        // 150 seconds, for instance, is two and a half minutes.
        Assert.Equal(HudTexts.Format(layout.TimeLimitSeconds), ShownCountdown(controller).Value);
        Assert.Matches("^[0-9]{2}:[0-9]{2}$", ShownCountdown(controller).Value);
    }

    /// <summary>
    /// Climbs from the objective text to the top of its hierarchy, then searches down for the
    /// HudTexts component. It works only while both hang under the same root; otherwise the lookup
    /// yields null and the test throws.
    /// </summary>
    private static Outpost.Engine.Ui.Text ShownCountdown(Gameplay_Script_Handler controller)
    {
        var top = controller.ObjText!.SceneObject;
        while (top.Parent is not null)
        {
            top = top.Parent;
        }
        return top.GetComponentInChildren<HudTexts>()!.CountdownShown!;
    }

    [Fact]
    public void The_RATE_US_button_after_level_three_opens_the_store_page_and_completes_the_level()
    {
        using var run = new FreshRun();
        var urls = new Outpost.Game.platform.device.RecordingUrlLauncher();
        // Installed before the level starts, so the click is recorded in Opened and no browser is
        // launched.
        Outpost.Game.platform.device.Device.UrlLauncher = urls;
        var (host, scene, controller, _) = Level1Boot.Start(run, 3);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 10);
        controller.Ok_dailoug_pressed();
        // Raising this flag completes the level on the next step without driving it.
        controller.level_complete_test = true;
        host.Step();
        var prompt = controller.RateUsDialogue!;
        Assert.True(prompt.ActiveSelf, "level 3 asks for a rating first");

        var button = scene.FindByName("RateButton")!.GetComponent<Button>()!;
        var ui = UiSystem.Get(host.Runtime);
        // The prompt has only just been activated, so the layout is brought up to date before the
        // button's centre is computed from it.
        ui.RefreshLayout();
        var point = MenuFixture.ScreenCentre(button);
        // Makes sure that nothing covers the button at that point; otherwise the click would land
        // on another widget and the failure would be hard to read.
        Assert.Same(button, ui.Raycast(point));
        host.Input.Click(point);
        host.StepFrames(2);

        // Compares the whole list, so a single click that opened the page twice would fail.
        Assert.Equal(new[] { "https://store.example/apps/details?id=com.qermo.brevandkit" }, urls.Opened);
        Assert.False(prompt.ActiveSelf);
        Assert.True(controller.level_complete!.ActiveSelf);
        Assert.Equal(0, Guard.FaultCount);
    }
}
