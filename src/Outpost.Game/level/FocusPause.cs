using Outpost.Engine.Core;
using Outpost.Game.state;

namespace Outpost.Game.level;

/// <summary>
/// Pauses a running level when the window loses the focus (the player switched to another window), through the
/// controller's own pause, as the pause button does, unless the player turned <see cref="DesktopSettings.PauseOnFocusLoss"/>
/// off. A level that is paused already, or has ended, is left as it is; coming back to the window does not resume.
/// </summary>
/// <remarks>Held controls are released by the input itself when the focus goes, whether or not the level pauses.</remarks>
public sealed class FocusPause : Component
{
    public Gameplay_Script_Handler? Controller { get; set; }

    protected override void Update()
    {
        if (!Input.FocusLost || Controller is not { } c || c.IsPaused || c.level_complete_or_fail_event)
        {
            return;
        }
        if (DesktopSettings.PauseOnFocusLoss)
        {
            Log.Info("Focus: the window lost the focus; the level is paused.");
            c.pause_game_play();
        }
    }
}
