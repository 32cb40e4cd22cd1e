using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Input;

/// <summary>
/// Keyboard, pointer and gamepad as seen by game code during one frame: what is held, and what went
/// down or up since the previous frame. Read once at the start of each frame.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame now = new();
    private readonly InputFrame before = new();
    private bool backTaken;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition => now.Pointer;

    public float WheelDelta => now.Wheel;

    public bool GamepadAvailable => now.GamepadAvailable;

    /// <summary>The window has the focus. Without it nothing reads as held: losing the focus releases every key,
    /// pointer button and gamepad input at once, so no control stays held while the player is elsewhere.</summary>
    public bool IsFocused => now.Focused;

    /// <summary>The window lost the focus since the previous frame.</summary>
    public bool FocusLost => !now.Focused && before.Focused;

    public bool GetKey(KeyboardKey key) => Index(key) is var i and >= 0 && now.Keys[i];

    public bool GetKeyDown(KeyboardKey key) => Index(key) is var i and >= 0 && now.Keys[i] && !before.Keys[i];

    public bool GetKeyUp(KeyboardKey key) => Index(key) is var i and >= 0 && !now.Keys[i] && before.Keys[i];

    /// <summary>True while any key is held.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (var k in now.Keys)
            {
                if (k)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>True when any key, pointer button or gamepad button went down this frame.</summary>
    public bool AnyPressDown
    {
        get
        {
            for (var i = 0; i < InputFrame.KeyCount; i++)
            {
                if (now.Keys[i] && !before.Keys[i])
                {
                    return true;
                }
            }
            for (var i = 0; i < InputFrame.PointerButtonCount; i++)
            {
                if (now.PointerButtons[i] && !before.PointerButtons[i])
                {
                    return true;
                }
            }
            for (var i = 0; i < InputFrame.GamepadButtonCount; i++)
            {
                if (now.GamepadButtons[i] && !before.GamepadButtons[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool GetPointerButton(int button) => (uint)button < InputFrame.PointerButtonCount && now.PointerButtons[button];

    public bool GetPointerButtonDown(int button) =>
        (uint)button < InputFrame.PointerButtonCount && now.PointerButtons[button] && !before.PointerButtons[button];

    public bool GetPointerButtonUp(int button) =>
        (uint)button < InputFrame.PointerButtonCount && !now.PointerButtons[button] && before.PointerButtons[button];

    public bool GetGamepadButton(GamepadButton button) =>
        (uint)button < InputFrame.GamepadButtonCount && now.GamepadButtons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) =>
        (uint)button < InputFrame.GamepadButtonCount && now.GamepadButtons[(int)button] && !before.GamepadButtons[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) =>
        (uint)button < InputFrame.GamepadButtonCount && !now.GamepadButtons[(int)button] && before.GamepadButtons[(int)button];

    /// <summary>Axis value in [-1, 1]; 0 without a gamepad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) =>
        (uint)axis < InputFrame.GamepadAxisCount ? now.GamepadAxes[(int)axis] : 0f;

    /// <summary>
    /// The back action went down this frame (Escape, or gamepad B) and nothing has taken it yet. What is drawn on
    /// top takes it first with <see cref="TakeBack"/>, so one press closes one thing.
    /// </summary>
    public bool BackDown =>
        !backTaken && (GetKeyDown(KeyboardKey.Escape) || GetGamepadButtonDown(GamepadButton.RightFaceRight));

    /// <summary>Claims this frame's back press: <see cref="BackDown"/> is false for everything after.</summary>
    public void TakeBack() => backTaken = true;

    internal void BeginFrame(IInputSource source, Screen screen)
    {
        backTaken = false;
        now.CopyTo(before);
        now.PressedThisFrame.Clear();
        now.Wheel = 0f;
        source.Fill(now);
        if (!now.Focused)
        {
            // The window system may never send the releases of what was held when the focus went.
            Array.Clear(now.Keys);
            Array.Clear(now.PointerButtons);
            Array.Clear(now.GamepadButtons);
            Array.Clear(now.GamepadAxes);
            now.PressedThisFrame.Clear();
        }
        // A key pressed and released between two polls still counts as down for one frame.
        foreach (var k in now.PressedThisFrame)
        {
            var i = Index(k);
            if (i >= 0 && !before.Keys[i])
            {
                now.Keys[i] = true;
            }
        }
        _ = screen;
    }

    private static int Index(KeyboardKey key) => (uint)key < InputFrame.KeyCount ? (int)key : -1;
}
