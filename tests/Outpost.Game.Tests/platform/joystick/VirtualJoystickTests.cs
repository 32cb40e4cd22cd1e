/*
 * Tests the on-screen stick with simulated pointer and key input on a stepped host. Build places
 * it at Rest and confirms its range, on which the expected numbers depend. Input is queued on the
 * host first and takes effect in the next Step, so each press, move or release is followed by one.
 * Pointer offsets and bound keys both end up in Horizontal and Vertical, each held between -1 and
 * 1.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.platform.joystick;
using Raylib_cs;

namespace Outpost.Game.Tests.platform.joystick;

[Collection(GameTestCollection.Name)]
public class VirtualJoystickTests
{
    // The stick is centred at (300, 400) of a 1280×720 canvas at scale 1, with a movement range of 60.
    private static readonly Vector2 Rest = new(300f, 400f);

    [Theory]
    // pointer offset from the rest position in window pixels (y down), then horizontal and vertical deflection
    [InlineData(60f, 0f, 1f, 0f)]
    [InlineData(-60f, 0f, -1f, 0f)]
    [InlineData(0f, -60f, 0f, 1f)]
    [InlineData(0f, 60f, 0f, -1f)]
    [InlineData(30f, -15f, 0.5f, 0.25f)]
    [InlineData(180f, 0f, 1f, 0f)]
    [InlineData(-500f, 500f, -1f, -1f)]
    [InlineData(90f, -90f, 1f, 1f)]
    public void Deflection_is_the_offset_over_the_range_clamped_at_the_edge_and_beyond_and_zero_on_release(float dx, float dy, float horizontal, float vertical)
    {
        using var run = new FreshRun();
        var stick = Build();
        run.Host.Step(0.02);
        var input = run.Host.Input;
        // The press lands slightly off centre on purpose. Deflection is measured from the rest
        // position, so a move to 60 must give 1; measured from the press point it would be 55 /
        // 60, about 0.92.
        input.MovePointer(Rest + new Vector2(5f, 5f));
        input.PressPointer();
        run.Host.Step(0.02);
        input.MovePointer(Rest + new Vector2(dx, dy));
        run.Host.Step(0.02);
        // Each axis is divided by 60 and clamped by itself, so (90, -90) gives (1, 1) and not a
        // point on a circle. Window y runs down, so an offset of -15 becomes +0.25 vertically.
        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
        // The knob shows the clamped deflection.
        run.Host.Step(0.02);
        // The sign is turned back for the knob, which is placed in y-down units: a vertical
        // deflection of 0.25 puts it at -15.
        Assert.Equal(new Vector2(horizontal * 60f, -vertical * 60f), stick.Knob!.AnchoredPosition);

        input.ReleasePointer();
        run.Host.Step(0.02);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void Bound_keys_deflect_it_while_it_is_shown_and_add_to_the_pointer_within_the_range()
    {
        using var run = new FreshRun();
        var stick = Build();
        stick.BindDirectionKey(KeyboardKey.Right, 1f, 0f).BindDirectionKey(KeyboardKey.Up, 0f, 1f);
        var input = run.Host.Input;
        input.PressKey(KeyboardKey.Right);
        input.PressKey(KeyboardKey.Up);
        run.Host.Step(0.02);
        Assert.Equal(1f, stick.Horizontal);
        Assert.Equal(1f, stick.Vertical);

        input.MovePointer(Rest);
        input.PressPointer();
        run.Host.Step(0.02);
        input.MovePointer(Rest + new Vector2(30f, 0f));
        run.Host.Step(0.02);
        // The held key gives 1 and the pointer 30 / 60 = 0.5. Their sum of 1.5 is cut to 1.
        Assert.Equal(1f, stick.Horizontal);

        stick.SceneObject.SetActive(false);
        // Hiding the stick zeroes it at once, before another step. The keys are still down, so the
        // check after the step shows that a hidden stick ignores them.
        Assert.Equal(0f, stick.Vertical);
        run.Host.Step(0.02);
        Assert.Equal(0f, stick.Horizontal);
    }

    private static VirtualJoystick Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stick = VirtualJoystick.Build(canvas, Vector2.Zero, Rest, 180f);
        // The theory rows are written in terms of this 60, so a change in how the range follows
        // from the 180 above fails here first.
        Assert.Equal(60f, stick.MovementRange);
        return stick;
    }
}
