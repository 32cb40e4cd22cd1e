using System.Numerics;

namespace Outpost.Game.scenes.World;

/// <summary>
/// The one map every level is played on: a military base in the south-west with a helipad area east of it, a depot in
/// the south-east, a river across the middle with one bridge, a village in the north-west, a field hospital in the
/// north-east, a radar range in the west and a farm in the east, hills all round. Flat ground at y = 0.
/// </summary>
/// <remarks>Coordinates are metres, x east, z north. Node names are the stops levels use; <see cref="Roads"/> joins them.</remarks>
public static class WorldMap
{
    public const string BaseYard = "BaseYard";
    public const string BaseGate = "BaseGate";
    public const string BaseJunction = "BaseJunction";
    public const string RangeStop = "RangeStop";
    public const string HelipadJunction = "HelipadJunction";
    public const string HelipadStop = "HelipadStop";
    public const string CentralJunction = "CentralJunction";
    public const string BridgeSouth = "BridgeSouth";
    public const string BridgeNorth = "BridgeNorth";
    public const string NorthJunction = "NorthJunction";
    public const string VillageEast = "VillageEast";
    public const string VillageSquare = "VillageSquare";
    public const string ClinicStop = "ClinicStop";
    public const string AccidentSite = "AccidentSite";
    public const string AccidentExit = "AccidentExit";
    public const string HospitalJunction = "HospitalJunction";
    public const string HospitalStop = "HospitalStop";
    public const string FarmStop = "FarmStop";
    public const string EastJunction = "EastJunction";
    public const string DepotGate = "DepotGate";
    public const string DepotStop = "DepotStop";
    public const string DepotBay = "DepotBay";

    /// <summary>Road width in metres (every road, spurs included).</summary>
    public const float RoadWidth = 10f;

    /// <summary>The river runs east-west between these z values; its bed is <see cref="RiverDepth"/> below the ground.</summary>
    public const float RiverSouth = 50f;
    public const float RiverNorth = 70f;
    public const float RiverDepth = 3.5f;
    public const float WaterLevel = -1.1f;

    /// <summary>The bridge carries the north road over the river at this x, <see cref="BridgeWidth"/> wide.</summary>
    public const float BridgeX = 40f;
    public const float BridgeWidth = 12f;
    public const float BridgeSouthEnd = 38f;
    public const float BridgeNorthEnd = 82f;

    /// <summary>Invisible walls keep vehicles inside the play area; the hills stand beyond them.</summary>
    public const float WestEdge = -360f;
    public const float EastEdge = 360f;
    public const float SouthEdge = -330f;
    public const float NorthEdge = 330f;

    /// <summary>Radius of the turning loops at the end of the dead-end roads (centre line of the ring).</summary>
    public const float LoopRadius = 14f;

    /// <summary>Dead-end stops that end in a turning loop, so a vehicle can go round and leave forward.</summary>
    public static readonly IReadOnlyList<string> LoopStops = new[] { HelipadStop, DepotStop, ClinicStop, HospitalStop, RangeStop, FarmStop };

    /// <summary>Landing pads.</summary>
    public static readonly Vector3 BaseHelipad = new(-70f, 0f, -215f);
    public static readonly Vector3 HospitalHelipad = new(292f, 0f, 252f);
    public static readonly Vector3 VillageHelipad = new(-292f, 0f, 262f);

    private static readonly Lazy<RoadNetwork> LazyRoads = new(BuildRoads);

    public static RoadNetwork Roads => LazyRoads.Value;

    /// <summary>A pose on node <paramref name="node"/> heading toward node <paramref name="toward"/> (along the road's
    /// first stretch when they are joined by one road, else in a straight line).</summary>
    public static Pose PoseAt(string node, string toward, float lift = 0f)
    {
        var path = Roads.Path(node, toward);
        var p = Roads.Position(node);
        var dir = RoadMath.Tangent(path, 0);
        return new Pose(p + new Vector3(0f, lift, 0f), RoadMath.Heading(dir));
    }

    /// <summary>A pose <paramref name="distance"/> metres along the road path from one node toward another, heading along it.</summary>
    public static Pose PoseAlong(string from, string to, float distance, float lift = 0f)
    {
        var path = Roads.Path(from, to);
        var p = RoadMath.PointAt(path, distance, out var tangent);
        return new Pose(p + new Vector3(0f, lift, 0f), RoadMath.Heading(tangent));
    }

