namespace Outpost.Game.state;

/// <summary>When the on-screen drive and flight controls are drawn.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Until a key or the gamepad is used; a click brings them back.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}
