/*
 * Checks the state rules of images and toggles, and the order in which canvases and their graphics
 * are drawn. Each scene test builds widgets in a headless UiScene and steps it, either with Frame
 * or through the three frames of ClickAt, then reads the results from the widgets or from
 * UiSystem's DrawList and RaycastGraphic. The fill test needs no scene, as it only writes and
 * reads a property.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Engine.Tests.Ui;

public class WidgetStateTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_kept_within_zero_and_one(float written, float stored)
    {
        // NaN needs care, because Math.Clamp returns it unchanged while 0 is expected here.
        var image = new Image { FillAmount = written };
        Assert.Equal(stored, image.FillAmount);
    }

    [Fact]
    public void A_disabled_image_is_neither_drawn_nor_hit_and_its_children_stay()
    {
        using var ui = new UiScene();
        var o = UiScene.Element("Bar", ui.Root, 0, 0, 100, 100);
        var image = o.AddComponent<Image>();
        var child = UiScene.Element("Icon", o, 0, 0, 50, 50).AddComponent<Image>();

        image.Enabled = false;
        ui.Frame();

        Assert.DoesNotContain(image, ui.Ui.DrawList);
        Assert.Contains(child, ui.Ui.DrawList);
        // Point (25, 25) lies in both rects and finds the child; (75, 75) lies in the disabled bar
        // alone, so nothing is hit.
        Assert.Same(child, ui.Ui.RaycastGraphic(new System.Numerics.Vector2(25, 25)));
        Assert.Null(ui.Ui.RaycastGraphic(new System.Numerics.Vector2(75, 75)));
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void Graphics_draw_in_canvas_order_then_hierarchy_order()
    {
        using var ui = new UiScene();
        var a = UiScene.Element("A", ui.Root, 0, 0, 10, 10).AddComponent<Image>();
        var a1 = UiScene.Element("A1", a.SceneObject, 0, 0, 10, 10).AddComponent<Image>();
        var b = UiScene.Element("B", ui.Root, 0, 0, 10, 10).AddComponent<Image>();
        var overlayRoot = new SceneObject("Overlay");
        overlayRoot.AddComponent<Canvas>().SortOrder = 3;
        var o = UiScene.Element("O", overlayRoot, 0, 0, 10, 10).AddComponent<Image>();
        var underRoot = new SceneObject("Under");
        underRoot.AddComponent<Canvas>().SortOrder = -3;
        var u = UiScene.Element("U", underRoot, 0, 0, 10, 10).AddComponent<Image>();

        ui.Frame();

        // The canvas with SortOrder -3 comes first and the one with 3 last. Within a canvas the
        // walk is depth first, so a1, the child of a, precedes a's sibling b.
        Assert.Equal(new Graphic[] { u, a, a1, b, o }, ui.Ui.DrawList);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_notifies_only_on_change()
    {
        using var ui = new UiScene();
        var o = UiScene.Element("T", ui.Root, 0, 0, 100, 40);
        o.AddComponent<Image>();
        var check = UiScene.Element("Check", o, 0, 0, 20, 20).AddComponent<Image>();
        var toggle = o.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Assert.False(check.Enabled);

        ui.ClickAt(50, 20);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // The click already turned the toggle on, so this write changes nothing and raises
        // nothing. The silent reset below then lets the second click report true again, which
        // gives two true entries and no false.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        ui.ClickAt(50, 20);

        Assert.Equal(new[] { true, true }, heard);
    }
}
