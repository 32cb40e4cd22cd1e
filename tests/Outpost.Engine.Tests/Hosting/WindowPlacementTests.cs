using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    // A 1920×1080 monitor with a 1280×1024 one to its right, lower by 56 pixels.
    private static readonly (int X, int Y, int Width, int Height)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 56, 1280, 1024)];

    [Theory]
    [InlineData(100, 80, true)]      // well inside the first
    [InlineData(2400, 300, true)]    // on the second
    [InlineData(1500, 20, true)]     // straddling both, title strip on the first
    [InlineData(-1150, 100, true)]   // mostly off to the left, 130 pixels of the title strip still on the first
    [InlineData(-1250, 100, false)]  // only 30 pixels of the title strip left on the first
    [InlineData(3150, 300, false)]   // 50 pixels on the second: too little to grab
    [InlineData(400, 1060, false)]   // only 20 pixels of the title strip above the first's bottom edge
    [InlineData(2000, 20, false)]    // above the second, which starts lower
    [InlineData(5000, 5000, false)]  // where an unplugged third monitor was
    public void A_remembered_position_counts_only_when_the_title_strip_lands_on_a_monitor(int x, int y, bool on)
    {
        Assert.Equal(on, WindowPlacement.IsOnAMonitor((x, y), (1280, 720), TwoMonitors));
    }

    [Fact]
    public void Without_monitors_no_position_is_on_one()
    {
        Assert.False(WindowPlacement.IsOnAMonitor((0, 0), (1280, 720), []));
    }
}
