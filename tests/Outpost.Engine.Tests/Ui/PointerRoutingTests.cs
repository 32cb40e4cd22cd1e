/*
 * Checks which widget receives the pointer and which events it gets. Most tests place buttons that
 * write to a shared log, then move, press or click at chosen coordinates and compare the log,
 * where a full click reads press, release, click. A hit depends on canvas sort order, hierarchy
 * order, the graphic being enabled and a raycast target, masks and rotation. Once pressed, a
 * widget keeps the pointer until release, or until it is hidden.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Engine.Tests.Ui;

public class PointerRoutingTests
{
    [Fact]
    public void The_topmost_widget_gets_the_click_by_canvas_order_then_hierarchy_order()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        ui.AddButton("A", 100, 100, 200, 100, log);
        ui.AddButton("B", 150, 120, 200, 100, log);

        // The point lies in both buttons: A spans x 100–300 and B x 150–350. B was added later
        // under the same parent, so it is on top.
        ui.ClickAt(200, 150);
        Assert.Equal(new[] { "B press", "B release", "B click" }, log);

        // A later canvas with a lower sort order stays underneath, made later or not.
        var lowRoot = new SceneObject("LowCanvas");
        var low = lowRoot.AddComponent<Canvas>();
        low.SortOrder = -1;
        // C also contains the click point, so only the sort order of its canvas decides whether it
        // wins.
        ui.AddButton("C", 100, 100, 300, 300, log, lowRoot);
        log.Clear();
        ui.ClickAt(200, 150);
        Assert.Equal(new[] { "B press", "B release", "B click" }, log);

        // Raised above the first canvas, it wins although its tree holds fewer, earlier children.
        low.SortOrder = 5;
        log.Clear();
        ui.ClickAt(200, 150);
        Assert.Equal(new[] { "C press", "C release", "C click" }, log);
    }

    /// <summary>
    /// Each string selects a case in the switch below. A string without a case would leave Top
    /// untouched, and the test would fail because Top takes the click.
    /// </summary>
    public static TheoryData<string> WaysToTakeTheTopButtonOut => new()
    {
        "object hidden",
        "image disabled",
        "not interactable",
        "button component disabled",
        "image not a raycast target",
    };

    [Theory]
    [MemberData(nameof(WaysToTakeTheTopButtonOut))]
    public void A_widget_that_is_hidden_disabled_or_not_interactable_lets_the_pointer_reach_the_one_below(string way)
    {
        using var ui = new UiScene();
        var log = new List<string>();
        ui.AddButton("Below", 100, 100, 200, 100, log);
        var top = ui.AddButton("Top", 100, 100, 200, 100, log);
        switch (way)
        {
            case "object hidden":
                top.SceneObject.SetActive(false);
                break;
            case "image disabled":
                // The button takes its hits through its image, so turning off the graphic is
                // enough to let the pointer through.
                top.SceneObject.GetComponent<Image>()!.Enabled = false;
                break;
            case "not interactable":
                top.Interactable = false;
                break;
            case "button component disabled":
                top.Enabled = false;
                break;
            case "image not a raycast target":
                top.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
                break;
        }

        ui.ClickAt(150, 150);

        Assert.Equal(new[] { "Below press", "Below release", "Below click" }, log);
        // Checked separately because the log shows events only, not a pressed state left behind.
        Assert.False(top.IsPressed);
    }

    [Fact]
    public void A_backdrop_image_without_a_widget_blocks_the_widgets_behind_it()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        ui.AddButton("Behind", 100, 100, 200, 100, log);
        var dialog = UiScene.Element("Dialog", ui.Root, 0, 0, 1280, 720);
        // An image is a raycast target without any widget. It takes the hit and has nobody to pass
        // it to, so the button behind gets nothing and nothing is hovered.
        dialog.AddComponent<Image>();

        ui.ClickAt(150, 150);

        Assert.Empty(log);
        Assert.Null(ui.Ui.Hovered);
    }

    [Fact]
    public void Pressing_then_leaving_before_release_gives_press_and_release_but_no_click()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var button = ui.AddButton("Pedal", 100, 100, 100, 100, log);

        ui.MovePointer(150, 150);
        ui.PressPointer();
        Assert.Equal(new[] { "Pedal press" }, log);
        Assert.True(button.IsPressed);

        // The pointer is far outside the button, yet the press belongs to it until release. A
        // click also needs the release to land on the button, so only a release follows.
        ui.MovePointer(600, 600);
        Assert.True(button.IsPressed);
        Assert.Equal(SelectionState.Pressed, button.State);

        ui.ReleasePointer();
        Assert.Equal(new[] { "Pedal press", "Pedal release" }, log);
        Assert.False(button.IsPressed);

        // Pressing elsewhere and releasing over the button does nothing to it.
        log.Clear();
        // The pointer is still at (600, 600), so this press starts on empty space. Arriving over
        // the button with the pointer already down must not press it.
        ui.PressPointer();
        ui.MovePointer(150, 150);
        ui.ReleasePointer();
        Assert.Empty(log);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_tints_the_target_graphic()
    {
        using var ui = new UiScene();
        var button = ui.AddButton("B", 100, 100, 100, 100);
        var image = button.SceneObject.GetComponent<Image>()!;

        // Starts outside the button, which spans 100–200 on both axes, so Normal is seen before
        // any hover.
        ui.MovePointer(10, 10);
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(button.Colors.Normal, image.DrawColor);

        ui.MovePointer(150, 150);
        Assert.True(button.IsHovered);
        Assert.Same(button, ui.Ui.Hovered);
        Assert.Equal(button.Colors.Highlighted, image.DrawColor);

        ui.PressPointer();
        Assert.Equal(button.Colors.Pressed, image.DrawColor);
        ui.ReleasePointer();

        button.Interactable = false;
        // The pointer has not moved. The frame has to drop the hover just because the button
        // stopped being interactable.
        ui.Frame();
        Assert.False(button.IsHovered);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, image.DrawColor);
    }

    [Fact]
    public void A_held_widget_that_is_hidden_is_released_without_a_click_on_the_next_frame()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var button = ui.AddButton("Pedal", 100, 100, 100, 100, log);
        ui.MovePointer(150, 150);
        ui.PressPointer();

        button.SceneObject.SetActive(false);
        // Hiding alone raises no event; the release is left to the next frame's routing.
        Assert.Equal(new[] { "Pedal press" }, log);
        ui.Frame();
        Assert.Equal(new[] { "Pedal press", "Pedal release" }, log);

        // The pointer coming up later reaches nothing.
        button.SceneObject.SetActive(true);
        // The button is visible again under a pointer that was down throughout. Unlike a held key,
        // that pointer does not press it, so its release finds nothing to end.
        ui.ReleasePointer();
        Assert.Equal(new[] { "Pedal press", "Pedal release" }, log);
    }

    [Fact]
    public void A_turned_element_is_hit_where_it_is_drawn()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        // 200×40 centred at (400, 300), turned a quarter: it now spans x 380–420, y 200–400.
        var button = ui.AddButton("Bar", 300, 280, 200, 40, log);
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Turning about the centre needs a centred pivot, and the position below is then given for
        // that centre: 300 + 100 and 280 + 20.
        button.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        button.SceneObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(400, 300);

        // This point is inside the unturned bar, x 300–500 and y 280–320, but outside the turned
        // one. The next click, at y 220, is the reverse, so a test against the unturned rectangle
        // would fail on both.
        ui.ClickAt(480, 300);
        Assert.Empty(log);
        ui.ClickAt(400, 220);
        Assert.Equal(new[] { "Bar press", "Bar release", "Bar click" }, log);
    }

    [Fact]
    public void A_rect_mask_clips_hits_on_its_descendants()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var viewport = UiScene.Element("Viewport", ui.Root, 100, 100, 200, 200);
        viewport.AddComponent<RectMask>();
        // Positions are relative to the viewport, so the row spans y 250–350 on screen while the
        // mask ends at y 300. The click at y 320 hits the part cut off, and the one at y 280 the
        // visible part.
        ui.AddButton("Row", 0, 150, 200, 100, log, viewport);

        ui.ClickAt(150, 320);
        Assert.Empty(log);
        ui.ClickAt(150, 280);
        Assert.Equal(new[] { "Row press", "Row release", "Row click" }, log);
    }

    [Fact]
    public void The_label_of_a_button_routes_to_the_button()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var button = ui.AddButton("B", 100, 100, 200, 80, log);
        var label = new SceneObject("Label", button.SceneObject);
        var text = label.AddComponent<Text>();
        text.Value = "Go";
        // The label has no widget of its own, so a hit on its text counts only if it is passed up
        // to the parent button.
        text.RaycastTarget = true;

        ui.ClickAt(200, 140);

        Assert.Equal(new[] { "B press", "B release", "B click" }, log);
    }
}
