using System.ComponentModel;
using System.Diagnostics;

namespace Outpost.Engine.Video;

/// <summary>
/// Decodes a video file to RGBA frames with the <c>ffmpeg</c> program, read through a pipe on a background
/// thread into a small bounded queue.
/// </summary>
/// <remarks>
/// <para>ffmpeg is started with an argument list, never a shell:
/// <c>-hide_banner -loglevel error -nostdin -i file:PATH -f rawvideo -pix_fmt rgba -</c>; its standard error
/// is drained asynchronously and the last lines are kept for the failure message. Frames of
/// width·height·4 bytes are read with <c>ReadExactly</c>; the end of the pipe is the end of the video.</para>
/// <para>The queue holds at most <c>queueCapacity</c> frames; when it is full the reader waits, so memory
/// stays at (capacity + 2) frames whatever the video's length. The consumer says which frame is due
/// (<see cref="SetDue"/>): a queued frame that a newer due one supersedes is never shown, so a full queue drops its
/// oldest frame instead of waiting. Without that, a game drawing few frames a second would let the reader decode
/// only a queue's worth per frame, and the video would fall behind its clock. Frames taken with <see cref="TryTake"/> must be
/// given back with <see cref="Return"/>; their buffers are reused.</para>
/// <para>The consumer side (<see cref="TryPeekIndex"/>, <see cref="TryTake"/>, <see cref="Return"/>) is safe
/// to call from one thread while the reader runs; it takes a lock and allocates nothing.</para>
/// </remarks>
public sealed class VideoDecoder : IDisposable
{
    public const int DefaultQueueCapacity = 4;

    private const int StderrLinesKept = 4;

    private readonly object gate = new();
    private readonly VideoFrame[] free;
    private readonly VideoFrame[] ring;
    private readonly Process process;
    private readonly Thread reader;
    private readonly Queue<string> stderrTail = new();
    private int freeCount;
    private int head;
    private int count;
    private long decoded;
    private long due = -1;
    private bool stopping;
    private bool ended;
    private bool disposed;
    private string? failure;

    private VideoDecoder(VideoInfo info, Process process, int capacity)
    {
        Info = info;
        this.process = process;
        ring = new VideoFrame[capacity];
        free = new VideoFrame[capacity + 2];
        for (var i = 0; i < free.Length; i++)
        {
            free[i] = new VideoFrame(info.FrameBytes);
        }
        freeCount = free.Length;
        reader = new Thread(ReadFrames) { IsBackground = true, Name = "video-decode" };
    }

    public VideoInfo Info { get; }

    /// <summary>Frames read from ffmpeg so far.</summary>
    public long FramesDecoded
    {
        get
        {
            lock (gate)
            {
                return decoded;
            }
        }
    }

    /// <summary>True once the reader has stopped: the stream ended, failed, or the decoder was disposed.</summary>
    public bool IsEndOfStream
    {
        get
        {
            lock (gate)
            {
                return ended;
            }
        }
    }

    /// <summary>True when the stream has ended and every queued frame has been taken.</summary>
    public bool IsExhausted
    {
        get
        {
            lock (gate)
            {
                return ended && count == 0;
            }
        }
    }

    /// <summary>Why decoding failed (ffmpeg's exit code and last error lines), or null.</summary>
    public string? Failure
    {
        get
        {
            lock (gate)
            {
                return failure;
            }
        }
    }

