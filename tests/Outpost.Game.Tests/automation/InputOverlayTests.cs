/*
 * Drives a game host frame by frame to check how an input overlay merges with the device input
 * beneath it. FreshRun supplies the host, real input is set on Host.Input, overlay input on the
 * object from InputOverlay.On, and the result is read back through Runtime.Input after a step. The
 * order matters: set the inputs, step the host, then read.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Game.automation;
using Raylib_cs;

namespace Outpost.Game.Tests.automation;

[Collection(GameTestCollection.Name)]
public sealed class InputOverlayTests
{
    [Fact]
    public void The_real_input_passes_through_and_held_keys_and_the_stick_are_laid_over_it()
    {
        using var run = new FreshRun();
        var real = run.Host.Input;
        var overlay = InputOverlay.On(run.Host.Runtime);
        // A second request for the same runtime must give the same overlay, or two callers would
        // each hold keys the other can't release.
        Assert.Same(overlay, InputOverlay.On(run.Host.Runtime));
        real.PressKey(KeyboardKey.A);
        real.SetGamepad(true);
        real.SetGamepadAxis(GamepadAxis.LeftY, 0.5f);
        overlay.Hold(KeyboardKey.W, true);
        overlay.SetAxis(GamepadAxis.LeftX, -0.7f);
        run.Host.Step();
        var input = run.Host.Runtime.Input;
        Assert.True(input.GetKey(KeyboardKey.A) && input.GetKey(KeyboardKey.W));
        Assert.Equal(-0.7f, input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(0.5f, input.GetGamepadAxis(GamepadAxis.LeftY));

        overlay.Hold(KeyboardKey.W, false);
        // Zero hands the axis back instead of pinning it at the centre, which is why the real 0.3
        // set next shows through.
        overlay.SetAxis(GamepadAxis.LeftX, 0f);
        real.SetGamepadAxis(GamepadAxis.LeftX, 0.3f);
        run.Host.Step();
        Assert.False(input.GetKey(KeyboardKey.W));
        Assert.True(input.GetKey(KeyboardKey.A));
        Assert.Equal(0.3f, input.GetGamepadAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void A_click_holds_the_pointer_for_its_press_and_release_then_gives_it_back_and_a_tap_lasts_one_frame()
    {
        using var run = new FreshRun();
        var real = run.Host.Input;
        var overlay = InputOverlay.On(run.Host.Runtime);
        var input = run.Host.Runtime.Input;
        real.MovePointer(new Vector2(5f, 5f));
        var seen = new List<(Vector2 Pointer, bool Down, bool Space)>();
        // A driver acts at the start of the frame, so the frame already reads what it did.
        var driven = false;
        overlay.AddDriver(() =>
        {
            if (!driven)
            {
                overlay.Click(new Vector2(300f, 200f));
                overlay.Tap(KeyboardKey.Space);
                driven = true;
            }
        });
        // Frame one has the press, frame two the release with the pointer still at (300, 200), and
        // frame three has the pointer back at the real (5, 5).
        for (var i = 0; i < 3; i++)
        {
            run.Host.Step();
            seen.Add((input.PointerPosition, input.GetPointerButton(0), input.GetKey(KeyboardKey.Space)));
        }
        Assert.Equal(new[]
        {
            (new Vector2(300f, 200f), true, true),
            (new Vector2(300f, 200f), false, false),
            (new Vector2(5f, 5f), false, false),
        }, seen);
        Assert.False(overlay.Busy);
        Assert.True(driven);
    }
}
