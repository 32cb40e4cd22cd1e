using Outpost.Engine.Core;
using Outpost.Game.scenes.Level1Placeholder;
using Outpost.Game.scenes.MainMenu;
using Outpost.Game.scenes.ProvingGround;
using Outpost.Game.scenes.Splash;

namespace Outpost.Game.scenes;

/// <summary>
/// The game's scenes in build order; the window host starts at index 0. "Main_Menu" must stay number 1: the
/// level's home button loads it by number. The proving ground (engine showcase) stays reachable as number 3.
/// </summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes() =>
    [
        new SceneDefinition(SplashScene.Name, SplashScene.Build),
        new SceneDefinition(MainMenuScene.Name, MainMenuScene.Build),
        new SceneDefinition(Level1PlaceholderScene.Name, Level1PlaceholderScene.Build),
        new SceneDefinition(ProvingGroundScene.Name, ProvingGroundScene.Build),
    ];
}
