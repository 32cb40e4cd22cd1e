using Raylib_cs;

namespace Outpost.Engine.Input;

/// <summary>
/// The window's input: keyboard (every key code below 512), the mouse pointer, its buttons and wheel, and gamepad 0,
/// read from Raylib once a frame. Window only: it calls Raylib, which needs the window to be open.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    /// <summary>Raylib's gamepad buttons run from 0 to 17.</summary>
    private const int GamepadButtons = 18;

    private const int Gamepad = 0;

    private X11ButtonTaps? taps;
    private bool tapsOpened;
    private bool leftWasDown;
    private bool tapHeld;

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
        frame.PointerButtons[0] = LeftButton(frame.Pointer);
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

    public void Dispose()
    {
        taps?.Dispose();
        taps = null;
    }

    /// <summary>The left button as the frame sees it: down while held, and down for one frame after a click whose press
    /// and release both came between two polls (seen from the X server's own button events), so that click clicks.</summary>
    private bool LeftButton(System.Numerics.Vector2 pointer)
    {
        if (!tapsOpened)
        {
            tapsOpened = true;
            taps = X11ButtonTaps.TryOpen();
        }
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var presses = taps?.TakePresses() ?? 0;
        var wasDown = leftWasDown;
        leftWasDown = down;
        if (tapHeld)
        {
            // The frame after a short click: it is released now.
            tapHeld = false;
            return down;
        }
        var over = pointer.X >= 0f && pointer.Y >= 0f && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        if (!down && !wasDown && presses > 0 && over)
        {
            tapHeld = true;
            return true;
        }
        return down;
    }
}
