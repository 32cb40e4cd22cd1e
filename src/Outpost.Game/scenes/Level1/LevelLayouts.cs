using System.Collections.Immutable;
using System.Numerics;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.World;
using M = Outpost.Game.scenes.World.WorldMap;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The twelve levels as data. Level n's layout is <c>LevelLayouts.For(n)</c>; its route is <c>LevelLayouts.For(n).Route</c>
/// (legs in order, one per parking objective, waypoints on the map's road centre lines).
/// </summary>
/// <remarks>Time limits: each leg's length at a careful speed for its vehicle (5 m/s for the truck, the trailer truck and
/// the tank transporter, 7 m/s for the others, 9 m/s flown), plus 45 s, plus 3 s to stand in each parking zone, plus 8 s
/// for the ambulance hand-over, rounded up to 5 s. The autopilot uses 52–75% of each limit.</remarks>
public static class LevelLayouts
{
    public const int Count = 12;

    /// <summary>Length of every opening flight, in seconds.</summary>
    public const float CutSceneSeconds = 5f;

    /// <summary>Flying height of helicopter legs: forward flight rides up to the helicopter's ceiling, clear of the
    /// inland hills.</summary>
    public const float FlightHeight = Vehicles.HelicopterTuning.MaxHeight;

    private static readonly Lazy<ImmutableArray<LevelLayout>> LazyAll = new(MakeAll);

    /// <summary>Levels 1 to 12 in order (entry i is level i + 1).</summary>
    public static ImmutableArray<LevelLayout> All => LazyAll.Value;

    public static LevelLayout For(int level) =>
        TryGet(level, out var layout) ? layout : throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are numbered 1 to 12.");

    public static bool TryGet(int level, out LevelLayout layout)
    {
        if (level >= 1 && level <= Count)
        {
            layout = All[level - 1];
            return true;
        }
        layout = null!;
        return false;
    }

    /// <summary>Seconds a careful driver needs for <paramref name="route"/>, with the margin described on the class.</summary>
    public static int TimeLimitFor(LevelRoute route, int parkings, bool handOver)
    {
        // Per leg at a careful speed for its vehicle: the long and heavy ones take corners at a crawl.
        var seconds = 45f + 3f * parkings + (handOver ? 8f : 0f);
        foreach (var leg in route.Legs)
        {
            seconds += leg.Length / CarefulSpeed(leg.Vehicle);
        }
        return (int)(MathF.Ceiling(seconds / 5f) * 5f);
    }

    /// <summary>Metres per second a careful driver keeps on the roads: measured by the autopilot, which drives the
    /// jeep and ambulance at about 9 m/s and the trucks at about 7 m/s between bends. A careful pilot averages 9 m/s
    /// over a leg's climb, cruise and let-down (the autopilot about 15 m/s at a 25 m/s cruise).</summary>
    private static float CarefulSpeed(VehicleKind vehicle) => vehicle switch
    {
        VehicleKind.Truck or VehicleKind.TrailerTruck or VehicleKind.TankTransporter => 5f,
        VehicleKind.Helicopter => 9f,
        _ => 7f,
    };

