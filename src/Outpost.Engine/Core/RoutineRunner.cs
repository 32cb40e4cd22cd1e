using System.Collections;

namespace Outpost.Engine.Core;

/// <summary>
/// Runs every component's timed routines. A routine runs at once up to its first wait; each wait
/// ends in the routine phase of a later frame (never the frame it began in), when its scaled or real
/// time has passed. A routine that throws is ended and the exception logged.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = new();

    internal RoutineRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Routines currently waiting, for diagnostics and tests.</summary>
    public int Count => running.Count;

    internal Routine? Start(Component owner, IEnumerator body, string? name, bool isInvoke = false)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warn($"Routine '{name ?? body.GetType().Name}' of {owner} not started: the object is inactive.");
            return null;
        }
        var routine = new Routine(owner, body, name, isInvoke);
        owner.Routines.Add(routine);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes the routines whose wait is over (the routine phase of the frame).</summary>
    internal void ResumeDue()
    {
        var time = runtime.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || !IsDue(r, time))
            {
                continue;
            }
            Advance(r);
        }
        Compact();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in owner.Routines)
        {
            r.Stop();
        }
        owner.Routines.Clear();
    }

    internal void Clear()
    {
        foreach (var r in running)
        {
            r.Stop();
        }
        running.Clear();
    }

    private static bool IsDue(Routine r, GameTime time)
    {
        if (time.FrameCount <= r.ResumeFrame)
        {
            return false;
        }
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.ScaledSeconds => time.Time + 1e-9 >= r.ResumeAt,
            Routine.WaitKind.RealSeconds => time.UnscaledTime + 1e-9 >= r.ResumeAt,
            Routine.WaitKind.Condition => r.Condition!(),
            Routine.WaitKind.OtherRoutine => !r.Awaited!.IsRunning,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        var time = runtime.Time;
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool moved;
            object? yielded;
            try
            {
                moved = top.MoveNext();
                yielded = moved ? top.Current : null;
            }
            catch (Exception e)
            {
                Guard.Report(r.Owner, $"routine '{r.Name ?? top.GetType().Name}'", e);
                r.Stop();
                return;
            }
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    r.Stop();
                    return;
                }
                continue;
            }
            switch (yielded)
            {
                case null:
                    Wait(r, Routine.WaitKind.NextFrame, 0);
                    return;
                case WaitForSeconds w:
                    Wait(r, Routine.WaitKind.ScaledSeconds, time.Time + w.Seconds);
                    return;
                case WaitForSecondsRealtime w:
                    Wait(r, Routine.WaitKind.RealSeconds, time.UnscaledTime + w.Seconds);
                    return;
                case WaitUntil w:
                    r.Condition = w.Condition;
                    Wait(r, Routine.WaitKind.Condition, 0);
                    return;
                case Routine other:
                    r.Awaited = other;
                    Wait(r, Routine.WaitKind.OtherRoutine, 0);
                    return;
                case InvokeCall call:
                    Guard.Run(r.Owner, r.Name ?? "Invoke", call.Method);
                    continue;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame.
                    Wait(r, Routine.WaitKind.NextFrame, 0);
                    return;
            }
        }
    }

    private void Wait(Routine r, Routine.WaitKind kind, double resumeAt)
    {
        r.Kind = kind;
        r.ResumeAt = resumeAt;
        r.ResumeFrame = runtime.Time.FrameCount;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.IsRunning)
            {
                running[write++] = r;
            }
            else
            {
                r.Owner.Routines.Remove(r);
            }
        }
        running.RemoveRange(write, running.Count - write);
    }
}
