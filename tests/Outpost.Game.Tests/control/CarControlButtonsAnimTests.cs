/*
 * Checks the animation handlers behind the cockpit buttons, levers and pedals: which angle each
 * one turns, how long it takes and where it ends. Anim builds the component with its handbrake
 * sound, a test calls a handler on a bare scene object, and stepping the FreshRun host moves the
 * tween on. The tests then read the object's local Euler angles, and compare through DeltaAngle
 * where an angle may come back folded by a full turn. Get and With let one test body work on any
 * of the three axes.
 */
using System.Numerics;
using System.Reflection;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Game.control;
using Outpost.Game.platform.tween;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.Tests.control;

/// <summary>
/// Tweens are asked about through the static Tween class. xUnit runs the classes of one collection
/// one after another, so tests in this collection don't step at the same time.
/// </summary>
[Collection(GameTestCollection.Name)]
public class CarControlButtonsAnimTests
{
    /// <summary>
    /// Targets such as 315 and 345 are short backward turns written in the range 0 to 360: from 0
    /// the object goes 45 or 15 degrees the other way, not most of the way round.
    /// </summary>
    public static TheoryData<string, int, float, float> Requests => new()
    {
        // handler, Euler axis (0 x, 1 y, 2 z), angle it starts from, angle it reaches after 1 s
        { "racedown", 0, 0f, 45f },
        { "raceup", 0, 45f, 0f },
        { "breakdown", 0, 0f, 30f },
        { "breakup", 0, 30f, 0f },
        { "leftbuttondown", 1, 0f, 45f },
        { "leftbuttonup", 1, 45f, 0f },
        { "rightbuttondown", 1, 0f, 315f },
        { "rightbuttonup", 1, 315f, 0f },
        { "handbrakedown", 2, 0f, 345f },
        { "handbrakeup", 2, 345f, 0f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_handler_turns_one_angle_of_the_object_it_is_given_over_one_second(string handler, int axis, float from, float to)
    {
        using var run = new FreshRun();
        var anim = Anim();
        var button = new SceneObject("button");
        // Three different non-zero angles, so a handler that disturbs or resets another axis is
        // caught by the loop at the end.
        var start = new Vector3(3f, 7f, 11f);
        start = With(start, axis, from);
        button.Transform.LocalEulerAngles = start;

        // The scene binds the handlers by name, so look them up by name.
        typeof(carcontrolbuttonsanim).GetMethod(handler, BindingFlags.Public | BindingFlags.Instance)!.Invoke(anim, [button]);
        Assert.True(Tween.IsRunning(button));
        // The request lasts one second: at 0.5 s the package's ease stands at its own midpoint value, at 0.99 s the
        // turn is still running, at 1.00 s it has arrived.
        run.Host.StepFrames(50, 0.01);
        var half = Get(button.Transform.LocalEulerAngles, axis);
        // The expected angle goes from the start along the signed difference, so 0 to 345 is
        // checked as a turn of -15 degrees scaled by the ease.
        var expectedHalf = from + RotationTween.DeltaAngle(from, to) * RotationTween.Ease(0.5f);
        Assert.True(MathF.Abs(RotationTween.DeltaAngle(expectedHalf, half)) < 0.05f, $"{handler}: at 0.5 s at {half}, expected {expectedHalf}");
        run.Host.StepFrames(49, 0.01);
        Assert.True(Tween.IsRunning(button), $"{handler}: finished before 1 s");
        // This is the hundredth step of 0.01 s, after 50 and 49, so it completes exactly one
        // second.
        run.Host.Step(0.01);
        var end = button.Transform.LocalEulerAngles;
        Assert.Equal(0f, RotationTween.DeltaAngle(to, Get(end, axis)), 1);
        for (var other = 0; other < 3; other++)
        {
            if (other != axis)
            {
                Assert.Equal(0f, RotationTween.DeltaAngle(Get(start, other), Get(end, other)), 1);
            }
        }
        Assert.False(Tween.IsRunning(button));
    }

    [Fact]
    public void Allbutton_snaps_to_ninety_degrees_and_turns_back_to_where_the_object_was()
    {
        using var run = new FreshRun();
        var button = new SceneObject("button");
        button.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        // The 90 degree pose must be there before any step runs, and the way back ends at the 10
        // degrees read from the object, not at zero.
        Anim().allbutton(button);
        Assert.Equal(90f, button.Transform.LocalEulerAngles.Z, 2);
        run.Host.StepFrames(100, 0.01);
        Assert.Equal(10f, button.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void The_handbrake_restarts_its_sound_on_every_press_and_a_missing_sound_stops_the_press_before_the_tween()
    {
        using var run = new FreshRun();
        var anim = Anim();
        var lever = new SceneObject("lever");
        anim.handbrakedown(lever);
        Assert.True(anim.HandBrakeSound!.IsPlaying);
        run.Host.StepFrames(10, 0.01);
        Assert.True(anim.HandBrakeSound.Time > 0.05f);
        // The second press comes 0.1 s into the sound, so a time of exactly zero shows a restart
        // and not a sound left running.
        anim.handbrakedown(lever);
        Assert.True(anim.HandBrakeSound.IsPlaying);
        Assert.Equal(0f, anim.HandBrakeSound.Time);
        run.Host.StepFrames(100, 0.01);
        Assert.Equal(345f, lever.Transform.LocalEulerAngles.Z, 1);

        // The sound is played before the tween is requested, so a null sound throws first and the
        // lever stays still. Swapping the two would leave a turn running after the exception.
        anim.HandBrakeSound = null;
        var other = new SceneObject("other lever");
        Assert.Throws<NullReferenceException>(() => anim.handbrakedown(other));
        Assert.False(Tween.IsRunning(other));
    }

    [Fact]
    public void Pressing_and_releasing_the_pedals_over_and_over_allocates_nothing_and_each_turn_still_arrives()
    {
        using var run = new FreshRun();
        var anim = Anim();
        var pedal = new SceneObject("pedal");
        var wheel = new SceneObject("wheel");
        void Cycle()
        {
            // A press cut short by its release, as the autopilot's steering does: the running tween is replaced.
            anim.racedown(pedal);
            anim.leftbuttondown(wheel);
            run.Host.StepFrames(5, 0.01);
            anim.raceup(pedal);
            anim.leftbuttonup(wheel);
            run.Host.StepFrames(120, 0.01);
        }
        // One unmeasured cycle lets first-use allocations happen before the count is taken.
        Cycle();
        // The counter covers this thread only, so the handlers and the host's steps must run on
        // the test's thread to be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Cycle();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(Tween.IsRunning(pedal));
        Assert.Equal(0f, RotationTween.DeltaAngle(0f, pedal.Transform.LocalEulerAngles.X), 1);

        // One uninterrupted press after the cycles shows that replaced tweens haven't left the
        // pedal unable to reach 45 degrees.
        anim.racedown(pedal);
        run.Host.StepFrames(101, 0.01);
        Assert.Equal(45f, pedal.Transform.LocalEulerAngles.X, 1);
    }

    private static carcontrolbuttonsanim Anim()
    {
        var o = new SceneObject("Torkcontrol");
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = VehicleSounds.Handbrake;
        var anim = o.AddComponent<carcontrolbuttonsanim>();
        anim.HandBrakeSound = sound;
        return anim;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
