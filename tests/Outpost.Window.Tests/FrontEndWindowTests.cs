/*
 * Judges one finished run of the game by what it left behind: its log, screenshots, preferences
 * file and analytics database. xUnit builds the FrontEndRun once for the class, so the tests share
 * that run and none of them drives the game itself. Each test starts with Shot, which requires
 * exit code 0 and a 1280 × 720 image before anything else is judged. The picture tests then
 * sample, count or average pixels at coordinates that hold only for that window size.
 */
using Outpost.Game.platform.analytics;

namespace Outpost.Window.Tests;

/// <summary>A new player's path through the front end in the real window (see <see cref="FrontEndRun"/>).</summary>
public class FrontEndWindowTests : IClassFixture<FrontEndRun>
{
    private readonly FrontEndRun run;

    public FrontEndWindowTests(FrontEndRun run)
    {
        this.run = run;
    }

    /// <summary>
    /// Result is null only without a display, and DisplayFact skips the tests in that case, so it
    /// is set whenever a test body runs.
    /// </summary>
    private string Log => run.Result!.StandardError;

    private PngImage Shot(string name)
    {
        var r = run.Result!;
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; log:\n{Log}");
        var path = run.Shot(name);
        Assert.True(File.Exists(path), $"no screenshot {name}; log:\n{Log}");
        var image = PngImage.Load(path);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    [DisplayFact]
    public void The_path_runs_intro_consent_menu_levels_rewarded_level_and_home_in_order()
    {
        // This is the script's last screenshot, so having it shows that the run got back to the
        // menu.
        Shot("menu-again");
        string[] order =
        {
            "Scene 'Splash' loaded", "Scene 'Main_Menu' loaded", "click AcceptButton", "Ads: house ads started",
            "click PlayButton", "click LockVeil2", "Ads: rewarded video 4 plays", "Ads: rewarded video 4 watched to the end",
            "Analytics: User_Started_LevelNo_2", "Scene 'Level1' loaded", "click HomeButton", "Ads: interstitial 1 (home): no fill, capped",
            "Analytics: User_Back_to_Main__Manu", "Autoplay: ", "quit",
        };
        var at = 0;
        foreach (var line in order)
        {
            // Searching from the previous match makes the entries follow one another, with other
            // lines allowed between them. The search starts at the match itself, so two fragments
            // such as the last two may share a line.
            var next = Log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(next >= 0, $"'{line}' missing after position {at}; log:\n{Log}");
            at = next;
        }
        Assert.DoesNotContain("[ERROR]", Log);
    }

    [DisplayFact]
    public void The_intro_shows_the_amber_emblem_on_a_dark_screen()
    {
        var shot = Shot("intro");
        var amber = Count(shot, 0, 0, 1280, 720, p => p.R > 180 && p.G > 100 && p.G < 200 && p.B < 90);
        var dark = Count(shot, 0, 0, 1280, 720, p => p.R + p.G + p.B < 120);
        Assert.True(amber > 2000, $"{amber} amber pixels");
        // More than half of the 921,600 pixels, that is over 460,800, must be dark.
        Assert.True(dark > 1280 * 720 / 2, $"{dark} dark pixels");
    }

    [DisplayFact]
    public void The_consent_card_sits_over_the_dimmed_menu_with_an_amber_accept_button()
    {
        var shot = Shot("consent");
        Assert.True(IsAmber(shot[770, 485]), $"accept button centre is {shot[770, 485]}");
        Assert.True(IsNavy(shot[640, 330]), $"card centre is {shot[640, 330]}");
        // The menu's play button shows dimmed through the consent layer's backdrop.
        var play = shot[120, 370];
        // An undimmed amber button has red above 200 by IsAmber, so red below 140 shows that the
        // backdrop darkens it.
        Assert.True(play.R < 140, $"play button behind the consent layer is {play}");
    }

    [DisplayFact]
    public void The_menu_shows_its_buttons_over_the_3d_vehicle_yard_under_a_day_sky()
    {
        var shot = Shot("menu");
        Assert.True(IsAmber(shot[256, 366]), $"play button is {shot[256, 366]}");
        var top = Average(shot, 900, 0, 1280, 40);
        Assert.True(top.B > top.R + 40, $"the sky at the top right is not blue: {top}");
        var colours = Distinct(shot, 640, 200, 1280, 560);
        // The region yields 320 × 180 samples; one flat colour, as with no scene drawn, would
        // count as 1.
        Assert.True(colours > 300, $"only {colours} colours in the 3D half: no backdrop drawn");
    }

    [DisplayFact]
    public void The_level_selection_shows_level_one_open_and_the_rest_locked_with_a_video_offer()
    {
        var shot = Shot("levels");
        // Card centres: first row at y ≈ 258, columns 188 apart from x ≈ 167.
        var open = Average(shot, 120, 190, 214, 230);
        // The same box as for level 1, moved one column (188 pixels) to the right, so like parts
        // of the two cards are compared.
        var locked = Average(shot, 308, 190, 402, 230);
        Assert.True(open.B > locked.B + 30, $"level 1 {open} is not lighter than locked level 2 {locked}");
        var padlockAmber = Count(shot, 330, 170, 450, 215, IsAmber);
        Assert.True(padlockAmber > 80, $"{padlockAmber} amber padlock pixels on level 2");
        var offer = Count(shot, 290, 300, 420, 345, IsAmber);
        Assert.True(offer > 150, $"{offer} amber pixels in level 2's watch-video offer");
    }

    [DisplayFact]
    public void The_rewarded_video_covers_the_screen_with_its_countdown_and_the_level_it_earned_starts()
    {
        var rewarded = Shot("rewarded");
        var black = Count(rewarded, 0, 0, 1280, 40, p => p.R + p.G + p.B < 60);
        // The strip has 51,200 pixels, of which more than 46,080 must be nearly black.
        Assert.True(black > 1280 * 40 * 0.9, "the rewarded video does not cover the screen's top edge");
        Assert.True(Distinct(rewarded, 80, 60, 1200, 640) > 30, "the video frame is flat");
        Assert.Contains("Analytics: User_Started_LevelNo_2", Log);
        // Loading the picture is the check here: it fails if the level's screenshot is missing or
        // has another size.
        Shot("level");
    }

    [DisplayFact]
    public void The_consent_answer_and_the_session_events_are_stored()
    {
        Shot("menu-again");
        var prefs = File.ReadAllText(Path.Combine(run.ConfigHome, "outpost-missions", "prefs.json"));
        // The quotes are part of the search, so a longer key that merely contains the name does
        // not match.
        Assert.Contains("\"ConsentValue\"", prefs);
        Assert.Contains("\"MusicValue\"", prefs);
        Assert.True(AnalyticsSummary.TryLoad(Path.Combine(run.DataHome, "outpost-missions", "analytics.db"), out var summary, out var error), error);
        // The count must be exactly 1, so an event that was lost or stored twice fails.
        Assert.Contains(("User_Started_LevelNo_2", 1L), summary!.EventCounts);
        Assert.Contains(("User_Back_to_Main__Manu", 1L), summary.EventCounts);
    }

    /// <summary>
    /// For example (255, 170, 40) passes, while white fails on both its green and its blue.
    /// </summary>
    private static bool IsAmber((byte R, byte G, byte B) p) => p.R > 200 && p.G > 120 && p.G < 215 && p.B < 110;

    /// <summary>
    /// Blue has to exceed red while both stay low, so pure black does not pass.
    /// </summary>
    private static bool IsNavy((byte R, byte G, byte B) p) => p.B > p.R && p.R < 60 && p.B < 90;

    /// <summary>
    /// The box runs from x0, y0 up to but not including x1, y1, so the image's width and height are
    /// valid upper bounds.
    /// </summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += test(image[x, y]) ? 1 : 0;
            }
        }
        return n;
    }

    private static int Distinct(PngImage image, int x0, int y0, int x1, int y1)
    {
        var colours = new HashSet<int>();
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                var (r, g, b) = image[x, y];
                // Dropping three low bits merges near-equal shades and leaves five bits per
                // channel, packed side by side: (8, 16, 24) becomes 1, 2, 3 and then 1024 + 64 + 3
                // = 1091.
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        }
        return colours.Count;
    }

    /// <summary>
    /// The box must not be empty, as zero pixels would give NaN for each channel.
    /// </summary>
    private static (double R, double G, double B) Average(PngImage image, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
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
}
