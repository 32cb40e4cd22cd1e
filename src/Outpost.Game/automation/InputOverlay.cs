using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Raylib_cs;

namespace Outpost.Game.automation;

/// <summary>
/// The one way automation touches the game: an input source laid over the runtime's own that passes the real input
/// through and adds what code holds, taps and clicks, so scripted play goes through exactly the bindings a player
/// uses. Its drivers (the autopilot, the proving ground's driver, a script of timed steps) run at the start of every
/// frame, before the input is read.
/// </summary>
/// <remarks>
/// Held keys and a tap add to the real keys; a stick deflection replaces the real one; a click holds the pointer where
/// it was aimed for the frame of its press and the frame of its release, whatever the real mouse does meanwhile.
/// </remarks>
public sealed class InputOverlay : IInputSource
{
    private readonly InjectedInput injected = new();
    private readonly InputFrame laid = new();
    private readonly List<Action> drivers = new();
    private int clickFrames;
    private GamepadButton? padTapped;
    private int tapFrames;

    private InputOverlay(IInputSource inner)
    {
        Inner = inner;
    }

    /// <summary>The source it passes through.</summary>
    public IInputSource Inner { get; }

    /// <summary>A click or a tap is still being played (its press or release frame is to come).</summary>
    public bool Busy => clickFrames > 0 || tapFrames > 0 || padTapped is not null;

    /// <summary>The overlay on <paramref name="runtime"/>'s input, laid on now if there is none yet.</summary>
    public static InputOverlay On(Runtime runtime)
    {
        if (runtime.InputSource is InputOverlay overlay)
        {
            return overlay;
        }
        overlay = new InputOverlay(runtime.InputSource);
        runtime.InputSource = overlay;
        return overlay;
    }

    /// <summary>Runs <paramref name="beforeFrame"/> at the start of every frame, before the input is read.</summary>
    public void AddDriver(Action beforeFrame) => drivers.Add(beforeFrame);

    public void RemoveDriver(Action beforeFrame) => drivers.Remove(beforeFrame);

    public void Hold(KeyboardKey key, bool down)
    {
        if ((uint)key >= InputFrame.KeyCount)
        {
            return;
        }
        if (down)
        {
            injected.PressKey(key);
        }
        else
        {
            injected.ReleaseKey(key);
        }
    }

    /// <summary>Holds the key down for the next frame only.</summary>
    public void Tap(KeyboardKey key)
    {
        injected.TapKey(key);
        tapFrames = 2;
    }

    /// <summary>Holds a gamepad button down (and makes a gamepad present) until it is let go.</summary>
    public void HoldGamepadButton(GamepadButton button, bool down)
    {
        injected.SetGamepad(true);
        if (down)
        {
            injected.PressGamepadButton(button);
        }
        else
        {
            injected.ReleaseGamepadButton(button);
        }
    }

    /// <summary>Holds a gamepad button (and makes a gamepad present) for the next frame only.</summary>
    public void TapGamepadButton(GamepadButton button)
    {
        injected.SetGamepad(true);
        injected.PressGamepadButton(button);
        padTapped = button;
    }

    /// <summary>Presses the left button at <paramref name="position"/> (window pixels) next frame and lets go the frame after.</summary>
    public void Click(Vector2 position)
    {
        injected.Click(position);
        clickFrames = 2;
    }

    /// <summary>Deflects a gamepad stick (and makes a gamepad present); 0 gives the stick back to the real gamepad.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        injected.SetGamepad(true);
        injected.SetGamepadAxis(axis, value);
    }

    /// <summary>Lets go of every held key and stick.</summary>
    public void ReleaseAll() => injected.ReleaseAll();

    public void Fill(InputFrame frame)
    {
        for (var i = 0; i < drivers.Count; i++)
        {
            drivers[i]();
        }
        Inner.Fill(frame);
        injected.Fill(laid);
        for (var i = 0; i < InputFrame.KeyCount; i++)
        {
            frame.Keys[i] |= laid.Keys[i];
        }
        if (clickFrames > 0)
        {
            frame.Pointer = laid.Pointer;
            frame.PointerButtons[0] = laid.PointerButtons[0];
            clickFrames--;
        }
        if (tapFrames > 0)
        {
            tapFrames--;
        }
        frame.GamepadAvailable |= laid.GamepadAvailable;
        for (var i = 0; i < InputFrame.GamepadButtonCount; i++)
        {
            frame.GamepadButtons[i] |= laid.GamepadButtons[i];
        }
        if (padTapped is { } tapped)
        {
            // Down in this frame, up in the next.
            injected.ReleaseGamepadButton(tapped);
            padTapped = null;
        }
        for (var i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            if (laid.GamepadAxes[i] != 0f)
            {
                frame.GamepadAxes[i] = laid.GamepadAxes[i];
            }
        }
    }
}
