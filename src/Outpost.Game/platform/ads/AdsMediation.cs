namespace Outpost.Game.platform.ads;

/// <summary>Where the game finds the ads mediation service: the object that registered itself, or none.</summary>
public static class AdsMediation
{
    /// <summary>The service, or null when no service object has been loaded.</summary>
    public static IAdsMediationService? Service { get; set; }
}
