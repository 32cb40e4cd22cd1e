namespace Outpost.Game.platform.ads;

/// <summary>
/// One configured placement: its index (what the game passes), a name for log lines, what it serves, and how
/// many interstitials it may show per visit of a scene (null: no limit of its own).
/// </summary>
public sealed record HouseAdPlacement(int Index, string Name, AdFormat Formats, int? MaxPerScene = null)
{
    public bool Serves(AdFormat format) => (Formats & format) == format;
}
