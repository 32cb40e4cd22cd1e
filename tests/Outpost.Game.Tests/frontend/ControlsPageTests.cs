using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.state.Bindings;
using Raylib_cs;

namespace Outpost.Game.Tests.frontend;

/// <summary>The Controls page of the settings, worked by the keyboard and the gamepad alone.</summary>
[Collection(GameTestCollection.Name)]
public sealed class ControlsPageTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    private ControlsPage Page => f.Menu.ControlsPanel!.GetComponent<ControlsPage>()!;

    private string? Focused() => FocusNavigator.Get(f.Host.Runtime).Focused?.SceneObject.Name;

    private string Status => Page.Status!.Value;

    private string Box(string name) => f.Object(name).Find("Label")!.GetComponent<Text>()!.Value;

    private void Tap(KeyboardKey key)
    {
        f.Host.Input.TapKey(key);
        f.Step(2);
    }

    private void Pad(GamepadButton button)
    {
        f.Host.Input.SetGamepad(true);
        f.Host.Input.PressGamepadButton(button);
        f.Step();
        f.Host.Input.ReleaseGamepadButton(button);
        f.Step();
    }

    /// <summary>Presses <paramref name="key"/> until <paramref name="name"/> has the focus (at most 60 times).</summary>
    private void MoveTo(string name, KeyboardKey key)
    {
        for (var i = 0; i < 60 && Focused() != name; i++)
        {
            Tap(key);
        }
        Assert.Equal(name, Focused());
    }

    [Fact]
    public void Keys_are_changed_refused_cancelled_cleared_and_reset_from_the_keyboard_and_gamepad()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Step();
        MoveTo("SettingsButton", KeyboardKey.Down);
        Tap(KeyboardKey.Enter);
        MoveTo("ControlsButton", KeyboardKey.Down);
        Tap(KeyboardKey.Enter);
        Assert.True(f.Menu.ControlsPanel!.ActiveSelf);
        Assert.Equal("Drive.AccelerateKey", Focused());
        Assert.Equal("W", Box("Drive.AccelerateKey"));

        // Enter waits for a key; Escape keeps the old one and leaves the page open.
        Tap(KeyboardKey.Enter);
        Assert.Equal((KeyAction.Accelerate, KeySlot.Primary), Page.Waiting);
        Assert.Equal("PRESS A KEY", Box("Drive.AccelerateKey"));
        Tap(KeyboardKey.Escape);
        Assert.Null(Page.Waiting);
        Assert.True(f.Menu.ControlsPanel.ActiveSelf);
        Assert.Equal(KeyboardKey.W, KeyBindings.Primary(KeyAction.Accelerate));
        Assert.Contains("ACCELERATE keeps W", Status);

        // While it waits an arrow is a key, not a move: Down is the brake's, so it is refused and the page still waits.
        Tap(KeyboardKey.Enter);
        Tap(KeyboardKey.Down);
        Assert.Equal((KeyAction.Accelerate, KeySlot.Primary), Page.Waiting);
        Assert.Contains("Down is already BRAKE / REVERSE's second key", Status);
        Tap(KeyboardKey.Enter);
        Assert.Contains("cannot be bound", Status);
        Tap(KeyboardKey.I);
        Assert.Null(Page.Waiting);
        Assert.Equal(KeyboardKey.I, KeyBindings.Primary(KeyAction.Accelerate));
        Assert.Equal("I", Box("Drive.AccelerateKey"));
        Assert.Equal("Drive.AccelerateKey", Focused()); // back on the box just changed

        // The gamepad: A waits, B cancels; a key taken by another action is refused, naming it.
        Tap(KeyboardKey.Down);
        Assert.Equal("Drive.BrakeKey", Focused());
        Pad(GamepadButton.RightFaceDown);
        Assert.Equal((KeyAction.Brake, KeySlot.Primary), Page.Waiting);
        Tap(KeyboardKey.I);
        Assert.Contains("I is already ACCELERATE's key", Status);
        Assert.Equal(KeyboardKey.S, KeyBindings.Primary(KeyAction.Brake));
        Pad(GamepadButton.RightFaceRight);
        Assert.Null(Page.Waiting);
        Assert.True(f.Menu.ControlsPanel.ActiveSelf);

        // Delete takes a second key off.
        Tap(KeyboardKey.Right);
        Assert.Equal("Drive.BrakeSecondKey", Focused());
        Tap(KeyboardKey.Enter);
        Tap(KeyboardKey.Delete);
        Assert.Equal(KeyboardKey.Null, KeyBindings.Alternate(KeyAction.Brake));
        Assert.Equal(KeyNames.None, Box("Drive.BrakeSecondKey"));

        MoveTo("ResetKeysButton", KeyboardKey.Tab);
        Tap(KeyboardKey.Enter);
        Assert.Equal(KeyboardKey.W, KeyBindings.Primary(KeyAction.Accelerate));
        Assert.Equal(KeyboardKey.Down, KeyBindings.Alternate(KeyAction.Brake));
        Assert.Equal("W", Box("Drive.AccelerateKey"));
        Assert.Contains("back on its default", Status);

        // Escape closes the page, back to the settings on the button that opened it; then the settings.
        Tap(KeyboardKey.Escape);
        Assert.False(f.Menu.ControlsPanel.ActiveSelf);
        Assert.True(f.Menu.Setting!.ActiveSelf);
        Assert.Equal("ControlsButton", Focused());
        Tap(KeyboardKey.Escape);
        Assert.False(f.Menu.Setting.ActiveSelf);
        Assert.DoesNotContain(f.Ads!.Requests, r => r.StartsWith("interstitial", StringComparison.Ordinal));
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void A_click_elsewhere_stops_the_wait_and_reopening_the_page_starts_at_the_top()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click("SettingsButton");
        f.Click("ControlsButton");
        f.Click("Fly.YawLeftSecondKey");
        Assert.Equal((KeyAction.YawLeft, KeySlot.Alternate), Page.Waiting);
        f.ClickAt(new System.Numerics.Vector2(5f, 715f));
        Assert.Null(Page.Waiting);
        Assert.True(f.Menu.ControlsPanel!.ActiveSelf);
        f.Click("ControlsDoneButton");
        Assert.False(f.Menu.ControlsPanel.ActiveSelf);
        f.Click("ControlsButton");
        f.Step();
        Assert.Equal("Drive.AccelerateKey", Focused());
    }
}
