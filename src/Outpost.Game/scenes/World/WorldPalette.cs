/*
 * Holds fixed RGBA values as static fields that are filled once, when the type is first
 * initialised, and cannot be reassigned afterwards. There are no methods and no mutable state, so
 * callers read a field directly and need no set-up call. The arguments are red, green, blue and
 * alpha from 0 to 255, and each alpha here is 255, so the entries are fully opaque. The alias
 * binds the short name Color to Raylib's struct, the type that callers receive.
 */
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

/// <summary>
/// The colours of the 3D world, one palette for the map, the menu's yard, the proving ground and the vehicles: warm
/// greens and earth, military olive and sand, concrete and steel, and a few strong signal and lamp colours.
/// </summary>
public static class WorldPalette
{
    /// <summary>
    /// The base green: GrassDark is a separate literal, not computed from this one, so retuning
    /// this value leaves the darker shade where it is. The present gap is 26, 24 and 12 in red,
    /// green and blue.
    /// </summary>
    public static readonly Color Grass = new(118, 152, 82, 255);
    public static readonly Color GrassDry = new(152, 160, 92, 255);
    public static readonly Color GrassDark = new(92, 128, 70, 255);
    public static readonly Color Earth = new(132, 108, 78, 255);
    public static readonly Color Mud = new(96, 82, 64, 255);
    public static readonly Color Sand = new(196, 178, 132, 255);
    public static readonly Color Gravel = new(150, 142, 126, 255);
    public static readonly Color Asphalt = new(70, 72, 76, 255);
    /// <summary>
    /// Lighter and warmer than Asphalt: red leads blue by 6 here (96 against 90), while in Asphalt
    /// blue leads red by 6 (76 against 70).
    /// </summary>
    public static readonly Color AsphaltEdge = new(96, 94, 90, 255);
    public static readonly Color Paint = new(238, 232, 210, 255);
    public static readonly Color PaintYellow = new(236, 188, 52, 255);
    public static readonly Color Concrete = new(176, 174, 166, 255);
    public static readonly Color ConcreteDark = new(138, 136, 130, 255);
    public static readonly Color Olive = new(96, 104, 64, 255);
    public static readonly Color OliveDark = new(70, 78, 50, 255);
    public static readonly Color Khaki = new(170, 154, 108, 255);
    public static readonly Color Canvas = new(214, 206, 180, 255);
    /// <summary>
    /// An off-white, not Raylib's own white of 255 in each channel; blue sits 6 below red and
    /// green, which gives a slight warmth.
    /// </summary>
    public static readonly Color White = new(236, 236, 230, 255);
    public static readonly Color Red = new(196, 40, 36, 255);
    public static readonly Color Orange = new(232, 120, 36, 255);
    public static readonly Color Steel = new(124, 132, 140, 255);
    public static readonly Color SteelDark = new(78, 84, 92, 255);
    public static readonly Color Rust = new(150, 82, 52, 255);
    public static readonly Color Wood = new(160, 114, 72, 255);
    public static readonly Color WoodDark = new(104, 74, 50, 255);
    public static readonly Color Plaster = new(226, 212, 186, 255);
    public static readonly Color PlasterWarm = new(222, 190, 150, 255);
    public static readonly Color PlasterBlue = new(190, 204, 214, 255);
    public static readonly Color RoofTile = new(164, 84, 60, 255);
    public static readonly Color RoofSlate = new(90, 96, 108, 255);
    public static readonly Color RoofGreen = new(82, 100, 72, 255);
    public static readonly Color Glass = new(140, 182, 206, 255);
    public static readonly Color Leaves = new(70, 128, 60, 255);
    public static readonly Color LeavesDark = new(48, 100, 58, 255);
    /// <summary>
    /// Red leads green by 10 here, where the other two leaf colours have green well ahead, so the
    /// hue turns yellowish.
    /// </summary>
    public static readonly Color LeavesAutumn = new(150, 140, 60, 255);
    public static readonly Color Stone = new(136, 134, 128, 255);
    public static readonly Color Rock = new(120, 116, 106, 255);
    public static readonly Color Water = new(58, 110, 140, 255);
    public static readonly Color WaterDeep = new(40, 82, 112, 255);
    public static readonly Color Bank = new(110, 96, 72, 255);
    public static readonly Color Hill = new(104, 138, 78, 255);
    /// <summary>
    /// Greyer than Hill: its highest and lowest channels are 36 apart (140 and 104), against 60 in
    /// Hill (138 and 78).
    /// </summary>
    public static readonly Color HillFar = new(116, 140, 104, 255);
    public static readonly Color Crop = new(190, 170, 80, 255);
    public static readonly Color CropGreen = new(104, 150, 60, 255);
    public static readonly Color Hay = new(206, 178, 96, 255);
    public static readonly Color BarnRed = new(150, 52, 40, 255);
    public static readonly Color ContainerBlue = new(52, 92, 140, 255);
    public static readonly Color ContainerGreen = new(64, 110, 72, 255);
    public static readonly Color ContainerOrange = new(200, 110, 50, 255);
    public static readonly Color Sandbag = new(184, 166, 118, 255);
    /// <summary>
    /// A very dark grey, not zero in each channel. SteelBlack is the next step up, about 22 lighter
    /// per channel.
    /// </summary>
    public static readonly Color Black = new(30, 32, 34, 255);

