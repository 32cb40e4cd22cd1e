/*
 * Checks VideoDecoder against the shipped intro clip, and VideoProbe against literal JSON answers.
 * The decoder tests follow one cycle: TryOpen, wait for or take a frame, Return it, and Dispose at
 * the end. A reader fills a bounded queue in the background, so these tests poll or wait with time
 * limits instead of expecting a frame at once. The private helpers turn RGBA bytes into a
 * brightness or a pixel count, so that picture content can be asserted with loose limits.
 */
using System.Diagnostics;
using Outpost.Engine.Video;
using Xunit.Abstractions;

namespace Outpost.Engine.Tests.Video;

public sealed class VideoDecoderTests
{
    private readonly ITestOutputHelper output;

    public VideoDecoderTests(ITestOutputHelper output) => this.output = output;

    [FfmpegFact]
    public void Shipped_intro_is_a_720p_clip_of_four_to_six_seconds()
    {
        Assert.True(VideoDecoder.TryOpen(VideoTestFiles.Intro, out var decoder, out var error), error);
        using (decoder)
        {
            var info = decoder!.Info;
            Assert.Equal((1280, 720), (info.Width, info.Height));
            Assert.Equal(30, info.FrameRate, 3);
            Assert.InRange(info.Duration, 4.0, 6.0);
        }
        Assert.InRange(new FileInfo(VideoTestFiles.Intro).Length, 10_000, 1_500_000);
    }

    [FfmpegFact]
    public void Shipped_intro_decodes_every_frame_upright_with_the_title_in_the_middle()
    {
        Assert.True(VideoDecoder.TryOpen(VideoTestFiles.Intro, out var decoder, out var error), error);
        using var d = decoder!;
        var info = d.Info;
        // Despite its name this lies seven tenths into the clip: of 150 frames it picks frame 105.
        var middle = info.ExpectedFrameCount * 7 / 10;
        double firstMean = -1, middleMean = -1;
        int titleWhite = 0, titleRowsAboveWhite = 0, emblemAmber = 0;
        long frames = 0, lastIndex = -1;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // An empty queue is not the end, since the reader may just be behind. The loop leaves
            // only when IsExhausted is set, and otherwise waits up to 5 s before trying again.
            if (!d.TryTake(out var frame))
            {
                if (d.IsExhausted)
                {
                    break;
                }
                d.WaitForFrame(5000);
                continue;
            }
            // No due frame is set in this test, so nothing may be dropped and the indices must run
            // without a gap.
            Assert.Equal(lastIndex + 1, frame!.Index);
            lastIndex = frame.Index;
            frames++;
            if (frame.Index == 0)
            {
                firstMean = MeanBrightness(frame.Pixels);
            }
            else if (frame.Index == middle)
            {
                middleMean = MeanBrightness(frame.Pixels);
                titleWhite = Count(frame.Pixels, info.Width, 460, 530, IsWhite);
                titleRowsAboveWhite = Count(frame.Pixels, info.Width, 150, 250, IsWhite);
                emblemAmber = Count(frame.Pixels, info.Width, 150, 250, IsAmber);
            }
            // The pixels are measured before this call, because Return hands the frame back to the
            // decoder.
            d.Return(frame);
        }
        clock.Stop();
        output.WriteLine($"decoded {frames} frames of {info.Width}x{info.Height} in {clock.Elapsed.TotalSeconds:F2} s = {frames / clock.Elapsed.TotalSeconds:F0} frames/s");

