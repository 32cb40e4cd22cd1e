using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Game.automation;

/// <summary>
/// Lets the <see cref="LevelAutopilot"/> play in the real window (<c>OUTPOST_AUTOPILOT=1</c>), as a driver of the
/// runtime's <see cref="InputOverlay"/>. A new pilot takes over whenever a new gameplay scene starts (restart, next
/// level), so a demonstration can run from level to level.
/// </summary>
public sealed class AutopilotSwitch
{
    public const string Variable = "OUTPOST_AUTOPILOT";

    private readonly Runtime runtime;
    private LevelAutopilot? pilot;

    private AutopilotSwitch(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Installs the pilot when the variable is "1"; otherwise does nothing.</summary>
    public static void InstallFromEnvironment(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not "1")
        {
            return;
        }
        var pilotSwitch = new AutopilotSwitch(runtime);
        InputOverlay.On(runtime).AddDriver(pilotSwitch.BeforeFrame);
        Log.Info("Autopilot: playing gameplay scenes by itself.");
    }

    private void BeforeFrame()
    {
        var scene = runtime.Scenes.ActiveScene;
        if (scene.Name != Level1Scene.Name)
        {
            if (pilot is not null)
            {
                // Left mid-level: nothing stays held in the menu.
                DriveKeys.Release(InputOverlay.On(runtime));
                FlightKeys.Release(InputOverlay.On(runtime));
                pilot = null;
            }
            return;
        }
        if (pilot is null || pilot.Scene != scene)
        {
            var level = Preferences.GetInt(GameConstants.Selected_level, 1);
            if (!LevelLayouts.TryGet(level, out var layout))
            {
                return;
            }
            pilot = new LevelAutopilot(runtime, layout, verbose: true) { PressNextWhenDone = true, ProgressReports = false };
        }
        pilot.BeforeFrame();
    }
}
