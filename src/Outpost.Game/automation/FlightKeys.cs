using Outpost.Game.state.Bindings;

namespace Outpost.Game.automation;

/// <summary>Puts a <see cref="FlightCommand"/> on the helicopter's real controls through an <see cref="InputOverlay"/>:
/// the flight actions' main keys held (by default Space and C the lift lever, W and S the stick at full deflection,
/// Q and E the yaw buttons; the player's, so a rebinding keeps the autopilot flying), as a player on the keyboard
/// would.</summary>
public static class FlightKeys
{
    public static void Apply(InputOverlay overlay, FlightCommand command)
    {
        overlay.Hold(KeyBindings.Primary(KeyAction.LiftUp), command.LiftUp);
        overlay.Hold(KeyBindings.Primary(KeyAction.LiftDown), command.LiftDown);
        overlay.Hold(KeyBindings.Primary(KeyAction.FlyForward), command.Forward);
        overlay.Hold(KeyBindings.Primary(KeyAction.FlyBack), command.Back);
        overlay.Hold(KeyBindings.Primary(KeyAction.YawLeft), command.YawLeft);
        overlay.Hold(KeyBindings.Primary(KeyAction.YawRight), command.YawRight);
    }

    public static void Release(InputOverlay overlay) => Apply(overlay, FlightCommand.Released);
}
