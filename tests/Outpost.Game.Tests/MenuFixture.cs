using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.analytics;
using Outpost.Game.platform.device;
using Outpost.Game.scenes;
using Outpost.Game.scenes.MainMenu;
using Outpost.Game.services;
using Outpost.Game.Tests.Fakes;

namespace Outpost.Game.Tests;

/// <summary>
/// A fresh run with the game's build list registered, a recording ads service (unless the test boots the real
/// one from the intro scene), a recording URL opener and analytics service, and helpers that press buttons
/// through the real pointer routing.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const double Frame = 0.1;

    private readonly FreshRun run;

    public MenuFixture(bool recordingAds = true)
    {
        run = new FreshRun();
        Log.EchoToStandardError = false;
        Urls = new RecordingUrlLauncher();
        Device.UrlLauncher = Urls;
        Analytics = new RecordingAnalyticsService();
        AnalyticsServices.Current = Analytics;
        if (recordingAds)
        {
            Ads = new RecordingAdsService();
            AdsMediation.Service = Ads;
        }
        foreach (var d in BuildList.Scenes())
        {
            Host.Scenes.Register(d);
        }
    }

    public Engine.Hosting.HeadlessHost Host => run.Host;

    public string Root => run.Root;

    public RecordingAdsService? Ads { get; }

    public RecordingUrlLauncher Urls { get; }

    public RecordingAnalyticsService Analytics { get; }

    public Menus_Script_Handler Menu => Find<Menus_Script_Handler>();

    public soundManagerGamePlay Sound => Find<soundManagerGamePlay>();

    /// <summary>Loads build-list scene <paramref name="index"/> at once and runs its first frame.</summary>
    public void Load(int index)
    {
        Host.Scenes.LoadNow(index);
        Host.Step(Frame);
    }

    public void LoadMenu() => Load(1);

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>Runs frames of <see cref="Frame"/> seconds for <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Host.RunFor(seconds, Frame);

    public T Find<T>()
        where T : class
    {
        var list = new List<T>();
        Host.Scenes.ActiveScene.FindComponents(list);
        Host.Scenes.Persistent.FindComponents(list);
        return Assert.Single(list);
    }

    public SceneObject Object(string name) =>
        Host.Scenes.ActiveScene.FindByName(name) ?? Host.Scenes.Persistent.FindByName(name) ?? throw new Xunit.Sdk.XunitException($"No object '{name}'.");

    public Button Button(string objectName) => Object(objectName).GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{objectName}' has no button.");

    /// <summary>Clicks the centre of <paramref name="button"/> with the pointer (press, then release a frame later).</summary>
    public void Click(Selectable button)
    {
        var ui = UiSystem.Get(Host.Runtime);
        ui.RefreshLayout();
        var point = ScreenCentre(button);
        Assert.True(ui.Raycast(point) == button, $"'{button.SceneObject.Path}' is not what the pointer would press at {point} (hit: {ui.Raycast(point)?.SceneObject.Path ?? "nothing"}).");
        ClickAt(point);
    }

    /// <summary>Presses and releases the pointer at <paramref name="point"/> (window pixels).</summary>
    public void ClickAt(Vector2 point)
    {
        Host.Input.Click(point);
        Step(2);
    }

    public void Click(string objectName) => Click(Button(objectName));

    public static Vector2 ScreenCentre(UiBehaviour element)
    {
        var r = element.Rect;
        var canvas = element.SceneObject.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public void Dispose()
    {
        Device.Reset();
        NativeUtility.Reset();
        AnalyticsServices.Reset();
        AdsMediation.Service = null;
        run.Dispose();
        Log.EchoToStandardError = true;
    }
}
