/*
 * Drives a vehicle on the flat floor of a DriveRange and checks how it resets, freezes,
 * accelerates, steers, brakes, reverses and is drawn between physics steps. A test sets fields of
 * range.Input, lets time run through Seconds or Frames, then reads the state from Car, Body and
 * Pose. Inputs stay as set until a test changes them, so later phases of a test build on what is
 * still held. TipOver prepares the overturned cases, and Angle compares headings and Euler angles
 * across the 0/360 seam.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.Tests.platform.vehicles;

[Collection(GameTestCollection.Name)]
public class CarControllerTests
{
    /// <summary>
    /// The flag says whether the reset is expected to act. "at rest" has no branch in the switch
    /// below, because DriveRange already hands over a settled vehicle.
    /// </summary>
    public static TheoryData<string, bool> ResetCases => new()
    {
        { "moving forward", false },
        { "reversing", false },
        { "frozen upside down", false },
        { "at rest", true },
        { "tipped over", true },
    };

    [Theory]
    [MemberData(nameof(ResetCases))]
    public void Reset_with_no_road_to_go_to_sets_a_vehicle_nearly_at_rest_upright_keeping_pitch_and_heading_and_lifts_it_by_one(string situation, bool acts)
    {
        using var range = new DriveRange();
        switch (situation)
        {
            case "moving forward":
                range.Input.Throttle = 1f;
                range.Seconds(1.5);
                Assert.True(range.Car.Speed >= 5f, $"speed {range.Car.Speed}");
                break;
            case "reversing":
                range.Input.Brake = 1f;
                range.Seconds(3.0);
                // Speed is signed: holding the brake from a standstill ends in reverse, which
                // reads as negative.
                Assert.True(range.Car.Speed <= -5f, $"speed {range.Car.Speed}");
                break;
            case "frozen upside down":
                TipOver(range);
                // Frozen after it has come to rest on its roof, so the kinematic flag is what sets
                // this case apart from "tipped over", where the reset does act.
                range.Body.IsKinematic = true;
                break;
            case "tipped over":
                TipOver(range);
                break;
        }
        var position = range.Pose.Position;
        var rotation = range.Pose.Rotation;
        var euler = range.Pose.EulerAngles;

        range.Car.ResetVehicle();

        if (!acts)
        {
            // A refused reset must leave the pose untouched, hence exact equality and no
            // tolerance.
            Assert.Equal(position, range.Pose.Position);
            Assert.Equal(rotation, range.Pose.Rotation);
            return;
        }
        var after = range.Pose.EulerAngles;
        Assert.True(Vector3.Distance(position + Vector3.UnitY, range.Pose.Position) < 1e-4f, $"{situation}: moved to {range.Pose.Position} from {position}");
        // Compared through Angle because a tiny change can cross the seam: 359.995 to 0.001 is a
        // turn of 0.006, not of 359.994.
        Assert.True(MathF.Abs(Angle(euler.X, after.X)) < 0.01f, $"{situation}: pitch {euler.X} became {after.X}");
        Assert.True(MathF.Abs(Angle(euler.Y, after.Y)) < 0.01f, $"{situation}: heading {euler.Y} became {after.Y}");
        Assert.True(MathF.Abs(Angle(0f, after.Z)) < 0.01f, $"{situation}: roll {after.Z}");
        Assert.Equal(Vector3.Zero, range.Body.Velocity);
        // It drops back onto its wheels and stands.
        range.Seconds(2.0);
        Assert.True(range.Pose.Up.Y > 0.95f, $"{situation}: up {range.Pose.Up}");
        Assert.True(range.Car.GroundedWheels == 4, $"{situation}: {range.Car.GroundedWheels} wheels down");
    }

    [Fact]
    public void A_frozen_vehicle_holds_its_pose_exactly_and_starts_from_rest_when_released()
    {
        using var range = new DriveRange();
        range.Input.Throttle = 1f;
        range.Seconds(2.0);
        Assert.True(range.Car.Speed > 10f);

        range.Body.IsKinematic = true;
        var position = range.Pose.Position;
        var rotation = range.Pose.Rotation;
        // Fifty frames of 0.02 s make one second. The pose is compared in each frame, so a
        // movement that later cancels out would be caught too.
        for (var i = 0; i < 50; i++)
        {
            range.Frames(1);
            Assert.Equal(position, range.Pose.Position);
            Assert.Equal(rotation, range.Pose.Rotation);
        }
        Assert.Equal(0f, range.Car.Speed);

        // The throttle has been held since the start. It is let go before the body is released, so
        // that movement afterwards could come from leftover speed but not from the engine.
        range.Input.Release();
        range.Body.IsKinematic = false;
        range.Frames(1);
        // 0.002 m in one 0.02 s frame is 0.1 m/s, so speed kept from before the freeze would show
        // at once.
        Assert.True(Vector3.Distance(position, range.Pose.Position) < 0.002f, "no jump on release");
        range.Seconds(1.0);
        Assert.True(Vector3.Distance(position, range.Pose.Position) < 0.05f, $"drifted {Vector3.Distance(position, range.Pose.Position)} m");
        Assert.True(MathF.Abs(range.Car.Speed) < 0.5f);

        range.Input.Throttle = 1f;
        range.Seconds(1.0);
        Assert.True(range.Car.Speed > 5f, "drives again");
    }

    [Fact]
    public void Driving_accelerates_and_turns_without_tipping_with_the_wheels_rolling_and_steering()
    {
        using var range = new DriveRange();
        var rearLeft = range.Car.Wheels[2];
        var frontRight = range.Car.Wheels[1];
        // Up.Y is 1 when the vehicle is level, so the running minimum records the worst tilt of
        // both the straight and the turning phase. The final limit of 0.95 allows about 18
        // degrees.
        var lowest = 1f;
        range.Input.Throttle = 1f;
        for (var i = 0; i < 150; i++)
        {
            range.Frames(1);
            lowest = MathF.Min(lowest, range.Pose.Up.Y);
        }
        Assert.True(range.Car.Speed > 25f, $"speed {range.Car.Speed} after 3 s");
        var spin = rearLeft.Spinner!.LocalRotation;
        range.Frames(3);
        // A changed rotation proves that the wheel turns but not which way; the sign of SpinRate
        // settles that.
        Assert.NotEqual(spin, rearLeft.Spinner.LocalRotation);
        Assert.True(rearLeft.SpinRate > 0f, "rolls forwards");

        var heading = range.Heading;
        range.Input.Steer = 1f;
        for (var i = 0; i < 150; i++)
        {
            range.Frames(1);
            lowest = MathF.Min(lowest, range.Pose.Up.Y);
        }
        // Angle returns the shorter way round, so a right turn is positive up to 180 degrees; one
        // of 200 would read as -160. The three seconds of steering have to stay within that half
        // circle.
        var turned = Angle(heading, range.Heading);
        Assert.True(turned > 45f, $"turned {turned}° to the right");
        Assert.True(range.Car.SteerAngle > 0f);
        var steer = Transform.ToEuler(frontRight.Pivot!.LocalRotation).Y;
        Assert.True(steer is > 1f and < 40f, $"front wheel turned {steer}°");
        // The rear wheel's pivot must stay exactly unrotated while the front one steers.
        Assert.Equal(Quaternion.Identity, range.Car.Wheels[2].Pivot!.LocalRotation);
        Assert.True(lowest > 0.95f, $"tilted to up.y {lowest}");
    }

    [Fact]
    public void A_vehicle_that_does_not_accept_drive_input_stands_still_and_silent()
    {
        using var range = new DriveRange();
        range.Car.AcceptsDriveInput = false;
        var position = range.Pose.Position;
        range.Input.Throttle = 1f;
        range.Input.Steer = 1f;
        range.Seconds(2.0);
        Assert.True(Vector3.Distance(position, range.Pose.Position) < 0.02f);
        Assert.False(range.Car.EngineSound!.IsPlaying);

        // Throttle and steer are still held from above, so switching the flag back is enough to
        // set the vehicle off.
        range.Car.AcceptsDriveInput = true;
        range.Seconds(1.0);
        Assert.True(range.Car.Speed > 5f);
        Assert.True(range.Car.EngineSound.IsPlaying);
    }

    [Fact]
    public void The_brake_stops_the_vehicle_then_reverses_it_once_it_stands()
    {
        using var range = new DriveRange();
        range.Input.Throttle = 1f;
        range.Seconds(2.0);
        range.Input.Throttle = 0f;
        // The same held brake has to do both jobs: slow the vehicle down first, then drive it
        // backwards.
        range.Input.Brake = 1f;
        var stopped = false;
        // Allows up to 200 frames, 4 s, and leaves the loop as soon as the speed is within 0.3 of
        // zero; the assertion after it fails if that did not happen.
        for (var i = 0; i < 200 && !stopped; i++)
        {
            range.Frames(1);
            Assert.True(range.Car.Speed > -0.5f || range.Car.IsReversing, "never rolls back before reverse engages");
            stopped = MathF.Abs(range.Car.Speed) < 0.3f;
        }
        Assert.True(stopped);
        range.Seconds(2.0);
        Assert.True(range.Car.IsReversing);
        Assert.True(range.Car.Speed < -5f, $"reversing at {range.Car.Speed}");
        // Reverse speed is negative, so the limit is a lower bound, with 1 added as slack over the
        // tuned top speed.
        Assert.True(range.Car.Speed > -(VehicleTuning.Jeep.ReverseTopSpeed + 1f));
    }

    [Fact]
    public void Between_physics_steps_the_vehicle_is_drawn_moving_evenly_at_sixty_frames_a_second()
    {
        using var range = new DriveRange();
        range.Input.Throttle = 1f;
        range.Seconds(4.0);
        var body = range.Vehicle.FindChild("Body")!.Transform;
        var lastRoot = range.Pose.Position;
        var lastDrawn = body.Position;
        var rootSteps = new List<float>();
        var drawnSteps = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // Steps the host directly because Frames uses 0.02 s, which gives one physics step per
            // frame and would hide the unevenness. Thirty frames of 1/60 s cover 0.5 s, or 25
            // physics steps, so about five frames pass without one.
            range.Run.Host.Step(1.0 / 60.0);
            rootSteps.Add(Vector3.Distance(lastRoot, range.Pose.Position));
            drawnSteps.Add(Vector3.Distance(lastDrawn, body.Position));
            lastRoot = range.Pose.Position;
            lastDrawn = body.Position;
            range.Car.GetDrawnPose(out var drawn, out _);
            Assert.True(Vector3.Distance(drawn, body.Position) < 1e-3f, "the body is drawn at the drawn pose");
        }
        // The physics pose jumps a step at a time (and not at all in one frame out of six); the drawn one glides.
        Assert.Contains(rootSteps, d => d < 1e-4f);
        var mean = drawnSteps.Average();
        // Each drawn step must be within 20 percent of the mean. A frame that stood still, or one
        // that moved a double step, would fall outside.
        Assert.All(drawnSteps, d => Assert.InRange(d, mean * 0.8f, mean * 1.2f));
    }

    private static void TipOver(DriveRange range)
    {
        // Upside down: a vehicle dropped on its side tends to roll back onto its wheels (its centre of mass is low).
        range.Pose.Rotation = Transform.FromEuler(6f, 40f, 180f);
        // Raised so that the overturned body starts clear of the floor and drops onto it.
        range.Pose.Position += new Vector3(0f, 2.5f, 0f);
        range.Seconds(3.0);
        // Checks the setup itself, so that a vehicle which rolled back onto its wheels fails here
        // and not later as a wrong reset.
        Assert.True(range.Pose.Up.Y < -0.5f, $"lies on its roof (up {range.Pose.Up})");
        Assert.True(MathF.Abs(range.Car.Speed) < 5f);
    }

    /// <summary>The signed shorter turn from <paramref name="a"/> to <paramref name="b"/>, degrees.</summary>
    private static float Angle(float a, float b)
    {
        // The remainder keeps the sign of b - a and lies between -360 and 360, so one correction
        // is enough. From 350 to 10 gives -340, which becomes 20; from 10 to 350 gives 340, which
        // becomes -20.
        var d = (b - a) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
