using Outpost.Engine.Core;
using Outpost.Game.scenes.ProvingGround;

namespace Outpost.Game.scenes;

/// <summary>The game's scenes in build order; the window host starts at index 0.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes() =>
    [
        new SceneDefinition(ProvingGroundScene.Name, ProvingGroundScene.Build),
    ];
}
