using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;
using Raylib_cs;

namespace Outpost.Game.Tests.scenes.Level1;

/// <summary>The supply crates of level 10 on the truck's open bed: they ride a careful turn and fall at a reckless one.</summary>
[Collection(GameTestCollection.Name)]
public sealed class Level1CargoTests
{
    /// <summary>Circles the truck on the parade ground at full left lock, holding <paramref name="kmh"/> (raised by
    /// <paramref name="rampKmhPerSecond"/> every second), for <paramref name="seconds"/>; returns the largest sideways
    /// acceleration reached (m/s²), the one at which a crate first slid 0.25 m across the bed, whether the level failed,
    /// and how many crates are still on the bed.</summary>
    private static (float MaxLateral, float AtSlide, bool Failed, int CratesOnBed, string? Reason) Circle(float kmh, float rampKmhPerSecond, double seconds)
    {
        using var run = new FreshRun();
        Preferences.SetInt(GameConstants.Selected_level, LevelRootBuilder.CargoLevel);
        var list = BuildList.Scenes();
        run.Host.Boot(list, list.ToList().FindIndex(s => s.Name == Level1Scene.Name));
        var scene = run.Host.Scenes.ActiveScene;
        var controller = scene.FindByName("GamePlay")!.GetComponent<Gameplay_Script_Handler>()!;
        var director = scene.FindByName("Level_" + LevelRootBuilder.CargoLevel)!.GetComponent<LevelsArchitecture>()!;
        Assert.True(run.Host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 20, 0.02));
        run.Host.RunFor(1.2, 0.02);
        controller.Ok_dailoug_pressed();
        run.Host.RunFor(1.5, 0.02);
        var truck = director.vehicle[(int)VehicleKind.Truck];
        var car = truck.GetComponent<IVehicleController>()!;
        var body = truck.GetComponent<Rigidbody>()!;
        var cargo = scene.FindByName("Level_" + LevelRootBuilder.CargoLevel)!.FindChild("Cargo")!.GetComponent<CargoLoad>()!;
        Assert.True(cargo.IsLoaded);
        // Out to the open west end of the helipad apron, crates and all (the truck starts heading north).
        var shift = new Vector3(-95f, 0f, -200f) - new Vector3(truck.Transform.Position.X, 0f, truck.Transform.Position.Z);
        truck.Transform.Position += shift;
        foreach (var crate in cargo.Loads)
        {
            crate.Transform.Position += shift;
        }
        run.Host.RunFor(1, 0.02);
        Assert.Equal(8, cargo.Loads.Count(c => Local(truck, c).Y > 1.4f));
        var input = run.Host.Input;
        input.SetGamepad(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        var max = 0f;
        var atSlide = 0f;
        var start = new Vector3[cargo.Loads.Count];
        for (var i = 0; i < start.Length; i++)
        {
            start[i] = Local(truck, cargo.Loads[i]);
        }
        for (var t = 0.0; t < seconds && !controller.level_fail!.ActiveSelf; t += 0.02)
        {
            if (car.Speed < kmh + rampKmhPerSecond * t)
            {
                input.PressKey(KeyboardKey.W);
            }
            else
            {
                input.ReleaseKey(KeyboardKey.W);
            }
            run.Host.Step(0.02);
            var lateral = Vector3.Cross(body.AngularVelocity, body.Velocity).Length();
            max = MathF.Max(max, lateral);
            for (var i = 0; i < start.Length && atSlide == 0f; i++)
            {
                if (MathF.Abs(Local(truck, cargo.Loads[i]).X - start[i].X) > 0.25f)
                {
                    atSlide = lateral;
                }
            }
        }
        var onBed = 0;
        foreach (var crate in cargo.Loads)
        {
            var local = Local(truck, crate);
            if (MathF.Abs(local.X) < 1.3f && local.Y > 1.4f && local.Z is > -3.8f and < 1.1f)
            {
                onBed++;
            }
        }
        return (max, atSlide, controller.level_fail!.ActiveSelf, onBed, controller.level_fail.GetComponent<FailureReason>()!.Noted);
    }

    private static Vector3 Local(SceneObject truck, SceneObject crate) =>
        Vector3.Transform(crate.Transform.Position, Matrix4x4.Invert(truck.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity);

    [Fact]
    public void The_crates_ride_a_careful_turn_and_fall_off_a_reckless_one()
    {
        var careful = Circle(14f, 0f, 20);
        Assert.False(careful.Failed, $"careful: slid at {careful.AtSlide:0.0} m/s² (max {careful.MaxLateral:0.0})");
        Assert.Equal(8, careful.CratesOnBed);
        var reckless = Circle(12f, 1.5f, 30);
        // Careful: about 1.9 m/s² sideways. Reckless: the speed climbs until a top crate slides (measured at 3.8 m/s²,
        // near its friction's 0.45 g) and falls to the ground.
        Assert.True(careful.MaxLateral is > 1.2f and < 2.8f, $"careful turn at {careful.MaxLateral:0.0} m/s²");
        Assert.True(reckless.Failed, $"reckless: max {reckless.MaxLateral:0.0} m/s², crates on bed {reckless.CratesOnBed}");
        Assert.True(reckless.AtSlide > 3f, $"a crate slid at only {reckless.AtSlide:0.0} m/s²");
        Assert.True(reckless.CratesOnBed < 8);
        Assert.Equal(FailureReason.CargoLost, reckless.Reason);
    }
}
