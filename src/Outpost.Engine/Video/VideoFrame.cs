namespace Outpost.Engine.Video;

/// <summary>
/// One decoded frame: <see cref="VideoInfo.Width"/> × <see cref="VideoInfo.Height"/> RGBA pixels, top row
/// first. The buffer belongs to the decoder's pool: it is reused once the frame is given back.
/// </summary>
public sealed class VideoFrame
{
    internal VideoFrame(int bytes)
    {
        Pixels = GC.AllocateUninitializedArray<byte>(bytes);
    }

    /// <summary>The frame's number in the stream, 0 for the first.</summary>
    public long Index { get; internal set; }

    public byte[] Pixels { get; }
}
