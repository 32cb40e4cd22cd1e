/*
 * Checks VideoPlayer from Play to its end, including failures, background opening, early stops and
 * restarts, and checks how VideoSystem chooses and places the picture. xUnit builds a new instance
 * for each case, so every case starts with its own host, player, temporary folder and zeroed event
 * counters. Tests set the player's properties first, call Play or Prepare, and then step the host,
 * which moves the playback clock by the given frame time. Log, VideoTools and the environment
 * variable are process-wide, so the constructor sets them up and Dispose puts them back.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Video;

namespace Outpost.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("video-tests-").FullName;
    private readonly HeadlessHost host;
    private readonly VideoPlayer player;
    /// <summary>
    /// Counts LoopPointReached, which the tests use as the signal that a video has ended: once per
    /// finished or failed playback, and not at all after a stop.
    /// </summary>
    private int loopPoints;
    private int prepared;

    public VideoPlayerTests()
    {
        // Set before Log.Reset and before the host exists, so that log files land in the temporary
        // folder.
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", temp);
        Log.EchoToStandardError = false;
        Log.Reset();
        VideoTools.Reset();
        host = new HeadlessHost();
        player = new SceneObject("Splash video").AddComponent<VideoPlayer>();
        player.LoopPointReached += _ => loopPoints++;
        player.Prepared += _ => prepared++;
        host.Step();
    }

    public void Dispose()
    {
        // The host goes first and the folder last, so that playback and logging have let go of the
        // files before they are deleted.
        host.Dispose();
        VideoTools.Reset();
        Log.EchoToStandardError = true;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", null);
        Log.Reset();
        Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// Each row is a frame time in seconds and a game time scale.
    /// </summary>
    public static TheoryData<double, float> Clocks => new()
    {
        { 1.0 / 60.0, 1f },
        // A paused game (time scale 1e-5 or 0) does not hold the video: it runs on unscaled time.
        { 1.0 / 30.0, 1e-5f },
        { 0.1, 0f },
    };

    [FfmpegTheory]
    [MemberData(nameof(Clocks))]
    public void Intro_shows_frame_K_at_K_over_fps_and_ends_at_its_length(double frameSeconds, float timeScale)
    {
        host.Time.Scale = timeScale;
        player.Url = VideoTestFiles.Intro;
        // Makes each step wait for its frame, so FrameIndex depends on the clock alone and not on
        // how fast this machine decodes.
        player.WaitForFrames = true;
        player.Play();

        // Checked before any step: without OpenInBackground, Play opens the video itself and
        // already shows frame 0.
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.FrameIndex);
        Assert.Equal(5.0, player.Length, 3);
        var fps = player.FrameRate;
        // Frames count from 0, so 5.0 s at 30 frames/s ends with frame 149.
        var lastFrame = (long)Math.Round(player.Length * fps) - 1;

        double t = 0;
        var steps = 0;
        while (steps++ < 1000)
        {
            host.Step(frameSeconds);
            // The step is narrowed to float before it is added, so that t gathers the same
            // rounding as the player's clock.
            t += (float)frameSeconds;
            Assert.Equal(t, player.PlaybackTime, 6);
            // The small tolerance absorbs rounding, so the step that lands on the length counts as
            // the end. Playing must have stopped in that very step, with one loop point.
            if (t + 1e-9 >= player.Length)
            {
                Assert.False(player.IsPlaying, $"still playing at {t:F3} s");
                Assert.Equal(1, loopPoints);
                break;
            }
            Assert.True(player.IsPlaying, $"ended early at {t:F3} s");
            Assert.Equal(0, loopPoints);
            // The frame shown is the last one whose time has come: at t = 0.3 and 30 frames/s that
            // is frame 9. The 1e-6 stops rounding just below a whole number from giving 8, and the
            // cap holds the final frame.
            Assert.Equal(Math.Min((long)Math.Floor(t * fps + 1e-6), lastFrame), player.FrameIndex);
        }

        // Further steps must not raise the end a second time.
        host.StepFrames(5, frameSeconds);
        Assert.Equal(1, loopPoints);
        Assert.Equal(1, prepared);
        Assert.Null(host.Runtime.FindSystem<VideoSystem>()!.Showing);
        Assert.DoesNotContain(Log.RecentLines(), l => l.Contains("Video:", StringComparison.Ordinal));
    }

    [FfmpegFact]
    public void Playback_without_waiting_still_ends_on_the_clock()
    {
        // The window's mode: late frames are skipped, never waited for, and the end comes on time.
        player.Url = VideoTestFiles.Intro;
        player.Play();
        var frames = 0;
        while (player.IsPlaying && frames < 400)
        {
            host.Step(1.0 / 60.0);
            frames++;
        }
        // 5.0 s at 60 steps per second is 300 steps; the limit of 400 in the loop keeps a stuck
        // player from hanging the test.
        Assert.Equal(300, frames);
        Assert.Equal(1, loopPoints);
    }

    [FfmpegTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steady_playback_allocates_nothing_per_frame(bool waitForFrames)
    {
        // Measured against the same frames with the video system installed but idle, so only what
        // playback itself allocates counts (the frame loop's own cost is not this test's business).
        host.Runtime.GetSystem(static _ => new VideoSystem());
        // Unmeasured frames come first, here and again after Play, so that one-time start-up
        // allocations stay out of both measurements.
        host.StepFrames(30, 1.0 / 30.0);
        var idle = AllocatedOver(60);

        player.Url = VideoTestFiles.Intro;
        player.WaitForFrames = waitForFrames;
        player.Play();
        host.StepFrames(30, 1.0 / 30.0);
        var playing = AllocatedOver(60);

        // 90 frames at 1/30 s make 3 s of a 5 s clip, so the whole measurement lies inside
        // playback.
        Assert.True(player.IsPlaying);
        Assert.True(playing == idle, $"playback allocated {playing - idle} bytes over 60 frames");
    }

    /// <summary>
    /// Steps the host and returns the bytes allocated by the calling thread alone; what a
    /// background reader allocates on its own thread is not counted.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(frames, 1.0 / 30.0);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public enum Fault
    {
        MissingFile,
        MissingFfmpeg,
        MissingFfprobe,
        NotAVideo,
        RemoteUrl,
        EmptyUrl,
    }

    /// <summary>
    /// Every case expects the open to fail, so the test is a plain theory and runs without ffmpeg
    /// too.
    /// </summary>
    [Theory]
    [InlineData(Fault.MissingFile)]
    [InlineData(Fault.MissingFfmpeg)]
    [InlineData(Fault.MissingFfprobe)]
    [InlineData(Fault.NotAVideo)]
    [InlineData(Fault.RemoteUrl)]
    [InlineData(Fault.EmptyUrl)]
    public void Unplayable_video_logs_one_line_and_ends_at_once(Fault fault)
    {
        // The two missing-tool cases fall through to the real intro, so that the tool path set
        // below is the cause of the failure.
        player.Url = fault switch
        {
            Fault.MissingFile => Path.Combine(temp, "Missing.mp4"),
            Fault.NotAVideo => WriteGarbage(),
            Fault.RemoteUrl => "https://cdn.example/intro.mp4",
            Fault.EmptyUrl => "",
            _ => VideoTestFiles.Intro,
        };
        if (fault == Fault.MissingFfmpeg)
        {
            VideoTools.FfmpegPath = Path.Combine(temp, "no-such-ffmpeg");
        }
        if (fault == Fault.MissingFfprobe)
        {
            VideoTools.FfprobePath = Path.Combine(temp, "no-such-ffprobe");
        }

        // Prepare and Play both meet the same fault, yet a single log line is allowed in total.
        player.Prepare();
        player.Play();
        Assert.False(player.IsPlaying);
        Assert.NotNull(player.LastError);
        // The failed video still reports its end, so code waiting for LoopPointReached carries on.
        // One step is enough for it to arrive, and ten more must not repeat it.
        host.Step();
        Assert.Equal(1, loopPoints);
        host.StepFrames(10);
        Assert.Equal(1, loopPoints);
        Assert.Equal(0, prepared);
        Assert.Single(Log.RecentLines(), l => l.Contains("Video:", StringComparison.Ordinal));
    }

    public enum Ending
    {
        Stop,
        Hide,
        Destroy,
    }

    [FfmpegTheory]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.Hide)]
    [InlineData(Ending.Destroy)]
    public void Stopping_ends_ffmpeg_without_a_loop_point(Ending ending)
    {
        player.Url = VideoTestFiles.Intro;
        player.Play();
        host.StepFrames(10);
        // Kept in a local because the player drops its reference when it ends, and the process
        // must still be checked afterwards.
        var decoder = player.Decoder!;
        switch (ending)
        {
            case Ending.Stop:
                player.Stop();
                break;
            case Ending.Hide:
                player.SceneObject.SetActive(false);
                break;
            case Ending.Destroy:
                SceneObject.Destroy(player.SceneObject);
                // Destroy is given a step before the checks, whereas Stop and Hide must have taken
                // effect at once.
                host.Step();
                break;
        }
        Assert.False(player.IsPlaying);
        Assert.Null(player.Decoder);
        Assert.True(decoder.ProcessHasExited);
        host.StepFrames(10);
        Assert.Equal(0, loopPoints);
        Assert.Null(host.Runtime.FindSystem<VideoSystem>()!.Showing);
    }

    [FfmpegFact]
    public void Opening_in_the_background_returns_at_once_and_plays_from_the_start_when_the_decoder_answers()
    {
        player.Url = VideoTestFiles.Intro;
        player.OpenInBackground = true;
        player.Play();
        Assert.True(player.IsOpening);
        Assert.False(player.IsPlaying);
        // The opening runs in real time, not on the game clock, so the loop sleeps between steps.
        // It gives up after 1000 rounds, at least 5 s.
        for (var i = 0; i < 1000 && !player.IsPlaying; i++)
        {
            Thread.Sleep(5);
            host.Step();
        }
        Assert.True(player.IsPlaying);
        Assert.False(player.IsOpening);
        Assert.Equal(5.0, player.Length, 3);
        // The clock starts with playback, not with the request.
        Assert.True(player.PlaybackTime < 0.1, $"playback time {player.PlaybackTime}");
        Assert.Equal(0, loopPoints);
    }

    [Fact]
    public void A_background_open_that_fails_logs_one_line_and_ends_the_video()
    {
        VideoTools.FfprobePath = Path.Combine(temp, "no-such-ffprobe");
        player.Url = VideoTestFiles.Intro;
        player.OpenInBackground = true;
        player.Play();
        // The failure is found in the background, so the loop steps until the end is reported,
        // with the same limit as a successful open.
        for (var i = 0; i < 1000 && loopPoints == 0; i++)
        {
            Thread.Sleep(5);
            host.Step();
        }
        Assert.Equal(1, loopPoints);
        Assert.False(player.IsPlaying);
        Assert.NotNull(player.LastError);
        host.StepFrames(10);
        Assert.Equal(1, loopPoints);
        Assert.Single(Log.RecentLines(), l => l.Contains("Video:", StringComparison.Ordinal));
    }

    [FfmpegFact]
    public void Stopping_while_the_background_open_runs_plays_nothing_and_reports_no_end()
    {
        player.Url = VideoTestFiles.Intro;
        player.OpenInBackground = true;
        player.Play();
        player.Stop();
        Assert.False(player.IsOpening);
        // About 0.2 s of real time lets the abandoned open finish; its late result must be
        // ignored.
        for (var i = 0; i < 40; i++)
        {
            Thread.Sleep(5);
            host.Step();
        }
        Assert.False(player.IsPlaying);
        Assert.Equal(0, loopPoints);
        // The system may not exist, as nothing was ever played, hence the null-conditional access.
        Assert.Null(host.Runtime.FindSystem<VideoSystem>()?.Showing);
    }

    [FfmpegFact]
    public void Prepare_decodes_the_first_frame_and_play_shows_it_at_once()
    {
        player.Url = VideoTestFiles.Intro;
        player.Prepare();
        // Prepared is reported while the host steps, so waiting by sleeping alone would not do.
        for (var i = 0; i < 500 && !player.IsPrepared; i++)
        {
            Thread.Sleep(10);
            host.Step();
        }
        Assert.True(player.IsPrepared);
        Assert.Equal(1, prepared);
        Assert.False(player.IsPlaying);
        // The host has been stepped by now, but the clock stays at zero until Play.
        Assert.Equal(0.0, player.PlaybackTime);

        player.Play();
        Assert.Equal(0, player.FrameIndex);
        host.StepFrames(3);
        // Play uses the prepared video and does not raise Prepared again.
        Assert.Equal(1, prepared);
    }

    [FfmpegFact]
    public void Playing_again_after_the_end_starts_over()
    {
        var clip = VideoTestFiles.MakeClip(temp, "short.mp4", "testsrc2=s=320x180:r=10", 0.5);
        player.Url = clip;
        player.WaitForFrames = true;
        player.Play();
        // The clip lasts 0.5 s, so 0.6 s in steps of 0.05 s runs past its end.
        host.RunFor(0.6, 0.05);
        Assert.Equal(1, loopPoints);

        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.FrameIndex);
        host.RunFor(0.6, 0.05);
        Assert.Equal(2, loopPoints);
    }

    [FfmpegFact]
    public void Stream_without_a_duration_ends_after_its_last_frame()
    {
        // A raw H.264 stream carries no duration; the last decoded frame's time ends it.
        var clip = VideoTestFiles.MakeClip(temp, "raw.h264", "testsrc2=s=320x180:r=25", 0.8);
        player.Url = clip;
        player.WaitForFrames = true;
        player.Play();
        // A length of 0 stands for an unknown duration, so the end cannot be read from the clock
        // and must come from the last frame.
        Assert.Equal(0, player.Length);
        var fps = player.FrameRate;
        double t = 0;
        for (var i = 0; i < 200 && player.IsPlaying; i++)
        {
            host.Step(0.01);
            t += (float)0.01;
        }
        Assert.Equal(1, loopPoints);
        var decoded = 20; // 0.8 s at 25 frames/s
        // 20 frames at 25 frames/s end at 0.8 s. The upper limit adds one step of 0.01 s and a
        // little for rounding.
        Assert.InRange(t, decoded / fps - 1e-6, decoded / fps + 0.011);
    }

    [FfmpegFact]
    public void Last_started_player_is_the_one_shown()
    {
        var system = host.Runtime.GetSystem(static _ => new VideoSystem());
        var second = new SceneObject("Second video").AddComponent<VideoPlayer>();
        host.Step();
        player.Url = VideoTestFiles.Intro;
        second.Url = VideoTestFiles.Intro;
        player.Play();
        second.Play();
        Assert.Same(second, system.Showing);
        second.Stop();
        // The first player never stopped, so it is shown again once the later one is gone.
        Assert.Same(player, system.Showing);
        player.Stop();
        Assert.Null(system.Showing);
    }

    /// <summary>
    /// The picture keeps its shape: for 1280×720 in 1000×1000 the scale is the smaller of 1000 /
    /// 1280 and 1000 / 720, 0.78125, so the height is 562.5 and the top edge (1000 - 562.5) / 2 =
    /// 218.75. A zero width gives an empty rectangle.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 1000, 1000, 0, 218.75f, 1000, 562.5f)]
    [InlineData(1280, 720, 2560, 720, 640, 0, 1280, 720)]
    [InlineData(1280, 720, 720, 1280, 0, 437.5f, 720, 405)]
    [InlineData(640, 480, 1280, 720, 160, 0, 960, 720)]
    [InlineData(0, 480, 1280, 720, 0, 0, 0, 0)]
    public void Frame_is_fitted_and_centred_on_black(int w, int h, int sw, int sh, float x, float y, float fw, float fh)
    {
        var r = VideoSystem.FitRectangle(w, h, sw, sh);
        // X and Y hold the top-left corner, Z and W the width and height.
        Assert.Equal((x, y, fw, fh), (r.X, r.Y, r.Z, r.W));
    }

    /// <summary>
    /// Writes a file that exists but cannot be played, so the failure comes from its content and
    /// not from a missing path.
    /// </summary>
    private string WriteGarbage()
    {
        var path = Path.Combine(temp, "Broken.mp4");
        File.WriteAllBytes(path, new byte[] { 0, 0, 0, 24, 0x66, 0x74, 0x79, 0x70, 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        return path;
    }
}
