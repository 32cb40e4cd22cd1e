using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// The sky drawn behind everything: a vertical gradient from <see cref="TopColor"/> overhead through
/// <see cref="HorizonColor"/> at eye level to <see cref="BottomColor"/> below, and optionally a sun disc.
/// Assign one to <see cref="RenderSettings.Skybox"/>; swapping it at run time (weather) changes the sky on the next frame.
/// </summary>
public sealed class SkyMaterial
{
    /// <summary>A plain grey sky, used when a scene's sky material is set to null.</summary>
    public static SkyMaterial Fallback { get; } = new()
    {
        Name = "Fallback",
        TopColor = new Color(128, 132, 140, 255),
        HorizonColor = new Color(170, 172, 176, 255),
        BottomColor = new Color(110, 110, 112, 255),
        SunDisc = false,
    };

    public string Name { get; set; } = "Sky";

    public Color TopColor { get; set; } = new(62, 124, 204, 255);

    public Color HorizonColor { get; set; } = new(196, 218, 236, 255);

    public Color BottomColor { get; set; } = new(112, 118, 124, 255);

    /// <summary>How quickly the colour leaves the horizon colour with height: 1 is linear in the sine of the
    /// elevation, larger keeps a wider pale band at the horizon. Clamped to [0.05, 16].</summary>
    public float Exponent { get; set; } = 0.6f;

    /// <summary>Multiplies the whole sky (dusk and night skies below 1).</summary>
    public float Brightness { get; set; } = 1f;

    public bool SunDisc { get; set; } = true;

    public Color SunColor { get; set; } = new(255, 246, 220, 255);

    /// <summary>Angular diameter of the sun disc in degrees; a soft glow spreads around it.</summary>
    public float SunSize { get; set; } = 3f;

    /// <summary>How much of the sun's light gets through this sky, times its colour (1: all of it; an overcast sky
    /// lets through less, a night sky only moonlight).</summary>
    public float SunlightScale { get; set; } = 1f;

    /// <summary>Tints the sun's light under this sky (white keeps the light's own colour).</summary>
    public Color SunlightTint { get; set; } = new(255, 255, 255, 255);

    /// <summary>Where the fog begins under this sky, as a fraction of the far clip plane; null keeps the scene's
    /// <see cref="RenderSettings.FogStartFraction"/>. Rain and low cloud bring the horizon closer.</summary>
    public float? FogStartFraction { get; set; }

    /// <summary>Where the sun stands, as a direction from the viewer; null (default) places it opposite the scene
    /// light's direction, so the disc is where the light comes from.</summary>
    public Vector3? SunDirection { get; set; }

    public override string ToString() => Name;
}
