using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Lighting and sky of one scene: the sky material, the three-colour ambient light, the fog, and optionally which
/// light is the sun. Each scene starts from the defaults below: the settings belong to the active scene and are
/// made fresh the first time they are asked for after a scene has replaced it, so a scene builder sets them
/// for its own scene and a load never inherits the previous scene's weather.
/// </summary>
/// <remarks>
/// Ambient: a surface facing up gets <see cref="AmbientSkyColor"/>, one facing sideways <see cref="AmbientEquatorColor"/>,
/// one facing down <see cref="AmbientGroundColor"/>, blended by the normal's height, times <see cref="AmbientIntensity"/>.
/// Fog is linear in the distance from the camera, from <see cref="FogStartFraction"/> to <see cref="FogEndFraction"/> of
/// the camera's far clip plane, so with the default end nothing pops out at the far plane.
/// </remarks>
public sealed class RenderSettings
{
    /// <summary>The settings of the current runtime's active scene.</summary>
    public static RenderSettings Active => RenderSystem.For(Runtime.Current).Settings;

    /// <summary>The sky; null draws <see cref="SkyMaterial.Fallback"/>.</summary>
    public SkyMaterial? Skybox { get; set; } = new();

    /// <summary>False draws no sky: the frame is cleared to <see cref="EffectiveFogColor"/> only. For a scene whose
    /// screen its UI covers whole (the intro), where a sky would be shaded every frame only to be painted over.</summary>
    public bool SkyShown { get; set; } = true;

    public Color AmbientSkyColor { get; set; } = new(150, 170, 196, 255);

    public Color AmbientEquatorColor { get; set; } = new(120, 124, 126, 255);

    public Color AmbientGroundColor { get; set; } = new(74, 68, 60, 255);

    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; } = true;

    /// <summary>The fog colour; null (default) uses the sky's horizon colour so distant things melt into the sky.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Where the fog begins, as a fraction of the far clip plane (default 0.35).</summary>
    public float FogStartFraction { get; set; } = 0.35f;

    /// <summary>Where the fog is complete, as a fraction of the far clip plane (default 1: at the far plane).</summary>
    public float FogEndFraction { get; set; } = 1f;

    /// <summary>The light treated as the sun; null (default) uses the first enabled <see cref="Light"/> of the scene.</summary>
    public Light? Sun { get; set; }

    /// <summary>The sky that is drawn: <see cref="Skybox"/>, or the fallback when it is null.</summary>
    public SkyMaterial EffectiveSkybox => Skybox ?? SkyMaterial.Fallback;

    public Color EffectiveFogColor => FogColor ?? EffectiveSkybox.HorizonColor;

    /// <summary>Where the fog begins: the sky's own start when it has one, else <see cref="FogStartFraction"/>.</summary>
    public float EffectiveFogStartFraction => EffectiveSkybox.FogStartFraction ?? FogStartFraction;

    /// <summary>The direct light that reaches the ground from <paramref name="sun"/> under the current sky, as linear
    /// RGB: the light's colour times its intensity, times the sky's sunlight tint and scale. No light gives black.</summary>
    public Vector3 SunlightColor(Light? sun)
    {
        if (sun is null)
        {
            return Vector3.Zero;
        }
        var sky = EffectiveSkybox;
        return ColorMath.ToVector3(sun.Color) * ColorMath.ToVector3(sky.SunlightTint) * (MathF.Max(0f, sun.Intensity) * MathF.Max(0f, sky.SunlightScale));
    }
}
