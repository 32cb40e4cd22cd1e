namespace Outpost.Game.scenes.Level1;

/// <summary>What the level director does after a parking that is not the level's last, by level number.</summary>
public enum MidLevelSwitch
{
    /// <summary>No vehicle change (levels 2, 6, 10, 11, 12).</summary>
    None,

    /// <summary>The ambulance hand-over with its 8-second scene (levels 1, 5, 9).</summary>
    Ambulance,

    /// <summary>The depot's trailer truck takes over (levels 4, 7).</summary>
    TrailerTruck,

    /// <summary>The helicopter takes over a second later (levels 3, 8).</summary>
    Helicopter,
}
