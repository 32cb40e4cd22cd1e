/*
 * Runs ffprobe as a child process and turns its JSON answer into a VideoInfo, which VideoDecoder
 * needs before it can size its frame buffers. TryProbe starts the program, waits for it under a
 * time limit and passes its standard output to TryParse, which works on text alone. The parsing
 * helpers answer 0 for a value they cannot use, and TryParse takes that as the signal to try the
 * next source or a default. No state is kept between calls. TryKill also serves VideoDecoder when
 * it is disposed.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Outpost.Engine.Video;

/// <summary>Asks ffprobe for the size, rate and duration of a file's first video stream.</summary>
internal static class VideoProbe
{
    private const int TimeoutMilliseconds = 10_000;

    /// <summary>Probes <paramref name="path"/> (a full local path); false with a one-line reason on any failure.</summary>
    public static bool TryProbe(string path, out VideoInfo info, out string error)
    {
        info = default;
        var start = new ProcessStartInfo(VideoTools.FfprobePath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        // "v:0" limits the answer to the first video stream, which is why TryParse looks only at
        // element 0 of "streams".
        foreach (var a in new[] { "-v", "error", "-select_streams", "v:0", "-show_streams", "-show_format", "-of", "json" })
        {
            start.ArgumentList.Add(a);
        }
        // The file: prefix keeps a name with a colon from being read as another ffmpeg protocol.
        start.ArgumentList.Add("file:" + path);

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            error = $"the probe program '{VideoTools.FfprobePath}' cannot be started ({e.Message}; install the ffmpeg package)";
            return false;
        }
        if (process is null)
        {
            error = $"the probe program '{VideoTools.FfprobePath}' did not start";
            return false;
        }

        using (process)
        {
            // Both pipes are drained before the wait begins. If one were left unread, ffprobe
            // could block on a full pipe and never exit, and the wait would run into the timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                TryKill(process);
                error = $"ffprobe did not answer within {TimeoutMilliseconds / 1000} s";
                return false;
            }
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                error = "ffprobe failed: " + FirstLine(stderr.Result, $"exit code {process.ExitCode}");
                return false;
            }
            return TryParse(stdout.Result, out info, out error);
        }
    }

    /// <summary>Reads ffprobe's JSON (<c>-show_streams -show_format -of json</c>).</summary>
    internal static bool TryParse(string json, out VideoInfo info, out string error)
    {
        info = default;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // A file with only sound gives an empty array and ends here.
            if (!root.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            {
                error = "the file has no video stream";
                return false;
            }
            var s = streams[0];
            var width = s.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
            var height = s.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
            if (width <= 0 || height <= 0)
            {
                error = "the video stream has no frame size";
                return false;
            }
            var rate = ParseRate(s, "avg_frame_rate");
            if (rate <= 0)
            {
                rate = ParseRate(s, "r_frame_rate");
            }
            // The average rate comes first, then r_frame_rate. With "0/0" in both, each parses to
            // 0 and the rate becomes 30; a rate above 1000 is replaced in the same way.
            if (rate <= 0 || rate > 1000)
            {
                rate = 30;
            }
            // The container's duration is preferred to the stream's. Without a "format" object,
            // the default element has the kind Undefined, which ParseSeconds answers with 0.
            var duration = ParseSeconds(root.TryGetProperty("format", out var f) ? f : default);
            if (duration <= 0)
            {
                duration = ParseSeconds(s);
            }
            info = new VideoInfo(width, height, rate, Math.Max(0, duration));
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Reached by malformed JSON, by a property of the wrong kind, or by a width or height
            // that does not fit an int.
            error = "ffprobe gave an unreadable answer: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Accepts a fraction or a plain number: "30000/1001" gives about 29.97 and "25" gives 25. A
    /// zero denominator yields 0 instead of a division.
    /// </summary>
    private static double ParseRate(JsonElement stream, string name)
    {
        if (!stream.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
        {
            return 0;
        }
        var text = v.GetString() ?? "";
        var slash = text.IndexOf('/');
        if (slash < 0)
        {
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0;
        }
        if (double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out var num)
            && double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var den)
            && den > 0)
        {
            return num / den;
        }
        return 0;
    }

    /// <summary>
    /// Reads "duration" only when it is a JSON string, such as "12.5". The finite check is needed
    /// because TryParse accepts "NaN" and "Infinity".
    /// </summary>
    private static double ParseSeconds(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.String
            && double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds))
        {
            return seconds;
        }
        return 0;
    }

    /// <summary>
    /// Keeps the error to one line: blank lines are skipped, and Trim also removes the carriage
    /// return of a Windows line ending.
    /// </summary>
    internal static string FirstLine(string text, string fallback)
    {
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length > 0)
            {
                return t;
            }
        }
        return fallback;
    }

    /// <summary>
    /// The process can exit between the check and the kill, so the resulting exception is
    /// swallowed. Kill does not wait for the exit.
    /// </summary>
    internal static void TryKill(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Already gone.
        }
    }
}
