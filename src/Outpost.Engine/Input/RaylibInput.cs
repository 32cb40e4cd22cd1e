using Raylib_cs;

namespace Outpost.Engine.Input;

/// <summary>
/// The window's input: keyboard (every key code below 512), the mouse pointer, its buttons and wheel, and gamepad 0,
/// read from Raylib once a frame. Window only: it calls Raylib, which needs the window to be open.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Raylib's gamepad buttons run from 0 to 17.</summary>
    private const int GamepadButtons = 18;

    private const int Gamepad = 0;

    public void Fill(InputFrame frame)
    {
        frame.Focused = Raylib.IsWindowFocused();
        for (var k = 0; k < InputFrame.KeyCount; k++)
        {
            frame.Keys[k] = Raylib.IsKeyDown((KeyboardKey)k);
        }
        // Keys pressed since the last poll, in order; catches taps shorter than a frame.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            frame.PressedThisFrame.Add((KeyboardKey)key);
        }
        frame.Pointer = Raylib.GetMousePosition();
        frame.PointerButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.PointerButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.Wheel = Raylib.GetMouseWheelMove();

        var available = Raylib.IsGamepadAvailable(Gamepad);
        frame.GamepadAvailable = available;
        if (!available)
        {
            Array.Clear(frame.GamepadButtons);
            Array.Clear(frame.GamepadAxes);
            return;
        }
        for (var b = 0; b < InputFrame.GamepadButtonCount; b++)
        {
            frame.GamepadButtons[b] = b < GamepadButtons && Raylib.IsGamepadButtonDown(Gamepad, (GamepadButton)b);
        }
        var axes = Math.Min(Raylib.GetGamepadAxisCount(Gamepad), InputFrame.GamepadAxisCount);
        for (var a = 0; a < InputFrame.GamepadAxisCount; a++)
        {
            frame.GamepadAxes[a] = a < axes ? Math.Clamp(Raylib.GetGamepadAxisMovement(Gamepad, (GamepadAxis)a), -1f, 1f) : 0f;
        }
    }
}
