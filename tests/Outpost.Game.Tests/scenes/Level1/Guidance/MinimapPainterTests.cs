using System.Collections.Immutable;
using System.Numerics;
using Outpost.Game.scenes.Level1.Guidance;

namespace Outpost.Game.Tests.scenes.Level1.Guidance;

public class MinimapPainterTests
{
    private static readonly MinimapPainter Painter = new(96, 200f);

    [Theory]
    [InlineData(false, 3, 0)] // north-up, heading east: the arrow's tip points right
    [InlineData(true, 0, -3)] // heading-up: it always points up
    public void The_players_arrow_points_along_the_heading_in_either_mode(bool headingUp, int tipX, int tipY)
    {
        Painter.Paint(new Vector3(-400f, 0f, -400f), MathF.PI / 2f, headingUp, null, 0f, null);
        Assert.Equal(255, Red(48 + tipX, 48 + tipY));
        Assert.NotEqual(255, Red(48 - tipX * 2, 48 - tipY * 2));
    }

    [Fact]
    public void The_route_ahead_is_drawn_and_a_far_stop_is_pinned_to_the_rim_in_its_direction()
    {
        // Off the map's ground (plain colour), a route 60 m due north and a stop 1 km north.
        var player = new Vector3(-400f, 0f, -400f);
        var route = new RouteTrack(ImmutableArray.Create(player, player + new Vector3(0f, 0f, 60f)));
        Painter.Paint(player, 0f, headingUp: false, route, 0f, player + new Vector3(0f, 0f, 1000f));

        // 60 m is 29 pixels at 200 m across 96: the line runs up from the middle, the stop sits at the top rim.
        Assert.Equal((255, 196, 40), Rgb(48, 48 - 20));
        Assert.NotEqual((255, 196, 40), Rgb(48, 48 + 20));
        Assert.Equal((240, 64, 64), Rgb(48, 7));
    }

    private static byte Red(int x, int y) => Painter.Pixels[(y * Painter.Size + x) * 4];

    private static (byte, byte, byte) Rgb(int x, int y)
    {
        var i = (y * Painter.Size + x) * 4;
        return (Painter.Pixels[i], Painter.Pixels[i + 1], Painter.Pixels[i + 2]);
    }
}
