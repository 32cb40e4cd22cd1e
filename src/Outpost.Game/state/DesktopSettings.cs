using Outpost.Engine.Storage;

namespace Outpost.Game.state;

/// <summary>
/// Settings the desktop game adds to the stored ones, each under its own key beside the game's keys (which
/// <see cref="GameConstants"/> names) and read with its default at every use, as those are.
/// </summary>
public static class DesktopSettings
{
    /// <summary>1 (the default): a running level pauses when the window loses the focus; 0: it runs on.</summary>
    public const string PauseOnFocusLossKey = "Desktop.PauseOnFocusLoss";

    public static bool PauseOnFocusLoss
    {
        get => Preferences.GetInt(PauseOnFocusLossKey, 1) != 0;
        set => Preferences.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
    }
}
