/*
 * Tests how an Animation component plays clips: sampling and wrapping, interpolation, cross-fades,
 * events, and finding the objects that tracks drive. Most tests create a HeadlessHost, build an
 * object with ready-made clips, step the host by exact frame lengths and read the object's local
 * x, which stands for clip time or blend weight. A few sample a track directly, with no host.
 * Small components at the end start clips or record event calls from within a frame, where the
 * order of update and animation matters.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class AnimationTests
{
    // 1/8 s frames are exact in binary, so clip ends fall on frames without rounding fuzz.
    private const double Frame = 0.125;

    /// <summary>
    /// Moves x from 0 to 10 in one second, so x is ten times the clip time and one frame of 0.125 s
    /// adds 1.25.
    /// </summary>
    private static AnimationClip Slide(string name = "Slide", AnimationWrapMode wrap = AnimationWrapMode.Once,
        TrackInterpolation interpolation = TrackInterpolation.Linear) =>
        new AnimationClip(name, wrap).Positions("", interpolation, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));

    /// <summary>
    /// Keeps x at one value on a looping clip, so it does not run out during a fade and the blended
    /// x shows the weights directly.
    /// </summary>
    private static AnimationClip Hold(string name, float x) =>
        new AnimationClip(name, AnimationWrapMode.Loop).Positions("", TrackInterpolation.Linear, (0f, new Vector3(x, 0, 0)), (1f, new Vector3(x, 0, 0)));

    /// <summary>
    /// Automatic play is switched off so that nothing runs until a test asks for it. No clip is set
    /// as the default; the clips are reached by name.
    /// </summary>
    private static Animation Animated(params AnimationClip[] clips)
    {
        var o = new SceneObject("animated");
        var a = o.AddComponent(new Animation { PlayAutomatically = false });
        foreach (var c in clips)
        {
            a.AddClip(c);
        }
        return a;
    }

    private static float X(Animation a) => a.Transform.LocalPosition.X;

    /// <summary>
    /// Time 1 s is reached on frame 8. Once stops there and keeps the end pose; Loop is back at 0;
    /// PingPong turns round, so frame 9 (1.125 s) samples 0.875 and gives 8.75; ClampForever holds
    /// 10 like Once but still counts as playing.
    /// </summary>
    public static TheoryData<AnimationWrapMode, float[], bool[]> WrapCases => new()
    {
        // x after each of 12 frames of 1/8 s, and whether the clip still plays.
        {
            AnimationWrapMode.Once,
            [1.25f, 2.5f, 3.75f, 5f, 6.25f, 7.5f, 8.75f, 10f, 10f, 10f, 10f, 10f],
            [true, true, true, true, true, true, true, false, false, false, false, false]
        },
        {
            AnimationWrapMode.Loop,
            [1.25f, 2.5f, 3.75f, 5f, 6.25f, 7.5f, 8.75f, 0f, 1.25f, 2.5f, 3.75f, 5f],
            [true, true, true, true, true, true, true, true, true, true, true, true]
        },
        {
            AnimationWrapMode.PingPong,
            [1.25f, 2.5f, 3.75f, 5f, 6.25f, 7.5f, 8.75f, 10f, 8.75f, 7.5f, 6.25f, 5f],
            [true, true, true, true, true, true, true, true, true, true, true, true]
        },
        {
            AnimationWrapMode.ClampForever,
            [1.25f, 2.5f, 3.75f, 5f, 6.25f, 7.5f, 8.75f, 10f, 10f, 10f, 10f, 10f],
            [true, true, true, true, true, true, true, true, true, true, true, true]
        },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void A_clip_samples_its_keys_frame_by_frame_and_wraps_as_told(AnimationWrapMode wrap, float[] xs, bool[] playing)
    {
        using var host = new HeadlessHost();
        var a = Animated(Slide(wrap: wrap));
        Assert.True(a.Play("Slide"));
        for (var i = 0; i < xs.Length; i++)
        {
            // Play was called between frames, so this first step already advances the clip by a
            // whole frame and xs[0] is 1.25, not 0.
            host.Step(Frame);
            Assert.True(MathF.Abs(xs[i] - X(a)) < 1e-4f, $"{wrap} frame {i + 1}: x={X(a)}, expected {xs[i]}");
            Assert.True(playing[i] == a.IsPlaying("Slide"), $"{wrap} frame {i + 1}: playing={a.IsPlaying("Slide")}");
        }
    }

    /// <summary>
    /// The expected values are for a quarter and a half of the way from 0 to 10. Smooth gives 10 ·
    /// (3/16 − 2/64) = 1.5625 at a quarter, and Step keeps the first key's value until the next
    /// key.
    /// </summary>
    [Theory]
    [InlineData(TrackInterpolation.Linear, 2.5f, 5f)]
    [InlineData(TrackInterpolation.Smooth, 1.5625f, 5f)] // 3u² − 2u³ at u = 1/4 with flat end tangents
    [InlineData(TrackInterpolation.Step, 0f, 0f)]
    public void Interpolation_between_two_keys(TrackInterpolation interpolation, float quarter, float half)
    {
        var track = Slide(interpolation: interpolation).Tracks[0];
        Assert.Equal(0f, track.SampleVector(0f).X, 4);
        Assert.Equal(quarter, track.SampleVector(0.25f).X, 4);
        Assert.Equal(half, track.SampleVector(0.5f).X, 4);
        Assert.Equal(10f, track.SampleVector(1f).X, 4);
        // Wrapping is not the track's business: a time past the last key gives the last key's
        // value.
        Assert.Equal(10f, track.SampleVector(7f).X, 4);
    }

    [Fact]
    public void A_smooth_track_passes_through_every_key_and_turns_round_at_an_extreme()
    {
        // The keys go 0, 4, 0, −4: the one at 1 s is a peak, the one at 2 s lies on the way down
        // between 4 and −4.
        var track = new AnimationTrack("", TrackProperty.Position, TrackInterpolation.Smooth)
            .AddKey(0f, Vector3.Zero).AddKey(1f, new Vector3(4, 0, 0)).AddKey(2f, Vector3.Zero).AddKey(3f, new Vector3(-4, 0, 0));
        Assert.Equal(4f, track.SampleVector(1f).X, 4);
        // Values below 4 on both sides of the peak mean that the curve does not overshoot its key.
        Assert.True(track.SampleVector(0.95f).X < 4f && track.SampleVector(1.05f).X < 4f);
        // Through a middle key that is not an extreme the curve keeps moving (no stop at the key).
        Assert.True(track.SampleVector(1.9f).X > 0f && track.SampleVector(2.1f).X < 0f);
    }

    [Fact]
    public void Euler_tracks_turn_the_long_way_and_rotation_tracks_the_short_way()
    {
        // Euler keys are interpolated angle by angle, so 0 to 360 passes through 180 at half time
        // and points Z backwards. As rotations the two keys would be equal and nothing would turn.
        var euler = new AnimationTrack("", TrackProperty.EulerAngles).AddKey(0f, Vector3.Zero).AddKey(1f, new Vector3(0, 360, 0));
        var half = euler.SampleRotation(0.5f);
        MeshAssert.Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, half), 1e-4f, "half of a full Euler turn");
        var quat = new AnimationTrack("", TrackProperty.Rotation).AddKey(0f, Vector3.Zero).AddKey(1f, new Vector3(0, 270, 0));
        // 270° one way is 90° the other: halfway is -45°.
        MeshAssert.Near(Vector3.Normalize(new Vector3(-1, 0, 1)), Vector3.Transform(Vector3.UnitZ, quat.SampleRotation(0.5f)), 1e-4f, "short way");
    }

    [Fact]
    public void Animation_follows_the_time_scale()
    {
        using var host = new HeadlessHost();
        var a = Animated(Slide());
        a.Play("Slide");
        host.Time.Scale = 0.5f;
        host.Step(Frame);
        // Half speed turns the 0.125 s frame into 0.0625 s of clip time, hence 0.625.
        Assert.Equal(0.625f, X(a), 4);
        host.Time.Scale = 0f;
        // At scale 0 the clip is frozen but not finished: ten frames leave x alone and IsPlaying
        // stays true.
        host.StepFrames(10, Frame);
        Assert.Equal(0.625f, X(a), 4);
        Assert.True(a.IsPlaying());
    }

    [Fact]
    public void A_clip_started_during_a_frame_shows_its_first_pose_then_advances_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var a = Animated(Slide());
        var starter = a.SceneObject.AddComponent(new Starter { Animation = a });
        // The clip is started from Update inside this frame. The frame's time must not be charged
        // to it, so it stands at time 0 and first moves in the next step.
        host.Step(Frame);
        Assert.Equal(0f, X(a), 4);
        Assert.True(a.IsPlaying("Slide"));
        host.Step(Frame);
        Assert.Equal(1.25f, X(a), 4);
        Assert.Equal(1, starter.Calls);
    }

    [Fact]
    public void Cross_fading_blends_by_weight_and_stops_the_faded_clip()
    {
        using var host = new HeadlessHost();
        var a = Animated(Hold("A", 0f), Hold("B", 10f));
        a.Play("A");
        host.Step(0.25);
        Assert.Equal(0f, X(a), 4);

        Assert.True(a.CrossFade("B", 1f));
        // In 0.25 s steps a 1 s fade raises B's weight by 0.25 a step while A's falls by the same,
        // so x = 10 · B's weight.
        float[] expected = [2.5f, 5f, 7.5f, 10f, 10f];
        for (var i = 0; i < expected.Length; i++)
        {
            host.Step(0.25);
            Assert.True(MathF.Abs(expected[i] - X(a)) < 1e-3f, $"step {i + 1}: x={X(a)}");
            // A plays through the first three steps and is stopped in the fourth, when its weight
            // reaches 0; B goes on alone with full weight.
            Assert.Equal(i < 3, a.IsPlaying("A"));
            Assert.True(a.IsPlaying("B"));
        }
        Assert.Equal(1f, a["B"]!.Weight);
    }

    [Fact]
    public void A_cross_fade_asked_for_during_a_frame_moves_both_weights_together_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var a = Animated(Hold("A", 0f), Hold("B", 10f));
        a.Play("A");
        host.Step(0.25);
        a.SceneObject.AddComponent(new Fader { Animation = a });
        // The fade is requested in this frame's Update. Neither weight may move yet; if just one
        // did, the two would no longer add up to 1 and the blend would jump.
        host.Step(0.25);
        Assert.Equal(0f, X(a), 4);
        Assert.Equal(1f, a["A"]!.Weight);
        host.Step(0.25);
        Assert.Equal(0.75f, a["A"]!.Weight, 4);
        Assert.Equal(0.25f, a["B"]!.Weight, 4);
        Assert.Equal(2.5f, X(a), 3);
    }

    [Fact]
    public void Cross_fading_with_nothing_playing_shows_the_clip_at_once()
    {
        using var host = new HeadlessHost();
        var a = Animated(Hold("B", 10f));
        // There is nothing to fade from, so B must count in full right away; a weight growing from
        // 0 would have nothing to blend with.
        a.CrossFade("B");
        host.Step(Frame);
        Assert.Equal(10f, X(a), 4);
    }

    [Fact]
    public void Play_stops_the_others_without_rewinding_the_clip_that_already_plays()
    {
        using var host = new HeadlessHost();
        var a = Animated(Slide(), Hold("Other", 3f));
        a.Play("Slide");
        host.StepFrames(2, Frame);
        // Playing the running clip again leaves its time alone: the next frame gives 3.75, where a
        // rewind would give 1.25.
        a.Play("Slide");
        host.Step(Frame);
        Assert.Equal(3.75f, X(a), 4);
        a.Play("Other");
        // The switch takes effect inside the Play call, before any frame has run.
        Assert.False(a.IsPlaying("Slide"));
        host.Step(Frame);
        Assert.Equal(3f, X(a), 4);
        a.Stop();
        Assert.False(a.IsPlaying());
        host.Step(Frame);
        // Stopping leaves the last pose in place; the object does not go back to where it was
        // before the animation.
        Assert.Equal(3f, X(a), 4);
        // An unknown name is answered with false rather than an exception, for both ways of
        // starting a clip.
        Assert.False(a.Play("Missing"));
        Assert.False(a.CrossFade("Missing"));
    }

    [Fact]
    public void Events_fire_once_each_on_the_frame_their_time_is_reached()
    {
        using var host = new HeadlessHost();
        // Events name their method by string; nameof keeps these in step with Receiver if a method
        // is renamed.
        var clip = Slide().AddEvent(0f, nameof(Receiver.Begin)).AddEvent(0.5f, nameof(Receiver.Middle)).AddEvent(1f, nameof(Receiver.End));
        var a = Animated(clip);
        var r = a.SceneObject.AddComponent(new Receiver { Host = host });
        a.Play("Slide");
        // Four frames beyond the end show that the finished clip does not fire its last event
        // again.
        host.StepFrames(12, Frame);
        // Frame 1 reaches 0.125 (past 0), frame 4 reaches 0.5, frame 8 reaches 1.
        Assert.Equal(new[] { "Begin@1", "Middle@4", "End@8" }, r.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass()
    {
        using var host = new HeadlessHost();
        var clip = Slide(wrap: AnimationWrapMode.Loop).AddEvent(0.5f, nameof(Receiver.Middle)).AddEvent(1f, nameof(Receiver.End));
        var a = Animated(clip);
        var r = a.SceneObject.AddComponent(new Receiver { Host = host });
        a.Play("Slide");
        // Three passes of 8 frames. The event at 1 s must fire on frame 8 even though the sampled
        // time has already wrapped to 0 there.
        host.StepFrames(24, Frame);
        Assert.Equal(new[] { "Middle@4", "End@8", "Middle@12", "End@16", "Middle@20", "End@24" }, r.Calls);
    }

    [Fact]
    public void A_frame_longer_than_a_looping_clip_fires_its_event_once_for_every_pass_it_covers()
    {
        using var host = new HeadlessHost();
        // The clip has no tracks to take a duration from, so Length is set by hand.
        var blink = new AnimationClip("Blink", AnimationWrapMode.Loop) { Length = 0.1f }.AddEvent(0.05f, nameof(Receiver.Middle));
        var a = Animated(blink);
        var r = a.SceneObject.AddComponent(new Receiver { Host = host });
        a.Play("Blink");
        host.Step(Frame);
        host.Step(1.0 / 3.0);
        // To 0.125 s: pass 0's event, then 0.025 s into pass 1. To 0.458 s: passes 1 to 3, and 0.058 s into pass 4, past its event.
        Assert.Equal(5, r.Calls.Count);
    }

    [Fact]
    public void Every_component_with_the_method_receives_an_event_and_a_throwing_one_does_not_stop_the_rest()
    {
        // The fault count is shared between tests, so it is cleared first; otherwise the expected
        // count of 1 would include earlier faults.
        Guard.Reset();
        using var host = new HeadlessHost();
        // The second event, reached on frame 5, names a method no component has: it must end in a
        // log message and not add to the faults.
        var a = Animated(Slide().AddEvent(0.5f, nameof(Receiver.Middle)).AddEvent(0.6f, "NobodyHasThis"));
        var thrower = a.SceneObject.AddComponent(new Receiver { Host = host, Throw = true });
        var r = a.SceneObject.AddComponent(new Receiver { Host = host });
        a.Play("Slide");
        host.StepFrames(8, Frame);
        Assert.Equal(new[] { "Middle@4" }, r.Calls);
        // Note records the call before it throws, so the entry proves that the thrower was reached
        // and not skipped.
        Assert.Equal(new[] { "Middle@4" }, thrower.Calls);
        Assert.Equal(1, Guard.FaultCount);
        Assert.True(Log.Contains("'NobodyHasThis' of clip 'Slide' has no receiver"));
    }

    [Fact]
    public void An_event_that_switches_clips_takes_effect_at_once()
    {
        using var host = new HeadlessHost();
        // The event at 0.25 s comes on frame 2, so Play is called while the component is still
        // working through Slide.
        var a = Animated(Slide().AddEvent(0.25f, nameof(Receiver.SwitchToHold)), Hold("Hold", 7f));
        a.SceneObject.AddComponent(new Receiver { Host = host });
        a.Play("Slide");
        host.StepFrames(2, Frame);
        Assert.False(a.IsPlaying("Slide"));
        Assert.True(a.IsPlaying("Hold"));
        host.Step(Frame);
        Assert.Equal(7f, X(a), 4);
    }

    [Fact]
    public void The_default_clip_plays_when_enabled_and_hiding_stops_it()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("auto");
        // Hidden before the component is added, so that automatic play is set off by showing the
        // object and not by adding the component.
        o.SetActive(false);
        var a = o.AddComponent(new Animation { Clip = Slide(wrap: AnimationWrapMode.Loop) });
        Assert.False(a.IsPlaying());
        o.SetActive(true);
        Assert.True(a.IsPlaying("Slide"));
        host.StepFrames(3, Frame);
        Assert.Equal(3.75f, X(a), 4);
        o.SetActive(false);
        Assert.False(a.IsPlaying());
        o.SetActive(true);
        host.Step(Frame);
        // Showing starts the default clip from its beginning: one frame gives 1.25, whereas
        // resuming from 3.75 would give 5.
        Assert.Equal(1.25f, X(a), 4);
    }

    [Fact]
    public void Tracks_drive_descendants_by_path_and_skip_paths_that_are_missing()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("rig");
        var arm = new SceneObject("Arm", root);
        var tip = new SceneObject("Tip", arm);
        // Paths are relative to the object with the Animation: the empty path is that object
        // itself, and a slash leads down to a child. The last track leads nowhere on purpose.
        var clip = new AnimationClip("Wave")
            .EulerAngles("Arm", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 90)))
            .Positions("Arm/Tip", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)))
            .Scales("Arm/Tip", TrackInterpolation.Linear, (0f, Vector3.One), (1f, new Vector3(2, 3, 4)))
            .Rotations("", TrackInterpolation.Linear, (0f, Quaternion.Identity), (1f, Transform.FromEuler(0, 90, 0)))
            .Positions("Arm/Nothing", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.One));
        var a = root.AddComponent(new Animation { PlayAutomatically = false });
        a.AddClip(clip);
        a.Play("Wave");
        // Eight frames reach the end at 1 s, so the values below are those of the last keys.
        host.StepFrames(8, Frame);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 2);
        MeshAssert.Near(new Vector3(0, 2, 0), tip.Transform.LocalPosition);
        MeshAssert.Near(new Vector3(2, 3, 4), tip.Transform.LocalScale);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 2);
        // No track for the root's position exists, so zero shows that the track with the missing
        // path was skipped and not applied to the root instead.
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        Assert.True(Log.Contains("animates 'Arm/Nothing', which is not there"));
    }

    /// <summary>
    /// Calls Play from its first Update, which puts the start in the middle of a frame. Calls keeps
    /// later frames from starting it again.
    /// </summary>
    private sealed class Starter : Component
    {
        public Animation? Animation { get; set; }

        public int Calls { get; private set; }

        protected internal override void Update()
        {
            if (Calls == 0)
            {
                Animation!.Play("Slide");
                Calls++;
            }
        }
    }

    private sealed class Fader : Component
    {
        /// <summary>
        /// Set before the fade is requested, so that it is asked for once; later frames leave the
        /// running fade alone.
        /// </summary>
        private bool done;

        public Animation? Animation { get; set; }

        protected internal override void Update()
        {
            if (!done)
            {
                done = true;
                Animation!.CrossFade("B", 1f);
            }
        }
    }

    /// <summary>
    /// Target for clip events, which find its public methods by name. It notes each call with the
    /// frame number, and can be told to fail afterwards.
    /// </summary>
    private sealed class Receiver : Component
    {
        public HeadlessHost? Host { get; set; }

        public bool Throw { get; set; }

        public List<string> Calls { get; } = new();

        public void Begin() => Note(nameof(Begin));

        public void Middle() => Note(nameof(Middle));

        public void End() => Note(nameof(End));

        /// <summary>
        /// Changes the clip from within an event. It makes no note, as its test looks at which clip
        /// is playing.
        /// </summary>
        public void SwitchToHold() => GetComponent<Animation>()!.Play("Hold");

        private void Note(string name)
        {
            // Host must be set by the test. Frames count from 1, so a call in the first step reads
            // "Begin@1".
            Calls.Add($"{name}@{Host!.Time.FrameCount}");
            if (Throw)
            {
                throw new InvalidOperationException("receiver fault");
            }
        }
    }
}
