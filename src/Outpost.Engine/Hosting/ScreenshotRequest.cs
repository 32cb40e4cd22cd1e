namespace Outpost.Engine.Hosting;

/// <summary>A screenshot asked of the <see cref="WindowHost"/>: where to write it, who learns whether it was
/// written, and the state the frame must show (null: the next drawn frame).</summary>
internal readonly record struct ScreenshotRequest(string Path, Action<bool>? Done, Func<bool>? When);
