using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and its descendants: play, stop, cross-fade, query.
/// Clips are sampled once a frame, after routines and before <c>LateUpdate</c>, on scaled game time, so they follow
/// the time scale and run headless.
/// </summary>
/// <remarks>
/// <para>Timing: a clip started during a frame shows its first pose in that frame and advances from the next frame on.
/// <see cref="Play(string)"/> on a clip that is already playing does not rewind it; it stops the others.</para>
/// <para>Cross-fade: the target clip (started from its beginning unless it is already playing) fades in while every other
/// playing clip fades out over the fade length, all from the next frame on; poses are blended by weight, and the
/// faded-out clips then stop.</para>
/// <para>Events: each event of a playing clip fires once per pass, on the first frame whose time has reached it (an
/// event at 0 on the first frame the clip advances, one at the end on the frame the end is reached). It calls the method
/// of that name on every component of this object that has one; a call that throws is logged and the others go on.
/// Clips fading out fire no events, and a ping-pong clip fires its events on the forward half only.</para>
/// <para>Enabling the component plays <see cref="Clip"/> when <see cref="PlayAutomatically"/> is set; disabling it (or
/// hiding its object) stops every clip, leaving the objects at their last pose. A track whose path names no descendant
/// is skipped with one log line.</para>
/// </remarks>
public sealed class Animation : Component
{
    /// <summary>The fade length of <see cref="CrossFade"/> when none is given, in seconds.</summary>
    public const float DefaultFadeLength = 0.3f;

    private const int MaxPassesPerFrame = 64;

    private readonly List<AnimationState> states = new();
    private readonly List<int[]> trackSlots = new();
    private Slot[] slots = Array.Empty<Slot>();
    private int slotCount;
    private bool bindingsDirty = true;
    private HashSet<string>? warned;
    private AnimationClip? defaultClip;
    private int generation;

