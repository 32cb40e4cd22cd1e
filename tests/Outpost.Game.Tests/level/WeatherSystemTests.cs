/*
 * Checks how a weather component picks one entry from its list when its scene loads, copies that
 * entry's sky and ambient colours to the active render settings and, for a rainy entry, shows its
 * rain object. Each test registers a small scene, loads it by index 0, steps the host so the
 * component can run, and then reads the settings or the rain object. The pick follows the seed of
 * the run, so a test either fixes the seed or goes through a range of them.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Color = Raylib_cs.Color;
using WeatherType = Outpost.Game.level.WeatherSystem.WeatherType;

namespace Outpost.Game.Tests.level;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because
/// RenderSettings.Active and Log are static and shared.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class WeatherSystemTests
{
    /// <summary>
    /// The shade goes into different channels of each colour, so swapped colours fail the
    /// comparison: shade 20 gives (20, 20, 20), (20, 0, 0) and (0, 20, 0).
    /// </summary>
    private static WeatherSystem.Weather Entry(WeatherType type, string sky, byte shade) => new()
    {
        weatherType = type,
        skybox = new SkyMaterial { Name = sky },
        skyGradient = new Color(shade, shade, shade, (byte)255),
        equatorGradient = new Color(shade, (byte)0, (byte)0, (byte)255),
        groundGradient = new Color((byte)0, shade, (byte)0, (byte)255),
    };

    /// <summary>Registers a scene holding one weather component over <paramref name="entries"/> and a rain object in
    /// the state <paramref name="rainShown"/>; returns the rain object of the most recent load.</summary>
    private static Func<SceneObject> Register(HeadlessHost host, IReadOnlyList<WeatherSystem.Weather> entries, bool rainShown)
    {
        // Assigned again by each load. The returned delegate reads this captured variable when it
        // is called, so call it after the load.
        SceneObject rain = null!;
        host.Scenes.Register("Weather", _ =>
        {
            rain = new SceneObject("Rain");
            rain.SetActive(rainShown);
            var w = new SceneObject("Weather").AddComponent<WeatherSystem>();
            w.Rain = rain;
            w.weathers = entries.ToList();
        });
        return () => rain;
    }

    [Fact]
    public void A_one_entry_list_always_applies_that_entry_sky_and_all_three_ambient_colours()
    {
        var only = Entry(WeatherType.Night, "Night", 20);
        for (ulong seed = 1; seed <= 5; seed++)
        {
            using var run = new FreshRun(seed);
            Register(run.Host, new[] { only }, rainShown: false);
            run.Host.Scenes.LoadNow(0);
            run.Host.Step();
            var s = RenderSettings.Active;
            Assert.Same(only.skybox, s.Skybox);
            Assert.Equal((only.skyGradient, only.equatorGradient, only.groundGradient), (s.AmbientSkyColor, s.AmbientEquatorColor, s.AmbientGroundColor));
        }
    }

    [Fact]
    public void Entries_of_the_same_type_are_each_as_likely_as_any_other_entry()
    {
        // Two entries share a type on purpose. A pick by type first would give about 150, 150 and
        // 300 of 600, all outside the accepted band.
        var entries = new[] { Entry(WeatherType.Sunny, "Sunny A", 200), Entry(WeatherType.Sunny, "Sunny B", 190), Entry(WeatherType.Rainy, "Rain", 90) };
        // One run serves all the loads, so the random sequence moves on from load to load; a new
        // run with the same seed would repeat its first pick.
        using var run = new FreshRun(3);
        Register(run.Host, entries, rainShown: false);
        var counts = new Dictionary<string, int>();
        const int loads = 600;
        for (var i = 0; i < loads; i++)
        {
            run.Host.Scenes.LoadNow(0);
            run.Host.Step();
            var name = RenderSettings.Active.Skybox!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        // Each entry a third of the time: 200 ± 3 standard deviations (11.5 each).
        foreach (var e in entries)
        {
            var n = counts.GetValueOrDefault(e.skybox!.Name);
            Assert.True(n is > 165 and < 235, $"{e.skybox.Name} picked {n} times of {loads}");
        }
    }

    /// <summary>
    /// Sunny comes with both starting states, so a component that hid the rain on a dry pick, or
    /// showed it on every pick, would fail.
    /// </summary>
    [Theory]
    [InlineData(WeatherType.Rainy, false, true)]
    [InlineData(WeatherType.Sunny, true, true)]
    [InlineData(WeatherType.Sunny, false, false)]
    [InlineData(WeatherType.Night, true, true)]
    public void A_rainy_pick_shows_the_rain_and_any_other_leaves_it_as_the_scene_has_it(WeatherType type, bool rainAsSaved, bool rainAfter)
    {
        using var run = new FreshRun();
        var rain = Register(run.Host, new[] { Entry(type, type.ToString(), 128) }, rainAsSaved);
        run.Host.Scenes.LoadNow(0);
        run.Host.StepFrames(3);
        Assert.Equal(rainAfter, rain().ActiveSelf);
    }

    [Fact]
    public void The_seed_fixes_the_pick_and_other_seeds_pick_other_entries()
    {
        var entries = Enumerable.Range(0, 5).Select(i => Entry((WeatherType)i, "Sky" + i, (byte)(40 * i))).ToArray();
        string PickWith(ulong seed)
        {
            // A run of its own makes each pick the first one after seeding.
            using var run = new FreshRun(seed);
            Register(run.Host, entries, rainShown: false);
            run.Host.Scenes.LoadNow(0);
            run.Host.Step();
            return RenderSettings.Active.Skybox!.Name;
        }
        Assert.Equal(PickWith(11), PickWith(11));
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 30; seed++)
        {
            seen.Add(PickWith(seed));
        }
        // With an even pick, one given entry is missed by 30 seeds with a chance of 0.8^30, about
        // 0.1 %. The seeds are fixed, so the result repeats.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void An_empty_list_keeps_the_scene_sky_with_a_log_line()
    {
        using var run = new FreshRun();
        var sky = new SkyMaterial { Name = "Own" };
        run.Host.Scenes.Register("Weather", _ =>
        {
            RenderSettings.Active.Skybox = sky;
            // The list is not assigned, so the component runs with its own default.
            new SceneObject("Weather").AddComponent<WeatherSystem>();
        });
        run.Host.Scenes.LoadNow(0);
        run.Host.Step();
        Assert.Same(sky, RenderSettings.Active.Skybox);
        Assert.True(Log.Contains("no weathers to choose from"));
        Assert.Equal(0, Guard.FaultCount);
    }
}
