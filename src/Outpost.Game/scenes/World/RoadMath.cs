using System.Numerics;

namespace Outpost.Game.scenes.World;

/// <summary>Polyline helpers for roads and routes, all on the ground plane (y is carried but not used).</summary>
public static class RoadMath
{
    /// <summary>Unit vector pointing to the right of the line at point <paramref name="i"/> (forward +Z gives +X).</summary>
    public static Vector3 Side(IReadOnlyList<Vector3> line, int i)
    {
        var t = Tangent(line, i);
        return new Vector3(t.Z, 0f, -t.X);
    }

    /// <summary>Unit direction of the line at point <paramref name="i"/> on the ground plane.</summary>
    public static Vector3 Tangent(IReadOnlyList<Vector3> line, int i)
    {
        var a = line[Math.Max(0, i - 1)];
        var b = line[Math.Min(line.Count - 1, i + 1)];
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Heading in degrees (0 along +Z, 90 along +X) of a direction on the ground plane.</summary>
    public static float Heading(Vector3 direction)
    {
        var deg = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>The unit ground direction of a heading in degrees.</summary>
    public static Vector3 Direction(float heading)
    {
        var r = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    public static float Length(IReadOnlyList<Vector3> line)
    {
        var total = 0f;
        for (var i = 1; i < line.Count; i++)
        {
            total += Flat(line[i] - line[i - 1]).Length();
        }
        return total;
    }

    /// <summary>A Catmull-Rom curve through <paramref name="points"/>, sampled about every <paramref name="step"/> metres;
    /// it passes through every point and its ends continue straight.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> points, float step)
    {
        var result = new List<Vector3>();
        if (points.Count < 2)
        {
            result.AddRange(points);
            return result;
        }
        for (var s = 0; s < points.Count - 1; s++)
        {
            var p1 = points[s];
            var p2 = points[s + 1];
            var p0 = s > 0 ? points[s - 1] : p1 - (p2 - p1);
            var p3 = s + 2 < points.Count ? points[s + 2] : p2 + (p2 - p1);
            var n = Math.Max(1, (int)MathF.Ceiling(Flat(p2 - p1).Length() / step));
            for (var k = 0; k < n; k++)
            {
                result.Add(CatmullRom(p0, p1, p2, p3, (float)k / n));
            }
        }
        result.Add(points[^1]);
        return result;
    }

    /// <summary>The point <paramref name="distance"/> metres along the line (clamped to its ends).</summary>
    public static Vector3 PointAt(IReadOnlyList<Vector3> line, float distance, out Vector3 tangent)
    {
        tangent = Tangent(line, 0);
        if (distance <= 0f || line.Count < 2)
        {
            return line[0];
        }
        for (var i = 1; i < line.Count; i++)
        {
            var seg = Flat(line[i] - line[i - 1]);
            var len = seg.Length();
            if (distance <= len && len > 0f)
            {
                tangent = seg / len;
                return Vector3.Lerp(line[i - 1], line[i], distance / len);
            }
            distance -= len;
        }
        tangent = Tangent(line, line.Count - 1);
        return line[^1];
    }

    /// <summary>Keeps the first and last point and every point at least <paramref name="spacing"/> metres from the last kept one.</summary>
    public static List<Vector3> Thin(IReadOnlyList<Vector3> line, float spacing)
    {
        var result = new List<Vector3>();
        if (line.Count == 0)
        {
            return result;
        }
        result.Add(line[0]);
        for (var i = 1; i < line.Count - 1; i++)
        {
            if (Flat(line[i] - result[^1]).Length() >= spacing)
            {
                result.Add(line[i]);
            }
        }
        if (line.Count > 1)
        {
            if (result.Count > 1 && Flat(line[^1] - result[^1]).Length() < spacing * 0.35f)
            {
                result.RemoveAt(result.Count - 1);
            }
            result.Add(line[^1]);
        }
        return result;
    }

    /// <summary>Distance on the ground plane from <paramref name="p"/> to the nearest point of the line.</summary>
    public static float DistanceTo(IReadOnlyList<Vector3> line, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            best = MathF.Min(best, SegmentDistance(Flat(line[i - 1]), Flat(line[i]), Flat(p)));
        }
        return line.Count == 1 ? Flat(line[0] - p).Length() : best;
    }

    /// <summary>The same as <see cref="DistanceTo(IReadOnlyList{Vector3}, Vector3)"/>, over a span (no boxing of the line).</summary>
    public static float DistanceTo(ReadOnlySpan<Vector3> line, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Length; i++)
        {
            best = MathF.Min(best, SegmentDistance(Flat(line[i - 1]), Flat(line[i]), Flat(p)));
        }
        return line.Length == 1 ? Flat(line[0] - p).Length() : best;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return (a + ab * t - p).Length();
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
