using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Keyframes of one transform value of one object: the animated object itself (empty <see cref="Path"/>) or a
/// descendant named by a path of child names separated by '/'. Keys are kept sorted by time; a key at a time that
/// already has one replaces it.
/// </summary>
/// <remarks>Before the first key a track holds the first value, after the last key the last value; a track without keys
/// drives nothing.</remarks>
public sealed class AnimationTrack
{
    private readonly List<float> times = new();
    private readonly List<Vector4> values = new();

    public AnimationTrack(string path, TrackProperty property, TrackInterpolation interpolation = TrackInterpolation.Linear)
    {
        Path = path ?? "";
        Property = property;
        Interpolation = interpolation;
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public TrackInterpolation Interpolation { get; set; }

    public int KeyCount => times.Count;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float Duration => times.Count == 0 ? 0f : times[^1];

    public float KeyTime(int index) => times[index];

    /// <summary>Adds a position, scale or Euler-angle key.</summary>
    public AnimationTrack AddKey(float time, Vector3 value)
    {
        if (Property == TrackProperty.Rotation)
        {
            return AddKey(time, Quaternion.Normalize(Core.Transform.FromEuler(value)));
        }
        Insert(time, new Vector4(value, 0f));
        return this;
    }

    /// <summary>Adds a rotation key (for an Euler track the rotation is stored as its Euler angles).</summary>
    public AnimationTrack AddKey(float time, Quaternion value)
    {
        if (Property == TrackProperty.EulerAngles)
        {
            return AddKey(time, Core.Transform.ToEuler(value));
        }
        if (Property != TrackProperty.Rotation)
        {
            throw new InvalidOperationException($"A {Property} track takes vector keys, not rotations.");
        }
        var q = Quaternion.Normalize(value);
        Insert(time, new Vector4(q.X, q.Y, q.Z, q.W));
        return this;
    }

    /// <summary>The value at <paramref name="time"/> of a position, scale or Euler track.</summary>
    public Vector3 SampleVector(float time)
    {
        var v = Sample(time);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>The rotation at <paramref name="time"/> (for Euler tracks, converted from the sampled angles).</summary>
    public Quaternion SampleRotation(float time)
    {
        var v = Sample(time);
        if (Property == TrackProperty.Rotation)
        {
            return new Quaternion(v.X, v.Y, v.Z, v.W);
        }
        return Core.Transform.FromEuler(new Vector3(v.X, v.Y, v.Z));
    }

    internal Vector4 Sample(float time)
    {
        var n = times.Count;
        if (n == 0)
        {
            return Property == TrackProperty.Rotation ? new Vector4(0, 0, 0, 1) : Vector4.Zero;
        }
        if (n == 1 || time <= times[0])
        {
            return values[0];
        }
        if (time >= times[n - 1])
        {
            return values[n - 1];
        }
        var i = Segment(time);
        var t0 = times[i];
        var t1 = times[i + 1];
        var u = (time - t0) / (t1 - t0);
        var a = values[i];
        var b = values[i + 1];
        if (Interpolation == TrackInterpolation.Step)
        {
            return a;
        }
        if (Property == TrackProperty.Rotation)
        {
            if (Interpolation == TrackInterpolation.Smooth)
            {
                u = u * u * (3f - 2f * u);
            }
            var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), u);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        if (Interpolation == TrackInterpolation.Linear)
        {
            return Vector4.Lerp(a, b, u);
        }
        // Cubic Hermite with Catmull-Rom tangents scaled to the segment's length; flat at the ends.
        var dt = t1 - t0;
        var m0 = i > 0 ? (b - values[i - 1]) / (t1 - times[i - 1]) * dt : Vector4.Zero;
        var m1 = i + 2 < n ? (values[i + 2] - a) / (times[i + 2] - t0) * dt : Vector4.Zero;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * b + (u3 - u2) * m1;
    }

    private int Segment(float time)
    {
        // Binary search for the last key at or before time; callers have ruled out the ends.
        int lo = 0, hi = times.Count - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    private void Insert(float time, Vector4 value)
    {
        if (float.IsNaN(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Key times are seconds from the clip's start, 0 or more.");
        }
        var i = times.BinarySearch(time);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }
        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
    }
}
