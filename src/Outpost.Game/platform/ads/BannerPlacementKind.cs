namespace Outpost.Game.platform.ads;

/// <summary>How a banner view says where its banner goes.</summary>
public enum BannerPlacementKind
{
    /// <summary>Where the service's own configuration puts it (along the bottom edge on the desktop).</summary>
    ServiceConfigured,
    CustomPosition,
    CustomSize,
    CustomSizeAndPosition,
}
