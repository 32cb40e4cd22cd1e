/*
 * Checks that desktop settings take effect immediately and come back from the preferences file.
 * The theory moves a slider on the menu's settings panel, checks the text and the runtime, then
 * reopens the preferences, applies them again and repeats the same checks. The other tests bypass
 * the panel: they write a camera scale straight to its key, or make the display raise its events
 * with handlers that store into GameSettings. xUnit creates the class anew for each case, so each
 * one gets its own MenuFixture, disposed afterwards.
 */
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.state;

namespace Outpost.Game.Tests.state;

/// <summary>Each desktop setting, changed on the menu's settings panel: it applies at once and is there after a restart.</summary>
[Collection(GameTestCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A row is the slider's object name, the value to set and the text shown beside it. Graphics
    /// quality has two rows so that both outcomes of the conditional expectations in Check are
    /// exercised.
    /// </summary>
    public static TheoryData<string, float, string> Rows => new()
    {
        { "FullScreenSlider", 1f, "On" },
        { "WindowSizeSlider", 2f, "1920×1080" },
        { "VSyncSlider", 0f, "Off" },
        { "ShowFpsSlider", 1f, "On" },
        { "SpeedUnitsSlider", 1f, "mph" },
        { "CameraDistanceSlider", 1.3f, "130%" },
        { "CameraHeightSlider", 0.8f, "80%" },
        { "GraphicsQualitySlider", 0f, "Low" },
        { "GraphicsQualitySlider", 1f, "Medium" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_setting_applies_at_once_and_survives_a_restart(string slider, float value, string shown)
    {
        f.LoadMenu();
        // Outlasts the menu's loading screen, which takes 4 s on the first visit.
        f.Run(4.2);
        // The consent layer covers a new player's menu, so it is switched off before the click.
        f.Object("Consent").SetActive(false);
        f.Click("SettingsButton");
        var s = f.Object(slider).GetComponent<Slider>()!;
        s.Value = value;
        Assert.Equal(shown, f.Object(slider).Parent!.Find("Value")!.GetComponent<Text>()!.Value);
        var display = f.Host.Runtime.Display;
        var render = RenderSystem.For(f.Host.Runtime);
        Check(display);

        Preferences.Reopen(); // the next run reads the file
        // Draw distance 1 is neither Low's 0.5 nor Medium's 0.75, so on the graphics rows the
        // second Check passes only if ApplyGraphics has set it again.
        render.Shadows = true;
        render.DrawDistance = 1f;
        GameSettings.ApplyDisplay(f.Host.Runtime);
        GameSettings.ApplyGraphics(f.Host.Runtime);
        Check(display);

        void Check(Outpost.Engine.Core.DisplaySettings d)
        {
            switch (slider)
            {
                case "FullScreenSlider":
                    Assert.True(GameSettings.FullScreen);
                    Assert.True(d.FullScreen);
                    break;
                case "WindowSizeSlider":
                    Assert.Equal(2, GameSettings.WindowSize);
                    Assert.Equal((1920, 1080), d.WindowSize);
                    break;
                case "VSyncSlider":
                    Assert.False(GameSettings.VSync);
                    Assert.False(d.VSync);
                    break;
                case "ShowFpsSlider":
                    Assert.True(GameSettings.ShowFps);
                    Assert.True(d.ShowFrameRate);
                    break;
                case "SpeedUnitsSlider":
                    Assert.True(GameSettings.Mph);
                    // 100 km/h × 0.62137 is 62.137 mph, compared to two decimals.
                    Assert.Equal(62.137f, GameSettings.SpeedFromKmh(100f), 2);
                    Assert.Equal("MPH", GameSettings.SpeedUnit);
                    break;
                case "CameraDistanceSlider":
                    Assert.Equal(1.3f, GameSettings.CameraDistance, 3);
                    break;
                case "CameraHeightSlider":
                    Assert.Equal(0.8f, GameSettings.CameraHeight, 3);
                    break;
                case "GraphicsQualitySlider":
                    // The slider value is the enum's number: 1 expects shadows, draw distance 0.75
                    // and rain 0.6, while 0 expects no shadows, 0.5 and 0.3.
                    Assert.Equal((GraphicsQuality)(int)value, GameSettings.Graphics);
                    Assert.Equal(value == 1f, render.Shadows);
                    Assert.Equal(value == 1f ? 0.75f : 0.5f, render.DrawDistance);
                    Assert.Equal(value == 1f ? 0.6f : 0.3f, GameSettings.RainDensity);
                    break;
            }
        }
    }

    /// <summary>
    /// 9 comes down to the upper bound 1.5 and 0 goes up to the lower bound 0.7. NaN compares as
    /// neither above nor below a bound, so it needs its own answer, the neutral 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(9f, 1.5f)]
    [InlineData(0f, 0.7f)]
    public void A_damaged_camera_scale_reads_as_the_nearest_sensible_one(float stored, float read)
    {
        Preferences.SetFloat(GameSettings.CameraDistanceKey, stored);
        Assert.Equal(read, GameSettings.CameraDistance);
    }

    [Fact]
    public void A_moved_window_is_remembered_and_handed_back_at_the_next_start()
    {
        var display = f.Host.Runtime.Display;
        GameSettings.ApplyDisplay(f.Host.Runtime);
        Assert.Null(display.WindowPosition);
        display.WindowMoved += at => GameSettings.WindowPosition = at;
        display.ReportWindowMoved((-1700, 240)); // a monitor to the left has negative coordinates
        Assert.Equal((-1700, 240), GameSettings.WindowPosition);

        Preferences.Reopen();
        // With the live value cleared, the reopened preferences are the only place the position
        // can come from.
        display.WindowPosition = null;
        GameSettings.ApplyDisplay(f.Host.Runtime);
        Assert.Equal((-1700, 240), display.WindowPosition);
    }

    [Fact]
    public void The_full_screen_key_is_stored_like_the_setting()
    {
        var display = f.Host.Runtime.Display;
        // The handler carries the new state into the settings; toggling twice shows that off is
        // stored as well as on.
        display.FullScreenToggled += on => GameSettings.FullScreen = on;
        display.ToggleFullScreen();
        Assert.True(GameSettings.FullScreen);
        display.ToggleFullScreen();
        Assert.False(GameSettings.FullScreen);
    }
}