    private static ImmutableArray<LevelLayout> MakeAll()
    {
        var yard = M.PoseAt(M.BaseYard, M.BaseGate, Lift);
        var accident = Zone("Accident", "the accident site on the east road", M.PoseAt(M.AccidentSite, M.AccidentExit));
        var afterAccident = M.PoseAt(M.AccidentExit, M.HospitalJunction, Lift);
        var hospital = Zone("Hospital", "the field hospital", M.LoopFarPose(M.HospitalStop));
        var clinic = Zone("Clinic", "the village clinic", M.LoopFarPose(M.ClinicStop));
        var depot = Zone("Depot", "the depot loading loop", M.LoopFarPose(M.DepotStop));
        var helipads = Zone("Helipads", "the helipad area", M.LoopFarPose(M.HelipadStop));
        var range = Zone("Range", "the radar range", M.LoopFarPose(M.RangeStop));
        var farm = Zone("Farm", "the farm", M.LoopFarPose(M.FarmStop));
        var checkpoint = Zone("Checkpoint", "the bridge checkpoint", M.PoseAlong(M.CentralJunction, M.BridgeSouth, 60f));
        var bay = M.PoseAt(M.DepotBay, M.DepotGate, Lift);
        var heliSpawn = HeliSpawn;

        var list = ImmutableArray.CreateBuilder<LevelLayout>(Count);

        // 1: ambulance to the accident, the hand-over, then to the field hospital.
        list.Add(Ground(1, yard, afterAccident, M.PoseAt(M.AccidentSite, M.AccidentExit, Lift),
            new[] { accident, Last(hospital) },
            "An army truck has crashed on the east road. Drive the ambulance to the accident site.",
            "Take the wounded to the field hospital.",
            LegPath.From(yard).Road(M.BaseYard, M.AccidentSite).Drive(VehicleKind.Ambulance, 0),
            LegPath.From(afterAccident).Road(M.AccidentExit, M.HospitalStop).LoopIn(M.HospitalStop).Drive(VehicleKind.Ambulance, 1)));

        // 2: ambulance, two parkings, no switch.
        list.Add(Ground(2, yard, null, null,
            new[] { clinic, Last(hospital) },
            "Drive the ambulance to the village clinic to collect a patient, then take the patient to the field hospital.",
            "Patient on board. Drive to the field hospital.",
            LegPath.From(yard).Road(M.BaseYard, M.ClinicStop).LoopIn(M.ClinicStop).Drive(VehicleKind.Ambulance, 0),
            LegPath.From(clinic.Pose).LoopOut(M.ClinicStop).Road(M.ClinicStop, M.HospitalStop).LoopIn(M.HospitalStop).Drive(VehicleKind.Ambulance, 1)));

        // 3: helicopter, take-off check over the base pad, then the hospital pad.
        list.Add(Air(3, heliSpawn,
            new[] { Shown(Zone("TakeOff", "the air above the base helipad", new Pose(M.BaseHelipad + new Vector3(0f, 18f, 0f), 0f), new Vector3(16f, 12f, 16f))), Last(Pad("HospitalPad", "the field hospital helipad", M.HospitalHelipad)) },
            "Take off from the base helipad and fly the medical team to the field hospital.",
            "Fly to the field hospital and land on the red cross."));

        // 4: truck to the depot, the trailer truck takes over, then to the field hospital.
        list.Add(Ground(4, yard, bay, null,
            new[] { depot, Last(hospital) },
            "Drive the truck to the depot to pick up the supply trailer.",
            "The trailer is ready. Deliver it to the field hospital.",
            LegPath.From(yard).Road(M.BaseYard, M.DepotStop).LoopIn(M.DepotStop).Drive(VehicleKind.Truck, 0),
            LegPath.From(bay).Road(M.DepotBay, M.HospitalStop).LoopIn(M.HospitalStop).Drive(VehicleKind.TrailerTruck, 1)));

        // 5: ambulance from the village to the accident, the hand-over with its scene, then to the field hospital.
        var village = M.PoseAt(M.VillageSquare, M.VillageEast, Lift);
        list.Add(Ground(5, village, afterAccident, M.PoseAt(M.AccidentSite, M.AccidentExit, Lift),
            new[] { accident, Last(hospital) },
            "There has been a crash on the east road. Drive the ambulance from the village to the accident site.",
            "The patient is on board. Drive to the field hospital.",
            LegPath.From(village).Road(M.VillageSquare, M.AccidentSite).Drive(VehicleKind.Ambulance, 0),
            LegPath.From(afterAccident).Road(M.AccidentExit, M.HospitalStop).LoopIn(M.HospitalStop).Drive(VehicleKind.Ambulance, 1)));

        // 6: helicopter over the bridge, then down on the village pad.
        list.Add(Air(6, heliSpawn,
            new[] { Shown(Zone("BridgeFlyover", "the air over the bridge", new Pose(new Vector3(M.BridgeX, 25f, 60f), 0f), new Vector3(24f, 16f, 34f))), Last(Pad("VillagePad", "the village helipad", M.VillageHelipad)) },
            "Fly over the bridge to check the river crossing.",
            "The crossing is clear. Land on the village helipad."));

        // 7: jeep to the depot, the trailer truck takes over, then to the village clinic.
        list.Add(Ground(7, yard, bay, null,
            new[] { depot, Last(clinic) },
            "Take the jeep to the depot and pick up the supply trailer.",
            "The trailer is ready. Haul it to the village clinic.",
            LegPath.From(yard).Road(M.BaseYard, M.DepotStop).LoopIn(M.DepotStop).Drive(VehicleKind.Jeep, 0),
            LegPath.From(bay).Road(M.DepotBay, M.ClinicStop).LoopIn(M.ClinicStop).Drive(VehicleKind.TrailerTruck, 1)));

        // 8: jeep to the helipads, then the helicopter to the hospital pad.
        var hospitalPad = Pad("HospitalPad", "the field hospital helipad", M.HospitalHelipad);
        list.Add(Make(8, yard, null, null, heliSpawn,
            new[] { helipads, Last(hospitalPad) },
            "Drive the jeep to the helipads. A helicopter is waiting for you there.",
            "Fly the helicopter to the field hospital helipad.",
            LegPath.From(yard).Road(M.BaseYard, M.HelipadStop).LoopIn(M.HelipadStop).Drive(VehicleKind.Jeep, 0),
            LegPath.Fly(heliSpawn.Position, hospitalPad.Pose.Position, FlightHeight, 1)));

        // 9: ambulance from the helipads to the accident, the hand-over with its scene, then to the field hospital.
        var helipadStart = M.PoseAt(M.HelipadStop, M.HelipadJunction, Lift);
        list.Add(Ground(9, helipadStart, afterAccident, M.PoseAt(M.AccidentSite, M.AccidentExit, Lift),
            new[] { accident, Last(hospital) },
            "A patrol car has crashed on the east road. Drive the ambulance from the helipads to the accident site.",
            "The patient is on board. Drive to the field hospital.",
            LegPath.From(helipadStart).Road(M.HelipadStop, M.AccidentSite).Drive(VehicleKind.Ambulance, 0),
            LegPath.From(afterAccident).Road(M.AccidentExit, M.HospitalStop).LoopIn(M.HospitalStop).Drive(VehicleKind.Ambulance, 1)));

        // 10: truck supply run with two stops before the last.
        list.Add(Ground(10, yard, null, null,
            new[] { helipads, depot, Last(clinic) },
            "Supply run: load cargo at the helipads and at the depot, then deliver it to the village clinic.",
            "Cargo loaded. Follow the arrow to the next stop.",
            LegPath.From(yard).Road(M.BaseYard, M.HelipadStop).LoopIn(M.HelipadStop).Drive(VehicleKind.Truck, 0),
            LegPath.From(helipads.Pose).LoopOut(M.HelipadStop).Road(M.HelipadStop, M.DepotStop).LoopIn(M.DepotStop).Drive(VehicleKind.Truck, 1),
            LegPath.From(depot.Pose).LoopOut(M.DepotStop).Road(M.DepotStop, M.ClinicStop).LoopIn(M.ClinicStop).Drive(VehicleKind.Truck, 2)));

        // 11: jeep patrol; the reset button stays after the first parking.
        list.Add(Ground(11, yard, null, null,
            new[] { range, Last(checkpoint) },
            "Patrol: check the radar range, then report at the bridge checkpoint.",
            "A soldier is down at the range; the medics are on their way. Report at the bridge checkpoint.",
            LegPath.From(yard).Road(M.BaseYard, M.RangeStop).LoopIn(M.RangeStop).Drive(VehicleKind.Jeep, 0),
            LegPath.From(range.Pose).LoopOut(M.RangeStop).Road(M.RangeStop, M.CentralJunction).To(checkpoint.Pose.Position).Drive(VehicleKind.Jeep, 1)));

        // 12: jeep to the checkpoint, then lead the convoy to the farm.
        list.Add(Ground(12, yard, null, null,
            new[] { checkpoint, Last(farm) },
            "Drive the jeep to the bridge checkpoint to meet the supply convoy.",
            "Convoy met. Lead it to the farm.",
            LegPath.From(yard).Road(M.BaseYard, M.CentralJunction).To(checkpoint.Pose.Position).Drive(VehicleKind.Jeep, 0),
            LegPath.From(checkpoint.Pose).Road(M.BridgeSouth, M.FarmStop).LoopIn(M.FarmStop).Drive(VehicleKind.Jeep, 1)));

        return list.MoveToImmutable();
    }

