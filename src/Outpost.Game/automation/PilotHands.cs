using Outpost.Game.platform.vehicles;
using Outpost.Game.state.Bindings;
using Raylib_cs;

namespace Outpost.Game.automation;

/// <summary>
/// Puts the autopilot's commands on one kind of device through an <see cref="InputOverlay"/>, so a demonstration can
/// show that a level plays on the keyboard alone or on the gamepad alone (<see cref="PilotInput"/>).
/// </summary>
/// <remarks>On the keyboard a part turn is the steering key held in that share of the frames (the wheels turn at a
/// limited rate, so they settle near the asked angle); the keys are the player's main ones, so a rebinding keeps the
/// pilot playing. Dialogs are confirmed with Enter, or with A on the gamepad.</remarks>
public sealed class PilotHands
{
    private readonly InputOverlay overlay;
    private readonly HashSet<GamepadButton> heldButtons = new();
    private float steerCarry;

    public PilotHands(InputOverlay overlay, PilotInput style)
    {
        this.overlay = overlay;
        Style = style;
    }

    public PilotInput Style { get; }

    public void Drive(DriveCommand command)
    {
        switch (Style)
        {
            case PilotInput.Mixed:
                DriveKeys.Apply(overlay, command);
                return;
            case PilotInput.Keyboard:
                overlay.Hold(KeyBindings.Primary(KeyAction.Accelerate), command.Throttle);
                overlay.Hold(KeyBindings.Primary(KeyAction.Brake), command.Brake);
                overlay.Hold(KeyBindings.Primary(KeyAction.Handbrake), command.Handbrake);
                var (left, right) = PulseSteer(command.Steer);
                overlay.Hold(KeyBindings.Primary(KeyAction.SteerLeft), left);
                overlay.Hold(KeyBindings.Primary(KeyAction.SteerRight), right);
                return;
            default:
                HoldButton(GamepadButton.RightTrigger2, command.Throttle);
                HoldButton(GamepadButton.LeftTrigger2, command.Brake);
                HoldButton(GamepadButton.RightFaceDown, command.Handbrake);
                overlay.SetAxis(DriveControls.SteeringAxis, command.Steer);
                return;
        }
    }

    public void Fly(FlightCommand command)
    {
        if (Style != PilotInput.Gamepad)
        {
            FlightKeys.Apply(overlay, command);
            return;
        }
        HoldButton(GamepadButton.RightTrigger2, command.LiftUp);
        HoldButton(GamepadButton.LeftTrigger2, command.LiftDown);
        HoldButton(GamepadButton.RightTrigger1, command.YawRight);
        HoldButton(GamepadButton.LeftTrigger1, command.YawLeft);
        // The stick pushed away from the player flies forward: the raw axis reads -1 there.
        overlay.SetAxis(GamepadAxis.LeftY, command.Forward ? -1f : command.Back ? 1f : 0f);
    }

    /// <summary>Lets go of everything the pilot holds.</summary>
    public void Release()
    {
        Drive(DriveCommand.Released);
        Fly(FlightCommand.Released);
        steerCarry = 0f;
    }

    /// <summary>Presses the focused button of the dialog on screen.</summary>
    public void Confirm()
    {
        if (Style == PilotInput.Gamepad)
        {
            overlay.TapGamepadButton(GamepadButton.RightFaceDown);
        }
        else
        {
            overlay.Tap(KeyboardKey.Enter);
        }
    }

    /// <summary>Holds or lets go of a button; lets go only of one it held itself, so a press from elsewhere (a
    /// script's A on the pause dialog) is not undone.</summary>
    private void HoldButton(GamepadButton button, bool down)
    {
        if (down ? heldButtons.Add(button) : heldButtons.Remove(button))
        {
            overlay.HoldGamepadButton(button, down);
        }
    }

    /// <summary>Which steering key to hold this frame for a steer of <paramref name="steer"/> (−1 to 1).</summary>
    private (bool Left, bool Right) PulseSteer(float steer)
    {
        var amount = Math.Clamp(MathF.Abs(steer), 0f, 1f);
        if (amount < 0.02f)
        {
            steerCarry = 0f;
            return (false, false);
        }
        steerCarry += amount;
        if (steerCarry < 1f)
        {
            return (false, false);
        }
        steerCarry -= 1f;
        return (steer < 0f, steer > 0f);
    }
}
