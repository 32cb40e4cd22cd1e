namespace Outpost.Game.automation;

/// <summary>
/// Takes a screenshot for the <see cref="AutoplayScript"/>: writes <paramref name="path"/> from the first drawn frame
/// for which <paramref name="when"/> holds (the next drawn frame when null) and tells <paramref name="done"/> whether
/// it was written.
/// </summary>
public delegate void ScreenshotTaker(string path, Func<bool>? when, Action<bool> done);
