/*
 * Runs the real Level 1 scene headless to check route guidance, vehicle resets, drive input,
 * pausing, effects volume and the audio listener. Each test boots a level through Level1Boot on
 * its own FreshRun, then advances the host by frames or seconds. Tests that drive by hand wait for
 * the objective dialog and accept it first; the long drives call LevelAutopilot before every step
 * instead. Road positions are Vector2 values on the ground plane, with world Z held in their Y.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.automation;
using Outpost.Game.frontend;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Level1;
using Outpost.Game.scenes.Level1.Guidance;
using Outpost.Game.state;
using Raylib_cs;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.Tests.scenes.Level1.Guidance;

[Collection(GameTestCollection.Name)]
public class DriveGuidanceTests
{
    /// <summary>
    /// Seconds per step, so frame counts below convert at 60 to the second.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Along_the_autopilots_drive_through_level_1_the_camera_stays_out_of_colliders_the_route_distance_only_falls_and_the_strip_names_each_stop()
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 1);
        var host = boot.Host;
        var guide = Guide(boot);
        var views = boot.Scene.FindByName(VehicleCameraRig.ObjectName)!.GetComponent<VehicleCamera>()!.Views;
        var layout = LevelLayouts.For(1);
        var pilot = new LevelAutopilot(host.Runtime, layout, verbose: false);
        var hits = new List<Collider>();
        var leg = -1;
        var last = float.MaxValue;
        var checkedFrames = 0;
        var rises = new List<string>();
        // FindComponent also searches inactive objects, so the strip is found even if it is hidden
        // at boot.
        var strip = FindComponent<HudTexts>(boot.Scene).ObjectiveReminder!;
        var stripAfterHandOver = "";
        var inside = new List<string>();
        // The loop gets the level's time limit plus 60 s, and stops earlier once the autopilot
        // reports any outcome. A run that exhausts the budget leaves Outcome null and fails the
        // first assert.
        for (var frame = 0; frame < (layout.TimeLimitSeconds + 60) * 60 && pilot.Outcome is null; frame++)
        {
            pilot.BeforeFrame();
            host.Step(Frame);
            var vehicle = boot.Director.vehicle[GameConstants.vehicleNo];
            var body = vehicle.GetComponent<Rigidbody>()!;
            // Only frames of real driving count: the vehicle is active, physics moves it and its
            // first view is showing. Other frames skip the camera and the route checks alike.
            if (!vehicle.ActiveInHierarchy || body.IsKinematic || !views[0]!.ActiveInHierarchy)
            {
                continue;
            }
            checkedFrames++;
            foreach (var view in views)
            {
                if (view is { ActiveInHierarchy: true })
                {
                    hits.Clear();
                    Physics.OverlapSphere(view.Transform.Position, 0.25f, hits);
                    foreach (var c in hits)
                    {
                        // The vehicle's own colliders are exempt; anything else within 0.25 m of
                        // an active view counts as the camera being inside it.
                        if (c.AttachedRigidbody != body)
                        {
                            inside.Add($"{view.Name} in {c.SceneObject.Path} at {view.Transform.Position}");
                        }
                    }
                }
            }
            var remaining = guide.Remaining(vehicle.Transform.Position);
            if (guide.LegIndex == 1 && stripAfterHandOver.Length == 0)
            {
                // One extra step lets the strip catch up with the new leg before it is read. It
                // repeats on later frames while the text is still empty.
                host.Step(Frame);
                stripAfterHandOver = strip.Value;
            }
            if (guide.LegIndex != leg)
            {
                // A new leg has its own, possibly longer, distance, so the baseline restarts here
                // instead of reporting the jump as a rise.
                leg = guide.LegIndex;
                last = remaining;
            }
            else if (frame % 30 == 0)
            {
                // Sampled every half second with 1 m of slack against the lowest distance so far.
                // From a low of 120.0, a reading of 120.8 passes and 121.5 is recorded; because
                // the low is kept, slow backward creep adds up and is caught too.
                if (remaining > last + 1f)
                {
                    rises.Add($"leg {leg}: {last:0.0} -> {remaining:0.0} m");
                }
                last = MathF.Min(last, remaining);
            }
        }

        Assert.Equal("completed", pilot.Outcome);
        // Guards the empty-list asserts below: without more than 3600 checked frames, a minute of
        // driving, they could pass with almost nothing examined.
        Assert.True(checkedFrames > 60 * 60, $"only {checkedFrames} frames of driving checked");
        Assert.Empty(inside);
        Assert.Empty(rises);
        Assert.Contains("field hospital", stripAfterHandOver);
    }

    /// <summary>
    /// Name for the failure messages, Euler angles in degrees, and forward speed. Each speed is 0,
    /// so the vehicle gets 2 s to settle in its pose before the reset.
    /// </summary>
    public static TheoryData<string, Vector3, float> Poses => new()
    {
        { "on its roof", new Vector3(0f, 0f, 180f), 0f },
        { "on its side", new Vector3(0f, 0f, 90f), 0f },
        { "nose down in a ditch", new Vector3(60f, 30f, 0f), 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_reset_from_any_pose_stands_the_vehicle_upright_at_rest_on_its_road_facing_along_it_without_a_parking(string pose, Vector3 euler, float speed)
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 11);
        var (host, director) = (boot.Host, boot.Director);
        // The dialog has to be open before it can be accepted; the second after it lets the level
        // get under way.
        host.RunUntil(() => boot.Controller.objective_dailoug!.ActiveSelf, 10);
        boot.Controller.Ok_dailoug_pressed();
        host.RunFor(1.0);
        var jeep = director.vehicle[GameConstants.vehicleNo];
        var body = jeep.GetComponent<Rigidbody>()!;
        var guide = Guide(boot);
        var track = guide.Track!;
        // Well along the first leg, 6 m off the road, in the given pose.
        var onRoad = track.PointAt(track.Length * 0.5f);
        var side = track.DirectionAt(track.Length * 0.5f);
        // Swapping the direction's components and negating one gives its perpendicular. For a road
        // running along +Z, direction (0, 1), the jeep lands 6 m towards +X with its Z unchanged.
        jeep.Transform.Position = new Vector3(onRoad.X + side.Y * 6f, 1.5f, onRoad.Y - side.X * 6f);
        jeep.Transform.Rotation = Transform.FromEuler(euler.X, euler.Y, euler.Z);
        body.Velocity = jeep.Transform.Forward * speed;
        host.RunFor(speed > 0f ? 0.2 : 2.0);
        // Taken just before the reset, so the comparison at the end shows whether the reset itself
        // was counted as a parking.
        var counter = director.Counter;

        director.ResetVehicle();
        host.RunFor(2.0);

        var p = jeep.Transform.Position;
        var s = track.Nearest(p);
        var offRoad = Vector2.Distance(track.PointAt(s), new Vector2(p.X, p.Z));
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them: above 0.95 means within about 18 degrees of the road's direction. The upright
        // check works the same way, with 0.98 allowing about 11 degrees.
        var heading = Vector2.Dot(Vector2.Normalize(new Vector2(jeep.Transform.Forward.X, jeep.Transform.Forward.Z)), track.DirectionAt(s));
        Assert.True(Vector3.Dot(jeep.Transform.Up, Vector3.UnitY) > 0.98f, $"{pose}: not upright, up {jeep.Transform.Up}");
        Assert.True(body.Velocity.Length() < 0.3f, $"{pose}: still moving at {body.Velocity.Length():0.00} m/s");
        Assert.True(offRoad < 1.5f, $"{pose}: {offRoad:0.0} m off the road");
        Assert.True(heading > 0.95f, $"{pose}: facing {heading:0.00} along the road");
        // Distance is measured along the track to its end, with 1 m of slack for settling after
        // the reset.
        Assert.True(track.Length - s >= RouteGuide.ResetClearOfZone - 1f, $"{pose}: put {track.Length - s:0} m before the zone");
        Assert.Equal(counter, director.Counter);
        Assert.False(boot.Controller.level_complete!.ActiveSelf);
    }

    [Fact]
    public void A_reset_frees_a_vehicle_wedged_against_a_tree_onto_its_road()
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 11);
        boot.Host.RunUntil(() => boot.Controller.objective_dailoug!.ActiveSelf, 10);
        boot.Controller.Ok_dailoug_pressed();
        boot.Host.RunFor(1.0);
        var jeep = boot.Director.vehicle[GameConstants.vehicleNo];
        var tree = boot.Scene.FindByName("Tree")!.Transform.Position;
        // Starts 3 m from the tree, so still being under 4 m away after two seconds of throttle
        // shows that the jeep is held there. This precondition keeps the test from resetting a
        // jeep that had already driven free.
        jeep.Transform.Position = tree + new Vector3(0f, 0.3f, -3f);
        jeep.Transform.Rotation = Transform.FromEuler(0f, 0f, 0f);
        boot.Host.Input.PressKey(KeyboardKey.W);
        boot.Host.RunFor(2.0);
        Assert.True(Vector3.Distance(jeep.Transform.Position, tree) < 4f, "the jeep drove into the tree and stays there");

        // Released first, because a held throttle would drive the jeep on after the reset and
        // spoil the at-rest check.
        boot.Host.Input.ReleaseKey(KeyboardKey.W);
        boot.Director.ResetVehicle();
        boot.Host.RunFor(2.0);

        var track = Guide(boot).Track!;
        var p = jeep.Transform.Position;
        var offRoad = Vector2.Distance(track.PointAt(track.Nearest(p)), new Vector2(p.X, p.Z));
        Assert.True(offRoad < 1.5f, $"{offRoad:0.0} m off the road");
        Assert.True(Vector3.Dot(jeep.Transform.Up, Vector3.UnitY) > 0.98f);
        Assert.True(jeep.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f);
    }

    [Fact]
    public void A_reset_never_stands_the_vehicle_in_the_parking_zone_it_is_driving_to()
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 11);
        boot.Host.RunUntil(() => boot.Controller.objective_dailoug!.ActiveSelf, 10);
        boot.Controller.Ok_dailoug_pressed();
        boot.Host.RunFor(1.0);
        var jeep = boot.Director.vehicle[GameConstants.vehicleNo];
        var zone = boot.Director.ParkingObjects[Guide(boot).Leg!.ParkingIndex];
        // Placed inside the zone of the current leg, the spot where the nearest road point would
        // be too close to the stop.
        jeep.Transform.Position = zone.Transform.Position + new Vector3(0f, 1f, 0f);
        boot.Host.RunFor(0.5);

        boot.Director.ResetVehicle();
        // A long wait, so that a parking wrongly started by the reset has time to show up in
        // Counter.
        boot.Host.RunFor(6.0);

        var d = Vector3.Distance(jeep.Transform.Position, zone.Transform.Position);
        Assert.True(d > RouteGuide.ResetClearOfZone - 2f, $"{d:0.0} m from the zone");
        Assert.Equal(1, boot.Director.Counter);
    }

    [Fact]
    public void Drive_keys_do_nothing_while_a_dialog_covers_the_controls_and_drive_again_once_it_closes()
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 12);
        var host = boot.Host;
        var drive = boot.Scene.FindByName("Torkcontrol")?.GetComponent<DriveControls>()
            ?? FindComponent<DriveControls>(boot.Scene);
        host.RunUntil(() => boot.Controller.objective_dailoug!.ActiveSelf && drive.IsActiveAndEnabled, 10);
        // Both keys stay held for the rest of the test. The input after the dialog closes
        // therefore comes from keys already down, not from a new press.
        host.Input.PressKey(KeyboardKey.W);
        host.Input.PressKey(KeyboardKey.A);
        host.RunFor(0.5);
        Assert.False(drive.DriveInput.Any, "the objective dialog covers the controls");

        boot.Controller.Ok_dailoug_pressed();
        host.RunFor(0.2);
        Assert.Equal(1f, drive.DriveInput.Throttle);
        Assert.Equal(-1f, drive.DriveInput.Steer);

        boot.Controller.pause_game_play();
        host.RunFor(0.2);
        Assert.False(drive.DriveInput.Any, "the pause dialog covers the controls");
    }

    [Fact]
    public void Pause_after_the_switch_to_the_trailer_truck_keeps_the_trailer_truck_still()
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 4);
        var host = boot.Host;
        var pilot = new LevelAutopilot(host.Runtime, LevelLayouts.For(4), verbose: false);
        var trailer = boot.Director.vehicle[(int)VehicleKind.TrailerTruck];
        // Plays on for up to 400 s until the trailer truck is active, selected and faster than 15.
        // Pausing it at speed is what makes the standstill check meaningful.
        for (var frame = 0; frame < 400 * 60 && !(trailer.ActiveInHierarchy && GameConstants.vehicleNo == 2 && trailer.GetComponent<CarController>()!.Speed > 15f); frame++)
        {
            pilot.BeforeFrame();
            host.Step(Frame);
        }
        Assert.True(trailer.GetComponent<CarController>()!.Speed > 15f, "the trailer truck never got going");

        boot.Controller.pause_game_play();
        // The pause gets 0.1 s to take hold before the reference position is read; after that, 3 s
        // may move the truck by less than 1 cm.
        host.RunFor(0.1);
        var at = trailer.Transform.Position;
        host.RunFor(3.0);

        Assert.Same(trailer, boot.Controller.Truck);
        Assert.True(trailer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(at, trailer.Transform.Position) < 0.01f, $"rolled {Vector3.Distance(at, trailer.Transform.Position):0.00} m");
    }

    [Fact]
    public void The_effects_volume_at_zero_silences_every_vehicle_sound()
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 12);
        var host = boot.Host;
        host.RunUntil(() => boot.Controller.objective_dailoug!.ActiveSelf, 10);
        boot.Controller.Ok_dailoug_pressed();
        host.Input.PressKey(KeyboardKey.W);
        host.RunFor(2.0);
        var jeep = boot.Director.vehicle[GameConstants.vehicleNo].GetComponent<CarController>()!;
        // Proves the engine is audible beforehand, so the zero read later comes from the volume
        // change.
        Assert.True(jeep.EngineSound!.Volume > 0.2f);

        soundManagerGamePlay.instance!.soundValueChanged(0f);
        // With W still down, handbrake, steering and horn are triggered after the volume drops, so
        // sounds that start later must respect it as well.
        host.Input.PressKey(KeyboardKey.Space);
        host.Input.PressKey(KeyboardKey.A);
        boot.Controller.HornSoundClicked();
        host.RunFor(1.0);

        Assert.Equal(0f, jeep.EngineSound.Volume);
        Assert.Equal(0f, jeep.SkidSound!.Volume);
        Assert.Equal(0f, boot.Controller.HornSound!.Volume);
        var click = FindComponent<Outpost.Game.control.carcontrolbuttonsanim>(boot.Scene).HandBrakeSound!;
        Assert.Equal(0f, click.Volume);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_opening_shot_has_an_audio_listener_from_the_first_frame(int level)
    {
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, level);
        // Six seconds of frames, checked after every single step, so even a one-frame gap in the
        // listener fails.
        for (var i = 0; i < 60 * 6; i++)
        {
            boot.Host.Step(Frame);
            Assert.True(Outpost.Engine.Audio.AudioSystem.Get(boot.Host.Runtime).HasListener, $"no listener at frame {i}");
        }
    }

    private static RouteGuide Guide(Level1Boot boot) => boot.Scene.FindByName("GamePlay")!.GetComponent<RouteGuide>()!;

    /// <summary>
    /// Walks the roots in order and returns the first match, inactive objects included. It throws
    /// when there is none, so a missing component fails with its type name.
    /// </summary>
    private static T FindComponent<T>(Scene scene)
        where T : Component
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } c)
            {
                return c;
            }
        }
        throw new InvalidOperationException(typeof(T).Name + " not in the scene");
    }
}
