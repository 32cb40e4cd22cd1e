using System.Numerics;

namespace Outpost.Game.automation;

/// <summary>How far along a <see cref="Route"/> a vehicle has come, seen from above: distances are measured in the
/// ground plane, so a driving follower and a flying one (which keeps its height by itself) share it.</summary>
public sealed class RouteCursor(Route route)
{
    public Route Route { get; } = route;

    /// <summary>The waypoint being headed for.</summary>
    public int Next { get; private set; }

    /// <summary>Heads for the waypoint nearest <paramref name="position"/> (joining a route part-way).</summary>
    public void JoinNearest(Vector3 position)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Route.Points.Count; i++)
        {
            var d = Flat(Route.Points[i] - position).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        Next = best;
    }

    /// <summary>Moves on past the waypoints reached (within <paramref name="reach"/> metres) and those already passed
    /// (the one after is nearer), so a waypoint inside the turning circle is not circled for ever.</summary>
    public void Advance(Vector3 position, float reach)
    {
        var count = Route.Points.Count;
        for (var guard = 0; guard < count && Route.After(Next) is var after and >= 0 && Distance(Next, position) < reach; guard++)
        {
            Next = after;
        }
        for (var guard = 0; guard < count && Route.After(Next) is var after and >= 0 && Distance(after, position) < Distance(Next, position); guard++)
        {
            Next = after;
        }
    }

    /// <summary>The point <paramref name="distance"/> metres on from <paramref name="position"/> along the route through
    /// <see cref="Next"/>; the route's end when it ends sooner.</summary>
    public Vector3 LookAhead(Vector3 position, float distance)
    {
        var left = distance;
        var from = position;
        var i = Next;
        for (var guard = 0; guard <= Route.Points.Count && i >= 0; guard++)
        {
            var to = Route.Points[i];
            var step = Flat(to - from).Length();
            if (step >= left)
            {
                return from + (to - from) * (left / step);
            }
            left -= step;
            from = to;
            i = Route.After(i);
        }
        return from;
    }

    /// <summary>Ground distance to the route's end (its last waypoint), straight across.</summary>
    public float DistanceToEnd(Vector3 position) => Flat(Route.End - position).Length();

    private float Distance(int index, Vector3 position) => Flat(Route.Points[index] - position).Length();

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
