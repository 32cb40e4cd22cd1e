using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;

namespace Outpost.Game.scenes.World;

/// <summary>The clear day every 3D scene is lit by (the map, the menu's yard, the proving ground): the sky's
/// gradient, the ambient light from sky, horizon and ground, and a warm sun.</summary>
internal static class DaySky
{
    /// <summary>Sets the active render settings' sky and ambient light; fog starts at
    /// <paramref name="fogStartFraction"/> of the far plane.</summary>
    public static void Apply(string name, float fogStartFraction)
    {
        var settings = RenderSettings.Active;
        settings.Skybox = new SkyMaterial
        {
            Name = name,
            TopColor = SkyTop,
            HorizonColor = SkyHorizon,
            BottomColor = SkyBottom,
            Exponent = 0.5f,
            SunSize = 3f,
        };
        settings.AmbientSkyColor = AmbientSky;
        settings.AmbientEquatorColor = AmbientHorizon;
        settings.AmbientGroundColor = AmbientGround;
        settings.Fog = true;
        settings.FogStartFraction = fogStartFraction;
    }

    /// <summary>A sun object named "Sun", turned by Euler angles (degrees), shining at <paramref name="intensity"/>.</summary>
    public static Light Sun(Vector3 euler, float intensity)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.FromEuler(euler);
        var light = sun.AddComponent<Light>();
        light.Color = Sunlight;
        light.Intensity = intensity;
        return light;
    }
}