    /// <summary>Direction a vehicle arrives in at a dead-end node (along its only road).</summary>
    public static Vector3 ArrivalDirection(string node)
    {
        foreach (var e in Roads.Edges)
        {
            if (e.To == node)
            {
                return RoadMath.Tangent(e.Centre, e.Centre.Length - 1);
            }
            if (e.From == node)
            {
                return -RoadMath.Tangent(e.Centre, 0);
            }
        }
        throw new ArgumentException($"No road reaches '{node}'.");
    }

    /// <summary>Centre of the turning loop at <paramref name="node"/>: the road meets the ring at the node.</summary>
    public static Vector3 LoopCentre(string node) => Roads.Position(node) + ArrivalDirection(node) * LoopRadius;

    /// <summary>The far side of the loop, heading the way a vehicle goes round (the island on its left).</summary>
    public static Pose LoopFarPose(string node, float lift = 0f)
    {
        var f = ArrivalDirection(node);
        var heading = RoadMath.Heading(f);
        return new Pose(LoopCentre(node) + f * LoopRadius + new Vector3(0f, lift, 0f), heading - 90f < 0f ? heading + 270f : heading - 90f);
    }

    /// <summary>Points round the loop at <paramref name="node"/>: from the node to the far side when <paramref name="toFar"/>,
    /// else from the far side back to the node. A vehicle turns right into the ring and goes round with the island on its left.</summary>
    public static List<Vector3> LoopArc(string node, bool toFar, float step = 4f)
    {
        var c = LoopCentre(node);
        var entry = RoadMath.Heading(ArrivalDirection(node)) + 180f;
        var start = toFar ? entry : entry - 180f;
        var n = (int)MathF.Ceiling(MathF.PI * LoopRadius / step);
        var points = new List<Vector3>(n + 1);
        for (var i = 0; i <= n; i++)
        {
            var phi = (start - 180f * i / n) * MathF.PI / 180f;
            points.Add(c + new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi)) * LoopRadius);
        }
        return points;
    }

    private static RoadNetwork BuildRoads() =>
        new RoadNetwork()
            .Node(BaseYard, -230f, -245f)
            .Node(BaseGate, -230f, -182f)
            .Node(BaseJunction, -230f, -110f)
            .Node(RangeStop, -318f, -52f)
            .Node(HelipadJunction, -70f, -100f)
            .Node(HelipadStop, -70f, -162f)
            .Node(CentralJunction, 40f, -45f)
            .Node(BridgeSouth, 40f, 26f)
            .Node(BridgeNorth, 40f, 94f)
            .Node(NorthJunction, 40f, 150f)
            .Node(VillageEast, -110f, 172f)
            .Node(VillageSquare, -200f, 182f)
            .Node(ClinicStop, -254f, 210f)
            .Node(AccidentSite, 118f, 153f)
            .Node(AccidentExit, 146f, 156f)
            .Node(HospitalJunction, 214f, 170f)
            .Node(HospitalStop, 226f, 222f)
            .Node(FarmStop, 318f, 140f)
            .Node(EastJunction, 190f, -40f)
            .Node(DepotGate, 222f, -118f)
            .Node(DepotStop, 212f, -176f)
            .Node(DepotBay, 250f, -142f)
            .Road(BaseYard, BaseGate)
            .Road(BaseGate, BaseJunction)
            .Road(BaseJunction, RangeStop, (-275f, -96f))
            .Road(BaseJunction, HelipadJunction, (-176f, -93f), (-122f, -107f))
            .Road(HelipadJunction, HelipadStop)
            .Road(HelipadJunction, CentralJunction, (-14f, -90f), (18f, -66f))
            .Road(CentralJunction, BridgeSouth)
            .Road(BridgeSouth, BridgeNorth)
            .Road(BridgeNorth, NorthJunction)
            .Road(NorthJunction, VillageEast, (-8f, 164f), (-60f, 176f))
            .Road(VillageEast, VillageSquare, (-155f, 181f))
            .Road(VillageSquare, ClinicStop, (-232f, 192f))
            .Road(NorthJunction, AccidentSite, (80f, 149f))
            .Road(AccidentSite, AccidentExit)
            .Road(AccidentExit, HospitalJunction, (182f, 160f))
            .Road(HospitalJunction, HospitalStop)
            .Road(HospitalJunction, FarmStop, (262f, 162f))
            .Road(CentralJunction, EastJunction, (100f, -58f), (150f, -36f))
            .Road(EastJunction, DepotGate, (212f, -78f))
            .Road(DepotGate, DepotStop)
            .Road(DepotGate, DepotBay);
}
