namespace Outpost.Engine.Hosting;

/// <summary>
/// Whether a remembered window position still lands on a monitor. A monitor unplugged or rearranged since the last
/// run can leave the stored spot in empty desktop space, where the window would open out of reach.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top strip (where the title bar is grabbed) must lie on one monitor, pixels.</summary>
    public const int MinimumVisibleWidth = 120;

    public const int MinimumVisibleHeight = 40;

    /// <summary>True when the window's top strip at <paramref name="position"/> overlaps one of
    /// <paramref name="monitors"/> (desktop rectangles) by at least the minimum visible area.</summary>
    public static bool IsOnAMonitor((int X, int Y) position, (int Width, int Height) size, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        var stripHeight = Math.Min(size.Height, MinimumVisibleHeight);
        var needWidth = Math.Min(size.Width, MinimumVisibleWidth);
        foreach (var m in monitors)
        {
            var w = Math.Min(position.X + size.Width, m.X + m.Width) - Math.Max(position.X, m.X);
            var h = Math.Min(position.Y + stripHeight, m.Y + m.Height) - Math.Max(position.Y, m.Y);
            if (w >= needWidth && h >= stripHeight)
            {
                return true;
            }
        }
        return false;
    }
}
