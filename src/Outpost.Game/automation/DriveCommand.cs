namespace Outpost.Game.automation;

/// <summary>What a driving follower asks of the drive controls for one frame: the pedals, the handbrake and the
/// steering (−1 full left to 1 full right).</summary>
public readonly record struct DriveCommand(bool Throttle, bool Brake, bool Handbrake, float Steer)
{
    /// <summary>Everything let go.</summary>
    public static DriveCommand Released => default;
}