    /// <summary>The default clip: played by <see cref="Play()"/> and when the component is enabled. Setting it adds it.</summary>
    public AnimationClip? Clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && GetClip(value.Name) != value)
            {
                AddClip(value);
            }
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    public int ClipCount => states.Count;

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of the clip called <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>Adds a clip; a clip of the same name is replaced (and stopped).</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == clip.Name)
            {
                states[i] = new AnimationState(clip);
                bindingsDirty = true;
                return;
            }
        }
        states.Add(new AnimationState(clip));
        bindingsDirty = true;
    }

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (defaultClip is null)
        {
            WarnOnce("", $"Animation on '{SceneObject.Path}' has no default clip to play.");
            return false;
        }
        return Play(defaultClip.Name);
    }

    /// <summary>Plays the clip at full weight and stops every other; false (and a log line) for an unknown name.</summary>
    public bool Play(string name)
    {
        var target = FindOrWarn(name);
        if (target is null)
        {
            return false;
        }
        foreach (var s in states)
        {
            if (s != target && s.IsPlaying)
            {
                s.End();
                generation++;
            }
        }
        if (!target.IsPlaying)
        {
            target.Begin(Time.FrameCount, 1f);
            generation++;
        }
        target.Weight = 1f;
        target.TargetWeight = 1f;
        target.FadeRate = 0f;
        return true;
    }

    /// <summary>Fades to the clip over <paramref name="fadeLength"/> seconds of game time; 0 or less is <see cref="Play(string)"/>.</summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (fadeLength <= 0f)
        {
            return Play(name);
        }
        var target = FindOrWarn(name);
        if (target is null)
        {
            return false;
        }
        var anyOther = false;
        foreach (var s in states)
        {
            if (s != target && s.IsPlaying)
            {
                anyOther = true;
                s.TargetWeight = 0f;
                s.FadeRate = MathF.Max(s.Weight, 1e-3f) / fadeLength;
                s.FadeFrame = Time.FrameCount;
            }
        }
        if (!target.IsPlaying)
        {
            // With nothing to fade from, the clip shows at full weight at once.
            target.Begin(Time.FrameCount, anyOther ? 0f : 1f);
            generation++;
        }
        target.TargetWeight = 1f;
        target.FadeRate = 1f / fadeLength;
        target.FadeFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Stops every clip; objects keep their current pose.</summary>
    public void Stop()
    {
        foreach (var s in states)
        {
            if (s.IsPlaying)
            {
                s.End();
                generation++;
            }
        }
    }

    public void Stop(string name)
    {
        var s = Find(name);
        if (s is not null && s.IsPlaying)
        {
            s.End();
            generation++;
        }
    }

    /// <summary>True while any clip plays (including one fading out, and a clamped one holding its last pose).</summary>
    public bool IsPlaying()
    {
        foreach (var s in states)
        {
            if (s.IsPlaying)
            {
                return true;
            }
        }
        return false;
    }

    public bool IsPlaying(string name) => Find(name)?.IsPlaying ?? false;

    /// <summary>Applies the current pose of the playing clips now, without advancing time or firing events.</summary>
    public void Sample() => Apply();

    /// <summary>Room for the bindings of every clip, made with the scene so that the first binding, when the object is
    /// first shown, allocates nothing; which objects the tracks animate is still found then.</summary>
    protected internal override void OnSceneBuilt()
    {
        AnimationSystem.For(Runtime.Current).Expect(this);
        var tracks = 0;
        for (var si = 0; si < states.Count; si++)
        {
            var count = states[si].Clip.Tracks.Count;
            MapFor(si, count);
            tracks += count;
        }
        if (slots.Length < tracks)
        {
            Array.Resize(ref slots, tracks);
        }
        // The events' receivers are looked up and bound now rather than when an event first fires.
        var components = SceneObject.ComponentList;
        for (var si = 0; si < states.Count; si++)
        {
            var events = states[si].Clip.Events;
            for (var ei = 0; ei < events.Count; ei++)
            {
                for (var ci = 0; ci < components.Count; ci++)
                {
                    MethodCache.Action(components[ci].GetType(), events[ei].MethodName);
                }
            }
        }
    }

    protected internal override void OnEnable()
    {
        bindingsDirty = true;
        AnimationSystem.For(Runtime.Current).Add(this);
        if (PlayAutomatically && defaultClip is not null)
        {
            Play(defaultClip.Name);
        }
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.For(Runtime.Current).Remove(this);
        Stop();
    }

    /// <summary>Advances every playing clip by <paramref name="dt"/> seconds, fires due events, and applies the blended pose.</summary>
    internal void Advance(float dt)
    {
        var frame = Time.FrameCount;
        var anyEnded = false;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.IsPlaying || s.StartFrame == frame)
            {
                continue;
            }
            var step = dt * MathF.Max(0f, s.Speed);
            s.Time += step;
            // Weights start to move on the frame after the cross-fade was asked for, together for every clip.
            if (s.FadeRate > 0f && s.FadeFrame != frame)
            {
                s.Weight = s.Weight < s.TargetWeight
                    ? MathF.Min(s.TargetWeight, s.Weight + s.FadeRate * dt)
                    : MathF.Max(s.TargetWeight, s.Weight - s.FadeRate * dt);
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeRate = 0f;
                }
            }
            if (s.TargetWeight > 0f && !FireEvents(s))
            {
                // An event restarted or stopped clips of this component; its state is already what that call made it.
                continue;
            }
            if (s.TargetWeight <= 0f && s.Weight <= 0f)
            {
                s.End();
                generation++;
            }
            else if (s.WrapMode == AnimationWrapMode.Once && s.Time >= s.Length)
            {
                anyEnded = true;
            }
        }
        Apply();
        if (anyEnded)
        {
            foreach (var s in states)
            {
                if (s.IsPlaying && s.WrapMode == AnimationWrapMode.Once && s.Time >= s.Length && s.StartFrame != frame)
                {
                    s.End();
                    generation++;
                }
            }
        }
    }

    /// <summary>Fires the events the state's time has passed; false when an event changed this component's playback.</summary>
    private bool FireEvents(AnimationState s)
    {
        var events = s.Clip.Events;
        if (events.Count == 0)
        {
            return true;
        }
        var len = s.Length;
        var startGeneration = generation;
        switch (s.WrapMode)
        {
            case AnimationWrapMode.Loop when len > 0f:
            case AnimationWrapMode.PingPong when len > 0f:
                {
                    var cycle = s.WrapMode == AnimationWrapMode.Loop ? len : 2f * len;
                    var pass = (long)MathF.Floor(s.Time / cycle);
                    if (pass - s.Pass > MaxPassesPerFrame)
                    {
                        s.Pass = pass - MaxPassesPerFrame;
                    }
                    while (s.Pass < pass)
                    {
                        if (!FireUpTo(s, len, startGeneration))
                        {
                            return false;
                        }
                        s.Pass++;
                        s.NextEvent = 0;
                    }
                    // Ping-pong fires on the forward half only: past the length, the rest of the pass is already done.
                    return FireUpTo(s, MathF.Min(s.Time - pass * cycle, len), startGeneration);
                }
            default:
                return FireUpTo(s, MathF.Min(s.Time, len), startGeneration);
        }
    }

    /// <summary>Fires, in time order, the pass's events at or before <paramref name="local"/> that have not fired yet.</summary>
    private bool FireUpTo(AnimationState s, float local, int startGeneration)
    {
        var events = s.Clip.Events;
        while (s.NextEvent < events.Count && events[s.NextEvent].Time <= local)
        {
            var e = events[s.NextEvent];
            s.NextEvent++;
            Dispatch(s.Clip, e);
            if (generation != startGeneration || !s.IsPlaying || !IsActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }

    private void Dispatch(AnimationClip clip, AnimationEvent e)
    {
        var received = false;
        var components = SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var method = MethodCache.Action(c.GetType(), e.MethodName);
            if (method is null)
            {
                continue;
            }
            received = true;
            Guard.Run(c, e.MethodName, method);
        }
        if (!received)
        {
            WarnOnce(clip.Name + "/" + e.MethodName,
                $"Animation event '{e.MethodName}' of clip '{clip.Name}' has no receiver on '{SceneObject.Path}'.");
        }
    }

    private void Apply()
    {
        if (bindingsDirty)
        {
            Bind();
        }
        for (var i = 0; i < slotCount; i++)
        {
            slots[i].Weight = 0f;
            slots[i].Vector = Vector3.Zero;
            slots[i].Rotation = default;
        }
        var any = false;
        for (var si = 0; si < states.Count; si++)
        {
            var s = states[si];
            if (!s.IsPlaying || s.Weight <= 0f)
            {
                continue;
            }
            if (trackSlots[si].Length != s.Clip.Tracks.Count)
            {
                Bind();
            }
            var local = LocalTime(s);
            var map = trackSlots[si];
            var tracks = s.Clip.Tracks;
            for (var ti = 0; ti < tracks.Count; ti++)
            {
                var slotIndex = map[ti];
                if (slotIndex < 0 || tracks[ti].KeyCount == 0)
                {
                    continue;
                }
                ref var slot = ref slots[slotIndex];
                var w = s.Weight;
                var track = tracks[ti];
                if (slot.Kind == SlotKind.Rotation)
                {
                    var q = track.SampleRotation(local);
                    var v = new Vector4(q.X, q.Y, q.Z, q.W);
                    // Keep every contribution in the same hemisphere as the first so the blend takes the short way.
                    if (slot.Weight > 0f && Vector4.Dot(v, slot.Rotation) < 0f)
                    {
                        v = -v;
                    }
                    slot.Rotation += v * w;
                }
                else
                {
                    slot.Vector += track.SampleVector(local) * w;
                }
                slot.Weight += w;
                any = true;
            }
        }
        if (!any)
        {
            return;
        }
        for (var i = 0; i < slotCount; i++)
        {
            ref var slot = ref slots[i];
            if (slot.Weight <= 0f || slot.Target is null)
            {
                continue;
            }
            switch (slot.Kind)
            {
                case SlotKind.Position:
                    slot.Target.LocalPosition = slot.Vector / slot.Weight;
                    break;
                case SlotKind.Scale:
                    slot.Target.LocalScale = slot.Vector / slot.Weight;
                    break;
                default:
                    var r = slot.Rotation;
                    if (r.LengthSquared() > 1e-12f)
                    {
                        slot.Target.LocalRotation = Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W));
                    }
                    break;
            }
        }
    }

    private static float LocalTime(AnimationState s)
    {
        var len = s.Length;
        if (len <= 0f)
        {
            return 0f;
        }
        switch (s.WrapMode)
        {
            case AnimationWrapMode.Loop:
                return s.Time % len;
            case AnimationWrapMode.PingPong:
                var m = s.Time % (2f * len);
                return m <= len ? m : 2f * len - m;
            default:
                return MathF.Min(s.Time, len);
        }
    }

    private void Bind()
    {
        bindingsDirty = false;
        slotCount = 0;
        for (var si = 0; si < states.Count; si++)
        {
            var s = states[si];
            var tracks = s.Clip.Tracks;
            var map = MapFor(si, tracks.Count);
            for (var ti = 0; ti < tracks.Count; ti++)
            {
                var track = tracks[ti];
                var target = track.Path.Length == 0 ? SceneObject : SceneObject.Find(track.Path);
                if (target is null)
                {
                    WarnOnce("path:" + track.Path, $"Animation clip '{s.Name}' on '{SceneObject.Path}' animates '{track.Path}', which is not there.");
                    map[ti] = -1;
                    continue;
                }
                var kind = track.Property switch
                {
                    TrackProperty.Position => SlotKind.Position,
                    TrackProperty.Scale => SlotKind.Scale,
                    _ => SlotKind.Rotation,
                };
                map[ti] = SlotFor(target.Transform, kind);
            }
        }
        if (trackSlots.Count > states.Count)
        {
            trackSlots.RemoveRange(states.Count, trackSlots.Count - states.Count);
        }
    }

    /// <summary>The slot map of clip <paramref name="stateIndex"/>, kept from the last binding when its length still fits.</summary>
    private int[] MapFor(int stateIndex, int tracks)
    {
        if (stateIndex < trackSlots.Count)
        {
            if (trackSlots[stateIndex].Length != tracks)
            {
                trackSlots[stateIndex] = new int[tracks];
            }
            return trackSlots[stateIndex];
        }
        var map = new int[tracks];
        trackSlots.Add(map);
        return map;
    }

    private int SlotFor(Transform target, SlotKind kind)
    {
        for (var i = 0; i < slotCount; i++)
        {
            if (slots[i].Target == target && slots[i].Kind == kind)
            {
                return i;
            }
        }
        if (slotCount == slots.Length)
        {
            Array.Resize(ref slots, Math.Max(4, slots.Length * 2));
        }
        slots[slotCount] = new Slot { Target = target, Kind = kind };
        return slotCount++;
    }

    private AnimationState? Find(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    private AnimationState? FindOrWarn(string name)
    {
        var s = Find(name);
        if (s is null)
        {
            WarnOnce("clip:" + name, $"Animation on '{SceneObject.Path}' has no clip named '{name}'.");
        }
        return s;
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(key))
        {
            Log.Warn(message);
        }
    }

    private enum SlotKind
    {
        Position,
        Rotation,
        Scale,
    }

    /// <summary>One animated transform value and the weighted sum of this frame's contributions to it.</summary>
    private struct Slot
    {
        public Transform? Target;
        public SlotKind Kind;
        public Vector3 Vector;
        public Vector4 Rotation;
        public float Weight;
    }
}
