using System.Collections.Immutable;
using System.Numerics;

namespace Outpost.Game.scenes.Level1.Guidance;

/// <summary>A route leg's waypoints as a line on the ground, measured along its length: the nearest point to a place,
/// the point and direction at a distance along it, and what is left to its end.</summary>
public sealed class RouteTrack
{
    private readonly Vector2[] points;
    private readonly float[] along;

    public RouteTrack(ImmutableArray<Vector3> waypoints)
    {
        if (waypoints.IsDefaultOrEmpty)
        {
            throw new ArgumentException("A track needs at least one waypoint.", nameof(waypoints));
        }
        points = new Vector2[waypoints.Length];
        along = new float[waypoints.Length];
        for (var i = 0; i < waypoints.Length; i++)
        {
            points[i] = new Vector2(waypoints[i].X, waypoints[i].Z);
            along[i] = i == 0 ? 0f : along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }
    }

    /// <summary>Metres from the first waypoint to the last, along the line.</summary>
    public float Length => along[^1];

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>How far along the line the point nearest <paramref name="position"/> lies, looking only between
    /// <paramref name="from"/> and <paramref name="to"/> metres (so a road that doubles back on itself is not
    /// mistaken for its other side).</summary>
    public float Nearest(Vector3 position, float from = 0f, float to = float.MaxValue)
    {
        var p = new Vector2(position.X, position.Z);
        if (points.Length == 1)
        {
            return 0f;
        }
        var best = float.MaxValue;
        var bestAlong = Math.Clamp(from, 0f, Length);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            if (along[i + 1] < from || along[i] > to)
            {
                continue;
            }
            var a = points[i];
            var ab = points[i + 1] - a;
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            var s = Math.Clamp(along[i] + t * (along[i + 1] - along[i]), from, to);
            var d = Vector2.DistanceSquared(p, PointAt(s));
            if (d < best)
            {
                best = d;
                bestAlong = s;
            }
        }
        return bestAlong;
    }

    /// <summary>The point <paramref name="s"/> metres along the line (clamped to it), on the ground.</summary>
    public Vector2 PointAt(float s)
    {
        var i = Segment(s, out var t);
        return i + 1 < points.Length ? Vector2.Lerp(points[i], points[i + 1], t) : points[^1];
    }

    /// <summary>The line's direction <paramref name="s"/> metres along it (unit length; +Z for a single point).</summary>
    public Vector2 DirectionAt(float s)
    {
        if (points.Length < 2)
        {
            return Vector2.UnitY;
        }
        var i = Math.Min(Segment(s, out _), points.Length - 2);
        // Skip repeated points so the direction is never zero.
        for (var j = i; j + 1 < points.Length; j++)
        {
            var d = points[j + 1] - points[j];
            if (d.LengthSquared() > 1e-6f)
            {
                return Vector2.Normalize(d);
            }
        }
        return Vector2.UnitY;
    }

    /// <summary>Index of the first waypoint at or beyond <paramref name="s"/> metres, for drawing what is left.</summary>
    public int NextIndex(float s)
    {
        for (var i = 0; i < along.Length; i++)
        {
            if (along[i] > s)
            {
                return i;
            }
        }
        return along.Length - 1;
    }

    private int Segment(float s, out float t)
    {
        s = Math.Clamp(s, 0f, Length);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            if (s <= along[i + 1])
            {
                var span = along[i + 1] - along[i];
                t = span < 1e-6f ? 0f : (s - along[i]) / span;
                return i;
            }
        }
        t = 0f;
        return points.Length - 1;
    }
}
