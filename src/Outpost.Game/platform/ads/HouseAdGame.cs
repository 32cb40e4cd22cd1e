using Raylib_cs;

namespace Outpost.Game.platform.ads;

/// <summary>
/// One of the studio's other games as the house ads promote it. <see cref="Number"/> (1 to 4) selects its store
/// page in <see cref="device.Links.OtherGame"/>.
/// </summary>
public sealed record HouseAdGame(int Number, string Title, string Tagline, HouseAdArt Art, Color Color);
