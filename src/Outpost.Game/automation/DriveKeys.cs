using Outpost.Game.platform.vehicles;

namespace Outpost.Game.automation;

/// <summary>Puts a <see cref="DriveCommand"/> on the real drive controls through an <see cref="InputOverlay"/>: the
/// pedals' and the handbrake's keys held, the steering on the gamepad stick, as a player with a pad would.</summary>
public static class DriveKeys
{
    public static void Apply(InputOverlay overlay, DriveCommand command)
    {
        overlay.Hold(DriveControls.AcceleratorKey, command.Throttle);
        overlay.Hold(DriveControls.BrakeKey, command.Brake);
        overlay.Hold(DriveControls.HandbrakeKey, command.Handbrake);
        overlay.SetAxis(DriveControls.SteeringAxis, command.Steer);
    }

    public static void Release(InputOverlay overlay) => Apply(overlay, DriveCommand.Released);
}
