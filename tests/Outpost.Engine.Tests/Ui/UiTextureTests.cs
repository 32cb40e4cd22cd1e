/*
 * Checks the pixels and the caching of generated gradient textures, and the arithmetic of the
 * colour helpers. Pixel reads a texture's byte array directly, so no window or graphics device is
 * used by the tests themselves. Asking again with equal arguments must return the same instance,
 * which means callers share it.
 */
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Engine.Tests.Ui;

public sealed class UiTextureTests
{
    private static readonly Color Red = new(200, 0, 0, 255);
    private static readonly Color Blue = new(0, 0, 200, 0);

    private static Color Pixel(UiTexture t, int x, int y)
    {
        // Four bytes per pixel, row by row: in a texture 40 wide, pixel (20, 19) starts at (19 *
        // 40 + 20) * 4 = 3120.
        var i = (y * t.Width + x) * 4;
        return new Color(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gradient_runs_from_its_first_colour_to_its_second_along_its_direction_and_is_shared(bool vertical)
    {
        var t = UiTexture.Gradient(Red, Blue, vertical);
        var n = Math.Max(t.Width, t.Height);
        Assert.Equal(vertical ? 1 : n, t.Width);
        Assert.Equal(vertical ? n : 1, t.Height);
        Assert.Equal(Red, Pixel(t, 0, 0));
        Assert.Equal(Blue, vertical ? Pixel(t, 0, n - 1) : Pixel(t, n - 1, 0));
        var middle = vertical ? Pixel(t, 0, n / 2) : Pixel(t, n / 2, 0);
        // Half of 200 is 100 and half of 255 is about 127; the ranges leave room because n / 2 is
        // not exactly halfway between the end pixels.
        Assert.InRange(middle.R, 95, 105);
        Assert.InRange(middle.A, 122, 133);
        Assert.Same(t, UiTexture.Gradient(Red, Blue, vertical));
        Assert.NotSame(t, UiTexture.Gradient(Blue, Red, vertical));
    }

    [Fact]
    public void A_rounded_gradient_keeps_the_rounded_shape_and_blends_top_to_bottom()
    {
        var opaqueBlue = new Color(0, 0, 200, 255);
        var t = UiTexture.RoundedGradient(Red, opaqueBlue, 40, 20, 8);
        Assert.Equal((40, 20), (t.Width, t.Height));
        // The corner lies outside the rounding; the middle of the top and bottom rows are the two colours.
        Assert.Equal(0, Pixel(t, 0, 0).A);
        Assert.Equal(Red, Pixel(t, 20, 0));
        Assert.Equal(opaqueBlue, Pixel(t, 20, 19));
        Assert.Same(t, UiTexture.RoundedGradient(Red, opaqueBlue, 40, 20, 8));
    }

    [Fact]
    public void Scaling_and_lightening_a_colour_keep_its_alpha_and_stay_in_range()
    {
        var c = new Color(200, 100, 0, 77);
        Assert.Equal(new Color(100, 50, 0, 77), UiColor.Scale(c, 0.5f));
        Assert.Equal(new Color(255, 200, 0, 77), UiColor.Scale(c, 2f));
        // Lighten moves each channel towards 255 and drops the fraction: 200 + 55 * 0.5 = 227.5
        // becomes 227.
        Assert.Equal(new Color(227, 177, 127, 77), UiColor.Lighten(c, 0.5f));
        Assert.Equal(new Color(255, 255, 255, 77), UiColor.Lighten(c, 3f));
    }
}
