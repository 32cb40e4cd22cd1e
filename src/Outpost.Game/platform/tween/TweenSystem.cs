using Outpost.Engine.Core;

namespace Outpost.Game.platform.tween;

/// <summary>Advances every running tween once a frame on scaled game time, after the frame's updates.</summary>
public sealed class TweenSystem : IRuntimeSystem
{
    private readonly List<RotationTween> running = new();

    public int Count => running.Count;

    public void Add(RotationTween tween)
    {
        Remove(tween.Target);
        running.Add(tween);
    }

    public void Remove(SceneObject target)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Target == target)
            {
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
        running.RemoveAll(static t => t.Finished);
    }
}
