/*
 * Holds the vehicles' fixed colours as red, green, blue and alpha from 0 to 255, all fully opaque,
 * so changing an entry recolours whatever reads it.
 */
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>The vehicles' colours: military olive and sand, a white ambulance with red markings, dark running gear.</summary>
public static class VehiclePalette
{
    public static readonly Color Olive = new(96, 106, 62, 255);
    /// <summary>
    /// Olive with each channel cut to roughly 73% (96 to 70, 106 to 78, 62 to 46), which keeps the
    /// hue; retune the two together.
    /// </summary>
    public static readonly Color DarkOlive = new(70, 78, 46, 255);
    public static readonly Color Sand = new(196, 172, 122, 255);
    /// <summary>
    /// Sand at about 75 to 80% per channel, blue cut the most.
    /// </summary>
    public static readonly Color DarkSand = new(156, 134, 92, 255);
    public static readonly Color Canvas = new(118, 116, 82, 255);
    public static readonly Color Tyre = new(36, 36, 38, 255);
    public static readonly Color Rim = new(128, 126, 108, 255);
    public static readonly Color Steel = new(86, 88, 92, 255);
    public static readonly Color DarkSteel = new(52, 54, 58, 255);
    /// <summary>
    /// Alpha 255 makes panes a solid blue-grey, not see-through.
    /// </summary>
    public static readonly Color Glass = new(112, 150, 172, 255);
    public static readonly Color Seat = new(58, 50, 40, 255);
    public static readonly Color White = new(236, 236, 230, 255);
    public static readonly Color Cross = new(204, 34, 38, 255);
    public static readonly Color Star = new(224, 222, 200, 255);
    public static readonly Color Headlight = new(255, 246, 206, 255);
    public static readonly Color Taillight = new(220, 36, 30, 255);
    public static readonly Color BeaconBlue = new(40, 110, 255, 255);
    public static readonly Color BeaconRed = new(255, 40, 40, 255);
    /// <summary>
    /// Near-neutral and dark, so it reads as neither beacon colour.
    /// </summary>
    public static readonly Color BeaconOff = new(70, 70, 80, 255);
}
