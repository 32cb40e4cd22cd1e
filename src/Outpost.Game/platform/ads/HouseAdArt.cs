namespace Outpost.Game.platform.ads;

/// <summary>The vehicle drawn on a house ad for one of the studio's games.</summary>
public enum HouseAdArt
{
    Truck,
    Ambulance,
    Helicopter,
    Jeep,
}
