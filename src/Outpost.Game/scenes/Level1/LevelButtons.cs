namespace Outpost.Game.scenes.Level1;

/// <summary>Object names of the level dialogs' buttons that code looks up (the autopilot presses them).</summary>
public static class LevelButtons
{
    /// <summary>OK on the objective dialog.</summary>
    public const string Ok = "OkButton";

    /// <summary>NEXT on the level-complete dialog.</summary>
    public const string Next = "NextButton";

    /// <summary>NOT NOW on the rate dialogue.</summary>
    public const string NotNow = "NotNowButton";
}
