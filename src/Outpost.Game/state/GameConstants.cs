// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

namespace Outpost.Game.state;

/// <summary>
/// Preference key names and the values that live for the whole run of the app. Scene loads do not touch the
/// run-wide values; they are lost when the app exits. "ConsentValue" is the one key not named here: the
/// consent screen spells it out itself.
/// </summary>
public static class GameConstants
{
    /// <summary>The level now being played was started from the menu's rewarded-video offer.</summary>
    public static bool isWatchVideoPlayLevel = false;

    /// <summary>The main menu has not yet run its first-start branch in this run of the app.</summary>
    public static bool GameJustStarted = true;

    public static readonly string Selected_level = "Selected_level";
    public static readonly string unlockLevel = "unlockLevel";
    public static readonly string XP = "XP";
    public static readonly string RateUs = "RateUs";
    public static readonly string RateIt = "RateIt";
    public static readonly string MusicValue = "MusicValue";
    public static readonly string FXValue = "FXValue";

    /// <summary>Index in the level director's vehicle list of the vehicle being driven:
    /// 0 truck, 1 jeep, 2 trailer truck, 3 tank, 4 tank transporter, 5 ambulance.</summary>
    public static int vehicleNo = 0;

    /// <summary>Puts the run-wide values back to what they are when the app starts.</summary>
    internal static void ResetForNewRun()
    {
        isWatchVideoPlayLevel = false;
        GameJustStarted = true;
        vehicleNo = 0;
    }
}
