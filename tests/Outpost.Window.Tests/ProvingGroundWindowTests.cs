/*
 * Judges one finished run of the game in a real window by what it left behind: a screenshot, a log
 * and a JSON file of frame statistics. The class fixture makes that run once and the tests only
 * read its results, so their order does not matter. Each test calls Shot first, which turns a
 * crashed run or a missing picture into a failure that carries the game's log. The picture tests
 * then reduce the pixels to counts or band averages and compare those with wide margins, not with
 * a stored image.
 */
using System.Text.Json;

namespace Outpost.Window.Tests;

public class ProvingGroundWindowTests : IClassFixture<ProvingGroundRun>
{
    private readonly ProvingGroundRun run;

    public ProvingGroundWindowTests(ProvingGroundRun run)
    {
        this.run = run;
    }

    private PngImage Shot()
    {
        // Result is null when the fixture found no display, so only tests that require a display
        // may call this.
        var r = run.Result!;
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; log:\n{r.StandardError}");
        Assert.True(File.Exists(run.ScreenshotPath), $"no screenshot; log:\n{r.StandardError}");
        return PngImage.Load(run.ScreenshotPath);
    }

    [DisplayFact]
    public void The_game_opens_its_window_takes_the_screenshot_and_quits_cleanly()
    {
        var shot = Shot();
        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        Assert.Contains("Screenshot written", run.Result!.StandardError);
        Assert.Contains("Scene 'ProvingGround' loaded", run.Result.StandardError);
    }

    [DisplayFact]
    public void The_first_scene_shows_a_shaded_3d_scene_under_a_gradient_sky()
    {
        var shot = Shot();
        var colours = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                var (r, g, b) = shot[x, y];
                // Keeps the top five bits of each channel, so tiny differences in shade do not
                // count as new colours: (200, 100, 50) becomes 25, 12, 6 and packs to 25990.
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        }
        Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours: a blank or flat frame");

        var top = Average(shot, 0, 40);
        var bottom = Average(shot, 650, 720);
        Assert.True(top.B > top.R + 40 && top.B > top.G, $"the top is not sky blue: {top}");
        Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, $"the bottom is not the green ground: {bottom}");
        Assert.True(Distance(top, bottom) > 80, $"top {top} and bottom {bottom} hardly differ");
        // A gradient, not one sky colour: away from the sun (which stands on the left), the sky pales toward the horizon.
        var topRight = Average(shot, 0, 20, shot.Width * 5 / 8);
        // Both bands start at column 1280 * 5 / 8 = 800. The multiplication has to come first,
        // because 5 / 8 alone is 0 in integers.
        var lowRight = Average(shot, 190, 210, shot.Width * 5 / 8);
        Assert.True(lowRight.R > topRight.R + 20, $"no gradient from {topRight} at the top to {lowRight} lower down");
    }

    [DisplayFact]
    public void An_object_at_plus_x_of_the_camera_appears_on_the_right_of_the_screen()
    {
        // The red post stands at world +X of the scene centre; the camera starts on -Z looking along +Z.
        var shot = Shot();
        int left = 0, right = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                // Red must be bright and the other channels below 35 % of it: (200, 60, 40)
                // counts, (200, 120, 40) does not.
                if (r > 110 && g < r * 0.35 && b < r * 0.35)
                {
                    if (x < shot.Width / 2)
                    {
                        left++;
                    }
                    else
                    {
                        right++;
                    }
                }
            }
        }
        Assert.True(right > 300, $"the red post is not on the right: {right} red pixels there, {left} on the left");
        // The test track has a few red markers of its own on the left; the post must still dominate the right.
        Assert.True(left * 3 < right, $"as much red on the left: {left} left, {right} right");
    }

    [DisplayFact]
    public void Frame_statistics_are_written_and_steady_frames_allocate_nothing()
    {
        // Called for its assertions alone, so a crashed run fails with its log and not with a
        // missing statistics file.
        Shot();
        using var stats = JsonDocument.Parse(File.ReadAllText(run.StatsPath));
        var root = stats.RootElement;
        // The run quits after 180 frames and the first 60 are warm-up.
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("frameMsMedian").GetDouble() > 0, root.ToString());
        Assert.True(root.GetProperty("frameMsP99").GetDouble() >= root.GetProperty("frameMsMedian").GetDouble(), root.ToString());
        Assert.True(root.GetProperty("drawCalls").GetInt32() > 0, root.ToString());
        // A median tolerates an occasional allocating frame but fails when most frames allocate.
        Assert.Equal(0, root.GetProperty("bytesPerFrameMedian").GetInt64());
    }

    /// <summary>
    /// Averages each channel over every fourth column of the rows from fromRow up to, but not
    /// including, toRow. The band must hold at least one pixel, or the division by zero gives NaN,
    /// which fails every comparison.
    /// </summary>
    private static (double R, double G, double B) Average(PngImage image, int fromRow, int toRow, int fromColumn = 0)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = fromColumn; x < image.Width; x += 4)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Straight-line distance in RGB, from 0 to about 441: (100, 150, 200) and (100, 120, 160) are
    /// 50 apart.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
