/*
 * Checks how arrow keys, Tab, Enter and a gamepad button move the focus between widgets and click
 * the focused one. Dialog and Form each build a scene with a FocusScope, run a frame on it and
 * hand it over; the calling test owns the UiScene and disposes it. Input mostly goes in through
 * Tap, and results come back through FocusedName, which asks the runtime's FocusNavigator. After
 * building or changing a scene the tests run at least one frame before they read the focus.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Engine.Tests.Ui;

public class FocusNavigatorTests
{
    /// <summary>
    /// A dialog of two rows: A B C on top, D (wide) below, and a slider S under it; the default is B.
    /// </summary>
    private static (UiScene Ui, FocusScope Scope, Dictionary<string, Selectable> W, List<string> Log) Dialog()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var panel = UiScene.Element("Dialog", ui.Root, 0, 0, 1280, 720);
        // Each key equals the name of the object it maps to, so a name from FocusedName can be
        // looked up here directly.
        var w = new Dictionary<string, Selectable>
        {
            ["A"] = ui.AddButton("A", 100, 100, 100, 50, log, panel),
            ["B"] = ui.AddButton("B", 300, 100, 100, 50, log, panel),
            ["C"] = ui.AddButton("C", 500, 100, 100, 50, log, panel),
            ["D"] = ui.AddButton("D", 100, 300, 500, 50, log, panel),
        };
        var s = UiScene.Element("S", panel, 100, 500, 300, 40).AddComponent<Slider>();
        s.MinValue = 0f;
        s.MaxValue = 1f;
        // Mid-range leaves room to step both ways, and the silent setter raises no change event
        // during setup.
        s.SetValueWithoutNotify(0.5f);
        w["S"] = s;
        var scope = panel.AddComponent<FocusScope>();
        scope.DefaultSelection = w["B"];
        ui.Frame();
        return (ui, scope, w, log);
    }

    /// <summary>
    /// Feeds one tap and runs two frames, so when it returns an Enter tap has produced its press,
    /// release and click, and a move has reached its new widget.
    /// </summary>
    private static void Tap(UiScene ui, KeyboardKey key)
    {
        ui.Host.Input.TapKey(key);
        ui.Frame();
        ui.Frame();
    }

    /// <summary>
    /// Gives null when nothing holds the focus, which is how the tests tell "no focus" from a wrong
    /// widget.
    /// </summary>
    private static string? FocusedName(UiScene ui) => FocusNavigator.Get(ui.Host.Runtime).Focused?.SceneObject.Name;

    /// <summary>
    /// Each row starts at B. Arrows stop at the edge, so a second Right stays on C, while Tab runs
    /// in reading order and wraps: B, C, D, S, then A on the fourth tap. Up from D returns to B
    /// because both are centred on x 350, whereas A and C are centred on 150 and 550.
    /// </summary>
    public static TheoryData<KeyboardKey[], string> Moves => new()
    {
        { Array.Empty<KeyboardKey>(), "B" },
        { new[] { KeyboardKey.Right }, "C" },
        { new[] { KeyboardKey.Right, KeyboardKey.Right }, "C" },
        { new[] { KeyboardKey.Left }, "A" },
        { new[] { KeyboardKey.Down }, "D" },
        { new[] { KeyboardKey.Down, KeyboardKey.Down }, "S" },
        { new[] { KeyboardKey.Down, KeyboardKey.Up }, "B" },
        { new[] { KeyboardKey.Tab }, "C" },
        { new[] { KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Tab }, "A" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_and_tab_move_the_focus_from_the_default(KeyboardKey[] keys, string expected)
    {
        var (ui, _, w, _) = Dialog();
        using (ui)
        {
            foreach (var k in keys)
            {
                Tap(ui, k);
            }
            Assert.Equal(expected, FocusedName(ui));
            Assert.True(w[expected].IsFocused);
            Assert.Equal(SelectionState.Highlighted, w[expected].State);
            // Exactly one widget may hold the focus, so the one left behind must have given it up.
            Assert.Single(w.Values, x => x.IsFocused);
            // The ring is looked up from the focused widget's own object, so it has to move along
            // with the focus.
            Assert.NotNull(w[expected].SceneObject.Find(FocusNavigator.RingName));
        }
    }

    [Fact]
    public void A_default_shown_after_its_scope_came_to_the_front_takes_the_focus_when_it_appears()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var panel = UiScene.Element("Ad", ui.Root, 0, 0, 1280, 720);
        var close = ui.AddButton("Close", 1100, 40, 48, 48, log, panel);
        close.SceneObject.SetActive(false); // hidden during the countdown
        // The default is inactive when the scope gets it, so the scope has nothing to focus yet.
        // It must keep the reference and use it once the button is active.
        panel.AddComponent<FocusScope>().DefaultSelection = close;
        ui.Frame();
        Assert.Null(FocusedName(ui));

        close.SceneObject.SetActive(true);
        ui.Frame();
        ui.Frame();
        Assert.Equal("Close", FocusedName(ui));
        Assert.NotNull(close.SceneObject.Find(FocusNavigator.RingName));
    }

    [Fact]
    public void A_widget_far_to_one_side_is_still_reached_by_the_arrow_that_points_its_way()
    {
        using var ui = new UiScene();
        var panel = UiScene.Element("Menu", ui.Root, 0, 0, 1280, 720);
        ui.AddButton("Play", 80, 320, 360, 90, null, panel);
        ui.AddButton("Settings", 80, 430, 360, 60, null, panel);
        ui.AddButton("Quit", 1090, 36, 150, 54, null, panel); // top right, far off the column
        // No default is set, so the first widget in reading order is chosen. Quit at y 36 comes
        // before Play at y 320 although it was added last.
        panel.AddComponent<FocusScope>();
        ui.Frame();
        Assert.Equal("Quit", FocusedName(ui)); // first in reading order
        // Quit spans x 1090–1240 and Play x 80–440, so they share no column. Down must still
        // accept Play, the nearer of the two buttons below.
        Tap(ui, KeyboardKey.Down);
        Assert.Equal("Play", FocusedName(ui));
        Tap(ui, KeyboardKey.Up);
        Assert.Equal("Quit", FocusedName(ui));
    }

    [Fact]
    public void Enter_and_gamepad_a_click_the_focused_widget_once()
    {
        var (ui, _, _, log) = Dialog();
        using (ui)
        {
            Tap(ui, KeyboardKey.Enter);
            // The button is held over one frame and let go before the next, so press and release
            // are seen separately. Enter has already logged its own three entries, and a repeated
            // click would lengthen the list.
            ui.Host.Input.PressGamepadButton(GamepadButton.RightFaceDown);
            ui.Frame();
            ui.Host.Input.ReleaseGamepadButton(GamepadButton.RightFaceDown);
            ui.Frame();
            Assert.Equal(new[] { "B press", "B release", "B click", "B press", "B release", "B click" }, log);
        }
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_a_tenth_and_up_leaves_it()
    {
        var (ui, _, w, _) = Dialog();
        using (ui)
        {
            var slider = (Slider)w["S"];
            Tap(ui, KeyboardKey.Down);
            // The second Down goes from D to the slider; from here Left and Right change its value
            // and no longer move the focus.
            Tap(ui, KeyboardKey.Down);
            Tap(ui, KeyboardKey.Right);
            Tap(ui, KeyboardKey.Right);
            // 0.5 plus two steps of 0.1. Comparing to four decimals absorbs float rounding in the
            // sums.
            Assert.Equal(0.7f, slider.Value, 4);
            Tap(ui, KeyboardKey.Left);
            Assert.Equal(0.6f, slider.Value, 4);
            Assert.Equal("S", FocusedName(ui));
            Tap(ui, KeyboardKey.Up);
            Assert.Equal("D", FocusedName(ui));
        }
    }

    [Fact]
    public void A_dialog_shown_on_top_takes_the_keys_and_gives_them_back_when_hidden()
    {
        var (ui, _, w, log) = Dialog();
        using (ui)
        {
            // Moves off the default first, so the end of the test can tell a return to the default
            // B from a return to the last focused widget, C.
            Tap(ui, KeyboardKey.Right);
            var top = UiScene.Element("Top", ui.Root, 400, 200, 400, 300);
            var ok = ui.AddButton("Ok", 450, 400, 100, 50, log, top);
            var hidden = ui.AddButton("Hidden", 600, 400, 100, 50, log, top);
            // Stays visible and clickable but is barred from the focus, so Right from Ok has no
            // target although this button lies 150 units to its right.
            hidden.Focusable = false;
            top.AddComponent<FocusScope>();
            ui.Frame();
            Assert.Equal("Ok", FocusedName(ui));
            Assert.False(w["C"].IsFocused);
            Tap(ui, KeyboardKey.Right);
            Assert.Equal("Ok", FocusedName(ui)); // the install-like button is out of reach
            Tap(ui, KeyboardKey.Enter);
            // Only Ok appears, so Enter did not also reach the dialog underneath.
            Assert.Equal(new[] { "Ok press", "Ok release", "Ok click" }, log);

            top.SetActive(false);
            ui.Frame();
            Assert.Equal("B", FocusedName(ui)); // back to the dialog's default
        }
    }

    [Fact]
    public void A_focused_widget_that_stops_being_interactable_hands_back_to_the_default()
    {
        var (ui, _, w, _) = Dialog();
        using (ui)
        {
            Tap(ui, KeyboardKey.Left);
            // A loses its eligibility while it holds the focus. The next frame has to notice this
            // without any key being pressed.
            w["A"].Interactable = false;
            ui.Frame();
            Assert.Equal("B", FocusedName(ui));
            Tap(ui, KeyboardKey.Left);
            Assert.Equal("B", FocusedName(ui)); // with A gone nothing lies to the left: the slider lies below, not that way
        }
    }

    /// <summary>
    /// A two-column form: sliders S1 and S2 on the left, R1 and R3 on the right with a narrow toggle T at the end of
    /// the row between them, a wide Done button below the middle and a small link L at the bottom left.
    /// </summary>
    private static (UiScene Ui, Dictionary<string, Selectable> W) Form()
    {
        var ui = new UiScene();
        var panel = UiScene.Element("Form", ui.Root, 0, 0, 1280, 720);
        var w = new Dictionary<string, Selectable>();
        // The sliders are 160 by 30, so the left column spans x 200–360 and the right one x
        // 700–860. T at y 150–190 shares a row with S2 at y 150–180, and falls between R1 and R3
        // in height.
        foreach (var (name, x, y) in new[] { ("S1", 200f, 100f), ("S2", 200f, 150f), ("R1", 700f, 100f), ("R3", 700f, 200f) })
        {
            var slider = UiScene.Element(name, panel, x, y, 160, 30).AddComponent<Slider>();
            slider.SetValueWithoutNotify(0.5f);
            w[name] = slider;
        }
        w["T"] = ui.AddButton("T", 930, 150, 40, 40, null, panel);
        w["Done"] = ui.AddButton("Done", 400, 300, 240, 56, null, panel);
        w["L"] = ui.AddButton("L", 60, 400, 150, 40, null, panel);
        panel.AddComponent<FocusScope>().DefaultSelection = w["S1"];
        ui.Frame();
        return (ui, w);
    }

    /// <summary>
    /// Sliders use Left and Right for their value, so rows that start on one press only Up or Down.
    /// From T, Left takes S2 because their heights overlap, though R1 and R3 are much nearer. From
    /// Done nothing shares its row, so Left and Right take S2 and R3, the lowest sliders of each
    /// column. From S2, Down takes Done at y 300 before L at y 400, though only L overlaps the
    /// column.
    /// </summary>
    public static TheoryData<string, KeyboardKey, string> FormMoves => new()
    {
        { "R1", KeyboardKey.Down, "T" }, // the narrow toggle off the column's line is the next stop down, not skipped
        { "T", KeyboardKey.Down, "R3" },
        { "T", KeyboardKey.Up, "R1" },
        { "T", KeyboardKey.Left, "S2" }, // its own row first, however far
        { "S2", KeyboardKey.Down, "Done" },
        { "Done", KeyboardKey.Left, "S2" },
        { "Done", KeyboardKey.Right, "R3" },
        { "L", KeyboardKey.Left, "L" }, // nothing that way: the focus stays rather than jumping up the screen
        { "S1", KeyboardKey.Up, "S1" },
    };

    [Theory]
    [MemberData(nameof(FormMoves))]
    public void Arrows_follow_rows_and_columns_of_a_two_column_form(string from, KeyboardKey key, string expected)
    {
        var (ui, w) = Form();
        using (ui)
        {
            // Places the focus directly, so each row tests one move and does not depend on the
            // path from S1.
            FocusNavigator.Get(ui.Host.Runtime).Focus(w[from]);
            Tap(ui, key);
            Assert.Equal(expected, FocusedName(ui));
        }
    }

    [Fact]
    public void Without_a_scope_nothing_is_focused_and_enter_clicks_nothing()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        // The button is focusable and listening, but no FocusScope exists, so neither key has a
        // focused widget to act on.
        ui.AddButton("Hud", 100, 100, 100, 50, log);
        ui.Frame();
        Tap(ui, KeyboardKey.Enter);
        Tap(ui, KeyboardKey.Tab);
        Assert.Null(FocusedName(ui));
        Assert.Empty(log);
        Assert.Equal(0, Guard.FaultCount);
    }
}
