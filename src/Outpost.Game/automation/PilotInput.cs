namespace Outpost.Game.automation;

/// <summary>Which of a player's devices the autopilot plays with.</summary>
public enum PilotInput
{
    /// <summary>The pedals and the lift on their keys, the steering on the gamepad stick.</summary>
    Mixed,

    /// <summary>The keyboard alone: the steering keys pulsed for part of a turn, no gamepad present.</summary>
    Keyboard,

    /// <summary>The gamepad alone: the triggers, the stick, the shoulders and A.</summary>
    Gamepad,
}
