using Outpost.Game.control;

namespace Outpost.Game.automation;

/// <summary>Puts a <see cref="FlightCommand"/> on the helicopter's real controls through an <see cref="InputOverlay"/>:
/// the control panel's own keys held (Space and C the lift lever, W and S the stick at full deflection, Q and E the
/// yaw buttons), as a player on the keyboard would.</summary>
public static class FlightKeys
{
    public static void Apply(InputOverlay overlay, FlightCommand command)
    {
        overlay.Hold(FlightControls.LiftUpKey, command.LiftUp);
        overlay.Hold(FlightControls.LiftDownKey, command.LiftDown);
        overlay.Hold(FlightControls.ForwardKey, command.Forward);
        overlay.Hold(FlightControls.BackKey, command.Back);
        overlay.Hold(FlightControls.YawLeftKey, command.YawLeft);
        overlay.Hold(FlightControls.YawRightKey, command.YawRight);
    }

    public static void Release(InputOverlay overlay) => Apply(overlay, FlightCommand.Released);
}