    // Vehicles: running gear, cabins and markings.
    public static readonly Color SandDark = new(156, 134, 92, 255);
    public static readonly Color Tarpaulin = new(118, 116, 82, 255);
    public static readonly Color SteelBlack = new(52, 54, 58, 255);
    public static readonly Color Rim = new(128, 126, 108, 255);
    public static readonly Color GlassTinted = new(112, 150, 172, 255);
    public static readonly Color Seat = new(58, 50, 40, 255);

    // The day's sky and light.
    public static readonly Color SkyTop = new(64, 124, 204, 255);
    /// <summary>
    /// The lightest of the three sky colours, so a blend from SkyTop through this to SkyBottom
    /// brightens and then darkens again.
    /// </summary>
    public static readonly Color SkyHorizon = new(198, 214, 226, 255);
    public static readonly Color SkyBottom = new(140, 150, 140, 255);
    /// <summary>
    /// The ambient set runs from cool to warm: blue leads red by 46 here, the horizon is nearly
    /// neutral, and in the ground colour red leads blue by 24.
    /// </summary>
    public static readonly Color AmbientSky = new(150, 170, 196, 255);
    public static readonly Color AmbientHorizon = new(128, 130, 124, 255);
    public static readonly Color AmbientGround = new(90, 82, 66, 255);
    /// <summary>
    /// Full red with reduced blue gives a warm light. Used as a multiplier, it would keep blue at
    /// 214/255, about 84 percent.
    /// </summary>
    public static readonly Color Sunlight = new(255, 240, 214, 255);

    // People: skin, boots, and the villagers' clothes (shirt, trousers, cap).
    public static readonly Color Skin = new(214, 170, 130, 255);
    public static readonly Color Boots = new(40, 34, 28, 255);
    public static readonly Color ShirtRed = new(180, 60, 50, 255);
    public static readonly Color ShirtBlue = new(70, 120, 170, 255);
    public static readonly Color ShirtStraw = new(220, 200, 120, 255);
    public static readonly Color TrousersNavy = new(60, 60, 90, 255);
    public static readonly Color TrousersBrown = new(90, 80, 60, 255);
    public static readonly Color TrousersGreen = new(50, 70, 50, 255);

    // Lamps, drawn unlit.
    public static readonly Color Headlight = new(255, 246, 206, 255);
    public static readonly Color Taillight = new(220, 36, 30, 255);
    public static readonly Color BeaconBlue = new(40, 110, 255, 255);
    public static readonly Color BeaconRed = new(255, 40, 40, 255);
    /// <summary>
    /// A dim, nearly neutral grey-blue, far below the lit beacons, whose strongest channel is 255.
    /// </summary>
    public static readonly Color BeaconOff = new(70, 70, 80, 255);
}
