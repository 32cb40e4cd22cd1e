/*
 * Chooses how a rotation tween repeats once its duration has passed.
 */
namespace Outpost.Game.platform.tween;

public enum TweenLoop
{
    None,
    Loop,
    PingPong,
}
