using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Game.automation;

/// <summary>
/// Lets the <see cref="LevelAutopilot"/> play in the real window, as a driver of the runtime's
/// <see cref="InputOverlay"/>. A new pilot takes over whenever a new gameplay scene starts (restart, next level).
/// <c>OUTPOST_AUTOPILOT=1</c> plays from level to level, pressing Next itself; <c>keys</c> and <c>pad</c> play on
/// the keyboard alone or on the gamepad alone and leave the level's end to the player (or a script).
/// </summary>
public sealed class AutopilotSwitch
{
    public const string Variable = "OUTPOST_AUTOPILOT";

    private readonly Runtime runtime;
    private readonly PilotInput style;
    private LevelAutopilot? pilot;

    private AutopilotSwitch(Runtime runtime, PilotInput style)
    {
        this.runtime = runtime;
        this.style = style;
    }

    /// <summary>Installs the pilot when the variable is "1", "keys" or "pad"; otherwise does nothing.</summary>
    public static void InstallFromEnvironment(Runtime runtime)
    {
        PilotInput? style = Environment.GetEnvironmentVariable(Variable) switch
        {
            "1" => PilotInput.Mixed,
            "keys" => PilotInput.Keyboard,
            "pad" => PilotInput.Gamepad,
            _ => null,
        };
        if (style is not { } chosen)
        {
            return;
        }
        var pilotSwitch = new AutopilotSwitch(runtime, chosen);
        InputOverlay.On(runtime).AddDriver(pilotSwitch.BeforeFrame);
        Log.Info($"Autopilot: playing gameplay scenes by itself ({chosen}).");
    }

    private void BeforeFrame()
    {
        var scene = runtime.Scenes.ActiveScene;
        if (scene.Name != Level1Scene.Name)
        {
            if (pilot is not null)
            {
                // Left mid-level: nothing stays held in the menu.
                pilot.Release();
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
            // Quiet: its lines would be made, and allocate, in the frames of play (the headless tool prints them).
            pilot = new LevelAutopilot(runtime, layout, verbose: false, style) { PressNextWhenDone = style == PilotInput.Mixed };
        }
        pilot.BeforeFrame();
    }
}
