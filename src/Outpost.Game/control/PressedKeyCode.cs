namespace Outpost.Game.control;

/// <summary>One control input of the helicopter's panel, as <see cref="ControlPanel.KeyPressed"/> publishes it.</summary>
public enum PressedKeyCode
{
    /// <summary>Raise the engine force and climb.</summary>
    SpeedUpPressed = 0,

    /// <summary>Lower the engine force and descend.</summary>
    SpeedDownPressed = 1,

    ForwardPressed = 2,

    BackPressed = 3,

    /// <summary>Steer left.</summary>
    LeftPressed = 4,

    /// <summary>Steer right.</summary>
    RightPressed = 5,

    /// <summary>Yaw left on the spot.</summary>
    TurnLeftPressed = 6,

    /// <summary>Yaw right on the spot.</summary>
    TurnRightPressed = 7,
}
