namespace Outpost.Game.level;

/// <summary>Ten-part traffic that halts for the player: a marching squad, or a tracked vehicle's road wheels.</summary>
public class TrafficMovementHandler : TrafficHold
{
    protected override int AnimatedParts => 10;
}
