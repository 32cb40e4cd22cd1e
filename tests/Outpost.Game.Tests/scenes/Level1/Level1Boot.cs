using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.level;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Game.Tests.scenes.Level1;

/// <summary>The real gameplay scene, booted from the game's build list with a level stored as the menu leaves it:
/// the scene, its in-level controller and the selected level's director.</summary>
internal sealed record Level1Boot(HeadlessHost Host, Scene Scene, Gameplay_Script_Handler Controller, LevelsArchitecture Director)
{
    /// <summary>Stores <paramref name="level"/> as the selected level and loads "Level1" at once in the run's host.
    /// Whatever else the test stores or installs before this call is in place when the scene starts.</summary>
    public static Level1Boot Start(FreshRun run, int level)
    {
        Preferences.SetInt(GameConstants.Selected_level, level);
        var list = BuildList.Scenes();
        var index = -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Name == Level1Scene.Name)
            {
                index = i;
            }
        }
        Assert.True(index >= 0, "Level1 is not in the build list.");
        run.Host.Boot(list, index);
        var scene = run.Host.Scenes.ActiveScene;
        Assert.Equal(Level1Scene.Name, scene.Name);
        var controller = scene.FindByName("GamePlay")?.GetComponent<Gameplay_Script_Handler>();
        var director = scene.FindByName("Level_" + level)?.GetComponent<LevelsArchitecture>();
        Assert.NotNull(controller);
        Assert.NotNull(director);
        return new Level1Boot(run.Host, scene, controller, director);
    }
}
