/*
 * Turns scene objects with tweens over simulated time and compares the local Euler angles with
 * expected values. Each test first creates a FreshRun, then starts a rotation through Tween, steps
 * the host by small fixed frames and reads one angle back through Read. The checks depend on the
 * exact number of frames stepped, since that decides how far through its one second a tween has
 * got.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.platform.tween;

namespace Outpost.Game.Tests.platform.tween;

[Collection(GameTestCollection.Name)]
public class TweenTests
{
    /// <summary>
    /// Angles are read back in the range 0 to 360, so a turn to -45 passes 337.5 (-22.5) half way
    /// and ends at 315.
    /// </summary>
    [Theory]
    // key, target angle, angle at the start, half way (eased: exactly half), and the end
    [InlineData("x", 45f, 0f, 22.5f, 45f)]
    [InlineData("y", -45f, 0f, 337.5f, 315f)]
    [InlineData("z", -15f, 0f, 352.5f, 345f)]
    public void Rotate_to_turns_one_angle_over_the_time_and_keeps_the_others(string key, float angle, float atStart, float atHalf, float atEnd)
    {
        using var run = new FreshRun();
        var button = new SceneObject("button");
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        Tween.RotateTo(button, Tween.Hash(key, angle, "time", 1f));
        Assert.Equal(atStart, Read(button, key), 2);
        run.Host.StepFrames(50, 0.01);
        Assert.Equal(atHalf, Read(button, key), 1);
        run.Host.StepFrames(50, 0.01);
        Assert.Equal(atEnd, Read(button, key), 2);
        Assert.False(Tween.IsRunning(button));
        foreach (var other in new[] { "x", "y", "z" }.Where(k => k != key))
        {
            Assert.Equal(0f, Read(button, other), 3);
        }
    }

    [Fact]
    public void Rotate_from_snaps_to_the_angle_then_returns_and_a_new_request_replaces_the_running_one()
    {
        using var run = new FreshRun();
        var button = new SceneObject("button");
        Tween.RotateFrom(button, Tween.Hash("z", 90f, "time", 1f));
        Assert.Equal(90f, Read(button, "z"), 2);
        run.Host.StepFrames(100, 0.01);
        Assert.Equal(0f, Read(button, "z"), 2);

        // Press then release within a second: the release request takes over from wherever the press got to.
        Tween.RotateTo(button, Tween.Hash("x", 45f, "time", 1f));
        run.Host.StepFrames(30, 0.01);
        var reached = Read(button, "x");
        // The angle must lie well between both ends here, or the next check could not tell a
        // takeover from a restart at 0 or 45.
        Assert.InRange(reached, 5f, 40f);
        Tween.RotateTo(button, Tween.Hash("x", 0f, "time", 1f));
        run.Host.Step(0.001);
        // One millisecond into the new turn the angle may have moved by at most half a degree, and
        // not upwards.
        Assert.InRange(Read(button, "x"), reached - 0.5f, reached);
        run.Host.StepFrames(100, 0.01);
        Assert.Equal(0f, Read(button, "x"), 2);
    }

    private static float Read(SceneObject o, string key)
    {
        var e = o.Transform.LocalEulerAngles;
        return key switch { "x" => e.X, "y" => e.Y, _ => e.Z };
    }
}
