using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>
/// A named keyframe animation: transform tracks for the animated object and its descendants, events at times,
/// and a wrap mode. Its length is the time of its last key or event unless set explicitly.
/// </summary>
/// <remarks>A clip is data and may be shared by several <see cref="Animation"/> components; its tracks are bound to each
/// component's own objects by path.</remarks>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public AnimationWrapMode WrapMode { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Seconds; by default the time of the last key or event. A clip of length 0 shows its first pose.</summary>
    public float Length
    {
        get
        {
            if (length is { } set)
            {
                return set;
            }
            var end = 0f;
            foreach (var t in tracks)
            {
                end = MathF.Max(end, t.Duration);
            }
            foreach (var e in events)
            {
                end = MathF.Max(end, e.Time);
            }
            return end;
        }
        set => length = MathF.Max(0f, value);
    }

    /// <summary>Adds a track (or returns the existing one for the same path and property).</summary>
    public AnimationTrack AddTrack(string path, TrackProperty property, TrackInterpolation interpolation = TrackInterpolation.Linear)
    {
        foreach (var t in tracks)
        {
            if (t.Path == (path ?? "") && t.Property == property)
            {
                return t;
            }
        }
        var track = new AnimationTrack(path ?? "", property, interpolation);
        tracks.Add(track);
        return track;
    }

    /// <summary>Adds position keys, (time, value) pairs, for the object at <paramref name="path"/> ("" for the animated object).</summary>
    public AnimationClip Positions(string path, TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Keys(path, TrackProperty.Position, interpolation, keys);

    /// <summary>Adds Euler-angle keys in degrees.</summary>
    public AnimationClip EulerAngles(string path, TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Keys(path, TrackProperty.EulerAngles, interpolation, keys);

    public AnimationClip Scales(string path, TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Keys(path, TrackProperty.Scale, interpolation, keys);

    public AnimationClip Rotations(string path, TrackInterpolation interpolation, params (float Time, Quaternion Value)[] keys)
    {
        var track = AddTrack(path, TrackProperty.Rotation, interpolation);
        foreach (var (time, value) in keys)
        {
            track.AddKey(time, value);
        }
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> on the animated object's components when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (float.IsNaN(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Event times are seconds from the clip's start, 0 or more.");
        }
        var e = new AnimationEvent(time, methodName);
        var i = 0;
        while (i < events.Count && events[i].Time <= time)
        {
            i++;
        }
        events.Insert(i, e);
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";

    private AnimationClip Keys(string path, TrackProperty property, TrackInterpolation interpolation, (float Time, Vector3 Value)[] keys)
    {
        var track = AddTrack(path, property, interpolation);
        foreach (var (time, value) in keys)
        {
            track.AddKey(time, value);
        }
        return this;
    }
}
