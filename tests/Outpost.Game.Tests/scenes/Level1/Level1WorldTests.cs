/*
 * Exercises the moving parts of the Level1 map: river, traffic, crash scenes, siren and weather.
 * Load boots the scene from the build list for a chosen level, Driving adds the opening and the OK
 * press, and Place then moves the vehicle to the spot under test. From there a test steps the host
 * in 0.02 s frames and watches scene objects found by name. The chosen level and the analytics
 * recorder are static state, so Load sets both before it boots.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.level;
using Outpost.Game.platform.analytics;
using Outpost.Game.platform.paths;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;
using Raylib_cs;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.Tests.scenes.Level1;

/// <summary>The living map in the real "Level1": the river, the traffic, the cargo, the siren and the weather.</summary>
[Collection(GameTestCollection.Name)]
public sealed class Level1WorldTests
{
    private sealed record Loaded(HeadlessHost Host, Scene Scene, Gameplay_Script_Handler Controller, LevelsArchitecture Director, RecordingAnalyticsService Analytics)
    {
        /// <summary>
        /// Looked up on each read, so it follows vehicleNo when the level switches vehicles.
        /// </summary>
        public SceneObject Vehicle => Director.vehicle[GameConstants.vehicleNo];
    }

    private static Loaded Load(FreshRun run, int level)
    {
        // Written before Boot, because the scene picks its level while loading.
        Preferences.SetInt(GameConstants.Selected_level, level);
        var analytics = new RecordingAnalyticsService();
        AnalyticsServices.Current = analytics;
        var list = BuildList.Scenes();
        // Boot takes a position in the list, so the scene is searched by name. Without a match the
        // index stays 0 and the first scene would be booted; with several the last wins.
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
        return new Loaded(run.Host, scene, controller, director, analytics);
    }

    /// <summary>Runs the opening and presses OK: the vehicle is free to drive.</summary>
    private static Loaded Driving(FreshRun run, int level)
    {
        var l = Load(run, level);
        Assert.True(l.Host.RunUntil(() => l.Controller.objective_dailoug!.ActiveSelf, 20, 0.02));
        // The drive controls come a second after the dialog, so 1.2 s lets them arrive before OK
        // is pressed.
        l.Host.RunFor(1.2, 0.02);
        l.Controller.Ok_dailoug_pressed();
        l.Host.RunFor(1.5, 0.02);
        return l;
    }

    /// <summary>
    /// Teleports the vehicle and clears its speed and spin, because what was left of them would
    /// carry it off the new spot. The heading is in degrees about the vertical axis, and 0 faces
    /// +Z.
    /// </summary>
    private static void Place(SceneObject vehicle, Vector3 at, float heading)
    {
        vehicle.Transform.Position = at;
        vehicle.Transform.Rotation = Transform.FromEuler(0f, heading, 0f);
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void Driving_into_the_river_fails_the_level_once_and_the_dialog_says_why()
    {
        using var run = new FreshRun();
        var l = Driving(run, 7);
        // On the south bank, well east of the bridge, facing the water.
        Place(l.Vehicle, new Vector3(130f, 0.3f, 38f), 0f);
        // Half a second for the vehicle to settle on the bank before the throttle opens.
        l.Host.RunFor(0.5, 0.02);
        run.Host.Input.PressKey(KeyboardKey.W);
        Assert.True(l.Host.RunUntil(() => l.Controller.level_fail!.ActiveSelf, 12, 0.02), "the level failed in the river");
        // The start was at Z 38, so passing 45 shows that the level failed through the drive into
        // the river and not for some other reason on the bank.
        Assert.True(l.Vehicle.Transform.Position.Z > 45f, "the vehicle reached the water");
        // Three more seconds in the water give a repeated failure the chance to show up as a
        // second analytics event.
        l.Host.RunFor(3, 0.02);
        Assert.Single(l.Analytics.Events, e => e.StartsWith("User_Failed_LevelNo_", StringComparison.Ordinal));
        var texts = new List<Text>();
        l.Controller.level_fail!.GetComponentsInChildren(texts);
        var message = texts.Single(t => t.Name == "Message");
        Assert.StartsWith(FailureReason.VehicleInWater, message.Value);
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void A_traffic_car_ahead_holds_while_the_player_stands_in_its_volume_and_drives_on_after()
    {
        using var run = new FreshRun();
        var l = Driving(run, 7);
        var car = l.Scene.FindByName("BridgeCar")!;
        var mover = car.GetComponent<SplinePathMover>()!;
        var wheels = car.GetChild(0);
        Assert.False(mover.IsPaused);
        // The jeep stops on the road's middle 8 m ahead of the car.
        var ahead = car.Transform.Position + car.Transform.Forward * (4f + 8f) - car.Transform.Right * Traffic.LaneOffset;
        // Turned by 180 degrees from the car's heading, the jeep faces the car.
        Place(l.Vehicle, new Vector3(ahead.X, 0.3f, ahead.Z), RoadHeading(car) + 180f);
        l.Host.RunFor(0.3, 0.02);
        Assert.True(mover.IsPaused, "the car holds for the jeep in front of it");
        var heldAt = car.Transform.Position;
        l.Host.RunFor(4, 0.02);
        // Being paused is not enough: the car may not creep more than 0.01 in four seconds, and
        // its wheels must stand still too.
        Assert.True(Vector3.Distance(heldAt, car.Transform.Position) < 0.01f);
        Assert.All(wheels.Children, w => Assert.False(w.GetComponent<Animation>()!.IsPlaying()));

        // Far from the road the jeep is out of the car's volume. The car then has two seconds to
        // cover more than 10 units, so it has to pick up speed again at once.
        Place(l.Vehicle, new Vector3(-230f, 0.3f, -240f), 0f);
        l.Host.RunFor(2, 0.02);
        Assert.False(mover.IsPaused);
        Assert.True(Vector3.Distance(heldAt, car.Transform.Position) > 10f, "the car drove on");
        Assert.All(wheels.Children, w => Assert.True(w.GetComponent<Animation>()!.IsPlaying()));
        Assert.Equal(0, Guard.FaultCount);
    }

    [Theory]
    [InlineData(1, "AccidentApproach", "CrashScene")]
    [InlineData(11, "RangeApproach", "RangeScene")]
    public void A_crash_scene_plays_out_when_the_player_nears_it_and_ends_by_lighting_the_parking_bay(int level, string approach, string sceneName)
    {
        using var run = new FreshRun();
        var l = Driving(run, level);
        var scene = l.Scene.FindByName(sceneName)!;
        var bay = l.Director.ParkingObjects[0].FindChild("Marker")!;
        Assert.False(scene.ActiveSelf);
        Assert.False(bay.ActiveSelf, "the bay is dark until the scene has played");
        l.Host.RunFor(3, 0.02);
        var zone = l.Scene.FindByName(approach)!;
        // Takes over only the zone's X and Z; the height is the vehicle's own, just above the
        // ground.
        Place(l.Vehicle, new Vector3(zone.Transform.Position.X, 0.3f, zone.Transform.Position.Z), 0f);
        Assert.True(l.Host.RunUntil(() => scene.ActiveSelf, 1, 0.02));
        // The steps of the scene are timed from here. The waits end 0.05 s past each whole second,
        // so an event due at 3 s gets two or three frames of 0.02 s to happen.
        var started = l.Host.Time.Time;
        if (level == 1)
        {
            var crash = l.Scene.FindByName("Crash")!.GetComponent<AudioSource>()!;
            var handler = scene.GetComponent<CollisionHandler>()!;
            l.Host.RunUntil(() => l.Host.Time.Time >= started + 3.05, 4, 0.02);
            Assert.True(crash.IsPlaying);
            l.Host.RunUntil(() => l.Host.Time.Time >= started + 6.05, 4, 0.02);
            Assert.True(handler.ArmyPerson!.ActiveSelf && handler.Fire2!.ActiveSelf);
        }
        else
        {
            var soldier = scene.GetComponent<JeepCollisionHandler>()!.ArmyPerson!.GetComponent<Animation>()!;
            l.Host.RunUntil(() => l.Host.Time.Time >= started + 5.05, 6, 0.02);
            Assert.True(soldier.IsPlaying("death"));
        }
        // The bay must still be dark halfway through, at about 6 s in level 1 and 5 s in level 11,
        // so that lighting it early fails as well.
        Assert.False(bay.ActiveSelf);
        l.Host.RunUntil(() => l.Host.Time.Time >= started + 10.05, 6, 0.02);
        Assert.True(bay.ActiveInHierarchy, "the bay lights up at the end of the scene");
        Assert.Equal(0, Guard.FaultCount);
    }

    private static float RoadHeading(SceneObject car) => Outpost.Game.scenes.World.RoadMath.Heading(car.Transform.Forward);

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void The_siren_sounds_in_the_ambulance_levels_once_the_ambulance_is_out(int level, bool siren)
    {
        using var run = new FreshRun();
        // Load is used and not Driving, so OK is never pressed: the siren has to start from the
        // opening alone, silent at 4 s and sounding by 8 s.
        var l = Load(run, level);
        var source = l.Scene.FindByName("AmbulanceSiren")!.GetComponent<AudioSource>()!;
        l.Host.RunFor(4, 0.02);
        Assert.False(source.IsPlaying, "the ambulance is not out during the opening");
        l.Host.RunFor(4, 0.02);
        Assert.Equal(siren, source.IsPlaying);
        if (siren)
        {
            Assert.Equal(0.1f, source.Volume);
        }
    }

    [Fact]
    public void The_weather_is_one_of_five_and_the_seed_repeats_it()
    {
        // Each call has a run of its own, disposed on return, so the sky's name is read while that
        // run is still active.
        string SkyWith(ulong seed)
        {
            using var run = new FreshRun(seed);
            Load(run, 7);
            run.Host.Step(0.02);
            return RenderSettings.Active.Skybox!.Name;
        }
        var names = new HashSet<string>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            names.Add(SkyWith(seed));
        }
        // The first argument is the allowed superset, the second the names seen. Twelve seeds need
        // not hit all five weathers, so the next check asks for three.
        Assert.Subset(new HashSet<string> { "Sunny", "Cloudy", "Rainy", "Night", "Thick clouds" }, names);
        Assert.True(names.Count >= 3, "different seeds pick different weathers");
        Assert.Equal(SkyWith(5), SkyWith(5));
    }
}
