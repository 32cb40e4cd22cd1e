using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Input;

/// <summary>
/// Input written by code: tests and tools press keys and buttons and move the pointer. A tap is held for
/// exactly one frame and released on the next.
/// </summary>
public sealed class InjectedInput : IInputSource
{
    private readonly InputFrame state = new();
    // Room for the few keys a script or a pilot taps in one frame.
    private readonly List<KeyboardKey> tappedKeys = new(8);
    private readonly List<KeyboardKey> releaseNext = new(8);
    private bool tapPointer;
    private bool releasePointerNext;

    public void PressKey(KeyboardKey key) => state.Keys[(int)key] = true;

    public void ReleaseKey(KeyboardKey key) => state.Keys[(int)key] = false;

    /// <summary>Holds the key during the next frame only.</summary>
    public void TapKey(KeyboardKey key) => tappedKeys.Add(key);

    public void MovePointer(Vector2 position) => state.Pointer = position;

    public void PressPointer(int button = 0) => state.PointerButtons[button] = true;

    public void ReleasePointer(int button = 0) => state.PointerButtons[button] = false;

    /// <summary>Moves the pointer and holds the left button during the next frame only.</summary>
    public void Click(Vector2 position)
    {
        state.Pointer = position;
        tapPointer = true;
    }

    public void SetGamepad(bool available) => state.GamepadAvailable = available;

    public void PressGamepadButton(GamepadButton button) => state.GamepadButtons[(int)button] = true;

    public void ReleaseGamepadButton(GamepadButton button) => state.GamepadButtons[(int)button] = false;

    public void SetGamepadAxis(GamepadAxis axis, float value) => state.GamepadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Gives the window the focus or takes it away (as when the player switches to another window).</summary>
    public void SetFocus(bool focused) => state.Focused = focused;

    public void ScrollWheel(float delta) => state.Wheel += delta;

    public void ReleaseAll()
    {
        Array.Clear(state.Keys);
        Array.Clear(state.PointerButtons);
        Array.Clear(state.GamepadButtons);
        Array.Clear(state.GamepadAxes);
    }

    public void Fill(InputFrame frame)
    {
        foreach (var k in releaseNext)
        {
            state.Keys[(int)k] = false;
        }
        releaseNext.Clear();
        if (releasePointerNext)
        {
            state.PointerButtons[0] = false;
            releasePointerNext = false;
        }
        foreach (var k in tappedKeys)
        {
            state.Keys[(int)k] = true;
            releaseNext.Add(k);
        }
        tappedKeys.Clear();
        if (tapPointer)
        {
            state.PointerButtons[0] = true;
            tapPointer = false;
            releasePointerNext = true;
        }
        state.CopyTo(frame);
        state.Wheel = 0f;
    }
}
