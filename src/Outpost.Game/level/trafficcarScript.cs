// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

namespace Outpost.Game.level;

/// <summary>A traffic car that halts for the player; its four animated parts are its wheels.</summary>
public class trafficcarScript : TrafficHold
{
    protected override int AnimatedParts => 4;
}
