using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;
using WeatherType = Outpost.Game.level.WeatherSystem.WeatherType;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The weathers "Level1" chooses from, one of each kind: a clear sunny day, a cloudy day, rain (with the rain effect
/// around the camera), night, and thick low cloud. Each sky sets how much sunlight gets through and how close the fog
/// comes; the fog takes the sky's horizon colour, so the horizon always matches the sky.
/// </summary>
public static class WeatherSet
{
    public static readonly SkyMaterial Sunny = new()
    {
        Name = "Sunny",
        TopColor = WorldPalette.SkyTop,
        HorizonColor = WorldPalette.SkyHorizon,
        BottomColor = WorldPalette.SkyBottom,
        Exponent = 0.5f,
        SunSize = 3f,
    };

    public static readonly SkyMaterial Cloudy = new()
    {
        Name = "Cloudy",
        TopColor = new Color(118, 134, 154, 255),
        HorizonColor = new Color(184, 190, 196, 255),
        BottomColor = new Color(130, 134, 130, 255),
        Exponent = 0.8f,
        SunDisc = false,
        SunlightScale = 0.6f,
        SunlightTint = new Color(235, 240, 250, 255),
        FogStartFraction = 0.28f,
    };

    public static readonly SkyMaterial Rainy = new()
    {
        Name = "Rainy",
        TopColor = new Color(70, 78, 88, 255),
        HorizonColor = new Color(128, 134, 140, 255),
        BottomColor = new Color(90, 94, 96, 255),
        Exponent = 1.2f,
        SunDisc = false,
        SunlightScale = 0.32f,
        SunlightTint = new Color(210, 220, 235, 255),
        FogStartFraction = 0.1f,
    };

    public static readonly SkyMaterial Night = new()
    {
        Name = "Night",
        TopColor = new Color(6, 10, 26, 255),
        HorizonColor = new Color(26, 34, 56, 255),
        BottomColor = new Color(8, 8, 12, 255),
        Exponent = 0.7f,
        // The disc where the light comes from is the moon.
        SunColor = new Color(200, 210, 230, 255),
        SunSize = 2f,
        SunlightScale = 0.16f,
        SunlightTint = new Color(150, 170, 255, 255),
        FogStartFraction = 0.25f,
    };

    public static readonly SkyMaterial ThickClouds = new()
    {
        Name = "Thick clouds",
        TopColor = new Color(92, 96, 104, 255),
        HorizonColor = new Color(150, 152, 154, 255),
        BottomColor = new Color(110, 110, 110, 255),
        Exponent = 2.5f,
        SunDisc = false,
        SunlightScale = 0.22f,
        FogStartFraction = 0.04f,
    };

    /// <summary>The five entries in the order the scene lists them.</summary>
    public static List<WeatherSystem.Weather> Entries() => new()
    {
        Entry(WeatherType.Sunny, Sunny, WorldPalette.AmbientSky, WorldPalette.AmbientHorizon, WorldPalette.AmbientGround),
        Entry(WeatherType.Cloudy, Cloudy, new Color(158, 166, 178, 255), new Color(138, 140, 140, 255), new Color(92, 88, 80, 255)),
        Entry(WeatherType.Rainy, Rainy, new Color(118, 126, 138, 255), new Color(100, 104, 108, 255), new Color(66, 64, 60, 255)),
        Entry(WeatherType.Night, Night, new Color(36, 44, 78, 255), new Color(26, 30, 46, 255), new Color(12, 12, 16, 255)),
        Entry(WeatherType.ThickClouds, ThickClouds, new Color(132, 134, 138, 255), new Color(116, 116, 116, 255), new Color(80, 78, 74, 255)),
    };

    /// <summary>The weather component with its five entries and the rain effect (hidden as saved) under it.</summary>
    public static WeatherSystem Build(SceneObject parent)
    {
        var o = new SceneObject("Weather", parent);
        var weather = o.AddComponent<WeatherSystem>();
        weather.Rain = Rain(o);
        weather.weathers = Entries();
        return weather;
    }

    private static WeatherSystem.Weather Entry(WeatherType type, SkyMaterial sky, Color skyGradient, Color equator, Color ground) => new()
    {
        weatherType = type,
        skybox = sky,
        skyGradient = skyGradient,
        equatorGradient = equator,
        groundGradient = ground,
    };

    /// <summary>Streaks of rain falling from a box over and ahead of the camera, a 44 m square.</summary>
    private static SceneObject Rain(SceneObject parent)
    {
        var o = new SceneObject("Rain", parent);
        o.AddComponent<RainAroundCamera>();
        o.AddComponent(new ParticleEffect
        {
            Shape = EmitterShape.Box,
            ShapeSize = new Vector3(44f, 2f, 44f),
            Direction = -Vector3.UnitY,
            Spread = 4f,
            EmissionRate = 1500f,
            MaxParticles = 1800,
            Lifetime = new FloatRange(1.05f, 1.2f),
            StartSpeed = new FloatRange(13f, 16f),
            Gravity = new Vector3(0.6f, -9.81f, 0.3f),
            StartSize = new FloatRange(0.025f, 0.04f),
            RenderMode = ParticleRenderMode.Stretched,
            StretchFactor = 0.045f,
            Round = false,
            ColorOverLife = [new Color(200, 210, 225, 150), new Color(200, 210, 225, 110)],
        });
        o.SetActive(false);
        return o;
    }
}
