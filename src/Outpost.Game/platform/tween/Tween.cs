using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.tween;

/// <summary>
/// Rotation tweens on scene objects. A request turns the object's local Euler angles named in the arguments
/// ("x", "y", "z", degrees) over "time" seconds of scaled game time, after "delay" seconds (default 0), with a
/// smooth ease in and out; "looptype" "loop" or "pingpong" repeats it (default none). A new request on the same
/// object replaces the one still running, starting from wherever the object has got to.
/// </summary>
public static class Tween
{
    /// <summary>Builds an argument table from alternating keys and values; a dangling key or a non-string key is ignored
    /// with a log line.</summary>
    public static TweenArgs Hash(params object[] keysAndValues)
    {
        var args = new TweenArgs();
        for (var i = 0; i + 1 < keysAndValues.Length; i += 2)
        {
            if (keysAndValues[i] is string key)
            {
                args.Set(key, keysAndValues[i + 1]);
            }
            else
            {
                Log.Warn($"Tween: argument key at {i} is not a string; ignored.");
            }
        }
        if (keysAndValues.Length % 2 != 0)
        {
            Log.Warn("Tween: the argument list has a key without a value; ignored.");
        }
        return args;
    }

    /// <summary>Turns <paramref name="target"/> so the named angles reach the given values; the others keep theirs.</summary>
    public static void RotateTo(SceneObject target, TweenArgs args)
    {
        var from = target.Transform.LocalEulerAngles;
        var to = Apply(from, args);
        Start(target, from, to, args);
    }

    /// <summary>Sets the named angles at once, then turns <paramref name="target"/> back to the rotation it had.</summary>
    public static void RotateFrom(SceneObject target, TweenArgs args)
    {
        var original = target.Transform.LocalEulerAngles;
        var from = Apply(original, args);
        target.Transform.LocalEulerAngles = from;
        Start(target, from, original, args);
    }

    /// <summary>Stops any tween running on <paramref name="target"/>, leaving it where it is.</summary>
    public static void Stop(SceneObject target) => Runtime.Current.FindSystem<TweenSystem>()?.Remove(target);

    /// <summary>True while a tween runs on <paramref name="target"/>.</summary>
    public static bool IsRunning(SceneObject target) => Runtime.Current.FindSystem<TweenSystem>()?.IsRunning(target) ?? false;

    private static Vector3 Apply(Vector3 angles, TweenArgs args) => new(
        args.Has("x") ? args.GetFloat("x", angles.X) : angles.X,
        args.Has("y") ? args.GetFloat("y", angles.Y) : angles.Y,
        args.Has("z") ? args.GetFloat("z", angles.Z) : angles.Z);

    private static void Start(SceneObject target, Vector3 from, Vector3 to, TweenArgs args)
    {
        var loop = (args.GetString("looptype") ?? "none").ToLowerInvariant() switch
        {
            "loop" => TweenLoop.Loop,
            "pingpong" => TweenLoop.PingPong,
            _ => TweenLoop.None,
        };
        TweenSystem.For(Runtime.Current)
            .Start(target, from, to, Math.Max(0f, args.GetFloat("time", 1f)), Math.Max(0f, args.GetFloat("delay", 0f)), loop);
    }
}
