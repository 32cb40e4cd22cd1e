/*
 * Pins down the playback rules of AudioSource, using the clip and the frame steps of AudioScene.
 * The frame in which playback starts leaves the position at 0, and each later one adds 0.125 s
 * times the pitch, so after n steps at pitch 1 the position is (n - 1) * 0.125 until the 0.5 s
 * clip ends. Playback, volume and loop state are compared with the backend after a step, since
 * that is when the source's state is handed on.
 */
using Outpost.Engine.Audio;

namespace Outpost.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_on_unscaled_time_and_then_stops()
    {
        using var audio = new AudioScene();
        // Stops scaled time, so any progress below can only come from unscaled time.
        audio.Host.Time.Scale = 0f;
        var source = audio.Source;

        source.Play();
        Assert.True(source.IsPlaying);
        // The frame playback starts in does not advance it; then 0.125 s per frame although time is frozen.
        var expected = new[] { 0f, 0.125f, 0.25f, 0.375f };
        foreach (var t in expected)
        {
            audio.Step();
            Assert.True(source.IsPlaying);
            Assert.Equal(t, source.Time);
        }
        // The fifth step reaches 0.5 s, the clip's length; without Loop the source stops and its
        // position returns to 0.
        audio.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(AudioPlayback.Stopped, audio.BackendState().Playback);
    }

    [Fact]
    public void A_looping_clip_wraps_and_pitch_scales_the_rate()
    {
        using var audio = new AudioScene();
        var source = audio.Source;
        source.Loop = true;
        // At pitch 2 a frame adds 0.25 s, so every second one reaches 0.5 s and wraps to 0.
        source.Pitch = 2f;

        source.Play();
        audio.Step();
        var expected = new[] { 0.25f, 0f, 0.25f, 0f };
        foreach (var t in expected)
        {
            audio.Step();
            Assert.True(source.IsPlaying);
            Assert.Equal(t, source.Time);
        }
        Assert.True(audio.BackendState().Loop);
    }

    [Fact]
    public void Pause_keeps_the_position_play_resumes_and_stop_rewinds()
    {
        using var audio = new AudioScene();
        var source = audio.Source;
        source.Play();
        // One starting frame and two that advance: 0.25 s.
        audio.Step(3);
        Assert.Equal(0.25f, source.Time);

        source.Pause();
        audio.Step(4);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.25f, source.Time);
        Assert.Equal(AudioPlayback.Paused, audio.BackendState().Playback);

        // Play on a paused source resumes where it was; UnPause on a playing one changes nothing.
        var starts = audio.BackendState().StartCount;
        source.Play();
        source.UnPause();
        audio.Step();
        Assert.Equal(0.375f, source.Time);
        // An unchanged start count shows that the backend was told to resume, not to start again.
        Assert.Equal(starts, audio.BackendState().StartCount);

        source.Stop();
        // UnPause acts on a paused source only, so after Stop it must not bring the sound back.
        source.UnPause();
        audio.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // Play on a stopped or playing source starts again from the beginning.
        source.Play();
        audio.Step(3);
        // The position was 0.25 s here; a restart puts it at 0, and the next step is a starting
        // frame that leaves it there.
        source.Play();
        audio.Step();
        Assert.Equal(0f, source.Time);
        Assert.NotEqual(starts, audio.BackendState().StartCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_within_zero_and_one(float written, float stored)
    {
        // NaN needs its own case, because its comparisons are all false and an ordinary clamp lets
        // it through. Here it becomes 0, silence.
        using var audio = new AudioScene();
        audio.Source.Volume = written;
        Assert.Equal(stored, audio.Source.Volume);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(7f, 3f)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_is_kept_within_zero_and_three(float written, float stored)
    {
        // NaN falls back to 1, the normal rate, and not to a limit of the range.
        using var audio = new AudioScene();
        audio.Source.Pitch = written;
        Assert.Equal(stored, audio.Source.Pitch);
    }

    [Fact]
    public void The_backend_hears_volume_through_mute_listener_and_master_volume()
    {
        using var audio = new AudioScene();
        var source = audio.Source;
        source.Volume = 0.5f;
        source.Play();
        audio.Step();
        Assert.Equal(0.5f, audio.BackendState().Volume);

        // The factors multiply: 0.5 of the source times 0.5 of the listener gives 0.25.
        AudioListener.Volume = 0.5f;
        audio.Step();
        Assert.Equal(0.25f, audio.BackendState().Volume);

        source.Mute = true;
        audio.Step();
        Assert.Equal(0f, audio.BackendState().Volume);
        source.Mute = false;

        // No enabled listener: silent, but playback still advances.
        audio.Listener.Enabled = false;
        audio.Step();
        Assert.Equal(0f, audio.BackendState().Volume);
        Assert.True(source.IsPlaying);
        // Four steps so far, the first a starting frame, give 3 * 0.125 s: neither mute nor the
        // missing listener held playback back.
        Assert.Equal(0.375f, source.Time);
    }

    [Fact]
    public void Hiding_a_source_stops_it_play_on_awake_starts_it_and_a_hidden_source_does_not_play()
    {
        using var audio = new AudioScene();
        var source = audio.Source;
        source.Play();
        audio.Step(2);

        // Takes effect at once; the asserts that follow run before any step.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        audio.Step();
        // Asks the backend directly, because BackendState would fail the test for a source that is
        // no longer followed.
        Assert.False(audio.Silent.TryGetState(source, out _));
        source.Play();
        Assert.False(source.IsPlaying);

        // Set while the source is hidden, so it is the return to active that starts playback, with
        // no call to Play.
        source.PlayOnAwake = true;
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        audio.Step();
        Assert.Equal(AudioPlayback.Playing, audio.BackendState().Playback);
    }

    [Fact]
    public void One_shots_leave_the_source_state_alone_and_end_with_their_clip_or_on_stop()
    {
        using var audio = new AudioScene();
        var source = audio.Source;
        // 0.25 s is two frames. The one-shot is gone after the second step, so it has no extra
        // starting frame as the source's main clip does.
        var click = AudioClip.Synthesize("click", 0.25f, t => t < 0.01 ? 1f : 0f, 8000);

        source.PlayOneShot(click, 0.5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.ActiveOneShots);
        Assert.Equal(1, audio.Silent.OneShotCount);
        audio.Step();
        Assert.Equal(1, source.ActiveOneShots);
        audio.Step();
        Assert.Equal(0, source.ActiveOneShots);

        source.PlayOneShot(click);
        source.PlayOneShot(click);
        var stops = audio.BackendState().StopCount;
        // The source itself is not playing, yet Stop must still end both overlapping one-shots and
        // reach the backend.
        source.Stop();
        audio.Step();
        Assert.Equal(0, source.ActiveOneShots);
        Assert.NotEqual(stops, audio.BackendState().StopCount);
    }

    [Fact]
    public void Seeking_and_changing_the_clip()
    {
        using var audio = new AudioScene();
        var source = audio.Source;
        source.Play();
        audio.Step();
        var starts = audio.BackendState().StartCount;

        // Seeking while playing goes on from the new position, 0.25 + 0.125 = 0.375 s, and the
        // backend sees it as a new start.
        source.Time = 0.25f;
        audio.Step();
        Assert.Equal(0.375f, source.Time);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375, audio.BackendState().Position);
        Assert.NotEqual(starts, audio.BackendState().StartCount);

        // A seek past the end is held at the clip's length, 0.5 s.
        source.Time = 9f;
        Assert.Equal(0.5f, source.Time);

        source.Play();
        // Replacing the clip ends playback, so the new clip needs its own Play.
        source.Clip = AudioClip.Synthesize("other", 1f, _ => 0f, 8000);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_new_backend_takes_over_every_source_state_and_the_old_one_is_disposed()
    {
        using var audio = new AudioScene();
        var source = audio.Source;
        source.Loop = true;
        source.Play();
        audio.Step(3);
        var old = audio.Silent;

        var next = new SilentAudioBackend();
        audio.System.SetBackend(next);
        // The old backend lets go of its sources within SetBackend, before the next frame.
        Assert.Equal(0, old.SourceCount);
        // The position was 0.25 s after three steps; the new backend picks up at 0.375 s and does
        // not begin at 0.
        audio.Step();

        Assert.True(next.TryGetState(source, out var state));
        Assert.Equal(AudioPlayback.Playing, state.Playback);
        Assert.Equal(0.375, state.Position);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_per_frame_audio_work_allocates_nothing_once_warm()
    {
        using var audio = new AudioScene();
        audio.Source.Loop = true;
        audio.Source.Play();
        // Lets first-use allocations happen before the measurement; Loop keeps the source playing
        // throughout.
        audio.Step(2);
        var system = (Engine.Core.IRuntimeSystem)audio.System;

        // Calling OnFrameEnd directly leaves the rest of the host's frame out of the count, and
        // the counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            system.OnFrameEnd();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(audio.Source.IsPlaying);
    }
}
