namespace Outpost.Game.platform.ads;

/// <summary>
/// The run-wide frequency caps on interstitials: none in the first <see cref="QuietStartSeconds"/> of a run, and
/// at least <see cref="MinIntervalSeconds"/> from the close of one to the next. Zero means no cap.
/// </summary>
public sealed record InterstitialCaps(float QuietStartSeconds, float MinIntervalSeconds)
{
    public static readonly InterstitialCaps None = new(0f, 0f);
}
