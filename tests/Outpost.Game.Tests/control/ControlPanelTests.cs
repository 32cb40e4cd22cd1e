/*
 * Checks how the control panel turns stick, buttons and the music key into direction flags,
 * published key codes and music. FlightRig supplies the panel without a helicopter and records
 * every KeyPressed raise in Raised. Flags are refreshed from the stick once a frame, while codes
 * go out once per physics step, so a test sets the input, runs frames and then reads either the
 * flags or the recorded arrays.
 */
using System.Numerics;
using Outpost.Game.control;
using Raylib_cs;

namespace Outpost.Game.Tests.control;

[Collection(GameTestCollection.Name)]
public class ControlPanelTests
{
    /// <summary>
    /// The thresholds are inclusive and uneven: 0.6 forward, -0.8 back and 0.4 to either side.
    /// BitDecrement and BitIncrement give the nearest float on the inner side, where the flag must
    /// stay off.
    /// </summary>
    public static TheoryData<float, float, string> StickCases => new()
    {
        // horizontal, vertical, the direction flags set (F forward, B back, L left, R right)
        { 0f, 0.6f, "F" },
        { 0f, MathF.BitDecrement(0.6f), "" },
        { 0f, -0.8f, "B" },
        { 0f, MathF.BitIncrement(-0.8f), "" },
        { 0f, -0.7f, "" },
        { 0f, -0.81f, "B" },
        { 0.4f, 0f, "R" },
        { MathF.BitDecrement(0.4f), 0f, "" },
        { -0.4f, 0f, "L" },
        { MathF.BitIncrement(-0.4f), 0f, "" },
        { 1f, 1f, "FR" },
        { -1f, -1f, "BL" },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_stick_sets_the_direction_flags_past_its_thresholds_each_frame(float h, float v, string expected)
    {
        using var rig = new FlightRig(helicopter: false);
        rig.Stick.HeldDeflection = new Vector2(h, v);
        rig.Frames(1);
        var p = rig.Panel;
        var flags = (p.IsForward ? "F" : "") + (p.IsBack ? "B" : "") + (p.IsLeft ? "L" : "") + (p.IsRight ? "R" : "");
        Assert.Equal(expected, flags);

        // A centred stick must clear the flags in the very next frame, so they follow the stick
        // and don't latch.
        rig.Stick.HeldDeflection = Vector2.Zero;
        rig.Frames(1);
        Assert.False(p.IsForward || p.IsBack || p.IsLeft || p.IsRight);
    }

    /// <summary>
    /// The rows pin the order lift up, lift down, forward, back, left, right, yaw left, yaw right.
    /// With "LR" held and the stick at (-1, 1), forward, left and both yaws are active, yet only
    /// forward is published.
    /// </summary>
    public static TheoryData<string, Vector2, PressedKeyCode?> PriorityCases => new()
    {
        // handlers held (U up, D down, L yaw left, R yaw right), stick, the one code published
        { "", Vector2.Zero, null },
        { "U", new Vector2(0f, 1f), PressedKeyCode.SpeedUpPressed },
        { "UD", Vector2.Zero, PressedKeyCode.SpeedUpPressed },
        { "D", new Vector2(1f, 1f), PressedKeyCode.SpeedDownPressed },
        { "LR", new Vector2(-1f, 1f), PressedKeyCode.ForwardPressed },
        { "LR", new Vector2(-1f, -1f), PressedKeyCode.BackPressed },
        { "LR", new Vector2(-1f, 0f), PressedKeyCode.LeftPressed },
        { "LR", new Vector2(1f, 0f), PressedKeyCode.RightPressed },
        { "LR", Vector2.Zero, PressedKeyCode.TurnLeftPressed },
        { "R", Vector2.Zero, PressedKeyCode.TurnRightPressed },
    };

    [Theory]
    [MemberData(nameof(PriorityCases))]
    public void Every_physics_step_publishes_exactly_the_first_active_input_or_an_empty_array(string held, Vector2 stick, PressedKeyCode? expected)
    {
        using var rig = new FlightRig(helicopter: false);
        var p = rig.Panel;
        foreach (var c in held)
        {
            (c switch
            {
                'U' => (Action)p.SpeedUpPressed,
                'D' => p.SpeedDownPressed,
                'L' => p.TrunedLeftButtonPressed,
                _ => p.TrunedRightButtonPressed,
            })();
        }
        rig.Stick.HeldDeflection = stick;
        // The first frame lets the panel read the new stick position; its raise may still carry
        // the old flags, so it is cleared before the five that count.
        rig.Frames(1);
        rig.Raised.Clear();
        rig.Frames(5);

        Assert.Equal(5, rig.Raised.Count);
        // With nothing active the panel still raises the event with an empty array, so listeners
        // hear from it every step.
        var want = expected is { } code ? new[] { code } : Array.Empty<PressedKeyCode>();
        Assert.All(rig.Raised, codes => Assert.Equal(want, codes));
        // Lower-priority inputs are still readable as flags.
        Assert.Equal(stick.Y > 0.6f, p.IsForward);
    }

    [Fact]
    public void A_direction_button_holds_its_flag_only_until_the_next_frame_reads_the_stick()
    {
        using var rig = new FlightRig(helicopter: false);
        rig.Panel.ForwardButtonPressed();
        Assert.True(rig.Panel.IsForward);
        rig.Frames(1);
        Assert.False(rig.Panel.IsForward);
    }

    /// <summary>
    /// Volume stands for the on/off state here: at 0 the key sets it to 1 and starts playback, at 1
    /// the key leaves a silent source alone.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void The_music_key_switches_the_music_on_once_and_never_off(float volume, bool starts)
    {
        using var rig = new FlightRig(helicopter: false);
        rig.Music.Volume = volume;
        rig.Host.Input.PressKey(rig.Panel.MusicKey);
        rig.Frames(5);
        Assert.Equal(1f, rig.Music.Volume);
        Assert.Equal(starts, rig.Music.IsPlaying);
        rig.Host.Input.ReleaseKey(rig.Panel.MusicKey);
        // Neither five frames with the key held nor its release may toggle the music back.
        rig.Frames(5);
        Assert.Equal(1f, rig.Music.Volume);
        Assert.Equal(starts, rig.Music.IsPlaying);
    }

    [Fact]
    public void The_panel_keeps_its_keys_and_the_music_key_is_M()
    {
        using var rig = new FlightRig(helicopter: false);
        Assert.Equal(
            new[] { KeyboardKey.Space, KeyboardKey.C, KeyboardKey.W, KeyboardKey.S, KeyboardKey.A, KeyboardKey.D, KeyboardKey.Q, KeyboardKey.E },
            rig.Panel.Keys);
        Assert.Equal(KeyboardKey.M, rig.Panel.MusicKey);
    }
}
