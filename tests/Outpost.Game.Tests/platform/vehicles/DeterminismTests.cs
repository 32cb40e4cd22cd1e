using System.Numerics;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;

namespace Outpost.Game.Tests.platform.vehicles;

[Collection(GameTestCollection.Name)]
public class DeterminismTests
{
    /// <summary>A scripted drive: full throttle, a hard right turn, a handbrake skid, braking to a stop.
    /// Inputs change only at multiples of 0.04 s, so a 50 and a 25 frames-per-second run see them at the same physics steps.</summary>
    private static (Vector3 Position, Quaternion Rotation, float MaxSpeed) Drive(double frameSeconds)
    {
        using var range = new DriveRange(VehicleKind.Jeep);
        var maxSpeed = 0f;
        void Hold(float throttle, float steer, bool handbrake, float brake, double seconds)
        {
            range.Input.Throttle = throttle;
            range.Input.Steer = steer;
            range.Input.Handbrake = handbrake;
            range.Input.Brake = brake;
            range.Run.Host.RunFor(seconds, frameSeconds);
            maxSpeed = MathF.Max(maxSpeed, range.Car.Speed);
        }
        Hold(1f, 0f, false, 0f, 4.0);
        Hold(1f, 1f, false, 0f, 2.0);
        Hold(0f, 1f, true, 0f, 1.0);
        Hold(0f, 0f, false, 1f, 3.0);
        range.Input.Release();
        return (range.Vehicle.Transform.Position, range.Vehicle.Transform.Rotation, maxSpeed);
    }

    [Fact]
    public void The_same_scripted_drive_ends_in_the_same_state_twice_and_at_two_frame_rates()
    {
        var first = Drive(0.02);
        var again = Drive(0.02);
        var slower = Drive(0.04);
        // The drive really went somewhere interesting: fast, turned, and well away from the start.
        Assert.True(first.MaxSpeed > 40f, $"top speed only {first.MaxSpeed} km/h");
        Assert.True(first.Position.Length() > 30f, $"ended at {first.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(first.Rotation, Quaternion.Identity)) < 0.95f, "the jeep never turned");
        Assert.Equal(first, again);
        Assert.Equal(first.Position, slower.Position);
        Assert.Equal(first.Rotation, slower.Rotation);
    }
}
