using Outpost.Engine.Core;
using Outpost.Engine.Input;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Lets the <see cref="Autopilot"/> play in the real window (<c>OUTPOST_AUTOPILOT=1</c>): each frame the window's own
/// input is read, then the pilot's presses are laid over it. A new pilot takes over whenever a new gameplay scene starts
/// (restart, next level), so a demonstration can run from level to level.
/// </summary>
public sealed class AutopilotInput : IInputSource
{
    public const string Variable = "OUTPOST_AUTOPILOT";

    private readonly IInputSource inner;
    private readonly Runtime runtime;
    private readonly InjectedInput injected = new();
    private readonly InputFrame overlay = new();
    private Autopilot? pilot;
    private int pointerFrames;

    private AutopilotInput(IInputSource inner, Runtime runtime)
    {
        this.inner = inner;
        this.runtime = runtime;
    }

    /// <summary>Installs the pilot when the variable is "1"; otherwise does nothing.</summary>
    public static void InstallFromEnvironment(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not "1")
        {
            return;
        }
        runtime.InputSource = new AutopilotInput(runtime.InputSource, runtime);
        Log.Info("Autopilot: playing gameplay scenes by itself.");
    }

    public void Fill(InputFrame frame)
    {
        inner.Fill(frame);
        var scene = runtime.Scenes.ActiveScene;
        if (scene.Name != Level1Scene.Name)
        {
            pilot = null;
            return;
        }
        if (pilot is null || pilot.Scene != scene)
        {
            var level = Outpost.Engine.Storage.Preferences.GetInt(state.GameConstants.Selected_level, 1);
            if (!LevelLayouts.TryGet(level, out var layout))
            {
                return;
            }
            pilot = new Autopilot(runtime, injected, layout, verbose: true) { PressNextWhenDone = true };
        }
        pilot.BeforeFrame();
        injected.Fill(overlay);
        for (var i = 0; i < InputFrame.KeyCount; i++)
        {
            frame.Keys[i] |= overlay.Keys[i];
        }
        if (overlay.PointerButtons[0])
        {
            frame.PointerButtons[0] = true;
            pointerFrames = 3;
        }
        if (pointerFrames > 0)
        {
            // The click's release must land where its press did, whatever the real mouse is doing.
            frame.Pointer = overlay.Pointer;
            pointerFrames--;
        }
        frame.GamepadAvailable |= overlay.GamepadAvailable;
        for (var i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            if (overlay.GamepadAxes[i] != 0f)
            {
                frame.GamepadAxes[i] = overlay.GamepadAxes[i];
            }
        }
    }
}
