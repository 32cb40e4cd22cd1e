namespace Outpost.Game.platform.ads;

/// <summary>One configured placement: its index (what the game passes), a name for log lines, and what it serves.</summary>
public sealed record HouseAdPlacement(int Index, string Name, AdFormat Formats)
{
    public bool Serves(AdFormat format) => (Formats & format) == format;
}
