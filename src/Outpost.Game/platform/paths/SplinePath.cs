using System.Numerics;

namespace Outpost.Game.platform.paths;

/// <summary>
/// A smooth path through waypoints (centripetal-free uniform Catmull-Rom), open or closed, sampled by arc length
/// so that a mover at a constant speed covers equal distances in equal times.
/// </summary>
public sealed class SplinePath
{
    private const int SamplesPerSegment = 24;

    /// <summary>Farthest a look-up walks from the last interval before it searches the whole path instead.</summary>
    private const int NearbyIntervals = 8;

    private readonly Vector3[] points;
    private readonly float[] lengths;
    private readonly Vector3[] samples;

    /// <summary>Every sample is past the one before it, so each distance lies in exactly one interval.</summary>
    private readonly bool increasing;

    /// <summary>The interval of the last look-up: a mover asks for one a little farther each step, so the walk from it
    /// reads a cache line or two where a search of the whole path would read a dozen.</summary>
    private int lastInterval;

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
        increasing = true;
        for (var i = 1; i < lengths.Length; i++)
        {
            increasing &= lengths[i] > lengths[i - 1];
        }
    }

    public bool Closed { get; }

    public float Length { get; }

    public IReadOnlyList<Vector3> Waypoints => points;

    /// <summary>The distance along the path of each sample point the look-ups interpolate between.</summary>
    internal IReadOnlyList<float> SampleDistances => lengths;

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
        var lo = increasing && d >= 0f ? NearLastInterval(d) : -1;
        if (lo < 0)
        {
            lo = SearchInterval(d);
        }
        lastInterval = lo;
        var hi = lo + 1;
        var span = lengths[hi] - lengths[lo];
        return (lo, span > 0f ? (d - lengths[lo]) / span : 0f);
    }

    /// <summary>The interval <see cref="SearchInterval"/> gives for <paramref name="d"/> (the last one that starts at or
    /// before it, the final one at most, as the lengths only grow), found by walking from the last look-up; −1 when it
    /// lies farther than <see cref="NearbyIntervals"/> away.</summary>
    private int NearLastInterval(float d)
    {
        var last = lengths.Length - 2;
        var i = Math.Clamp(lastInterval, 0, last);
        for (var walked = 0; walked <= NearbyIntervals; walked++)
        {
            if (lengths[i] > d)
            {
                if (i == 0)
                {
                    return -1;
                }
                i--;
            }
            else if (i < last && lengths[i + 1] <= d)
            {
                i++;
            }
            else
            {
                return i;
            }
        }
        return -1;
    }

    private int SearchInterval(float d)
    {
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
        return lo;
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
