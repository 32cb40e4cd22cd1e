using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Input;

/// <summary>The raw input state of one frame, written by an <see cref="IInputSource"/>.</summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;
    public const int PointerButtonCount = 3;
    public const int GamepadButtonCount = 32;
    public const int GamepadAxisCount = 8;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] PointerButtons = new bool[PointerButtonCount];
    public readonly bool[] GamepadButtons = new bool[GamepadButtonCount];
    public readonly float[] GamepadAxes = new float[GamepadAxisCount];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer;

    public float Wheel;

    public bool GamepadAvailable;

    /// <summary>The window has the keyboard focus (always true headless unless a test says otherwise).</summary>
    public bool Focused = true;

    /// <summary>Keys pressed this frame in order, for key-down detection of very short presses.</summary>
    public readonly List<KeyboardKey> PressedThisFrame = new();

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, KeyCount);
        Array.Copy(PointerButtons, other.PointerButtons, PointerButtonCount);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtonCount);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxisCount);
        other.Pointer = Pointer;
        other.Wheel = Wheel;
        other.GamepadAvailable = GamepadAvailable;
        other.Focused = Focused;
    }
}
