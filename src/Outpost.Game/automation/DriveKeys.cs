using Outpost.Game.platform.vehicles;
using Outpost.Game.state.Bindings;

namespace Outpost.Game.automation;

/// <summary>Puts a <see cref="DriveCommand"/> on the real drive controls through an <see cref="InputOverlay"/>: the
/// pedals' and the handbrake's main keys held (the player's, so a rebinding keeps the autopilot driving), the
/// steering on the gamepad stick, as a player with a pad would.</summary>
public static class DriveKeys
{
    public static void Apply(InputOverlay overlay, DriveCommand command)
    {
        overlay.Hold(KeyBindings.Primary(KeyAction.Accelerate), command.Throttle);
        overlay.Hold(KeyBindings.Primary(KeyAction.Brake), command.Brake);
        overlay.Hold(KeyBindings.Primary(KeyAction.Handbrake), command.Handbrake);
        overlay.SetAxis(DriveControls.SteeringAxis, command.Steer);
    }

    public static void Release(InputOverlay overlay) => Apply(overlay, DriveCommand.Released);
}
