namespace Outpost.Engine.Video;

/// <summary>What the probe learnt about a video's first video stream.</summary>
/// <param name="Width">Frame width in pixels.</param>
/// <param name="Height">Frame height in pixels.</param>
/// <param name="FrameRate">Frames per second (the stream's average rate; 30 when the file does not say).</param>
/// <param name="Duration">Seconds; 0 when the file does not say (the end of the stream then ends the video).</param>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Duration)
{
    /// <summary>Bytes in one decoded RGBA frame.</summary>
    public int FrameBytes => Width * Height * 4;

    /// <summary>Frames the duration holds at the frame rate (rounded), 0 when the duration is unknown.</summary>
    public long ExpectedFrameCount => Duration > 0 ? (long)Math.Round(Duration * FrameRate) : 0;
}
