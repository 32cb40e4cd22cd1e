using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.ui;

/// <summary>
/// The colours of every screen of the game: dark navy panels with a thin light edge, amber for what matters most,
/// near-white type. The menu, the level HUD and dialogs, the drive controls, the proving ground and the house ads
/// all take their colours from here, so one change reaches them all.
/// </summary>
public static class UiPalette
{
    // Accents.
    public static readonly Color Amber = UiColor.FromHex(0xF5A623);
    public static readonly Color Positive = UiColor.FromHex(0x4CB87A);
    public static readonly Color Danger = UiColor.FromHex(0xD9574F);
    public static readonly Color Neutral = UiColor.FromHex(0x56708A);

    // Type: on dark, softer on dark, on amber, on the light faces of the drive controls and the ads' close button.
    public static readonly Color Ink = UiColor.FromHex(0xF4F7FA);
    public static readonly Color InkSoft = UiColor.FromHex(0xB4C4D4);
    public static readonly Color InkDark = UiColor.FromHex(0x1B1206);
    public static readonly Color InkOnLight = UiColor.FromHex(0x181E26);

    // Surfaces.
    // Opaque, so nothing behind a dialog (the menu's title) shows through it.
    public static readonly Color Panel = UiColor.FromHex(0x122031);

    /// <summary>A star not (yet) earned.</summary>
    public static readonly Color StarOff = UiColor.FromHex(0x5A6B7E, 0.55f);

    /// <summary>The panel's navy, opaque, where nothing behind may show through (the ads' card over a loading screen).</summary>
    public static readonly Color PanelSolid = UiColor.FromHex(0x122031);
    public static readonly Color Edge = UiColor.FromHex(0x5A7894, 0.9f);
    public static readonly Color Inset = UiColor.FromHex(0x0E1720, 0.9f);
    public static readonly Color HudBack = UiColor.FromHex(0x101A24, 0.72f);
    public static readonly Color HudEdge = UiColor.FromHex(0xDDE6EE, 0.55f);
    public static readonly Color Track = UiColor.FromHex(0x06101A, 0.9f);
    public static readonly Color Shadow = new(0, 0, 0, 100);

    /// <summary>The dark layer behind modal panels; each screen picks how much of the game shows through.</summary>
    public static readonly Color Scrim = UiColor.FromHex(0x03060A);

    /// <summary>The menu's washes and hint strips over the 3D yard.</summary>
    public static readonly Color Shade = UiColor.FromHex(0x07101A);

    /// <summary>Dark amber under amber type (the watch-ad offer).</summary>
    public static readonly Color AmberShade = UiColor.FromHex(0x2A1C06, 0.95f);
    public static readonly Color Padlock = UiColor.FromHex(0xF5C65A);

    /// <summary>The veil over a locked level card.</summary>
    public static readonly Color Veil = UiColor.FromHex(0x060A10, 0.8f);

    // Button faces, top and bottom of their gradient.
    public static readonly Color PrimaryTop = UiColor.FromHex(0xFFC04D);
    public static readonly Color PrimaryBottom = UiColor.FromHex(0xE8900F);
    public static readonly Color SecondaryTop = UiColor.FromHex(0x3A5470);
    public static readonly Color SecondaryBottom = UiColor.FromHex(0x243649);
    public static readonly Color DangerTop = UiColor.FromHex(0xE35D4F);
    public static readonly Color DangerBottom = UiColor.FromHex(0xB23A2E);
    public static readonly Color CardTop = UiColor.FromHex(0x3C5A78);
    public static readonly Color CardBottom = UiColor.FromHex(0x1C2C3E);

    // The drive controls: light faces on see-through pads, pedals in the colours of go, stop and park.
    public static readonly Color ControlPad = new(16, 22, 30, 120);
    public static readonly Color ControlFace = new(232, 236, 240, 235);
    public static readonly Color Gas = new(126, 200, 112, 240);
    public static readonly Color Brake = UiColor.WithAlpha(Danger, 0.94f);
    public static readonly Color HandbrakeFace = new(240, 190, 64, 240);
    public static readonly Color Groove = new(0, 0, 0, 70);

    // The house ads' flat vehicle art: the parts every vehicle has, whatever the game's colour.
    public static readonly Color ArtGlass = UiColor.FromHex(0xAAD6EC);
    public static readonly Color ArtTyre = UiColor.FromHex(0x1C1E22);
    public static readonly Color ArtHub = UiColor.FromHex(0xA8AEB6);
    public static readonly Color ArtMetal = UiColor.FromHex(0x3C4048);

    /// <summary>Flat and gradient buttons: a little lighter under the pointer, clearly darker when held.</summary>
    public static readonly ColorTint ButtonTint = new(
        new Color(232, 232, 232, 255),
        new Color(255, 255, 255, 255),
        new Color(170, 170, 170, 255),
        new Color(140, 140, 140, 150));

    /// <summary>HUD buttons and pads: dimmer at rest so they sit back over the world, blue-grey when held.</summary>
    public static readonly ColorTint HudTint = new(
        new Color(210, 210, 210, 255),
        new Color(255, 255, 255, 255),
        new Color(120, 150, 190, 255),
        new Color(120, 120, 120, 140));
}
