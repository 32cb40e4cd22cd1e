/*
 * Loads the intro scene, index 0, and follows it to Main_Menu by each of its ways out: the video
 * ending, a press, or no decoder to play it with. The tests marked FfmpegFact decode the real
 * video, while the others point VideoTools at paths that do not exist. Those paths are static
 * state, so Dispose resets them before it disposes the fixture, or later tests would inherit them.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Video;
using Outpost.Game.platform.ads;
using Outpost.Game.scenes.Splash;

namespace Outpost.Game.Tests.frontend;

/// <summary>The intro scene: the shipped video, cancelling it, and going on without a decoder.</summary>
[Collection(GameTestCollection.Name)]
public sealed class SplashTests : IDisposable
{
    /// <summary>
    /// With recordingAds off the scene ends up with a HouseAdsService, which the handover test
    /// checks by type.
    /// </summary>
    private readonly MenuFixture f = new(recordingAds: false);

    public void Dispose()
    {
        VideoTools.Reset();
        f.Dispose();
    }

    [FfmpegFact]
    public void Intro_decodes_plays_to_its_end_and_hands_over_to_the_menu_with_the_ads_service_kept()
    {
        f.Load(0);
        var player = f.Find<VideoPlayer>();
        player.WaitForFrames = true;
        f.Run(1);
        Assert.True(player.IsPlaying);
        Assert.True(player.FrameIndex >= 25, $"frame {player.FrameIndex} after 1 s");
        var length = player.Length;
        Assert.InRange(length, 4.0, 6.0);
        Assert.Equal(1280 * 720, player.Width * player.Height);

        // One second has been played and the length is at most 6, so 6 more seconds leave room for
        // the half second of delay allowed below.
        Assert.True(f.Host.RunUntil(() => f.Host.Scenes.ActiveScene.Name == "Main_Menu", 6, MenuFixture.Frame));
        Assert.InRange(f.Host.Time.UnscaledTime, length, length + 0.5);
        Assert.IsType<HouseAdsService>(AdsMediation.Service);
        // The type alone would not show that the service outlived the splash scene, so its scene
        // object must still exist too.
        Assert.True(((HouseAdsService)AdsMediation.Service!).Exists);
    }

    [FfmpegFact]
    public void Any_press_cancels_the_intro()
    {
        f.Load(0);
        f.Run(0.5);
        f.Host.Input.Click(new System.Numerics.Vector2(400, 300));
        f.Step(2);
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);
        // The press comes at about 0.5 s and the video lasts at least 4 s, so a time under 1 s
        // rules out a normal ending.
        Assert.True(f.Host.Time.UnscaledTime < 1.0);
    }

    [Fact]
    public void Without_a_video_the_menu_sounds_are_asked_for_as_the_splash_hands_over()
    {
        VideoTools.FfmpegPath = "/nonexistent/ffmpeg";
        VideoTools.FfprobePath = "/nonexistent/ffprobe";
        // Loaded without stepping, so that the state before the first frame can be checked.
        f.Host.Scenes.LoadNow(0);
        var preload = f.Find<MenuSoundsPreload>();
        Assert.False(preload.Started);
        // Without a video the splash hands over in its first frame: the sounds are asked for as it goes.
        f.Step();
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);
        Assert.True(preload.Started);
    }

    [FfmpegFact]
    public void The_menu_sounds_are_asked_for_once_the_first_frame_is_drawn_not_while_it_is_made()
    {
        f.Host.Scenes.LoadNow(0);
        var preload = f.Find<MenuSoundsPreload>();
        // The first step makes the frame and must not start the preload; the second comes after
        // that frame was drawn and must.
        f.Step();
        Assert.False(preload.Started);
        f.Step();
        Assert.True(preload.Started);
    }

    [Fact]
    public void Without_ffmpeg_the_intro_is_one_log_line_and_straight_to_the_menu()
    {
        VideoTools.FfmpegPath = "/nonexistent/ffmpeg";
        VideoTools.FfprobePath = "/nonexistent/ffprobe";
        f.Load(0);
        f.Step();
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);
        // Exactly one matching warning and no fault: a missing decoder is handled as an expected
        // case.
        Assert.Single(Log.RecentLines(), l => l.StartsWith("[WARN] Video: cannot play 'Content/Vorna.mp4'"));
        Assert.Equal(0, Guard.FaultCount);
    }
}
