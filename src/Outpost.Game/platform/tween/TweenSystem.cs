using Outpost.Engine.Core;

namespace Outpost.Game.platform.tween;

/// <summary>Advances every running tween once a frame on scaled game time, after the frame's updates.</summary>
public sealed class TweenSystem : IRuntimeSystem
{
    private readonly List<RotationTween> running = new();
    private readonly Stack<RotationTween> spare = new();

    public int Count => running.Count;

    /// <summary>The tween system of <paramref name="runtime"/>, made on first use.</summary>
    public static TweenSystem For(Runtime runtime) => runtime.GetSystem(static _ => new TweenSystem());

    /// <summary>Room for <paramref name="count"/> more tweens running at once, made ahead.</summary>
    public void Reserve(int count)
    {
        running.EnsureCapacity(running.Count + spare.Count + count);
        spare.EnsureCapacity(running.Count + spare.Count + count);
        for (var i = 0; i < count; i++)
        {
            spare.Push(new RotationTween());
        }
    }

    public void Add(RotationTween tween)
    {
        Remove(tween.Target);
        running.Add(tween);
    }

    /// <summary>Starts a rotation of <paramref name="target"/>, replacing the one it has, in a reused tween.</summary>
    public void Start(SceneObject target, System.Numerics.Vector3 from, System.Numerics.Vector3 to, float duration, float delay, TweenLoop loop)
    {
        Remove(target);
        if (spare.TryPop(out var tween))
        {
            tween.Restart(target, from, to, duration, delay, loop);
        }
        else
        {
            tween = new RotationTween(target, from, to, duration, delay, loop);
        }
        running.Add(tween);
    }

    public void Remove(SceneObject target)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Target == target)
            {
                spare.Push(running[i]);
                running.RemoveAt(i);
            }
        }
    }

    public bool IsRunning(SceneObject target)
    {
        foreach (var t in running)
        {
            if (t.Target == target && !t.Finished)
            {
                return true;
            }
        }
        return false;
    }

    public void OnBeforeLateUpdate()
    {
        var dt = Runtime.Current.Time.DeltaTime;
        for (var i = 0; i < running.Count; i++)
        {
            running[i].Advance(dt);
        }
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Finished)
            {
                spare.Push(running[i]);
                running.RemoveAt(i);
            }
        }
    }
}
