/*
 * Checks how the canvas maps its 1280×720 reference layout to windows of other sizes, and how
 * rects are placed from anchors, offsets and pivots. UiScene supplies the canvas, a resizable
 * screen and simulated clicks. The scaling theory compares the drawn bounds with expected window
 * rectangles, and the button theory checks that hit testing uses the same mapping. The last test
 * reads layout rects directly.
 */
using System.Numerics;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Engine.Tests.Ui;

public class CanvasScalingTests
{
    // Window, scaling, match; expected scale; expected window rect of a centre-anchored 1280×720 panel.
    public static TheoryData<int, int, CanvasScaling, float, float, Rectangle> Cases => new()
    {
        { 1280, 720, CanvasScaling.Fit, 0f, 1f, new Rectangle(0, 0, 1280, 720) },
        { 1920, 1080, CanvasScaling.Fit, 0f, 1.5f, new Rectangle(0, 0, 1920, 1080) },
        // 1000/1280 = 0.78125 < 1000/720: the panel fills the width and is centred vertically.
        { 1000, 1000, CanvasScaling.Fit, 0f, 0.78125f, new Rectangle(0, 218.75f, 1000, 562.5f) },
        // Following the height: 1000/720; the panel overflows both sides equally.
        { 1000, 1000, CanvasScaling.MatchWidthOrHeight, 1f, 1000f / 720f, new Rectangle(-388.8889f, 0, 1777.7778f, 1000) },
        // Half way in log space: sqrt(0.78125 × 1.38889) = 1.04167.
        { 1000, 1000, CanvasScaling.MatchWidthOrHeight, 0.5f, 1.0416667f, new Rectangle(-166.6667f, 125, 1333.3334f, 750) },
        { 1920, 1080, CanvasScaling.ConstantPixelSize, 0f, 1f, new Rectangle(320, 180, 1280, 720) },
    };

    /// <summary>
    /// For Fit at 1000×1000 the height is 720 × 0.78125 = 562.5, leaving (1000 - 562.5) / 2 =
    /// 218.75 above. Constant pixel size keeps 1280×720, so a 1920×1080 window leaves 320 at the
    /// sides and 180 above and below.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reference_layout_scales_uniformly_and_stays_centred(int width, int height, CanvasScaling scaling, float match, float scale, Rectangle panel)
    {
        using var ui = new UiScene();
        ui.Canvas.Scaling = scaling;
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Screen.Resize(width, height);
        var o = new Engine.Core.SceneObject("Panel", ui.Root);
        o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        var image = o.AddComponent<Image>();
        // A frame is run after the resize and before the scale and layout are read, so both
        // reflect the new window.
        ui.Frame();

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        var drawn = UiSystem.ScreenBounds(image.LayoutRect, image.LayoutToScreen);
        Assert.Equal(panel.X, drawn.X, 2);
        Assert.Equal(panel.Y, drawn.Y, 2);
        Assert.Equal(panel.Width, drawn.Width, 2);
        Assert.Equal(panel.Height, drawn.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void A_corner_anchored_button_sits_at_the_window_corner_and_is_hit_there(int width, int height)
    {
        using var ui = new UiScene();
        ui.Screen.Resize(width, height);
        var log = new List<string>();
        var button = ui.AddButton("Corner", 0, 0, 100, 50, log);
        // Replaces the position given to AddButton. The offset of -20 runs from the parent's
        // bottom-right corner to the button's own.
        button.SceneObject.GetComponent<UiRect>()!.Place(Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
        var s = ui.Canvas.ScaleFor(width, height);

        // 20 reference units in from the bottom-right corner, whatever the window.
        ui.ClickAt(width - 20 * s - 50 * s, height - 20 * s - 25 * s);
        // Two pixels beyond the button's corner, in the margin: this click must add nothing to the
        // log.
        ui.ClickAt(width - 20 * s + 2, height - 20 * s + 2);

        Assert.Equal(new[] { "Corner press", "Corner release", "Corner click" }, log);
    }

    [Fact]
    public void Stretched_rects_follow_their_parent_with_insets()
    {
        using var ui = new UiScene();
        var parent = UiScene.Element("Parent", ui.Root, 100, 50, 400, 200);
        var child = new Engine.Core.SceneObject("Child", parent);
        var rect = child.AddComponent<UiRect>().Stretch(10, 20, 30, 40);

        // Insets are left, top, right, bottom: x is 100 + 10, y is 50 + 20, width is 400 - 10 - 30
        // and height is 200 - 20 - 40.
        Assert.Equal(new Rectangle(110, 70, 360, 140), rect.Rect);

        // Anchors at fractions of the parent with a size delta and a pivot.
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(-20, 0);
        rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(5, 0);
        // The anchors span x 300 to 500, a width of 200, and the size delta cuts it to 180. Pivot
        // 0 keeps the left edge fixed, so the cut comes off the right, and the position then moves
        // the rect to 305.
        Assert.Equal(new Rectangle(305, 50, 180, 200), rect.Rect);
    }
}
