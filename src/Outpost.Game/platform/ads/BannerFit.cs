using System.Numerics;

namespace Outpost.Game.platform.ads;

/// <summary>
/// Where a banner goes in a window and how much it is shrunk: its offset from its anchor (the bottom centre for the
/// configured banner, the window's top-left corner for a custom position) in window pixels, and its scale.
/// </summary>
/// <remarks>
/// <para>A banner keeps its own pixel size wherever it fits (a large window does not blow it up) and is scaled down,
/// whole, where it does not: the configured banner to the window's width and to a quarter of its height, so that a
/// small window still shows the game above it; a custom banner to the room right of and below its position.</para>
/// <para>A custom position was given in the pixels of the window the banner was shown in; when the window changes size
/// the position moves with it in proportion, as the views were laid out from the window size.</para>
/// </remarks>
public readonly record struct BannerFit(Vector2 Offset, float Scale)
{
    /// <summary>The most of the window's height the configured banner takes.</summary>
    public const float MaxHeightShare = 0.25f;

    /// <summary>The fit of a banner of <paramref name="size"/> pixels for <paramref name="view"/>, shown when the window
    /// was <paramref name="shownIn"/>, in a window now <paramref name="window"/> large.</summary>
    public static BannerFit For(BannerView view, Vector2 size, Vector2 shownIn, Vector2 window)
    {
        var w = MathF.Max(1f, window.X);
        var h = MathF.Max(1f, window.Y);
        if (view.Kind != BannerPlacementKind.CustomPosition)
        {
            return new BannerFit(Vector2.Zero, Shrink(size, w, h * MaxHeightShare));
        }
        var x = (float)view.X * (w / MathF.Max(1f, shownIn.X));
        var y = (float)view.Y * (h / MathF.Max(1f, shownIn.Y));
        x = Math.Clamp(x, 0f, w - 1f);
        y = Math.Clamp(y, 0f, h - 1f);
        return new BannerFit(new Vector2(x, y), Shrink(size, w - x, h - y));
    }

    /// <summary>The banner's rectangle in window pixels (x, y, width, height), for a window <paramref name="window"/> large.</summary>
    public (float X, float Y, float Width, float Height) Rectangle(BannerView view, Vector2 size, Vector2 window)
    {
        var scaled = size * Scale;
        return view.Kind == BannerPlacementKind.CustomPosition
            ? (Offset.X, Offset.Y, scaled.X, scaled.Y)
            : ((window.X - scaled.X) / 2f + Offset.X, window.Y - scaled.Y + Offset.Y, scaled.X, scaled.Y);
    }

    private static float Shrink(Vector2 size, float roomX, float roomY) =>
        Math.Min(1f, Math.Min(roomX / MathF.Max(1f, size.X), roomY / MathF.Max(1f, size.Y)));
}
