using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.scenes.Audio;
using Outpost.Game.scenes.MainMenu;
using Outpost.Game.ui;
using Raylib_cs;

namespace Outpost.Game.scenes.Splash;

/// <summary>
/// The start scene "Splash": the ads mediation service and the device's toast (both keep themselves across loads)
/// and the intro video, after which <see cref="SplashVideo.sceneToLoad"/> ("Main_Menu") loads. The menu's music
/// loops start being made in the background once the first frame is drawn, so the menu has them when it opens.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        _ = scene;
        // The black canvas covers the whole screen: no sky is shaded under it.
        var render = RenderSettings.Active;
        render.SkyShown = false;
        render.FogColor = Color.Black;
        new SceneObject("AdsMediationService").AddComponent<HouseAdsService>();
        new SceneObject("DeviceToast").AddComponent<Toast>();

        // Black behind the video, and what shows for the moment before its first frame (or when there is no video).
        var canvas = new SceneObject("SplashCanvas");
        canvas.AddComponent<Canvas>().SortOrder = -10;
        UiKit.Fill(UiKit.Stretch("Black", canvas), Color.Black);

        var intro = new SceneObject("IntroVideo");
        intro.AddComponent<SplashVideo>().sceneToLoad = MainMenuScene.Name;
        intro.AddComponent<MenuSoundsPreload>();
    }
}
