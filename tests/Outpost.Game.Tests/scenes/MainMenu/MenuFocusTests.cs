/*
 * Checks that the menu can be worked without a mouse. Open brings the menu to a given panel,
 * asserts that this panel is in front and returns a FocusWalk: a map of the panel's widgets, the
 * one the focus starts on and the moves between them. The tests first query that map for reach and
 * order, then send real button or key presses and read the result from the FocusNavigator. Focus
 * is shared state of the running host, so a route is valid only when it begins at the walk's start
 * widget.
 */
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.Tests.scenes.MainMenu;

/// <summary>The menu's screens and panels worked by the D-pad and the arrows alone.</summary>
[Collection(GameTestCollection.Name)]
public sealed class MenuFocusTests : IDisposable
{
    /// <summary>
    /// Listed from top to bottom. The order and the count of six matter, because the column test
    /// compares them with the widgets met while moving down and up.
    /// </summary>
    private static readonly string[] LeftColumn = { "MusicSlider", "EffectsSlider", "FullScreenSlider", "WindowSizeSlider", "VSyncSlider", "ShowFpsSlider" };

    private static readonly string[] RightColumn = { "SpeedUnitsSlider", "CameraDistanceSlider", "CameraHeightSlider", "OnScreenControlsSlider", "FocusPauseToggle", "GraphicsQualitySlider" };

    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    private FocusNavigator Navigator => FocusNavigator.Get(f.Host.Runtime);

    /// <summary>The menu past its first loading screen, with the buttons of <paramref name="opener"/> ("A/B") clicked
    /// in turn (the consent card put away first) or, without one, the consent card in front.</summary>
    private FocusWalk Open(string panel, string? opener)
    {
        f.LoadMenu();
        f.Run(4.2);
        // Null and "" differ: null leaves the consent card in front, while "" puts it away and
        // clicks nothing, since empty parts are dropped. "SettingsButton/ControlsButton" clicks
        // two buttons, the second on the panel the first one opened.
        if (opener is not null)
        {
            f.Object("Consent").SetActive(false);
            f.Step();
            foreach (var button in opener.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                f.Click(button);
            }
        }
        f.Step();
        // Checked before mapping, so an opener that led to the wrong panel fails here and not
        // later as a confusing list of unreached widgets.
        Assert.Equal(panel, Navigator.Front?.SceneObject.Name);
        return FocusWalk.Map(f.Host);
    }

    [Theory]
    [InlineData("Consent", null)]
    [InlineData("MainMenuScreen", "")]
    [InlineData("LevelSelection", "PlayButton")]
    [InlineData("SettingsPanel", "SettingsButton")]
    [InlineData("ControlsPanel", "SettingsButton/ControlsButton")]
    [InlineData("AboutPanel", "AboutButton")]
    [InlineData("RateDialog", "RateButton")]
    [InlineData("QuitDialog", "QuitButton")]
    public void The_d_pad_alone_reaches_every_control_of_the_panel_from_the_one_it_opens_on(string panel, string? opener)
    {
        var walk = Open(panel, opener);
        Assert.True(walk.Unreached().Count == 0, $"{panel}: out of reach: {string.Join(", ", walk.Unreached().Select(w => w.SceneObject.Name))}\n{walk.Describe()}");

        var route = walk.Route();
        var visited = walk.Walk(route);
        // The map alone is not enough, so the route is also pressed for real. Sets are compared
        // because a route may cross a widget more than once.
        Assert.Equal(walk.Widgets.ToHashSet(), visited.ToHashSet());
        Assert.Equal(panel, Navigator.Front?.SceneObject.Name); // no press on the way activated anything
    }

