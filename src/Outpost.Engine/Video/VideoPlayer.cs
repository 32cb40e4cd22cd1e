using Outpost.Engine.Core;

namespace Outpost.Engine.Video;

/// <summary>
/// Plays a video file full screen: scaled to fit the window with its aspect ratio kept, on black, above the
/// 3D view and the UI (drawn by <see cref="VideoSystem"/>). No sound track, no controls.
/// </summary>
/// <remarks>
/// <para>Timing follows the game clock's unscaled frame time, so a paused or slowed game does not hold the
/// video and a headless host can step it: with <see cref="PlaybackTime"/> t seconds since <see cref="Play"/>,
/// the frame shown is ⌊t·fps⌋. The frame in which <see cref="Play"/> is called does not advance the clock.
/// The video has ended once t reaches <see cref="Length"/> (or, when the file gives no duration, after the
/// last decoded frame's time); then <see cref="IsPlaying"/> turns false and <see cref="LoopPointReached"/>
/// is raised once, from this component's <c>Update</c>.</para>
/// <para>A decoder that falls behind never holds the frame: late frames are skipped and the last decoded one
/// stays on screen. Set <see cref="WaitForFrames"/> for tests and tools that need exactly frame ⌊t·fps⌋.</para>
/// <para>Failure: a missing file, a missing ffmpeg or ffprobe, or a file that does not decode writes one
/// line to the log and the video counts as finished at once: <see cref="IsPlaying"/> is false when
/// <see cref="Play"/> returns and <see cref="LoopPointReached"/> follows in the next <c>Update</c>, so the game
/// goes straight on. The same holds for a decode that fails part way.</para>
/// <para><see cref="Url"/> is a local file path or a <c>file:</c> URL; a relative path is resolved against
/// <see cref="AppContext.BaseDirectory"/> (shipped content sits next to the binaries, e.g.
/// <c>Content/Vorna.mp4</c>). Hiding, disabling or destroying the component stops playback and ffmpeg.</para>
/// <para>With <see cref="OpenInBackground"/> the probe and the start of ffmpeg run on a worker thread, so the frame
/// that calls <see cref="Play"/> is not held by them: playback (and its clock) begins in the first <c>Update</c> after
/// the decoder is ready, and a failure found there ends the video as above, one frame later.</para>
/// </remarks>
public sealed class VideoPlayer : Component
{
    // Generous: on a busy machine starting ffmpeg alone can take seconds; only a decoder that hangs reaches it.
    private const int FrameWaitMilliseconds = 30_000;

    private VideoDecoder? decoder;
    private VideoFrame? current;
    private bool decoderUsed;
    private bool openFailed;
    private bool preparedRaised;
    private bool loopPointPending;
    private bool playing;
    private long playFrame;
    private double playbackTime;
    private string? openedUrl;
    private Task<(VideoDecoder? Decoder, string Error)>? opening;
    private bool playWhenOpen;

    /// <summary>The video to play: a local path (relative to the app's folder) or a <c>file:</c> URL.</summary>
    public string Url { get; set; } = "";

    /// <summary>When true, each frame waits (up to 30 s) for the frame due now instead of skipping late ones.</summary>
    public bool WaitForFrames { get; set; }

    /// <summary>When true, the file is probed and ffmpeg started on a worker thread (see the remarks); the default is
    /// <see cref="VideoTools.OpenInBackground"/>.</summary>
    public bool OpenInBackground { get; set; } = VideoTools.OpenInBackground;

    /// <summary>True while a background open has not answered yet.</summary>
    public bool IsOpening => opening is not null;

    /// <summary>True from <see cref="Play"/> until the video ends, fails or is stopped.</summary>
    public bool IsPlaying => playing;

    /// <summary>True once the first frame has been decoded.</summary>
    public bool IsPrepared => preparedRaised;

    /// <summary>Seconds of video; 0 until opened, or when the file does not give a duration.</summary>
    public double Length => decoder?.Info.Duration ?? 0;

    /// <summary>Seconds of playback since <see cref="Play"/> (unscaled game time).</summary>
    public double PlaybackTime => playbackTime;

    public double FrameRate => decoder?.Info.FrameRate ?? 0;

    public int Width => decoder?.Info.Width ?? 0;

    public int Height => decoder?.Info.Height ?? 0;

    /// <summary>The index of the frame on screen, −1 before the first one has arrived.</summary>
    public long FrameIndex => current?.Index ?? -1;

    /// <summary>The frame on screen (pixels owned by the decoder; valid until the next <c>Update</c>).</summary>
    public VideoFrame? CurrentFrame => current;

    /// <summary>Why the last open or decode failed, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Raised once per opening, when the first frame has been decoded.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>Raised once when playback reaches the end (or fails): the video is over.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Opens the file and starts decoding without starting the clock. Safe to call again.</summary>
    public void Prepare()
    {
        if ((decoder is not null || opening is not null) && openedUrl == Url && !decoderUsed)
        {
            return;
        }
        Open();
    }

