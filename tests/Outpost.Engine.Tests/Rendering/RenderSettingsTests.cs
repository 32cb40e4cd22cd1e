/*
 * Checks how the active render settings follow scene loads, and how the effective sky, fog,
 * sunlight and sun are worked out from them. The settings are reached through the static
 * RenderSettings.Active, so a test first creates a HeadlessHost and then reads or changes them.
 * Scene changes go through the host's scene list and take a Step before the results are checked.
 * The fog, sunlight and sun tests load no scene and change the settings directly.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    private static readonly Color Night = new(10, 12, 30, 255);

    [Fact]
    public void Each_scene_starts_from_the_default_settings_and_keeps_what_its_builder_set()
    {
        using var host = new HeadlessHost();
        // A separate, untouched instance that gives the values to expect after a reset.
        var defaults = new RenderSettings();
        var dark = new SkyMaterial { Name = "Night", HorizonColor = Night };
        host.Scenes.Register("Dark", _ =>
        {
            RenderSettings.Active.Skybox = dark;
            RenderSettings.Active.AmbientSkyColor = Night;
        });
        host.Scenes.Register("Plain", _ => { });
        // Index 0 is the scene registered first, "Dark".
        host.Scenes.LoadNow(0);
        host.Step();
        Assert.Same(dark, RenderSettings.Active.Skybox);
        Assert.Equal(Night, RenderSettings.Active.AmbientSkyColor);

        // Weather changes at run time, then a load of another scene resets everything.
        RenderSettings.Active.AmbientGroundColor = Night;
        host.Scenes.LoadScene("Plain");
        host.Step();
        Assert.NotSame(dark, RenderSettings.Active.Skybox);
        Assert.Equal(defaults.AmbientSkyColor, RenderSettings.Active.AmbientSkyColor);
        Assert.Equal(defaults.AmbientGroundColor, RenderSettings.Active.AmbientGroundColor);

        // Reloading the dark scene applies its builder's settings again.
        host.Scenes.LoadScene("Dark");
        host.Step();
        Assert.Same(dark, RenderSettings.Active.Skybox);
    }

    [Fact]
    public void Fog_takes_the_horizon_colour_unless_set_and_a_missing_sky_falls_back()
    {
        using var host = new HeadlessHost();
        var s = RenderSettings.Active;
        // The fog colour is still unset here, so it follows whichever sky is in place until one is
        // assigned.
        Assert.Equal(s.Skybox!.HorizonColor, s.EffectiveFogColor);
        s.Skybox = new SkyMaterial { HorizonColor = Night };
        Assert.Equal(Night, s.EffectiveFogColor);
        s.FogColor = new Color(1, 2, 3, 255);
        Assert.Equal(new Color(1, 2, 3, 255), s.EffectiveFogColor);
        s.Skybox = null;
        Assert.Same(SkyMaterial.Fallback, s.EffectiveSkybox);
    }

    [Fact]
    public void The_sky_sets_how_much_sunlight_gets_through_and_may_bring_the_fog_closer()
    {
        using var host = new HeadlessHost();
        var s = RenderSettings.Active;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Color = new Color(255, 255, 255, 255);
        sun.Intensity = 0.8f;
        // White light at intensity 0.8 comes through unchanged, so the default sky neither dims
        // nor tints it.
        Assert.Equal(new System.Numerics.Vector3(0.8f), s.SunlightColor(sun));
        Assert.Equal(System.Numerics.Vector3.Zero, s.SunlightColor(null));

        s.FogStartFraction = 0.4f;
        s.Skybox = new SkyMaterial { SunlightScale = 0.25f, SunlightTint = new Color(255, 0, 255, 255), FogStartFraction = 0.1f };
        // Red and blue are 0.8 × 0.25 × 1 = 0.2; the tint's zero green removes that channel
        // entirely.
        var under = s.SunlightColor(sun);
        Assert.Equal(0.2f, under.X, 5);
        Assert.Equal(0f, under.Y);
        Assert.Equal(0.2f, under.Z, 5);
        Assert.Equal(0.1f, s.EffectiveFogStartFraction);

        // A sky with no fog of its own keeps the scene's.
        s.Skybox = new SkyMaterial { SunlightScale = -1f };
        Assert.Equal(0.4f, s.EffectiveFogStartFraction);
        // A negative scale ends at zero instead of giving -0.8, so a sky can't subtract light.
        Assert.Equal(System.Numerics.Vector3.Zero, s.SunlightColor(sun));
    }

    [Fact]
    public void The_sun_is_the_chosen_light_while_enabled_else_the_first_enabled_light()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        Assert.Null(system.Sun);
        var first = new SceneObject("first").AddComponent<Light>();
        var second = new SceneObject("second").AddComponent<Light>();
        Assert.Same(first, system.Sun);
        RenderSettings.Active.Sun = second;
        Assert.Same(second, system.Sun);
        // The setting still names the second light; being disabled is enough to pass it over.
        second.Enabled = false;
        Assert.Same(first, system.Sun);
        // An inactive scene object rules its light out as well, and the second is still disabled,
        // so no sun is left.
        first.SceneObject.SetActive(false);
        Assert.Null(system.Sun);
    }
}
