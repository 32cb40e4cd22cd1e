using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.platform.paths;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;
using M = Outpost.Game.scenes.World.WorldMap;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The map's traffic: cars that go up and down the roads between two places in the right-hand lane and turn at
/// the ends, and a squad of soldiers marching round the base's parade ground, every one driven by the spline path mover on a
/// kinematic body. Each carries a hold volume reaching ahead of it over the middle of the road, where the player
/// drives: while the player is in it the car stops with its wheels still (<see cref="trafficcarScript"/>) or the squad
/// halts in step (<see cref="TrafficMovementHandler"/>). Every route of the driven levels meets some of them.
/// </summary>
public static class Traffic
{
    /// <summary>Distance of the lane's middle from the road's centre line.</summary>
    public const float LaneOffset = 4f;

    /// <summary>Length of the hold volume ahead of a car's front, metres.</summary>
    public const float HoldReach = 14f;

    public const float CarSpeed = 8f;

    public const float SquadSpeed = 1.4f;

    /// <summary>Wheels and marching soldiers farther than this from the camera are not drawn.</summary>
    public const float PartCullDistance = 160f;

    private static readonly Material Paint = new() { Name = "Traffic" };

    /// <summary>One car's line: the stops it goes between (through the road network), its body and where it starts
    /// (a fraction of the way round).</summary>
    private sealed record CarRoute(string Name, string[] Stops, Func<Mesh> Body, float HalfLength, float HalfTrack, float Front, float Rear, float Start);

    private static CarRoute[] Routes() =>
    [
        new("BaseRoadCar", [M.BaseJunction, M.HelipadJunction, M.CentralJunction], () => TrafficModels.Pickup(WorldPalette.Sand), 2.4f, 0.82f, 1.55f, -1.55f, 0.1f),
        new("BridgeCar", [M.BridgeSouth, M.BridgeNorth, M.NorthJunction], () => TrafficModels.Saloon(WorldPalette.ContainerBlue), 2.15f, 0.78f, 1.35f, -1.3f, 0.55f),
        new("VillageCar", [M.NorthJunction, M.VillageEast, M.VillageSquare], () => TrafficModels.Saloon(WorldPalette.BarnRed), 2.15f, 0.78f, 1.35f, -1.3f, 0.3f),
        new("DepotVan", [M.CentralJunction, M.EastJunction, M.DepotGate], () => TrafficModels.Van(WorldPalette.White), 2.6f, 0.86f, 1.75f, -1.6f, 0.7f),
        new("FarmCar", [M.AccidentExit, M.HospitalJunction, M.FarmStop], () => TrafficModels.Pickup(WorldPalette.OliveDark), 2.4f, 0.82f, 1.55f, -1.55f, 0.45f),
    ];

    public static SceneObject Build(SceneObject parent)
    {
        var root = new SceneObject("Traffic", parent);
        foreach (var r in Routes())
        {
            var path = new SplinePath(LanePath(r.Stops), closed: true);
            Car(root, r, path);
        }
        Squad(root, "MarchingSquad", new SplinePath(DrillRound(), closed: true), 0.2f);
        return root;
    }

