using Outpost.Engine.Core;
using Outpost.Game.scenes.Level1;
using Outpost.Game.scenes.ProvingGround;

namespace Outpost.Game.scenes;

/// <summary>The game's scenes in build order; the window host starts at index 0.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes() =>
    [
        new SceneDefinition(ProvingGroundScene.Name, ProvingGroundScene.Build),
        // The gameplay scene: index 2 in the full order (0 Splash, 1 Main_Menu, 2 Level1, 3 ProvingGround).
        new SceneDefinition(Level1Scene.Name, Level1Scene.Build),
    ];
}
