/*
 * Checks the arithmetic that scales and places a banner, without a host or a scene. BannerFit.For
 * works out a scale from the view, the banner's size, the window it was first shown in and the
 * present window; Rectangle then turns that into a position and size in pixels.
 */
using System.Numerics;
using Outpost.Game.platform.ads;

namespace Outpost.Game.Tests.platform.ads;

public sealed class BannerFitTests
{
    private static readonly Vector2 Standard = new(728f, 90f);
    private static readonly Vector2 Big = new(300f, 250f);
    private static readonly Vector2 Shown = new(1280f, 720f);

    /// <summary>
    /// In 1280 × 180 a quarter of the height is 45, and 45 / 90 gives 0.5. In 320 × 180 the width
    /// allows only 0.44, so it decides.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        // Window, and the scale the standard banner gets there: the width decides, or a quarter of the height.
        { 320, 200, 320f / 728f },
        { 320, 180, 320f / 728f },
        { 1280, 720, 1f },
        { 3840, 2160, 1f },
        { 1280, 180, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_standard_banner_stays_inside_the_window_at_its_bottom_centre_and_never_grows(int width, int height, float scale)
    {
        var window = new Vector2(width, height);
        var view = BannerView.Configured();
        var fit = BannerFit.For(view, Standard, Shown, window);
        var (x, y, w, h) = fit.Rectangle(view, Standard, window);

        Assert.Equal(scale, fit.Scale, 4);
        Assert.InRange(x, 0f, width - w);
        Assert.Equal(height, y + h, 3);
        Assert.Equal(width / 2f, x + w / 2f, 3);
        Assert.True(h <= height * BannerFit.MaxHeightShare + 0.01f, $"{h} px high in a {height} px window");
    }

    [Theory]
    [InlineData(320, 200)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void A_custom_banner_moves_with_the_window_and_shrinks_into_the_room_right_of_and_below_it(int width, int height)
    {
        var window = new Vector2(width, height);
        // The right big banner of a 1280 × 720 window: 1280/15 + 1280/2, 720/5.
        var view = BannerView.AtPosition(725, 144);
        var fit = BannerFit.For(view, Big, Shown, window);
        var (x, y, w, h) = fit.Rectangle(view, Big, window);

        Assert.Equal(725f * width / 1280f, x, 2);
        Assert.Equal(144f * height / 720f, y, 2);
        Assert.True(x + w <= width + 0.01f && y + h <= height + 0.01f, $"({x}, {y}, {w}, {h}) in {width} × {height}");
        Assert.True(fit.Scale <= 1f);
        // In 320 × 200 the corner lands at (181.25, 40), which leaves 138.75 × 160. The scale is
        // the smaller of 0.4625 and 0.64, so 0.4625.
        Assert.Equal(width >= 1280 ? 1f : Math.Min((width - x) / 300f, (height - y) / 250f), fit.Scale, 4);
    }
}
