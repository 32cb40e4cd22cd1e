using System.Numerics;

namespace Outpost.Game.platform.paths;

/// <summary>
/// A smooth path through waypoints (centripetal-free uniform Catmull-Rom), open or closed, sampled by arc length
/// so that a mover at a constant speed covers equal distances in equal times.
/// </summary>
public sealed class SplinePath
{
    private const int SamplesPerSegment = 24;

    private readonly Vector3[] points;
    private readonly float[] lengths;
    private readonly Vector3[] samples;

    public SplinePath(IReadOnlyList<Vector3> waypoints, bool closed)
    {
        if (waypoints.Count < 2)
        {
            throw new ArgumentException("A path needs at least two waypoints.", nameof(waypoints));
        }
        points = waypoints.ToArray();
        Closed = closed;
        var segments = closed ? points.Length : points.Length - 1;
        samples = new Vector3[segments * SamplesPerSegment + 1];
        lengths = new float[samples.Length];
        for (var s = 0; s < segments; s++)
        {
            for (var k = 0; k < SamplesPerSegment; k++)
            {
                samples[s * SamplesPerSegment + k] = Evaluate(s, k / (float)SamplesPerSegment);
            }
        }
        samples[^1] = closed ? points[0] : points[^1];
        for (var i = 1; i < samples.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        }
        Length = lengths[^1];
    }

    public bool Closed { get; }

    public float Length { get; }

    public IReadOnlyList<Vector3> Waypoints => points;

    /// <summary>The point at <paramref name="distance"/> along the path (wrapped when closed, clamped when open).</summary>
    public Vector3 PointAt(float distance)
    {
        var (i, t) = Locate(distance);
        return Vector3.Lerp(samples[i], samples[i + 1], t);
    }

    /// <summary><see cref="PointAt"/> and <see cref="DirectionAt"/> in one look-up.</summary>
    public void Sample(float distance, out Vector3 point, out Vector3 direction)
    {
        var (i, t) = Locate(distance);
        point = Vector3.Lerp(samples[i], samples[i + 1], t);
        var d = samples[i + 1] - samples[i];
        direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var (i, _) = Locate(distance);
        var d = samples[i + 1] - samples[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Folds a distance into the path: modulo the length when closed, clamped to [0, length] when open.</summary>
    public float Wrap(float distance)
    {
        if (Length <= 0f)
        {
            return 0f;
        }
        if (Closed)
        {
            var d = distance % Length;
            return d < 0f ? d + Length : d;
        }
        return Math.Clamp(distance, 0f, Length);
    }

    private (int Index, float T) Locate(float distance)
    {
        var d = Wrap(distance);
        // Binary search for the sample interval holding d.
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = lengths[hi] - lengths[lo];
        return (lo, span > 0f ? (d - lengths[lo]) / span : 0f);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        var n = points.Length;
        Vector3 P(int i) => Closed ? points[((i % n) + n) % n] : points[Math.Clamp(i, 0, n - 1)];
        var p0 = P(segment - 1);
        var p1 = P(segment);
        var p2 = P(segment + 1);
        var p3 = P(segment + 2);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