    /// <summary>Vehicles are put a few centimetres above the ground so they settle instead of starting inside it.</summary>
    private const float Lift = 0.05f;

    private static ParkingZoneLayout Zone(string name, string place, Pose pose, Vector3? size = null) =>
        new(name, place, pose, size ?? ParkingZoneLayout.StandardSize, Last: false);

    /// <summary>A landing pad's box: 10 m across, so a helicopter settling anywhere inside it stands on the 18 m deck,
    /// and 3 m high, so the landing starts just before the skids touch.</summary>
    public static readonly Vector3 PadSize = new(10f, 3f, 10f);

    /// <summary>The helicopter stands on the base helipad's deck, its skids a centimetre into it: the first physics step
    /// of a free body reports the contact, so the flight model knows it is on the ground before any lift can raise it.</summary>
    private static Pose HeliSpawn => new(M.BaseHelipad + new Vector3(0f, WorldMapBuilder.PadDeckTop - 0.01f, 0f), 0f);

    private static ParkingZoneLayout Pad(string name, string place, Vector3 centre) =>
        new(name, place, new Pose(centre, 0f), PadSize, Last: false, Landing: true);

    private static ParkingZoneLayout Last(ParkingZoneLayout zone) => zone with { Last = true };

    private static ParkingZoneLayout Shown(ParkingZoneLayout zone) => zone with { ShownAtStart = true };

