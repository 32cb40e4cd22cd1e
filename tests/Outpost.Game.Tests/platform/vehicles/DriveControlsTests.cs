using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Ui;
using Outpost.Game.platform.vehicles;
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
        Assert.Equal(1f, DriveInput.Throttle);
        Assert.Equal(1f, DriveInput.Steer);
        Assert.True(DriveInput.Handbrake);

        range.Controls!.SetActive(false);
        Assert.False(DriveInput.Any);
        range.Frames(10);
        Assert.False(DriveInput.Any);

        input.ReleaseAll();
        range.Controls.SetActive(true);
        range.Frames(2);
        Assert.False(DriveInput.Any);

        // The accelerator under the pointer does what W does.
        var accelerator = range.Controls.GetComponent<DriveControls>()!.Accelerator!;
        input.MovePointer(Center(accelerator));
        input.PressPointer();
        range.Frames(1);
        Assert.Equal(1f, DriveInput.Throttle);
        input.ReleasePointer();
        range.Frames(1);
        Assert.Equal(0f, DriveInput.Throttle);

        // Arrows steer as A and D do; both held cancel.
        input.PressKey(KeyboardKey.Left);
        range.Frames(1);
        Assert.Equal(-1f, DriveInput.Steer);
        input.PressKey(KeyboardKey.D);
        range.Frames(1);
        Assert.Equal(0f, DriveInput.Steer);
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
        Assert.True(range.Controls.GetComponent<AudioSource>()!.IsPlaying, "the handbrake clicks");
        range.Seconds(1.1);
        Assert.Equal(45f, Graphic(controls.Accelerator!).Transform.LocalEulerAngles.X, 1);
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

        range.Vehicle.SetActive(false);
        var hiddenAt = range.Vehicle.Transform.Position;
        range.Seconds(1.0);
        Assert.Equal(hiddenAt, range.Vehicle.Transform.Position);
    }

    private static Outpost.Engine.Core.SceneObject Graphic(Button button) => button.SceneObject.GetChild(0).GetChild(0);

    /// <summary>The button's centre in window pixels (the canvas is at scale 1 in a 1280×720 headless window).</summary>
    private static Vector2 Center(Button button)
    {
        var r = button.Rect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
