namespace Outpost.Game.scenes.Level1;

/// <summary>How a leg of a route is travelled.</summary>
public enum RouteMode
{
    /// <summary>On the ground along the roads; waypoints are at y = 0.</summary>
    Drive,

    /// <summary>In the air; waypoints carry the flying height and end over the landing spot.</summary>
    Fly,
}