    /// <summary>The squad's round of the parade ground west of the base road, clockwise seen from above, kept clear
    /// of the road (where it would stand in the vehicles' way), the flagpole and the barracks.</summary>
    public static List<Vector3> DrillRound()
    {
        var corners = new[] { new Vector3(-262f, 0f, -268f), new Vector3(-262f, 0f, -215f), new Vector3(-251f, 0f, -215f), new Vector3(-251f, 0f, -268f) };
        var round = new List<Vector3>();
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / 4f);
            for (var k = 0; k < steps; k++)
            {
                round.Add(Vector3.Lerp(a, b, k / (float)steps));
            }
        }
        return round;
    }

    /// <summary>How far short of its end stops a car turns: on the straight road, clear of junctions and turning arcs.</summary>
    public const float TurnShortOfEnds = 22f;

    /// <summary>A closed path that keeps to the right-hand lane from the first stop to the last and back, turning on the
    /// road <see cref="TurnShortOfEnds"/> metres short of each end.</summary>
    public static List<Vector3> LanePath(string[] stops)
    {
        var full = M.Roads.Path(stops);
        var length = RoadMath.Length(full);
        var centre = new List<Vector3>();
        for (var d = TurnShortOfEnds; d <= length - TurnShortOfEnds; d += 6f)
        {
            centre.Add(RoadMath.PointAt(full, d, out _));
        }
        var path = new List<Vector3>(centre.Count * 2);
        for (var i = 0; i < centre.Count; i++)
        {
            path.Add(centre[i] + RoadMath.Side(centre, i) * LaneOffset);
        }
        for (var i = centre.Count - 1; i >= 0; i--)
        {
            path.Add(centre[i] - RoadMath.Side(centre, i) * LaneOffset);
        }
        return path;
    }

    private static SceneObject Car(SceneObject parent, CarRoute r, SplinePath path)
    {
        var car = Mover(parent, r.Name, path, CarSpeed, r.Start);
        var wheels = new SceneObject("Wheels", car);
        var spots = TrafficModels.WheelSpots(r.HalfTrack, r.Front, r.Rear);
        // One turn of a 0.34 m wheel covers 2.14 m: at 8 m/s that is 0.27 s.
        var turn = 2f * MathF.PI * TrafficModels.WheelRadius / CarSpeed;
        for (var i = 0; i < 4; i++)
        {
            var wheel = new SceneObject("Wheel" + i, wheels);
            wheel.Transform.LocalPosition = spots[i];
            var tyre = new SceneObject("Tyre", wheel);
            tyre.AddComponent(new MeshRenderer(TrafficModels.Wheel, Paint)).CullDistance = PartCullDistance;
            wheel.AddComponent<Animation>().Clip = new AnimationClip("Roll", AnimationWrapMode.Loop)
                .EulerAngles("Tyre", TrackInterpolation.Linear, (0f, Vector3.Zero), (turn / 3f, new Vector3(120f, 0f, 0f)), (turn * 2f / 3f, new Vector3(240f, 0f, 0f)), (turn, new Vector3(360f, 0f, 0f)));
        }
        var body = new SceneObject("Body", car);
        body.AddComponent(new MeshRenderer(r.Body(), Paint));
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = new Vector3(r.HalfTrack * 2f + 0.3f, 1.3f, r.HalfLength * 2f);
        solid.Center = new Vector3(0f, 0.95f, 0f);
        HoldVolume(car, r.HalfLength);
        car.AddComponent<trafficcarScript>();
        return car;
    }

    /// <summary>Ten soldiers in two files of five, marching in step.</summary>
    private static SceneObject Squad(SceneObject parent, string name, SplinePath path, float start)
    {
        var squad = Mover(parent, name, path, SquadSpeed, start);
        var files = new SceneObject("Soldiers", squad);
        for (var i = 0; i < 10; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -0.55f : 0.55f, 0f, 3.2f - (i / 2) * 1.6f);
            var soldier = PeopleModels.Person(files, "Soldier" + i, PeopleModels.Soldier, Vector3.Zero, 0f, "March");
            soldier.Transform.LocalPosition = at;
            soldier.Transform.LocalRotation = Quaternion.Identity;
            soldier.GetComponentInChildren<MeshRenderer>(true)!.CullDistance = PartCullDistance;
        }
        var solid = squad.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2f, 1.8f, 8f);
        solid.Center = new Vector3(0f, 0.9f, 0f);
        HoldVolume(squad, 4f);
        squad.AddComponent<TrafficMovementHandler>();
        return squad;
    }

    private static SceneObject Mover(SceneObject parent, string name, SplinePath path, float speed, float start)
    {
        var o = new SceneObject(name, parent);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var mover = o.AddComponent<SplinePathMover>();
        mover.Path = path;
        mover.Speed = speed;
        mover.Distance = path.Length * start;
        o.Transform.Position = path.PointAt(mover.Distance);
        return o;
    }

    /// <summary>The hold volume: from the front of the object <see cref="HoldReach"/> metres ahead, over its own lane and
    /// the middle of the road, clear of the ground so it never reports the road itself.</summary>
    private static void HoldVolume(SceneObject o, float halfLength)
    {
        var v = new SceneObject("HoldVolume", o);
        v.Transform.LocalPosition = new Vector3(-LaneOffset * 0.5f, 1.8f, halfLength + HoldReach * 0.5f);
        var box = v.AddComponent<BoxCollider>();
        box.Size = new Vector3(8f, 3f, HoldReach);
        box.IsTrigger = true;
    }
}
