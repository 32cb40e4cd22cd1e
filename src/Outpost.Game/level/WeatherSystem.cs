// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.level;

/// <summary>
/// Picks one weather from <see cref="weathers"/> on its first frame, each entry equally likely, and applies it to the
/// scene's lighting: the sky material and the three ambient colours (the fog takes the sky's horizon colour, so the
/// horizon matches). A rainy pick shows <see cref="Rain"/>; any other pick leaves it as the scene has it. One pick per
/// scene start; nothing stores it.
/// </summary>
public class WeatherSystem : Component
{
    public SceneObject? Rain;
    public List<Weather> weathers = new();

    protected override void Start()
    {
        if (weathers.Count == 0)
        {
            Log.Warn($"WeatherSystem on '{SceneObject.Path}' has no weathers to choose from; the scene keeps its own sky.");
            return;
        }
        var i = Random.Range(0, weathers.Count);
        var w = weathers[i];
        var settings = RenderSettings.Active;
        settings.Skybox = w.skybox;
        settings.AmbientSkyColor = w.skyGradient;
        settings.AmbientEquatorColor = w.equatorGradient;
        settings.AmbientGroundColor = w.groundGradient;
        Log.Info($"Weather: {w.weatherType} ({w.skybox?.Name}), entry {i + 1} of {weathers.Count}.");
        if (w.weatherType == WeatherType.Rainy)
        {
            Rain!.SetActive(true);
        }
    }

    /// <summary>Kind of weather; only <see cref="Rainy"/> changes what the component does.</summary>
    public enum WeatherType
    {
        Sunny = 0,
        Cloudy = 1,
        Rainy = 3,
        Night = 2,
        ThickClouds = 4,
    }

    /// <summary>One entry of the list: its kind, sky material and ambient colours from the sky, the horizon and the ground.</summary>
    public sealed class Weather
    {
        public WeatherType weatherType;
        public SkyMaterial? skybox;
        public Color skyGradient;
        public Color equatorGradient;
        public Color groundGradient;
    }
}