    [Fact]
    public void Settings_columns_run_top_to_bottom_the_close_button_joins_them_and_the_arrows_walk_every_control()
    {
        var walk = Open("SettingsPanel", "SettingsButton");
        var message = walk.Describe();
        Assert.Equal("MusicSlider", walk.Start.SceneObject.Name);
        // The line begins with the widget it is given, and Take(6) cuts off whatever lies beyond
        // the column, such as the buttons below it.
        Assert.True(LeftColumn.SequenceEqual(walk.Line(walk.Named(LeftColumn[0]), GamepadButton.LeftFaceDown).Take(6)), message);
        Assert.True(RightColumn.SequenceEqual(walk.Line(walk.Named(RightColumn[0]), GamepadButton.LeftFaceDown).Take(6)), message);
        Assert.True(LeftColumn.Reverse().SequenceEqual(walk.Line(walk.Named(LeftColumn[^1]), GamepadButton.LeftFaceUp).Take(6)), message);
        Assert.True(RightColumn.Reverse().SequenceEqual(walk.Line(walk.Named(RightColumn[^1]), GamepadButton.LeftFaceUp).Take(6)), message);
        // A slider keeps Left and Right, so the columns meet through the buttons above and below them.
        Assert.Equal("CloseButton", walk.Moves[walk.Named(LeftColumn[0])][GamepadButton.LeftFaceUp].SceneObject.Name);
        Assert.Equal(RightColumn[0], walk.Moves[walk.Named("CloseButton")][GamepadButton.LeftFaceDown].SceneObject.Name);

        // The same route on the keyboard's arrows, and not one value changed by walking it.
        var sliders = walk.Widgets.OfType<Slider>().ToDictionary(s => s, s => s.Value);
        // The D-pad route is translated press by press. The last arm stands for Right, the only
        // direction left.
        var keys = walk.Route().Select(b => b switch
        {
            GamepadButton.LeftFaceUp => KeyboardKey.Up,
            GamepadButton.LeftFaceDown => KeyboardKey.Down,
            GamepadButton.LeftFaceLeft => KeyboardKey.Left,
            _ => KeyboardKey.Right,
        }).ToList();
        // The route is a list of relative moves, so it reaches the same widgets only when it sets
        // out from the same one.
        Navigator.Focus(walk.Start);
        var seen = new HashSet<Selectable> { walk.Start };
        foreach (var key in keys)
        {
            f.Host.Input.TapKey(key);
            f.Host.StepFrames(2, 0.02);
            seen.Add(Navigator.Focused!);
        }
        Assert.Equal(walk.Widgets.ToHashSet(), seen);
        // Left and Right change a focused slider, so unchanged values show that the route never
        // used them to leave one.
        Assert.All(sliders, s => Assert.Equal(s.Value, s.Key.Value));
    }

    [Fact]
    public void Left_and_right_still_move_a_focused_slider_and_up_or_tab_leave_it()
    {
        var walk = Open("SettingsPanel", "SettingsButton");
        var music = (Slider)walk.Named("MusicSlider");
        var before = music.Value;
        walk.Press(GamepadButton.LeftFaceLeft);
        Assert.Equal(music, Navigator.Focused);
        // One press is a step of 0.1, from 0.5 to 0.4 for example. The check needs a starting
        // value at least one step above the slider's minimum.
        Assert.Equal(before - 0.1f, music.Value, 4);
        walk.Press(GamepadButton.LeftFaceRight);
        Assert.Equal(before, music.Value, 4);
        walk.Press(GamepadButton.RightTrigger1); // the shoulder steps on as Tab does
        // The shoulder order runs across to the top of the right column, where Down would have
        // gone to EffectsSlider.
        Assert.Equal("SpeedUnitsSlider", Navigator.Focused?.SceneObject.Name);
        walk.Press(GamepadButton.LeftTrigger1);
        Assert.Equal(music, Navigator.Focused);
        walk.Press(GamepadButton.LeftFaceUp);
        Assert.Equal("CloseButton", Navigator.Focused?.SceneObject.Name);
    }

    [Theory]
    [InlineData("SettingsButton", "SettingsPanel")]
    [InlineData("AboutButton", "AboutPanel")]
    [InlineData("RateButton", "RateDialog")]
    [InlineData("QuitButton", "QuitDialog")]
    public void Escape_on_a_menu_panel_puts_the_focus_back_on_the_button_that_opened_it(string opener, string panel)
    {
        Open("MainMenuScreen", "");
        var button = f.Object(opener).GetComponent<Button>()!;
        // The button is focused and pressed with Enter instead of clicked, so the navigator has a
        // focused opener to come back to.
        Navigator.Focus(button);
        f.Host.Input.TapKey(KeyboardKey.Enter);
        f.Host.StepFrames(2, 0.02);
        Assert.Equal(panel, Navigator.Front?.SceneObject.Name);

        f.Host.Input.TapKey(KeyboardKey.Escape);
        f.Host.StepFrames(3, 0.02);
        Assert.Equal("MainMenuScreen", Navigator.Front?.SceneObject.Name);
        Assert.Equal(button, Navigator.Focused);
    }
}