    internal bool ProcessHasExited
    {
        get
        {
            try
            {
                return process.HasExited;
            }
            catch (InvalidOperationException)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// Probes <paramref name="path"/> with ffprobe and starts ffmpeg on it. False, with a one-line reason,
    /// when the file is missing, a program cannot be started, or the file is not a readable video.
    /// </summary>
    public static bool TryOpen(string path, out VideoDecoder? decoder, out string error, int queueCapacity = DefaultQueueCapacity)
    {
        decoder = null;
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            error = "the file does not exist";
            return false;
        }
        if (!VideoProbe.TryProbe(full, out var info, out error))
        {
            return false;
        }

        var start = new ProcessStartInfo(VideoTools.FfmpegPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-i", "file:" + full, "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
        {
            start.ArgumentList.Add(a);
        }

        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            error = $"the decoder program '{VideoTools.FfmpegPath}' cannot be started ({e.Message}; install the ffmpeg package)";
            return false;
        }
        if (p is null)
        {
            error = $"the decoder program '{VideoTools.FfmpegPath}' did not start";
            return false;
        }

        var d = new VideoDecoder(info, p, Math.Max(1, queueCapacity));
        p.ErrorDataReceived += d.OnStandardError;
        p.BeginErrorReadLine();
        d.reader.Start();
        decoder = d;
        error = "";
        return true;
    }

    /// <summary>The index of the oldest queued frame, without taking it.</summary>
    public bool TryPeekIndex(out long index)
    {
        lock (gate)
        {
            if (count == 0)
            {
                index = -1;
                return false;
            }
            index = ring[head].Index;
            return true;
        }
    }

    /// <summary>Takes the oldest queued frame, if any; never waits.</summary>
    public bool TryTake(out VideoFrame? frame)
    {
        lock (gate)
        {
            if (count == 0)
            {
                frame = null;
                return false;
            }
            frame = ring[head];
            ring[head] = null!;
            head = (head + 1) % ring.Length;
            count--;
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>The frame the consumer shows now: queued frames older than a due one behind them may be dropped.</summary>
    public void SetDue(long index)
    {
        lock (gate)
        {
            if (index > due)
            {
                due = index;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Waits up to <paramref name="timeoutMilliseconds"/> for a queued frame; false when the stream ended or time ran out.</summary>
    public bool WaitForFrame(int timeoutMilliseconds)
    {
        lock (gate)
        {
            var deadline = Environment.TickCount64 + timeoutMilliseconds;
            while (count == 0 && !ended)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }
                Monitor.Wait(gate, (int)left);
            }
            return count > 0;
        }
    }

    /// <summary>Gives a frame's buffer back to the pool.</summary>
    public void Return(VideoFrame? frame)
    {
        if (frame is null)
        {
            return;
        }
        lock (gate)
        {
            if (freeCount < free.Length)
            {
                free[freeCount++] = frame;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Stops ffmpeg (killed if still running) and the reader thread. Safe to call twice.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        VideoProbe.TryKill(process);
        if (reader.IsAlive && !reader.Join(2000))
        {
            // The pipe is closed by the kill; a reader that still hangs is a background thread and dies with the app.
        }
        process.Dispose();
    }

    private void ReadFrames()
    {
        var stream = process.StandardOutput.BaseStream;
        long index = 0;
        string? error = null;
        try
        {
            while (true)
            {
                VideoFrame frame;
                lock (gate)
                {
                    // Wait for room in the queue and a spare buffer (one more is held by the consumer); a frame
                    // superseded by a due one behind it makes room at once.
                    while ((freeCount == 0 || count >= ring.Length) && !stopping)
                    {
                        if (count >= 2 && ring[(head + 1) % ring.Length].Index <= due)
                        {
                            free[freeCount++] = ring[head];
                            ring[head] = null!;
                            head = (head + 1) % ring.Length;
                            count--;
                            continue;
                        }
                        Monitor.Wait(gate);
                    }
                    if (stopping)
                    {
                        break;
                    }
                    frame = free[--freeCount];
                }
                try
                {
                    stream.ReadExactly(frame.Pixels);
                }
                catch (EndOfStreamException)
                {
                    Return(frame);
                    break;
                }
                frame.Index = index++;
                lock (gate)
                {
                    if (stopping)
                    {
                        free[freeCount++] = frame;
                        break;
                    }
                    ring[(head + count) % ring.Length] = frame;
                    count++;
                    decoded++;
                    Monitor.PulseAll(gate);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            error = "reading ffmpeg's output failed: " + e.Message;
        }

        bool wasStopping;
        lock (gate)
        {
            wasStopping = stopping;
        }
        if (!wasStopping)
        {
            error ??= ExitFailure();
        }
        lock (gate)
        {
            if (!stopping)
            {
                failure = error;
            }
            ended = true;
            Monitor.PulseAll(gate);
        }
    }

    private string? ExitFailure()
    {
        try
        {
            if (!process.WaitForExit(5000))
            {
                return null;
            }
            // The parameterless wait also lets the standard-error reader finish.
            process.WaitForExit();
            if (process.ExitCode == 0)
            {
                return null;
            }
            string tail;
            lock (stderrTail)
            {
                tail = stderrTail.Count > 0 ? string.Join(" | ", stderrTail) : "no message";
            }
            return $"ffmpeg exited with code {process.ExitCode}: {tail}";
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            return null;
        }
    }

    private void OnStandardError(object sender, DataReceivedEventArgs e)
    {
        if (string.IsNullOrWhiteSpace(e.Data))
        {
            return;
        }
        lock (stderrTail)
        {
            stderrTail.Enqueue(e.Data.Trim());
            while (stderrTail.Count > StderrLinesKept)
            {
                stderrTail.Dequeue();
            }
        }
    }
}
