// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.platform.joystick;
using Outpost.Game.state.Bindings;
using Raylib_cs;

namespace Outpost.Game.control;

/// <summary>
/// The helicopter's control panel: its press and release handlers hold the eight input flags, the movement joystick
/// sets the four direction flags every frame, and every physics step it publishes the first active input (or none)
/// through <see cref="KeyPressed"/>. The music key (M unless the player changed it) switches the gameplay music back on.
/// It moves nothing itself.
/// </summary>
/// <remarks>
/// <para>The direction flags follow the joystick alone from one frame to the next: a direction handler holds its flag
/// only until the next frame's reading. The lift and yaw flags change only through their handlers; a press whose
/// release never comes leaves its flag set.</para>
/// <para>Thresholds: forward past 0.6, back past −0.8 (a deeper pull), sideways past ±0.4. The stick's single-precision
/// values are compared with the double constants, so the single nearest a threshold counts as past it.</para>
/// </remarks>
public class ControlPanel : Component
{
    public AudioSource? MusicSound;

    // The panel's keys; the desktop bindings press its handlers with these.
    private readonly KeyboardKey SpeedUp;
    private readonly KeyboardKey SpeedDown;
    private readonly KeyboardKey Forward;
    private readonly KeyboardKey Back;
    private readonly KeyboardKey Left;
    private readonly KeyboardKey Right;
    private readonly KeyboardKey TurnLeft;
    private readonly KeyboardKey TurnRight;
    private readonly KeyboardKey MusicOffOn;
    private readonly List<KeyboardKey> keyCodes;

    public event Action<PressedKeyCode[]>? KeyPressed;

    public bool IsSpeedup;
    public bool IsSpeedDown;
    public bool IsForward;
    public bool IsBack;
    public bool IsLeft;
    public bool IsRight;
    public bool IsTurnLeft;
    public bool IsTurnRight;

    public VirtualJoystick? joystickValue;
    public VirtualJoystick? LiftInput_Joystick;
    public Slider? LiftUPDown_Silder;
    public bool IsSliderPressed;
    public float SilderValue;

    // One array per code, and the empty one: a step publishes without allocating. The element is written again before
    // each raise, so a subscriber that changes it cannot change what the next step says.
    private readonly PressedKeyCode[][] single = new PressedKeyCode[8][];
    private readonly List<PressedKeyCode> codes = new(1);

    public ControlPanel()
    {
        // The player's keys (by default Space, C, W, S, A, D, Q, E and M).
        SpeedUp = KeyBindings.Primary(KeyAction.LiftUp);
        SpeedDown = KeyBindings.Primary(KeyAction.LiftDown);
        Forward = KeyBindings.Primary(KeyAction.FlyForward);
        Back = KeyBindings.Primary(KeyAction.FlyBack);
        Left = KeyBindings.Primary(KeyAction.FlyLeft);
        Right = KeyBindings.Primary(KeyAction.FlyRight);
        TurnLeft = KeyBindings.Primary(KeyAction.YawLeft);
        TurnRight = KeyBindings.Primary(KeyAction.YawRight);
        MusicOffOn = KeyBindings.Primary(KeyAction.Music);
        keyCodes = new List<KeyboardKey> { SpeedUp, SpeedDown, Forward, Back, Left, Right, TurnLeft, TurnRight };
        for (var i = 0; i < single.Length; i++)
        {
            single[i] = new PressedKeyCode[1];
        }
    }

    /// <summary>The panel's keys in flag order as they were when it was made: lift up, lift down, forward, back, left,
    /// right, yaw left, yaw right.</summary>
    public IReadOnlyList<KeyboardKey> Keys => keyCodes;

    /// <summary>The main key that switches the music on when the panel was made; the music answers the player's music
    /// keys as they are now.</summary>
    public KeyboardKey MusicKey => MusicOffOn;

    public void SpeedUpPressed() => IsSpeedup = true;

    public void SpeedUpReleaseed() => IsSpeedup = false;

    public void SpeedDownPressed() => IsSpeedDown = true;

    public void SpeedDownReleased() => IsSpeedDown = false;

    public void ForwardButtonPressed() => IsForward = true;

    public void ForwardButtonReleased() => IsForward = false;

    public void BackButtonPressed() => IsBack = true;

    public void BackButtonReleased() => IsBack = false;

    public void LeftButtonPressed() => IsLeft = true;

    public void LefBtuttonReleased() => IsLeft = false;

    public void RightButtonPressed() => IsRight = true;

    public void RightButtonReleased() => IsRight = false;

    public void TrunedLeftButtonPressed() => IsTurnLeft = true;

    public void TrunedLeftButtonReleased() => IsTurnLeft = false;

    public void TrunedRightButtonPressed() => IsTurnRight = true;

    public void TrunedRightButtonReleased() => IsTurnRight = false;

    protected override void Update()
    {
        var v = joystickValue!.Vertical;
        var h = joystickValue.Horizontal;
        // float against double: the single is widened before the comparison.
        IsBack = v < -0.8;
        IsForward = v > 0.6;
        IsRight = h > 0.4;
        IsLeft = h < -0.4;
    }

    protected override void FixedUpdate()
    {
        codes.Clear();
        if (IsSpeedup)
        {
            codes.Add(PressedKeyCode.SpeedUpPressed);
        }
        else if (IsSpeedDown)
        {
            codes.Add(PressedKeyCode.SpeedDownPressed);
        }
        else if (IsForward)
        {
            codes.Add(PressedKeyCode.ForwardPressed);
        }
        else if (IsBack)
        {
            codes.Add(PressedKeyCode.BackPressed);
        }
        else if (IsLeft)
        {
            codes.Add(PressedKeyCode.LeftPressed);
        }
        else if (IsRight)
        {
            codes.Add(PressedKeyCode.RightPressed);
        }
        else if (IsTurnLeft)
        {
            codes.Add(PressedKeyCode.TurnLeftPressed);
        }
        else if (IsTurnRight)
        {
            codes.Add(PressedKeyCode.TurnRightPressed);
        }
        if (KeyPressed is { } handlers)
        {
            handlers(Copy(codes));
        }
        if (KeyBindings.IsHeld(KeyAction.Music, Input) && MusicSound!.Volume != 1f)
        {
            MusicSound.Volume = 1f;
            MusicSound.Play();
        }
    }

    private PressedKeyCode[] Copy(List<PressedKeyCode> list)
    {
        if (list.Count == 0)
        {
            return Array.Empty<PressedKeyCode>();
        }
        var a = single[(int)list[0]];
        a[0] = list[0];
        return a;
    }
}
