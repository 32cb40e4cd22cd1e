namespace Outpost.Game.automation;

/// <summary>What a flying follower asks of the helicopter's controls for one frame: the lift lever (up or down), the
/// stick forward or back, and the yaw buttons.</summary>
public readonly record struct FlightCommand(bool LiftUp, bool LiftDown, bool Forward, bool Back, bool YawLeft, bool YawRight)
{
    /// <summary>Everything let go.</summary>
    public static FlightCommand Released => default;
}