    /// <summary>
    /// Starts playback from the beginning (after <see cref="Stop"/> or the end, the file is opened again).
    /// Does nothing while already playing.
    /// </summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }
        if (opening is not null && openedUrl == Url)
        {
            playWhenOpen = true;
            return;
        }
        if (decoder is null || decoderUsed || openedUrl != Url)
        {
            if (openFailed && openedUrl == Url)
            {
                // Already logged by the failed Prepare: report the end without a second line.
                loopPointPending = true;
                return;
            }
            Open();
            if (opening is not null)
            {
                playWhenOpen = true;
                return;
            }
        }
        StartPlaying();
    }

    private void StartPlaying()
    {
        if (decoder is null)
        {
            loopPointPending = true;
            return;
        }
        decoderUsed = true;
        playing = true;
        playbackTime = 0;
        playFrame = Time.FrameCount;
        Runtime.Current.GetSystem(static _ => new VideoSystem()).Add(this);
        Present();
    }

    /// <summary>Stops playback and ffmpeg; no <see cref="LoopPointReached"/> is raised. The next play starts over.</summary>
    public void Stop()
    {
        loopPointPending = false;
        EndPlayback();
        CloseDecoder();
    }

    protected internal override void Update()
    {
        if (opening is { IsCompleted: true } done)
        {
            FinishOpening(done);
        }
        if (!preparedRaised && current is null && decoder is not null && decoder.TryPeekIndex(out _))
        {
            RaisePrepared();
        }

        if (playing)
        {
            if (Time.FrameCount != playFrame)
            {
                playbackTime += Time.UnscaledDeltaTime;
            }
            Present();
            if (playing && HasEnded())
            {
                EndPlayback();
                loopPointPending = true;
            }
        }

        if (loopPointPending)
        {
            loopPointPending = false;
            LoopPointReached?.Invoke(this);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnApplicationQuit() => Stop();

    /// <summary>Shows the newest decoded frame that is due; waits for it first when <see cref="WaitForFrames"/> is set.</summary>
    private void Present()
    {
        var d = decoder!;
        var due = (long)Math.Floor(playbackTime * d.Info.FrameRate + 1e-6);
        d.SetDue(due);
        while (true)
        {
            if (d.TryPeekIndex(out var next))
            {
                if (next > due)
                {
                    break;
                }
                d.TryTake(out var frame);
                d.Return(current);
                current = frame;
                if (!preparedRaised)
                {
                    RaisePrepared();
                }
                continue;
            }
            if (!WaitForFrames || FrameIndex >= due || d.IsEndOfStream || !d.WaitForFrame(FrameWaitMilliseconds))
            {
                break;
            }
        }

        var failure = d.Failure;
        if (failure is not null && LastError is null)
        {
            LastError = failure;
            Log.Warn($"Video: '{Url}' stopped decoding: {failure}; skipped to the end.");
            EndPlayback();
            loopPointPending = true;
        }
    }

    private bool HasEnded()
    {
        var d = decoder!;
        if (d.Info.Duration > 0 && playbackTime + 1e-9 >= d.Info.Duration)
        {
            return true;
        }
        // Without a usable duration (or with one longer than the stream), the last frame's time ends it.
        return d.IsExhausted && playbackTime * d.Info.FrameRate + 1e-6 >= d.FramesDecoded;
    }

    private void Open()
    {
        CloseDecoder();
        openedUrl = Url;
        openFailed = false;
        LastError = null;
        preparedRaised = false;
        if (!TryResolve(Url, out var path, out var error))
        {
            FailOpen(error);
            return;
        }
        if (OpenInBackground)
        {
            opening = Task.Run(() => VideoDecoder.TryOpen(path, out var d, out var e) ? (d, "") : ((VideoDecoder?)null, e));
            return;
        }
        if (!VideoDecoder.TryOpen(path, out decoder, out error))
        {
            FailOpen(error);
        }
    }

    private void FailOpen(string error)
    {
        decoder = null;
        openFailed = true;
        LastError = error;
        Log.Warn($"Video: cannot play '{Url}': {error}; skipped.");
    }

    private void FinishOpening(Task<(VideoDecoder? Decoder, string Error)> done)
    {
        opening = null;
        var (opened, error) = done.Result;
        var play = playWhenOpen;
        playWhenOpen = false;
        if (opened is null)
        {
            FailOpen(error);
            loopPointPending |= play;
            return;
        }
        decoder = opened;
        if (play)
        {
            StartPlaying();
        }
    }

    private void EndPlayback()
    {
        if (!playing)
        {
            return;
        }
        playing = false;
        Runtime.Current.FindSystem<VideoSystem>()?.Remove(this);
    }

    private void CloseDecoder()
    {
        playWhenOpen = false;
        if (opening is { } abandoned)
        {
            // The worker may still be starting ffmpeg: end it as soon as it is there.
            opening = null;
            abandoned.ContinueWith(static t => t.Result.Decoder?.Dispose(), TaskScheduler.Default);
        }
        if (decoder is null)
        {
            return;
        }
        decoder.Return(current);
        current = null;
        decoder.Dispose();
        decoder = null;
        decoderUsed = false;
    }

    private void RaisePrepared()
    {
        preparedRaised = true;
        Prepared?.Invoke(this);
    }

    internal VideoDecoder? Decoder => decoder;

    /// <summary>Turns <see cref="Url"/> into a full local path.</summary>
    internal static bool TryResolve(string url, out string path, out string error)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            error = "no video file was given";
            return false;
        }
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
            {
                error = "the file: URL is not valid";
                return false;
            }
            path = uri.LocalPath;
        }
        else if (url.Contains("://", StringComparison.Ordinal))
        {
            error = "only local files can be played";
            return false;
        }
        else
        {
            path = Path.IsPathRooted(url) ? url : Path.Combine(AppContext.BaseDirectory, url);
        }
        path = Path.GetFullPath(path);
        error = "";
        return true;
    }
}