        Assert.Null(d.Failure);
        // The expected count comes from the probed information, so one frame either way is
        // tolerated.
        Assert.InRange(frames, info.ExpectedFrameCount - 1, info.ExpectedFrameCount + 1);
        Assert.True(firstMean < 6, $"the intro should open on black, mean brightness {firstMean:F1}");
        Assert.True(middleMean > 12, $"the middle frame is nearly black, mean brightness {middleMean:F1}");
        // Title text below the centre, the emblem above it: frames arrive upright and in RGBA order.
        Assert.True(titleWhite > 3000, $"white title pixels in rows 460-530: {titleWhite}");
        Assert.True(titleRowsAboveWhite < 50, $"white pixels in rows 150-250: {titleRowsAboveWhite}");
        Assert.True(emblemAmber > 300, $"amber emblem pixels in rows 150-250: {emblemAmber}");
    }

    [FfmpegFact]
    public void Queue_stays_bounded_and_Dispose_ends_ffmpeg()
    {
        Assert.True(VideoDecoder.TryOpen(VideoTestFiles.Intro, out var decoder, out var error, queueCapacity: 2), error);
        var d = decoder!;
        Assert.True(d.WaitForFrame(5000));
        // Nothing is taken, so the reader stops once the queue and its spare buffers are full.
        Thread.Sleep(300);
        // The clip holds far more than two frames, so a count of at most 2 shows that the reader
        // is held back by the queue and has not reached the end.
        Assert.InRange(d.FramesDecoded, 1, 2);
        Assert.False(d.IsEndOfStream);
        d.Dispose();
        Assert.True(d.ProcessHasExited);
        // Disposing early also counts as the end of the stream, but it must not be reported as a
        // failure.
        Assert.True(d.IsEndOfStream);
        Assert.Null(d.Failure);
    }

    [FfmpegFact]
    public void A_full_queue_drops_frames_a_due_one_supersedes_and_keeps_decoding_up_to_it()
    {
        Assert.True(VideoDecoder.TryOpen(VideoTestFiles.Intro, out var decoder, out var error, queueCapacity: 4), error);
        using var d = decoder!;
        Assert.True(d.WaitForFrame(5000));
        // A game drawing slowly: frame 40 is due before frame 0 was taken.
        d.SetDue(40);
        var deadline = Environment.TickCount64 + 30_000;
        // Polls until the oldest queued frame is the due one, for 30 s at most; the assertion
        // below then reports what was really at the front.
        while (!(d.TryPeekIndex(out var oldest) && oldest == 40) && Environment.TickCount64 < deadline)
        {
            Thread.Sleep(20);
        }
        Assert.True(d.TryPeekIndex(out var first) && first == 40, $"oldest queued frame {first}");
        // Frames after the due one are kept for later: the queue is full again and the reader waits.
        Thread.Sleep(300);
        // 40 superseded frames, 0 to 39, plus the four that fill the queue, 40 to 43.
        Assert.Equal(44, d.FramesDecoded);
        for (var expected = 40; expected < 44; expected++)
        {
            Assert.True(d.TryTake(out var frame));
            Assert.Equal(expected, frame!.Index);
            d.Return(frame);
        }
    }

    /// <summary>
    /// Each row holds the JSON answer followed by the expected width, height, frame rate and
    /// duration. Rates arrive as fractions, so 30000/1001 must come out as 29.97003, compared to
    /// four decimals.
    /// </summary>
    public static TheoryData<string, int, int, double, double> ProbeAnswers => new()
    {
        { """{"streams":[{"width":1280,"height":720,"avg_frame_rate":"30/1"}],"format":{"duration":"5.000000"}}""", 1280, 720, 30, 5 },
        { """{"streams":[{"width":640,"height":480,"avg_frame_rate":"30000/1001"}],"format":{"duration":"2.5"}}""", 640, 480, 29.97003, 2.5 },
        // No average rate: the nominal rate; no container duration: the stream's.
        { """{"streams":[{"width":320,"height":240,"avg_frame_rate":"0/0","r_frame_rate":"25/1","duration":"1.2"}],"format":{}}""", 320, 240, 25, 1.2 },
        // Nothing known about time: 30 frames/s and no duration (the end of the stream ends the video).
        { """{"streams":[{"width":320,"height":240}],"format":{"duration":"N/A"}}""", 320, 240, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(ProbeAnswers))]
    public void Probe_answer_is_read(string json, int width, int height, double rate, double duration)
    {
        Assert.True(VideoProbe.TryParse(json, out var info, out var error), error);
        Assert.Equal((width, height), (info.Width, info.Height));
        Assert.Equal(rate, info.FrameRate, 4);
        Assert.Equal(duration, info.Duration, 6);
    }

    /// <summary>
    /// An answer is refused with a message, not an exception, when there is no stream, when the
    /// size is zero or when the text is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"streams":[],"format":{}}""")]
    [InlineData("""{"streams":[{"width":0,"height":0}]}""")]
    [InlineData("not json")]
    public void Probe_answer_without_a_picture_is_refused(string json)
    {
        Assert.False(VideoProbe.TryParse(json, out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// Averages red, green and blue on a scale of 0 to 255 and ignores alpha. It samples every
    /// seventh pixel, a step of 28 bytes, to keep the cost low on large frames. The array must not
    /// be empty, as 0 / 0.0 would give NaN.
    /// </summary>
    private static double MeanBrightness(byte[] rgba)
    {
        long sum = 0, n = 0;
        for (var i = 0; i < rgba.Length; i += 4 * 7)
        {
            sum += rgba[i] + rgba[i + 1] + rgba[i + 2];
            n += 3;
        }
        return sum / (double)n;
    }

    /// <summary>
    /// Counts the pixels that pass the test in whole rows, with rowTo excluded: rows 460 to 530 at
    /// width 1280 cover 70 * 1280 = 89,600 pixels. The rows must lie inside the frame, or the index
    /// runs past the array.
    /// </summary>
    private static int Count(byte[] rgba, int width, int rowFrom, int rowTo, Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        for (var y = rowFrom; y < rowTo; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (test(rgba[i], rgba[i + 1], rgba[i + 2]))
                {
                    count++;
                }
            }
        }
        return count;
    }

    private static bool IsWhite(byte r, byte g, byte b) => r > 170 && g > 170 && b > 170;

    /// <summary>
    /// Red must lead green by more than 30, which keeps yellow out: (230, 160, 40) passes, while
    /// (200, 180, 50) fails because 200 is not above 210.
    /// </summary>
    private static bool IsAmber(byte r, byte g, byte b) => r > 180 && g > 80 && g < 220 && b < 110 && r > g + 30;
}
