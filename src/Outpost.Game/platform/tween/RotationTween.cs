using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.tween;

/// <summary>One running rotation: Euler angles from a start to an end, each along its shorter way round.</summary>
public sealed class RotationTween
{
    private Vector3 from;
    private Vector3 delta;
    private float elapsed;

    public RotationTween(SceneObject target, Vector3 from, Vector3 to, float duration, float delay, TweenLoop loop)
    {
        Target = target;
        Restart(target, from, to, duration, delay, loop);
    }

    /// <summary>A spare tween, finished, waiting for a request.</summary>
    internal RotationTween()
    {
        Target = null!;
        Finished = true;
    }

    public SceneObject Target { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public TweenLoop Loop { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Starts over as a new request (the tween system reuses finished tweens, so a press of a pedal
    /// allocates nothing).</summary>
    internal void Restart(SceneObject target, Vector3 from, Vector3 to, float duration, float delay, TweenLoop loop)
    {
        Target = target;
        this.from = from;
        delta = new Vector3(DeltaAngle(from.X, to.X), DeltaAngle(from.Y, to.Y), DeltaAngle(from.Z, to.Z));
        Duration = duration;
        Delay = delay;
        Loop = loop;
        elapsed = 0f;
        Finished = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and writes the target's rotation.</summary>
    public void Advance(float dt)
    {
        if (Finished || !Target.Exists)
        {
            Finished = true;
            return;
        }
        elapsed += dt;
        var t = elapsed - Delay;
        if (t < 0f)
        {
            return;
        }
        float progress;
        if (Duration <= 0f)
        {
            progress = 1f;
            Finished = Loop == TweenLoop.None;
        }
        else if (Loop == TweenLoop.None)
        {
            // Frame times rarely add up to the duration exactly; within a microsecond counts as arrived.
            progress = t >= Duration - 1e-6f ? 1f : t / Duration;
            Finished = progress >= 1f;
        }
        else
        {
            var cycles = t / Duration;
            var phase = cycles - MathF.Floor(cycles);
            progress = Loop == TweenLoop.PingPong && ((int)MathF.Floor(cycles) & 1) == 1 ? 1f - phase : phase;
        }
        Target.Transform.LocalEulerAngles = from + delta * Ease(progress);
    }

    /// <summary>Smooth ease in and out (cubic), 0 at 0 and 1 at 1 with zero slope at both ends.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The signed shorter turn from <paramref name="a"/> to <paramref name="b"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }
}
