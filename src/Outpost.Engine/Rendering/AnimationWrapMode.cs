namespace Outpost.Engine.Rendering;

/// <summary>What a clip does when its time passes its length.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays once, leaves the object at the last pose and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning, for ever.</summary>
    Loop,

    /// <summary>Plays forward, then backward, for ever.</summary>
    PingPong,

    /// <summary>Plays once and holds the last pose, still counting as playing, until stopped.</summary>
    ClampForever,
}
