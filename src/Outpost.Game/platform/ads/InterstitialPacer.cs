namespace Outpost.Game.platform.ads;

/// <summary>
/// Decides whether an interstitial request may fill, from the caps of the configuration and what was shown
/// before. A capped request is answered as an ad network answers one it has nothing for: no fill. Rewarded
/// videos never pass through here; the player asked for them.
/// </summary>
/// <remarks>
/// Times are unscaled seconds since the start of the run. The interval counts from the close of the last
/// interstitial, so a long look at one does not eat into the player's quiet time. Per-scene counts start again
/// at every scene load: a restart or the next level is a new visit.
/// </remarks>
public sealed class InterstitialPacer(InterstitialCaps caps)
{
    private readonly Dictionary<int, int> shownThisScene = new();
    private double lastClosed = double.NegativeInfinity;
    private bool onScreen;

    public InterstitialCaps Caps { get; } = caps;

    /// <summary>Why a request for <paramref name="placement"/> at <paramref name="now"/> gets no fill, or null when it may fill.</summary>
    public string? CapReason(HouseAdPlacement placement, double now)
    {
        if (now < Caps.QuietStartSeconds)
        {
            return $"no interstitial in the first {Caps.QuietStartSeconds:0} s of a run ({now:0.0} s in)";
        }
        if (!onScreen && now - lastClosed < Caps.MinIntervalSeconds)
        {
            return $"{now - lastClosed:0.0} s since the last one, fewer than {Caps.MinIntervalSeconds:0}";
        }
        if (placement.MaxPerScene is { } max && shownThisScene.GetValueOrDefault(placement.Index) >= max)
        {
            return $"placement {placement.Index} has shown its {max} per visit of this scene";
        }
        return null;
    }

    public void Shown(int placement)
    {
        onScreen = true;
        shownThisScene[placement] = shownThisScene.GetValueOrDefault(placement) + 1;
    }

    public void Closed(double now)
    {
        onScreen = false;
        lastClosed = now;
    }

    public void SceneLoaded() => shownThisScene.Clear();
}
