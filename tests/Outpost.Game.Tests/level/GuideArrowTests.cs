/*
 * Steps a LookAtTargetController by whole frames and measures the angle left between its forward
 * direction and the target. With smoothing on, a frame closes the share damping times frame time
 * of that angle, up to all of it. The other cases are smoothing switched off, which turns at once,
 * and no target, which leaves the rotation alone.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.level;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public class GuideArrowTests
{
    [Fact]
    public void The_helicopter_arrow_closes_a_tenth_of_the_remaining_angle_per_frame_at_sixty_frames_per_second()
    {
        using var run = new FreshRun();
        var arrow = new SceneObject("HeliArrow").AddComponent<LookAtTargetController>();
        var target = new SceneObject("Pad");
        target.Transform.Position = new Vector3(100, 0, 0); // 90 degrees to the right of the arrow's forward
        arrow.Target = target.Transform;
        // Kept beside the arrow as the expected value: 90, 81, 72.9 and so on, about 31.4 degrees
        // after ten frames.
        var remaining = 90f;
        for (var frame = 0; frame < 10; frame++)
        {
            run.Host.Step(1.0 / 60);
            remaining *= 0.9f;
            // Rounding can push the dot product slightly over 1, where Acos gives NaN, so it is
            // clamped first. UnitX is the direction to the target.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(MathF.Abs(angle - remaining) < 0.5f, $"frame {frame}: {angle} degrees left, expected {remaining}");
        }
    }

    /// <summary>
    /// Without a cap, a factor of 1.5 would carry the arrow 45 degrees past a target 90 degrees
    /// away, and a factor of 2 would carry it 90 degrees past.
    /// </summary>
    [Theory]
    [InlineData(0.25, 6f)] // a slow frame: the factor would be 1.5
    [InlineData(1.0 / 60, 120f)] // a stiff damping: the factor would be 2
    public void A_slow_frame_or_a_stiff_damping_turns_the_helicopter_arrow_onto_its_target_never_past_it(double frameSeconds, float damping)
    {
        using var run = new FreshRun();
        var arrow = new SceneObject("HeliArrow").AddComponent<LookAtTargetController>();
        arrow.damping = damping;
        var target = new SceneObject("Pad");
        target.Transform.Position = new Vector3(100, 0, 0);
        arrow.Target = target.Transform;
        run.Host.Step(frameSeconds);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 0.5f, $"{angle} degrees off the target after one frame of {frameSeconds} s");
    }

    [Fact]
    public void Without_smoothing_it_snaps_and_without_a_target_it_keeps_its_rotation()
    {
        using var run = new FreshRun();
        var arrow = new SceneObject("HeliArrow").AddComponent<LookAtTargetController>();
        // A yaw other than zero, so that keeping the rotation can be told from a reset to the
        // default.
        arrow.Transform.EulerAngles = new Vector3(0, 30, 0);
        run.Host.StepFrames(3);
        Assert.Equal(30f, arrow.Transform.EulerAngles.Y, 3);

        var target = new SceneObject("Pad");
        // Straight behind the origin, which is a yaw of 180. Coming from 30 degrees in a single
        // step, only an unsmoothed turn gets there.
        target.Transform.Position = new Vector3(0, 0, -50);
        arrow.Target = target.Transform;
        arrow.smooth = false;
        run.Host.Step();
        Assert.Equal(180f, arrow.Transform.EulerAngles.Y, 2);
    }
}
