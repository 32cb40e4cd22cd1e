/*
 * Runs small autoplay scripts against the real menu and intro scenes and checks when each step
 * fires, waits, gives up or is skipped. Scripts advance as the fixture steps the host, while
 * FakeScreen stands in for drawing: a step queues a shot request, and a later Draw writes it and
 * reports back to the script. The Frames helper pairs each step with a draw; tests that call the
 * fixture's Step or Run directly leave requests undrawn. The last test checks only the choice of
 * start scene.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Video;
using Outpost.Game.automation;
using Outpost.Game.scenes;
using Outpost.Game.Tests.frontend;

namespace Outpost.Game.Tests.automation;

[Collection(GameTestCollection.Name)]
public sealed class AutoplayScriptTests : IDisposable
{
    private readonly MenuFixture f = new();

    private readonly FakeScreen screen = new();

    public void Dispose()
    {
        // The variable and the video tool settings outlive a test, so they are cleared here
        // whether or not the test changed them.
        Environment.SetEnvironmentVariable("OUTPOST_START_SCENE", null);
        VideoTools.Reset();
        f.Dispose();
    }

    [Fact]
    public void Script_clicks_named_buttons_in_turn_and_skips_what_it_cannot_read()
    {
        var shots = new List<string>();
        f.LoadMenu();
        var script = AutoplayScript.Install(f.Host.Runtime, """
            # comment
            0 wait-visible MainMenuScreen
            4.5 click PlayButton
            0.3 shot /tmp/levels.png
            0.2 explode everything
            nonsense
            0.2 click NoSuchButton
            0.2 key Escape
            0.3 quit
            0 wait-video-frame soon
            """, (path, _, done) =>
            {
                // Reports success at once and ignores the condition, so in this test a shot never
                // holds up the script.
                shots.Add(path);
                done(true);
            });
        // Ten lines minus the comment leave nine; "explode", "nonsense" and the non-numeric "soon"
        // are dropped on reading, which leaves six steps and gives the three warnings counted
        // below.
        Assert.Equal(6, script.Remaining);

        // Stops just short of the click's 4.5 s delay, so the main menu must still show; the next
        // 0.4 s carries the script past it.
        f.Run(4.4);
        f.Object("Consent").SetActive(false);
        Assert.True(f.Menu.main_menu_screen!.ActiveSelf);
        f.Run(0.4);
        Assert.True(f.Menu.level_selection!.ActiveSelf);
        // The remaining delays add up to 1.0 s (0.3 + 0.2 + 0.2 + 0.3), so 2 s is enough to reach
        // quit. The click on a missing button is logged and does not stop the script.
        f.Run(2);
        Assert.Equal(new[] { "/tmp/levels.png" }, shots);
        Assert.True(f.Host.Runtime.QuitRequested);
        Assert.Equal(0, script.Remaining);
        Assert.Equal(3, Log.RecentLines().Count(l => l.Contains("Autoplay: line")));
        Assert.Contains(Log.RecentLines(), l => l.Contains("no shown UI element named 'NoSuchButton'"));
    }

    [Fact]
    public void Waits_hold_each_shot_and_click_until_the_screen_it_needs_is_showing()
    {
        f.LoadMenu();
        var loading = f.Object("LoadingScreen");
        var consent = f.Object("Consent");
        // Records what is on screen at the moment a shot is written, not when it was requested, so
        // the flags show whether the waits really held.
        screen.Describe = path => (path, loading.ActiveInHierarchy, consent.ActiveInHierarchy);
        var script = AutoplayScript.Install(f.Host.Runtime, """
            0 wait-hidden LoadingScreen
            0 shot consent.png
            0 click AcceptButton
            0 wait-hidden Consent
            0 shot menu.png
            0 wait-rewarded-ready
            0 click PlayButton
            0 wait-visible LevelSelection
            0 shot levels.png
            """, screen.Take);

        // The loading screen stays 4 s on the first visit; no shot or click before it goes.
        Frames(35);
        // 35 frames of 0.1 s are 3.5 s, still inside the loading screen's 4 s.
        Assert.True(loading.ActiveSelf);
        Assert.Empty(screen.Shots);
        Assert.True(Frames(20, () => screen.Shots.Count == 2));
        Assert.Equal(("consent.png", false, true), screen.Shots[0]);
        Assert.Equal(("menu.png", false, false), screen.Shots[1]);

        // No rewarded video loaded yet: the script holds the Play click.
        Frames(20);
        // Two more seconds pass with VideoReady at its default of false, so wait-rewarded-ready is
        // the only thing keeping the level selection closed.
        Assert.False(f.Menu.level_selection!.ActiveSelf);
        f.Ads!.VideoReady = true;
        Assert.True(Frames(5, () => screen.Shots.Count == 3));
        Assert.True(f.Menu.level_selection.ActiveSelf);
        Assert.Equal("levels.png", screen.Shots[2].Path);
        // The step ends once its shot is written, in the next frame.
        Frames(1);
        Assert.Equal(0, script.Remaining);
        Assert.DoesNotContain(Log.RecentLines(), l => l.Contains("Autoplay:") && l.StartsWith("[WARN]"));
    }

    [Fact]
    public void A_shot_after_a_wait_is_written_only_from_a_frame_that_still_meets_the_wait_and_holds_the_script()
    {
        f.LoadMenu();
        var consent = f.Object("Consent");
        AutoplayScript.Install(f.Host.Runtime, """
            0 wait-hidden Consent
            0 shot menu.png
            0 quit
            """, screen.Take);
        consent.SetActive(false);
        // Steps without drawing, which leaves the request pending so the scene can change between
        // request and draw.
        f.Step();
        Assert.Single(screen.Pending);
        // The consent card comes back before the frame is drawn: that frame does not show the state waited for.
        consent.SetActive(true);
        // The condition is asked again at draw time and now fails, so the request stays queued and
        // the quit behind it must not run.
        screen.Draw();
        Frames(5);
        Assert.Empty(screen.Shots);
        Assert.False(f.Host.Runtime.QuitRequested);

        consent.SetActive(false);
        // This frame's draw comes after its step, so the script learns of the written shot too
        // late to go on; quit runs in the next frame.
        Frames(1);
        Assert.Equal("menu.png", Assert.Single(screen.Shots).Path);
        Assert.False(f.Host.Runtime.QuitRequested);
        Frames(1);
        Assert.True(f.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Waiting_for_an_object_that_does_not_exist_to_hide_holds_until_the_limit_and_then_says_so()
    {
        f.LoadMenu();
        AutoplayScript.Install(f.Host.Runtime, """
            0 wait-hidden NoSuchPanel
            0 quit
            """, screen.Take);
        // 30 s is within the 60 s limit and the further 31 s passes it. A wait that times out logs
        // a warning and lets the script continue, so quit still runs.
        f.Run(30);
        Assert.False(f.Host.Runtime.QuitRequested);
        f.Run(31);
        Assert.True(f.Host.Runtime.QuitRequested);
        Assert.Contains(Log.RecentLines(), l => l.StartsWith("[WARN] Autoplay: wait-hidden NoSuchPanel still not met after 60 s"));
    }

    [FfmpegFact]
    public void The_intro_shot_waits_for_the_video_frame_it_names()
    {
        f.Load(0);
        var player = f.Find<VideoPlayer>();
        player.WaitForFrames = true;
        // Starts outside the expected range, so the check below cannot pass unless a shot was
        // really described.
        long shown = -1;
        screen.Describe = path =>
        {
            shown = player.FrameIndex;
            return (path, false, false);
        };
        AutoplayScript.Install(f.Host.Runtime, """
            0 wait-video-frame 30
            0 shot intro.png
            """, screen.Take);
        // 0.8 s into the clip: frame 24.
        Frames(8);
        Assert.Empty(screen.Shots);
        Assert.True(Frames(30, () => screen.Shots.Count == 1));
        // The wait is met in the frame after the one that showed frame 30; frames are 0.1 s (3 video frames) apart.
        Assert.InRange(shown, 30, 33);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Script_holds_a_key_until_it_releases_it()
    {
        f.LoadMenu();
        var script = AutoplayScript.Install(f.Host.Runtime, """
            0 hold W
            1 release W
            0 hold NoSuchKey
            """, screen.Take);
        // Delays count from the step before: W goes down at once, is still down after 0.6 s, and
        // is up by 1.2 s because release waits 1 s.
        f.Run(0.1);
        Assert.True(f.Host.Runtime.Input.GetKey(Raylib_cs.KeyboardKey.W));
        f.Run(0.5);
        Assert.True(f.Host.Runtime.Input.GetKey(Raylib_cs.KeyboardKey.W));
        f.Run(0.6);
        Assert.False(f.Host.Runtime.Input.GetKey(Raylib_cs.KeyboardKey.W));
        // The unknown key is reported when its step runs, not when the script is read, and the
        // step still counts as done.
        Assert.Equal(0, script.Remaining);
        Assert.Contains(Log.RecentLines(), l => l.Contains("unknown key 'NoSuchKey'"));
    }

    /// <summary>
    /// Unset, an unknown name and a number beyond the list all give scene 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Main_Menu", 1)]
    [InlineData("ProvingGround", 3)]
    [InlineData("2", 2)]
    [InlineData("Nowhere", 0)]
    [InlineData("9", 0)]
    public void Start_scene_comes_from_the_environment_by_name_or_number(string? value, int index)
    {
        Environment.SetEnvironmentVariable("OUTPOST_START_SCENE", value);
        Assert.Equal(index, BuildList.StartIndex(BuildList.Scenes()));
    }

    /// <summary>Steps <paramref name="count"/> frames, "drawing" each; with <paramref name="until"/>, stops once it holds.</summary>
    private bool Frames(int count, Func<bool>? until = null)
    {
        for (var i = 0; i < count; i++)
        {
            f.Step();
            screen.Draw();
            if (until?.Invoke() == true)
            {
                return true;
            }
        }
        // With a condition, running out of frames returns false so the caller's assertion fails;
        // without one there is nothing to miss and the result is true.
        return until is null;
    }

    /// <summary>Stands in for the window host's screenshots: a request is written when a drawn frame meets its condition.</summary>
    private sealed class FakeScreen
    {
        /// <summary>
        /// Requests stay here, in order, until a drawn frame meets their condition; a null
        /// condition is met by the first draw.
        /// </summary>
        public List<(string Path, Func<bool>? When, Action<bool> Done)> Pending { get; } = new();

        public List<(string Path, bool Loading, bool Consent)> Shots { get; } = new();

        /// <summary>What a written shot records of the scene.</summary>
        public Func<string, (string Path, bool Loading, bool Consent)> Describe { get; set; } = path => (path, false, false);

        public void Take(string path, Func<bool>? when, Action<bool> done) => Pending.Add((path, when, done));

        public void Draw()
        {
            for (var i = 0; i < Pending.Count; i++)
            {
                var (path, when, done) = Pending[i];
                if (when is null || when())
                {
                    // Removal shifts the later requests down one place, so the index steps back to
                    // avoid skipping the next one.
                    Pending.RemoveAt(i--);
                    Shots.Add(Describe(path));
                    // Called only after the shot is recorded, since this is what releases the
                    // waiting script step.
                    done(true);
                }
            }
        }
    }
}
