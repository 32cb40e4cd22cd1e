using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.scenes;
using Outpost.Game.state;

namespace Outpost.App;

public static class Program
{
    public static int Main()
    {
        var host = new WindowHost(WindowHostOptions.FromEnvironment());
        host.WindowOpened += static _ =>
        {
            // Window-bound services are installed here once the window exists (the Raylib audio backend goes here).
        };
        var scenes = BuildList.Scenes();
        return host.Run(scenes, StartScene(scenes));
    }

    /// <summary>
    /// Scene 0, unless OUTPOST_START_SCENE names another scene of the build list (for testing and screenshots).
    /// OUTPOST_START_LEVEL stores a level number as "Selected_level" first, as the menu does before it loads Level1.
    /// </summary>
    private static int StartScene(IReadOnlyList<SceneDefinition> scenes)
    {
        var level = Environment.GetEnvironmentVariable("OUTPOST_START_LEVEL");
        if (!string.IsNullOrWhiteSpace(level))
        {
            if (int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
            {
                Preferences.SetInt(GameConstants.Selected_level, n);
            }
            else
            {
                Log.Warn($"OUTPOST_START_LEVEL='{level}' is not a level number; the stored level is kept.");
            }
        }
        var name = Environment.GetEnvironmentVariable("OUTPOST_START_SCENE");
        if (string.IsNullOrWhiteSpace(name))
        {
            return 0;
        }
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name.Trim())
            {
                return i;
            }
        }
        Log.Warn($"OUTPOST_START_SCENE='{name}' is not in the build list; starting at scene 0.");
        return 0;
    }
}
