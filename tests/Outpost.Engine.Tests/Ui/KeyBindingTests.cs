/*
 * Checks that a key or gamepad button bound to a control acts like a pointer holding it. Each test
 * puts buttons in a UiScene, records their press, release and click events in a shared log, drives
 * the input and compares the log. The cases cover several inputs on one control, hidden, disabled
 * or covered controls, and loss of window focus. A control that loses its hold for such a reason
 * is released, and where the tests check for a click, none follows.
 */
using Raylib_cs;

namespace Outpost.Engine.Tests.Ui;

public class KeyBindingTests
{
    /// <summary>Hold for three frames, then let go, by one means, logging what the button reports each frame.</summary>
    private static List<string> HoldAndLetGo(Action<UiScene> press, Action<UiScene> release)
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var button = ui.AddButton("Gas", 100, 100, 100, 100, log);
        button.BindKey(KeyboardKey.W).BindGamepadButton(GamepadButton.RightTrigger2);
        // The pointer rests on the button in all three runs, so the means of pressing is the only
        // difference between them.
        ui.MovePointer(150, 150);
        press(ui);
        log.Add($"held {button.IsPressed}");
        ui.Frame();
        ui.Frame();
        log.Add($"held {button.IsPressed}");
        release(ui);
        log.Add($"held {button.IsPressed}");
        return log;
    }

    [Fact]
    public void Holding_a_bound_key_or_gamepad_button_presses_exactly_as_the_pointer_does()
    {
        var byPointer = HoldAndLetGo(ui => ui.PressPointer(), ui => ui.ReleasePointer());
        var byKey = HoldAndLetGo(ui => ui.PressKey(KeyboardKey.W), ui => ui.ReleaseKey(KeyboardKey.W));
        var byPad = HoldAndLetGo(
            ui =>
            {
                // This call goes to the raw input and needs a frame after it before the button
                // reacts.
                ui.Host.Input.PressGamepadButton(GamepadButton.RightTrigger2);
                ui.Frame();
            },
            ui =>
            {
                ui.Host.Input.ReleaseGamepadButton(GamepadButton.RightTrigger2);
                ui.Frame();
            });

        // The two "held True" entries have no second press between them, so holding does not
        // repeat. Release is reported before click.
        var expected = new[] { "Gas press", "held True", "held True", "Gas release", "Gas click", "held False" };
        Assert.Equal(expected, byPointer);
        Assert.Equal(expected, byKey);
        Assert.Equal(expected, byPad);
    }

    [Fact]
    public void Pointer_and_key_held_together_make_one_press_and_one_release()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        ui.AddButton("Gas", 100, 100, 100, 100, log).BindKey(KeyboardKey.W);

        ui.MovePointer(150, 150);
        ui.PressPointer();
        ui.PressKey(KeyboardKey.W);
        // The key still holds the button, so losing the pointer must not release it. Only the last
        // input to let go ends the press.
        ui.ReleasePointer();
        Assert.Equal(new[] { "Gas press" }, log);
        ui.ReleaseKey(KeyboardKey.W);

        Assert.Equal(new[] { "Gas press", "Gas release", "Gas click" }, log);
    }

    [Fact]
    public void A_hidden_control_ignores_its_key_and_a_key_held_as_it_appears_presses_it()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var button = ui.AddButton("Gas", 100, 100, 100, 100, log);
        button.BindKey(KeyboardKey.W);
        button.SceneObject.SetActive(false);

        // The key goes down while the button is inactive and stays down, so the press expected
        // later comes from the held state and not from a new key stroke.
        ui.PressKey(KeyboardKey.W);
        ui.Frame();
        Assert.Empty(log);

        button.SceneObject.SetActive(true);
        ui.Frame();
        Assert.Equal(new[] { "Gas press" }, log);

        // Hidden while held: released at the next frame, no click, and the key coming up later does nothing.
        button.SceneObject.SetActive(false);
        ui.Frame();
        ui.ReleaseKey(KeyboardKey.W);
        Assert.Equal(new[] { "Gas press", "Gas release" }, log);
    }

    [Fact]
    public void A_non_interactable_control_ignores_its_key()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var button = ui.AddButton("Horn", 100, 100, 100, 100, log);
        button.BindKey(KeyboardKey.H);
        button.Interactable = false;

        // Both edges are sent, so neither the press nor the release may leave an entry.
        ui.PressKey(KeyboardKey.H);
        ui.ReleaseKey(KeyboardKey.H);

        Assert.Empty(log);
    }

    [Fact]
    public void Losing_the_window_focus_releases_every_held_key_pointer_and_gamepad_control()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        ui.AddButton("Lift", 100, 100, 100, 100, log).BindKey(KeyboardKey.Space);
        ui.AddButton("Yaw", 300, 100, 100, 100, log).BindGamepadButton(GamepadButton.RightTrigger1);
        ui.AddButton("Stick", 500, 100, 100, 100, log);
        ui.PressKey(KeyboardKey.Space);
        // No frame is run here; the pointer calls below do that, which is why Yaw is logged before
        // Stick.
        ui.Host.Input.PressGamepadButton(GamepadButton.RightTrigger1);
        ui.MovePointer(550, 150);
        ui.PressPointer();
        Assert.Equal(new[] { "Lift press", "Yaw press", "Stick press" }, log);

        // The window system never sends the releases: the player is in another window, still "holding" everything.
        ui.Host.Input.SetFocus(false);
        ui.Frame();
        Assert.False(ui.Host.Runtime.Input.IsFocused);
        // No ReleaseKey was sent, so the runtime's input must itself report the key as up while
        // the window lacks focus.
        Assert.False(ui.Host.Runtime.Input.GetKey(KeyboardKey.Space));
        // Contains is used because the order in which the three controls let go is not part of the
        // rule.
        Assert.Contains("Lift release", log);
        Assert.Contains("Yaw release", log);
        Assert.Contains("Stick release", log);

        // Coming back with the key still down presses it again, as a fresh hold.
        log.Clear();
        ui.Host.Input.SetFocus(true);
        ui.Frame();
        // The log was emptied after the releases, so this entry can only be a second press.
        Assert.Contains("Lift press", log);
    }

    [Theory]
    [InlineData(true, false)] // a panel over its centre holds the key off, as it holds off a finger
    [InlineData(false, true)] // an ordinary key binding answers whatever is drawn over it
    public void A_control_whose_keys_need_it_uncovered_ignores_them_under_a_panel_and_answers_once_it_closes(bool needUncovered, bool pressedUnder)
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var button = ui.AddButton("Gas", 100, 100, 100, 100, log);
        button.BindKey(KeyboardKey.W);
        button.KeysNeedUncovered = needUncovered;
        var panel = UiScene.Element("Dialog", ui.Root, 50, 50, 400, 300);
        // The image is what makes the panel cover anything; it spans x 50–450 and y 50–350, over
        // the button's centre at (150, 150). The full name is needed because Raylib_cs also has an
        // Image type.
        panel.AddComponent<Outpost.Engine.Ui.Image>();
        ui.Frame();
        // When needUncovered is true this demands that the button counts as covered; when it is
        // false the second operand decides the result.
        Assert.Equal(needUncovered, ui.Ui.IsCovered(button) && button.KeysNeedUncovered);

        ui.PressKey(KeyboardKey.W);
        ui.Frame();
        Assert.Equal(pressedUnder, button.IsPressed);

        panel.SetActive(false);
        ui.Frame();
        ui.Frame();
        // In the first case this is a new press from a key held all along; in the second it is the
        // same press still going on.
        Assert.True(button.IsPressed, "the held key presses it once it can be pressed");
        panel.SetActive(true);
        ui.Frame();
        ui.Frame();
        // Covering it again ends the hold only for the control that needs to be uncovered.
        Assert.Equal(pressedUnder, button.IsPressed);
        // In neither case is the key let go, so no click may come, not even when the panel forces
        // a release.
        Assert.DoesNotContain("Gas click", log);
    }
}
