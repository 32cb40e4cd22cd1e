/*
 * Follows player input from simulated keys and pointer through DriveControls to the DriveInput
 * that a vehicle drives by. Ranges are built with controls on, so range.Input is the very object
 * the controls publish to and the range's vehicle answers it. A test changes the simulated
 * devices, steps at least one frame so that the controls can read them, then checks the input, the
 * tilted graphics or the vehicle's movement. Held keys stay down until they are released, and
 * several checks depend on that.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Ui;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.state.Bindings;
using Raylib_cs;

namespace Outpost.Game.Tests.platform.vehicles;

[Collection(GameTestCollection.Name)]
public class DriveControlsTests
{
    [Fact]
    public void Keys_and_the_on_screen_pedal_publish_the_same_input_and_hiding_the_controls_releases_it_all()
    {
        using var range = new DriveRange(controls: true);
        var input = range.Run.Host.Input;
        input.PressKey(KeyboardKey.W);
        input.PressKey(KeyboardKey.D);
        input.PressKey(KeyboardKey.Space);
        range.Frames(1);
        Assert.Equal(1f, range.Input.Throttle);
        Assert.Equal(1f, range.Input.Steer);
        Assert.True(range.Input.Handbrake);

        // The three keys are still down while the controls are hidden. The input must clear at
        // once, before a frame has run, and must stay clear over the frames that follow.
        range.Controls!.SetActive(false);
        Assert.False(range.Input.Any);
        range.Frames(10);
        Assert.False(range.Input.Any);

        // The keys go up before the controls come back, so nothing is held that they could pick up
        // again.
        input.ReleaseAll();
        range.Controls.SetActive(true);
        range.Frames(2);
        Assert.False(range.Input.Any);

        // The accelerator under the pointer does what W does.
        var accelerator = range.Controls.GetComponent<DriveControls>()!.Accelerator!;
        // The pointer has to be over the pedal before it is pressed, since the press counts for
        // what lies under it.
        input.MovePointer(Center(accelerator));
        input.PressPointer();
        range.Frames(1);
        Assert.Equal(1f, range.Input.Throttle);
        input.ReleasePointer();
        range.Frames(1);
        Assert.Equal(0f, range.Input.Throttle);

        // Arrows steer as A and D do; both held cancel.
        input.PressKey(KeyboardKey.Left);
        range.Frames(1);
        Assert.Equal(-1f, range.Input.Steer);
        // Left is still held from the step before, so D adds +1 to its -1 and the steering comes
        // to 0.
        input.PressKey(KeyboardKey.D);
        range.Frames(1);
        Assert.Equal(0f, range.Input.Steer);
    }

    [Fact]
    public void A_rebound_key_drives_at_once_the_old_one_no_longer_does_and_the_autopilot_follows()
    {
        using var range = new DriveRange(controls: true);
        var input = range.Run.Host.Input;
        Assert.Equal(BindOutcome.Assigned, KeyBindings.Assign(KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.I).Outcome);
        // Accelerate's primary key has already moved to I, so W can go to the handbrake without
        // being taken from the accelerator here.
        Assert.Equal(BindOutcome.Assigned, KeyBindings.Assign(KeyAction.Handbrake, KeySlot.Alternate, KeyboardKey.W).Outcome);

        input.PressKey(KeyboardKey.I);
        range.Frames(1);
        Assert.Equal(1f, range.Input.Throttle);
        input.ReleaseKey(KeyboardKey.I);
        range.Frames(1);
        Assert.Equal(0f, range.Input.Throttle);

        // W is the handbrake's second key now, no longer the accelerator's; Up still is.
        input.PressKey(KeyboardKey.W);
        range.Frames(1);
        Assert.Equal(0f, range.Input.Throttle);
        Assert.True(range.Input.Handbrake);
        // W is let go before Up is pressed, so the throttle that follows can be put down to Up
        // alone.
        input.ReleaseKey(KeyboardKey.W);
        input.PressKey(KeyboardKey.Up);
        range.Frames(1);
        Assert.Equal(1f, range.Input.Throttle);
        input.ReleaseAll();
        range.Frames(1);

        // The autopilot holds the player's keys.
        var overlay = Outpost.Game.automation.InputOverlay.On(range.Run.Host.Runtime);
        Outpost.Game.automation.DriveKeys.Apply(overlay, new Outpost.Game.automation.DriveCommand(true, false, false, 0f));
        range.Frames(1);
        Assert.Equal(1f, range.Input.Throttle);
        Assert.True(range.Run.Host.Runtime.Input.GetKey(KeyboardKey.I));
        Outpost.Game.automation.DriveKeys.Release(overlay);
        range.Frames(1);
        Assert.Equal(0f, range.Input.Throttle);
    }

    [Fact]
    public void A_held_control_tilts_its_graphic_and_the_handbrake_clicks()
    {
        using var range = new DriveRange(controls: true);
        var controls = range.Controls!.GetComponent<DriveControls>()!;
        range.Seconds(1.2); // past the entrance spin
        var input = range.Run.Host.Input;
        input.PressKey(KeyboardKey.W);
        input.PressKey(KeyboardKey.Space);
        range.Frames(1);
        // Checked one frame after the press, because the sound may have ended by the time the tilt
        // is finished.
        Assert.True(range.Controls.GetComponent<AudioSource>()!.IsPlaying, "the handbrake clicks");
        range.Seconds(1.1);
        Assert.Equal(45f, Graphic(controls.Accelerator!).Transform.LocalEulerAngles.X, 1);
        // The handbrake tilts by -15 degrees about Z, which reads back as 345, while the
        // accelerator tilts by +45 about X. The 1.1 s wait gives both time to arrive.
        Assert.Equal(345f, Graphic(controls.Handbrake!).Transform.LocalEulerAngles.Z, 1);

        input.ReleaseAll();
        range.Seconds(1.1);
        Assert.Equal(0f, Graphic(controls.Accelerator!).Transform.LocalEulerAngles.X, 1);
        Assert.Equal(0f, Graphic(controls.Handbrake!).Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void The_controls_drive_the_shown_vehicle_and_a_hidden_one_ignores_them()
    {
        using var range = new DriveRange(controls: true);
        var input = range.Run.Host.Input;
        input.PressKey(KeyboardKey.W);
        range.Seconds(1.5);
        Assert.True(range.Car.Speed > 10f);

        // The vehicle is hidden at speed with W still down, so the exact comparison below rules
        // out both drive and leftover momentum.
        range.Vehicle.SetActive(false);
        var hiddenAt = range.Vehicle.Transform.Position;
        range.Seconds(1.0);
        Assert.Equal(hiddenAt, range.Vehicle.Transform.Position);
    }

    [Fact]
    public void A_vehicle_answers_only_the_controls_it_was_given_and_one_given_none_holds_still()
    {
        using var range = new DriveRange(controls: true);
        var other = VehiclePrefabs.Build(VehicleKind.Jeep);
        other.GetChild(VehiclePrefabs.IntroCameraChild).SetActive(false);
        // Twelve metres to the side keeps it out of the way of the first vehicle, which drives off
        // along +Z.
        other.Transform.Position = new Vector3(12f, 0.5f, 0f);
        // Created here but not handed over until later, so the second vehicle spends the first
        // part of the test with no input at all.
        var own = new DriveInput();
        range.Seconds(1.0);
        // Taken after a second of settling, since the vehicle is placed half a metre up and the
        // drop would otherwise count as movement.
        var otherAt = other.Transform.Position;

        range.Run.Host.Input.PressKey(KeyboardKey.W);
        range.Seconds(1.5);
        Assert.True(range.Car.Speed > 10f);
        Assert.True(Vector3.Distance(otherAt, other.Transform.Position) < 0.05f, "no input given: it stays put");

        // Given an input of its own, it drives by that and not by the controls.
        var car = other.GetComponent<CarController>()!;
        car.DriveInput = own;
        range.Seconds(1.0);
        // W is still held and the first vehicle is driving by it. This one must stand, because its
        // own input is empty.
        Assert.True(MathF.Abs(car.Speed) < 0.5f);
        own.Throttle = 1f;
        range.Seconds(1.5);
        Assert.True(car.Speed > 10f);
        Assert.Equal(0f, own.Steer);
    }

    /// <summary>
    /// The part that tilts sits two levels below the button, so a change to that hierarchy has to
    /// be followed here.
    /// </summary>
    private static Outpost.Engine.Core.SceneObject Graphic(Button button) => button.SceneObject.GetChild(0).GetChild(0);

    /// <summary>The button's centre in window pixels (the canvas is at scale 1 in a 1280×720 headless window).</summary>
    private static Vector2 Center(Button button)
    {
        var r = button.Rect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
