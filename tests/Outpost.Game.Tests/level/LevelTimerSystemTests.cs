using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.level;

namespace Outpost.Game.Tests.level;

/// <summary>The day-light cycle: the sun waits out its delay, then turns about its x axis and steps its brightness
/// every frame, up while it climbs, down once past the zenith.</summary>
[Collection(GameTestCollection.Name)]
public class LevelTimerSystemTests
{
    private const float Step = 0.01f;

    private static (LevelTimer_System Cycle, SceneObject Sun, Light Light) Cycle(float startAngle, float delay = 0f)
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1f;
        sun.Transform.EulerAngles = new Vector3(startAngle, 0f, 0f);
        var cycle = new SceneObject("DayLight").AddComponent<LevelTimer_System>();
        cycle.directionalLight = sun;
        cycle.directionalLight_Rotation_TimingLevel = delay;
        cycle.dividingFactor = 0.1f; // 10 degrees per second of game time
        cycle.factor_ForIntensity = Step;
        return (cycle, sun, light);
    }

    [Theory]
    [InlineData(10f, false, 1)] // climbing: brighter every frame
    [InlineData(60f, false, 1)]
    [InlineData(10f, true, -1)] // the zenith was read: dimmer every frame from then on
    [InlineData(340f, false, -1)] // an angle that does not read below 90
    public void While_the_sun_climbs_below_ninety_degrees_it_brightens_every_frame_otherwise_it_dims(float startAngle, bool pastZenith, int sign)
    {
        using var run = new FreshRun();
        var (cycle, sun, light) = Cycle(startAngle);
        cycle.toggle_sunlight = pastZenith;
        cycle.callDay_lightSystem();
        run.Host.RunUntil(() => cycle.limitTill_now, 1, 0.02);
        for (var frame = 0; frame < 20; frame++)
        {
            var before = light.Intensity;
            var angle = sun.Transform.EulerAngles.X;
            run.Host.Step(0.02);
            Assert.True(MathF.Abs(light.Intensity - (before + sign * Step)) < 1e-5f, $"frame {frame}: intensity {before} -> {light.Intensity}");
            // The sun turns by the frame time over the dividing factor: 0.2 degrees a frame.
            Assert.Equal(0.2f, RotationDelta(angle, sun.Transform.EulerAngles.X), 3);
        }
    }

    [Fact]
    public void The_cycle_starts_once_after_the_first_calls_delay_and_a_second_call_changes_nothing()
    {
        using var run = new FreshRun();
        var (cycle, sun, light) = Cycle(10f, delay: 2f);
        cycle.callDay_lightSystem();
        run.Host.RunFor(1.0, 0.02);
        cycle.callDay_lightSystem();
        run.Host.RunFor(0.96, 0.02);
        Assert.Equal(1f, light.Intensity);
        Assert.Equal(10f, sun.Transform.EulerAngles.X, 3);

        Assert.True(run.Host.RunUntil(() => light.Intensity > 1f, 0.1, 0.02), "the cycle began when the first delay ended");
        var started = light.Intensity;
        run.Host.RunFor(2.0, 0.02);
        // One step a frame, not two: the second call only set the flag again.
        Assert.Equal(started + 100 * Step, light.Intensity, 3);
    }

    private static float RotationDelta(float from, float to) => Outpost.Game.platform.tween.RotationTween.DeltaAngle(from, to);
}
