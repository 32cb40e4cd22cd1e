/*
 * Checks how the automatic driver reads its switch, and that a driven jeep parks in the proving
 * ground's bay. The first test feeds text straight to the parser; the second passes it through the
 * environment variable, loads the scene and steps the headless host frame by frame. Each test
 * holds its own FreshRun, so the log and static state start anew.
 */
using Outpost.Engine.Core;
using Outpost.Game.automation;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.ProvingGround;

namespace Outpost.Game.Tests.automation;

[Collection(GameTestCollection.Name)]
public sealed class AutoDriverTests
{
    /// <summary>
    /// Each half falls back alone: "-1:zone" loses the vehicle but keeps the zone, "truck:loop"
    /// keeps the truck but gets the lap. A missing route means the lap without a warning.
    /// </summary>
    [Theory]
    [InlineData("tank:ramp", VehicleKind.Tank, ProvingGroundRoute.Ramp, false)]
    [InlineData(" Transporter ", VehicleKind.TankTransporter, ProvingGroundRoute.Lap, false)]
    [InlineData("5:zone", VehicleKind.Ambulance, ProvingGroundRoute.Zone, false)]
    [InlineData("6", VehicleKind.Jeep, ProvingGroundRoute.Lap, true)]
    [InlineData("-1:zone", VehicleKind.Jeep, ProvingGroundRoute.Zone, true)]
    [InlineData("truck:loop", VehicleKind.Truck, ProvingGroundRoute.Lap, true)]
    public void The_switch_names_a_vehicle_and_a_route_and_falls_back_to_the_jeep_on_the_lap(string value, VehicleKind vehicle, ProvingGroundRoute route, bool warned)
    {
        using var run = new FreshRun();
        Assert.Equal((vehicle, route), AutoDriver.Parse(value));
        Assert.Equal(warned, Log.RecentLines().Any(l => l.Contains(AutoDriver.Variable)));
    }

    [Fact]
    public void The_proving_ground_drives_the_jeep_into_the_bay_through_the_controls_and_stops_there()
    {
        using var run = new FreshRun();
        // Set only around the load, so the scene must pick it up there; the finally keeps it from
        // leaking into later tests.
        Environment.SetEnvironmentVariable(AutoDriver.Variable, "jeep:zone");
        try
        {
            run.Host.Scenes.LoadNow(ProvingGroundScene.Name, ProvingGroundScene.Build);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AutoDriver.Variable, null);
        }
        var directors = new List<ProvingGroundDirector>();
        run.Host.Scenes.ActiveScene.FindComponents(directors);
        var director = directors.Single();
        var zone = director.Zone!;
        run.Host.Step(0.02);
        var jeep = director.ActiveVehicle!;
        Assert.Equal(VehicleKind.Jeep, (VehicleKind)director.ActiveIndex);
        var start = jeep.Transform.Position;

        var parkedFor = 0;
        // At most 3000 steps of 0.02 s, a minute of game time. The jeep must stay in the bay below
        // 0.5 for 100 frames in a row, 2 s; one faster frame restarts the count, so driving
        // through does not pass.
        for (var frame = 0; frame < 60 * 50 && parkedFor < 100; frame++)
        {
            run.Host.Step(0.02);
            parkedFor = zone.IsOccupied && MathF.Abs(jeep.Speed) < 0.5f ? parkedFor + 1 : 0;
        }

        Assert.True(parkedFor >= 100, $"jeep at {jeep.Transform.Position}, {jeep.Speed:0.0} km/h, bay occupied {zone.IsOccupied}");
        Assert.True(System.Numerics.Vector3.Distance(start, jeep.Transform.Position) > 20f);
        Assert.True(jeep.DriveInput!.Handbrake, "held by the handbrake, through the controls");
    }
}
