namespace Outpost.Game.automation;

/// <summary>
/// Holds a wanted speed with the pedals, like a driver feathering them: the accelerator goes down below the wanted
/// speed and comes up above it (between the two it stays as it was), the brake goes on well above it, and at a
/// standstill with a wanted speed of 0 the handbrake holds the vehicle. Speeds in km/h.
/// </summary>
public sealed class SpeedKeeper
{
    /// <summary>The accelerator goes down below the wanted speed less this.</summary>
    public float ThrottleOnBelow { get; init; } = 1.5f;

    /// <summary>The accelerator comes up above the wanted speed plus this (negative: before it is reached).</summary>
    public float ThrottleOffAbove { get; init; } = -1.5f;

    /// <summary>The brake goes on above the wanted speed plus this (and while faster than <see cref="BrakeFloor"/>).</summary>
    public float BrakeAbove { get; init; } = 3f;

    /// <summary>Below this speed the brake is not used to slow down (held at a standstill it would reverse).</summary>
    public float BrakeFloor { get; init; } = 2f;

    /// <summary>A keeper that never brakes: the accelerator alone, within ±<paramref name="band"/> of the speed.</summary>
    public static SpeedKeeper AcceleratorOnly(float band) =>
        new() { ThrottleOnBelow = band, ThrottleOffAbove = band, BrakeAbove = float.PositiveInfinity };

    /// <summary>The pedals for <paramref name="speed"/> against <paramref name="wanted"/>, the accelerator
    /// <paramref name="throttleHeld"/> so far, steering <paramref name="steer"/>.</summary>
    public DriveCommand Keep(float speed, float wanted, bool throttleHeld, float steer = 0f)
    {
        var throttle = wanted > 0f && (speed < wanted - ThrottleOnBelow || (throttleHeld && speed <= wanted + ThrottleOffAbove));
        var brake = speed > wanted + BrakeAbove && speed > BrakeFloor;
        var handbrake = wanted == 0f && MathF.Abs(speed) < BrakeFloor;
        return new DriveCommand(throttle, brake, handbrake, steer);
    }
}
