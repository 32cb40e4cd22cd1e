using System.Collections.Immutable;
using System.Numerics;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Level1;

/// <summary>Builds one route leg from road paths, turning loops and single points, then thins it to waypoints.</summary>
internal sealed class LegPath
{
    /// <summary>Metres between kept waypoints.</summary>
    public const float WaypointSpacing = 8f;

    private readonly List<Vector3> points = new();

    private LegPath(Vector3 start) => points.Add(RoadMath.Flat(start));

    public static LegPath From(Vector3 start) => new(start);

    public static LegPath From(Pose start) => new(start.Position);

    /// <summary>Along the roads from node <paramref name="from"/> to node <paramref name="to"/>.</summary>
    public LegPath Road(string from, string to) => Append(WorldMap.Roads.Path(from, to));

    /// <summary>Into the turning loop at <paramref name="node"/> and round to its far side.</summary>
    public LegPath LoopIn(string node) => Append(WorldMap.LoopArc(node, toFar: true));

    /// <summary>From the far side of the loop at <paramref name="node"/> round and back to the node.</summary>
    public LegPath LoopOut(string node) => Append(WorldMap.LoopArc(node, toFar: false));

    public LegPath To(Vector3 p)
    {
        if (RoadMath.Flat(p - points[^1]).Length() > 0.05f)
        {
            points.Add(p);
        }
        return this;
    }

    public RouteLeg Drive(VehicleKind vehicle, int parkingIndex)
    {
        var thin = RoadMath.Thin(points, WaypointSpacing);
        return new RouteLeg(vehicle, RouteMode.Drive, parkingIndex, thin.ToImmutableArray(), RoadMath.Length(points));
    }

    /// <summary>A straight flight: up to <paramref name="height"/> over the start, across, and down onto <paramref name="end"/>.</summary>
    public static RouteLeg Fly(Vector3 start, Vector3 end, float height, int parkingIndex)
    {
        var a = new Vector3(start.X, height, start.Z);
        var b = new Vector3(end.X, height, end.Z);
        var line = new List<Vector3> { start, a };
        var across = RoadMath.Flat(b - a).Length();
        var n = Math.Max(1, (int)MathF.Ceiling(across / 40f));
        for (var i = 1; i < n; i++)
        {
            line.Add(Vector3.Lerp(a, b, (float)i / n));
        }
        line.Add(b);
        if (MathF.Abs(b.Y - end.Y) > 0.5f)
        {
            line.Add(end);
        }
        var length = across + MathF.Abs(height - start.Y) + MathF.Abs(height - end.Y);
        return new RouteLeg(VehicleKind.Helicopter, RouteMode.Fly, parkingIndex, line.ToImmutableArray(), length);
    }

    private LegPath Append(List<Vector3> path)
    {
        var startIndex = RoadMath.Flat(path[0] - points[^1]).Length() < 0.5f ? 1 : 0;
        for (var i = startIndex; i < path.Count; i++)
        {
            points.Add(RoadMath.Flat(path[i]));
        }
        return this;
    }
}