    private static LevelLayout Ground(int n, Pose spawn, Pose? switchSpawn, Pose? dummySpawn, ParkingZoneLayout[] parkings, string objective, string middle, params RouteLeg[] legs) =>
        Make(n, spawn, switchSpawn, dummySpawn, HeliSpawn, parkings, objective, middle, legs);

    private static LevelLayout Air(int n, Pose heliSpawn, ParkingZoneLayout[] parkings, string objective, string middle)
    {
        var legs = new RouteLeg[parkings.Length];
        var from = heliSpawn.Position;
        for (var i = 0; i < parkings.Length; i++)
        {
            legs[i] = LegPath.Fly(from, parkings[i].Pose.Position, FlightHeight, i);
            // After a parking the helicopter hand-over (level 3) puts it back on its pad; otherwise it flies on.
            from = LevelLayout.SwitchFor(n) == MidLevelSwitch.Helicopter ? heliSpawn.Position : parkings[i].Pose.Position;
        }
        // The helicopter levels' first vehicle spawn is unused by their set-up; it marks the pad the helicopter sits on.
        return Make(n, heliSpawn, null, null, heliSpawn, parkings, objective, middle, legs);
    }

    private static LevelLayout Make(int n, Pose spawn, Pose? switchSpawn, Pose? dummySpawn, Pose heliSpawn, ParkingZoneLayout[] parkings, string objective, string middle, params RouteLeg[] legs)
    {
        var route = new LevelRoute(legs.ToImmutableArray());
        var cut = LevelLayout.HasCutSceneFor(n) ? CutSceneFlight.Make(route, spawn, CutSceneSeconds) : null;
        var limit = TimeLimitFor(route, parkings.Length, LevelLayout.SwitchFor(n) == MidLevelSwitch.Ambulance);
        return new LevelLayout(n, LevelLayout.FirstVehicleFor(n), spawn, switchSpawn, dummySpawn, heliSpawn,
            parkings.ToImmutableArray(), objective, middle, limit, cut, route);
    }
}
