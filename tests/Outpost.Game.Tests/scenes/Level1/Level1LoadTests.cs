/*
 * Boots Level1 through Level1Boot and checks the state it settles into: when the objective dialog
 * appears, which vehicle is out, that the countdown waits, how the level roots are built and which
 * sounds play. Each test creates its own FreshRun and steps the returned host itself, so game time
 * moves only when a test asks for it. Preferences that the scene reads while loading are written
 * after the FreshRun exists and before Start. The tests judge the scene through the controller and
 * the director that Start returns.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.level;
using Outpost.Game.scenes.Audio;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Game.Tests.scenes.Level1;

[Collection(GameTestCollection.Name)]
public sealed class Level1LoadTests
{
    /// <summary>
    /// MemberData looks the name up on this class, so the list is forwarded; a level added to
    /// LevelLayouts is then load-tested too.
    /// </summary>
    public static TheoryData<int> Levels() => LevelLayoutTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_starts_cleanly_with_its_vehicle_and_shows_the_objective_two_seconds_after_its_set_up(int level)
    {
        using var run = new FreshRun();
        var (host, scene, controller, director) = Level1Boot.Start(run, level);
        var layout = LevelLayouts.For(level);
        Assert.True(director.SceneObject.ActiveInHierarchy, "the selected level's root is shown");
        var dialog = controller.objective_dailoug!;
        // A cut scene pushes the whole opening back by its length. With one of 5 seconds the
        // dialog must still be down at 6.9 s and up by 7.1 s; without one the bounds are 1.9 s and
        // 2.1 s.
        var setUp = layout.HasCutScene ? layout.CutScene!.Seconds : 0f;
        host.Step();
        // TimerText carries the bare number of seconds; the minutes and seconds on the HUD are a
        // separate text.
        Assert.Equal(layout.TimeLimitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), controller.GetComponent<TimeScript>()!.TimerText!.Value);

        host.RunUntil(() => host.Time.Time >= setUp + 1.9, 30);
        Assert.Equal(0, Guard.FaultCount);
        Assert.False(dialog.ActiveSelf, $"objective dialog already up at {host.Time.Time:0.00} s");
        host.RunUntil(() => host.Time.Time >= setUp + 2.1, 30);
        Assert.True(dialog.ActiveSelf, $"objective dialog not up at {host.Time.Time:0.00} s");
        Assert.Equal(layout.Objective, controller.ObjText!.Value);
        // Lands 1.1 s or more after the dialog check, which leaves room for the drive controls
        // that follow the dialog by a second.
        host.RunUntil(() => host.Time.Time >= Math.Max(5.0, setUp + 3.2), 30);
        Assert.Equal(0, Guard.FaultCount);

        if (layout.StartsInHelicopter)
        {
            Assert.True(director.HelicopterData!.ActiveInHierarchy);
            Assert.False(director.DummyHeli!.ActiveSelf);
            // In a helicopter level the controller's Truck refers to the helicopter model, so code
            // using Truck can't assume a road vehicle.
            Assert.Same(director.HeliModal, controller.Truck);
            foreach (var v in director.vehicle)
            {
                Assert.False(v.ActiveSelf, $"{v.Name} is shown in a helicopter level");
            }
        }
        else
        {
            // The VehicleKind value doubles as the index into director.vehicle, so the enum order
            // and the list order must stay in step.
            Assert.Equal((int)layout.FirstVehicle, GameConstants.vehicleNo);
            var shown = director.vehicle[GameConstants.vehicleNo];
            Assert.True(shown.ActiveInHierarchy);
            Assert.Same(shown, controller.Truck);
            Assert.True(shown.GetComponent<Rigidbody>()!.IsKinematic, "frozen until OK");
            Assert.True(System.Numerics.Vector3.Distance(layout.VehicleSpawn.Position, shown.Transform.Position) < 2f, "the vehicle starts at its spawn");
            // Exactly one vehicle may be active; a second one left on would fail here at its own
            // index.
            for (var k = 0; k < director.vehicle.Count; k++)
            {
                Assert.Equal(k == GameConstants.vehicleNo, director.vehicle[k].ActiveSelf);
            }
            Assert.True(director.ParkingObjects[0].ActiveInHierarchy, "the first objective is out");
            Assert.True(director.Torkcontrol!.ActiveSelf, "drive controls appear a second after the dialog");
        }
        Assert.True(controller.GetComponent<TimeScript>()!.Stop, "the countdown waits for the first OK");
        // OK has not been pressed, so after at least 5 seconds of play the value must still equal
        // the full limit.
        Assert.Equal(layout.TimeLimitSeconds, controller.GetComponent<TimeScript>()!.TimerVal);
    }

    [Fact]
    public void Every_built_level_root_passes_the_root_check()
    {
        using var run = new FreshRun();
        // One load is enough, because the scene holds a root for every layout whichever level is
        // selected.
        var scene = Level1Boot.Start(run, 1).Scene;
        foreach (var layout in LevelLayouts.All)
        {
            var root = scene.FindByName("Level_" + layout.Number)!;
            Assert.Empty(LevelRootBuilder.Check(root, layout));
            foreach (var zone in root.GetComponent<LevelsArchitecture>()!.ParkingObjects)
            {
                Assert.Same(root, zone.Parent);
                // A zone carries either a Parking or a landing component. A Parking without a bar
                // falls through to the landing lookup, which throws if there is none.
                var bar = zone.GetComponent<Parking>()?.ParkingBar ?? zone.GetComponent<landing>()!.ParkingBar;
                Assert.Same(scene.FindByName("ParkingBar"), bar);
            }
        }
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void The_root_check_reports_a_zone_that_is_not_a_direct_child_a_missing_spawn_and_a_short_parking_list()
    {
        using var run = new FreshRun();
        var director = Level1Boot.Start(run, 4).Director;
        var layout = LevelLayouts.For(4);
        var root = director.SceneObject;

        var zone = director.ParkingObjects[1];
        // The zone is moved one level down and put back afterwards, so the later checks start from
        // a correct hierarchy.
        zone.SetParent(root.GetChild(0));
        Assert.Contains(LevelRootBuilder.Check(root, layout), p => p.Contains("not a direct child", StringComparison.Ordinal));
        zone.SetParent(root);

        director.trailertruckspawn = null;
        Assert.Contains(LevelRootBuilder.Check(root, layout), p => p.Contains("trailertruckspawn", StringComparison.Ordinal));

        // Level 4 has two zones, so removing one leaves the count of 1 that the message must name.
        // The spawn cleared above stays null, which is harmless because only a matching entry is
        // looked for.
        director.ParkingObjects.RemoveAt(1);
        Assert.Contains(LevelRootBuilder.Check(root, layout), p => p.Contains("ParkingObjects has 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_sounds_the_game_sound_library_at_the_stored_volumes()
    {
        using var run = new FreshRun();
        // The two volumes differ so that a mix-up of music and effects would show in the
        // assertions below.
        Preferences.SetFloat(GameConstants.MusicValue, 0.3f);
        Preferences.SetFloat(GameConstants.FXValue, 0.45f);
        var boot = Level1Boot.Start(run, 1);
        var sound = boot.Scene.FindByName("SoundManager")!.GetComponent<soundManagerGamePlay>()!;
        var controller = boot.Controller;
        run.Host.Step();

        // Assert.Same demands the very clip instance the library hands out, so GameSounds has to
        // return the same object on each call.
        Assert.Same(GameSounds.GameplayMusic(), sound.gp!.Clip);
        Assert.True(sound.gp.IsPlaying, "the gameplay music plays in the level");
        Assert.Equal(0.3f, sound.gp.Volume, 3);
        Assert.Same(GameSounds.Crash(), sound.crashSound!.Clip);
        Assert.Same(GameSounds.Siren(), sound.ambulanceSiren!.Clip);
        Assert.Same(GameSounds.Helicopter(), sound.HeliSound!.Clip);
        Assert.Same(GameSounds.Horn(), controller.HornSound!.Clip);
        Assert.Equal(0.45f, controller.HornSound.Volume, 3);
        controller.HornSoundClicked();
        Assert.True(controller.HornSound.IsPlaying);
    }
}
