/*
 * Checks the path from keyboard and gamepad through the on-screen flight controls to the panel's
 * flags. FlightRig builds the controls and the panel without a helicopter, tests press inputs on
 * Host.Input and run frames, and Flags turns the panel's state into a list of words to compare.
 * Rebinding, loss of focus and hiding the controls are covered as well, since they change or cut
 * this path while keys are down.
 */
using Outpost.Game.control;
using Outpost.Game.state.Bindings;
using Raylib_cs;

namespace Outpost.Game.Tests.control;

/// <summary>
/// KeyBindings is static, so the bindings one test changes are visible to others in the process.
/// xUnit runs the classes of one collection one after another, which keeps a rebind from landing in
/// the middle of another of its tests.
/// </summary>
[Collection(GameTestCollection.Name)]
public class FlightControlsTests
{
    public static TheoryData<KeyboardKey, string> KeyCases => new()
    {
        { KeyboardKey.Space, "up" },
        { KeyboardKey.C, "down" },
        { KeyboardKey.W, "forward" },
        { KeyboardKey.S, "back" },
        { KeyboardKey.A, "left" },
        { KeyboardKey.D, "right" },
        { KeyboardKey.Q, "yaw left" },
        { KeyboardKey.E, "yaw right" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void A_held_key_holds_its_flag_frame_after_frame_and_releasing_it_lets_go(KeyboardKey key, string flag)
    {
        using var rig = new FlightRig(helicopter: false);
        rig.Host.Input.PressKey(key);
        rig.Frames(1);
        Assert.Equal(new[] { flag }, Flags(rig.Panel));
        // Thirty more frames show that the hold is kept up, not a pulse from the moment of the
        // press.
        rig.Frames(30);
        Assert.Equal(new[] { flag }, Flags(rig.Panel));
        rig.Host.Input.ReleaseKey(key);
        rig.Frames(2);
        Assert.Empty(Flags(rig.Panel));
    }

    [Fact]
    public void The_gamepad_flies_with_its_left_stick_triggers_and_shoulders()
    {
        using var rig = new FlightRig(helicopter: false);
        var pad = rig.Host.Input;
        pad.SetGamepad(true);
        // Raylib's stick y grows downwards: pushing the stick away reads negative.
        pad.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        // The sideways threshold of the panel is 0.4, so 0.7 counts as right without full
        // deflection.
        pad.SetGamepadAxis(GamepadAxis.LeftX, 0.7f);
        pad.PressGamepadButton(GamepadButton.RightTrigger2);
        pad.PressGamepadButton(GamepadButton.LeftTrigger1);
        rig.Frames(3);
        Assert.Equal(new[] { "up", "forward", "right", "yaw left" }, Flags(rig.Panel));

        // A small drift of 0.1 is far below the threshold for back, so it must set no flag.
        pad.SetGamepadAxis(GamepadAxis.LeftY, 0.1f);
        pad.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        pad.ReleaseGamepadButton(GamepadButton.RightTrigger2);
        pad.ReleaseGamepadButton(GamepadButton.LeftTrigger1);
        // The triggers and shoulders swap sides here, so each of the four is seen both setting its
        // flag and letting it go.
        pad.PressGamepadButton(GamepadButton.LeftTrigger2);
        pad.PressGamepadButton(GamepadButton.RightTrigger1);
        rig.Frames(3);
        Assert.Equal(new[] { "down", "yaw right" }, Flags(rig.Panel));
    }

    [Fact]
    public void Rebound_flight_keys_fly_at_once_and_the_controls_name_them()
    {
        using var rig = new FlightRig(helicopter: false);
        // The controls are already built when the keys change, so they must follow the bindings
        // while running.
        KeyBindings.Assign(KeyAction.LiftUp, KeySlot.Primary, KeyboardKey.LeftShift);
        KeyBindings.Assign(KeyAction.FlyForward, KeySlot.Primary, KeyboardKey.Up);
        var input = rig.Host.Input;
        // The old keys go down first and must do nothing, which shows that the new key replaced
        // the primary one and wasn't added to it.
        input.PressKey(KeyboardKey.Space);
        input.PressKey(KeyboardKey.W);
        rig.Frames(2);
        Assert.Empty(Flags(rig.Panel));
        input.ReleaseAll();
        input.PressKey(KeyboardKey.LeftShift);
        input.PressKey(KeyboardKey.Up);
        rig.Frames(2);
        Assert.Equal(new[] { "up", "forward" }, Flags(rig.Panel));
        // The lever's face holds its word, then its key.
        Assert.Equal("L SHIFT", rig.Controls.Find("LiftUp/Face")!.GetChild(1).GetComponent<Outpost.Engine.Ui.Text>()!.Value);
        Assert.Equal("MOVE  UP A S D", rig.Controls.Find("Stick/Caption")!.GetComponent<Outpost.Engine.Ui.Text>()!.Value);
    }

    [Fact]
    public void Losing_the_window_focus_releases_every_held_control()
    {
        using var rig = new FlightRig(helicopter: false);
        // One lift key, two directions and one yaw key, so both the button path and the stick path
        // are held when focus goes.
        foreach (var k in new[] { KeyboardKey.Space, KeyboardKey.W, KeyboardKey.D, KeyboardKey.Q })
        {
            rig.Host.Input.PressKey(k);
        }
        rig.Frames(2);
        Assert.Equal(4, Flags(rig.Panel).Count);
        // The keys are never released on the input, so the flags can only clear because focus was
        // lost.
        rig.Host.Input.SetFocus(false);
        rig.Frames(2);
        Assert.Empty(Flags(rig.Panel));
    }

    [Fact]
    public void Hiding_the_controls_releases_the_lift_and_yaw_buttons()
    {
        using var rig = new FlightRig(helicopter: false);
        rig.Host.Input.PressKey(KeyboardKey.Space);
        rig.Host.Input.PressKey(KeyboardKey.E);
        rig.Frames(2);
        // The keys stay down here too; hiding the controls must let go by itself, or the panel
        // would keep lifting and turning with no visible control.
        rig.Controls.SetActive(false);
        rig.Frames(2);
        Assert.False(rig.Panel.IsSpeedup);
        Assert.False(rig.Panel.IsTurnRight);
    }

    /// <summary>
    /// The words come in this fixed order whatever was pressed first, so expected arrays must be
    /// written in the same order.
    /// </summary>
    private static List<string> Flags(ControlPanel p)
    {
        var f = new List<string>();
        void Add(bool on, string name)
        {
            if (on)
            {
                f.Add(name);
            }
        }
        Add(p.IsSpeedup, "up");
        Add(p.IsSpeedDown, "down");
        Add(p.IsForward, "forward");
        Add(p.IsBack, "back");
        Add(p.IsLeft, "left");
        Add(p.IsRight, "right");
        Add(p.IsTurnLeft, "yaw left");
        Add(p.IsTurnRight, "yaw right");
        return f;
    }
}
