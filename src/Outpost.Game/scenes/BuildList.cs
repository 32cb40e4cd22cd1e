using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Game.scenes.Level1;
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
        new SceneDefinition(Level1Scene.Name, Level1Scene.Build),
        new SceneDefinition(ProvingGroundScene.Name, ProvingGroundScene.Build),
    ];

    /// <summary>
    /// The scene to start from: <c>OUTPOST_START_SCENE</c> as a scene name or build number, else 0. A value that
    /// names no scene is logged and 0 is used.
    /// </summary>
    public static int StartIndex(IReadOnlyList<SceneDefinition> scenes)
    {
        var value = Environment.GetEnvironmentVariable("OUTPOST_START_SCENE")?.Trim();
        if (string.IsNullOrEmpty(value))
        {
            return 0;
        }
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == value)
            {
                return i;
            }
        }
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < scenes.Count)
        {
            return index;
        }
        Log.Warn($"OUTPOST_START_SCENE='{value}' names no scene of the build list; starting from scene 0.");
        return 0;
    }
}
