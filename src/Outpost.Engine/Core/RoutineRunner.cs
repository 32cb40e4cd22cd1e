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
    private readonly Stack<Routine> spareInvokes = new();

    // Handles made as a scene is built and never used yet: a routine started in play takes one instead of making its
    // own. A handle is never given out twice (whoever kept one may still stop it or ask whether it runs).
    private readonly Stack<Routine> madeAhead = new();

    internal RoutineRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Handles kept ready for the routines a scene starts in play.</summary>
    internal const int HandlesAhead = 64;

    /// <summary>Makes room for <paramref name="count"/> routines running at once, and tops up the handles (routine and
    /// invoke) made ahead for the routines a scene starts in play.</summary>
    internal void Reserve(int count)
    {
        running.EnsureCapacity(count);
        while (madeAhead.Count < HandlesAhead)
        {
            madeAhead.Push(new Routine());
        }
        while (spareInvokes.Count < HandlesAhead / 4)
        {
            spareInvokes.Push(new Routine());
        }
    }

    /// <summary>Routines currently waiting, for diagnostics and tests.</summary>
    public int Count => running.Count;

    /// <summary>Routines and invokes started so far (tests: a frame that starts one makes its enumerator and handle).</summary>
    public long Started { get; private set; }

    internal Routine? Start(Component owner, IEnumerator body, string? name)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warn($"Routine '{name ?? body.GetType().Name}' of {owner} not started: the object is inactive.");
            return null;
        }
        Routine routine;
        if (madeAhead.Count > 0)
        {
            routine = madeAhead.Pop();
            routine.Begin(owner, body, name);
        }
        else
        {
            routine = new Routine(owner, body, name);
        }
        Started++;
        routine.NextOfOwner = owner.FirstRoutine;
        owner.FirstRoutine = routine;
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Calls <paramref name="method"/> of <paramref name="owner"/> after <paramref name="seconds"/> of scaled
    /// time, in the routine phase (as a routine that waits that long and then calls it would).</summary>
    internal void Invoke(Component owner, Action<Component> method, string name, float seconds)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warn($"Routine '{name}' of {owner} not started: the object is inactive.");
            return;
        }
        Started++;
        Routine routine;
        if (spareInvokes.Count > 0)
        {
            routine = spareInvokes.Pop();
            routine.Reuse(owner, method, name);
        }
        else
        {
            routine = new Routine(owner, method, name);
        }
        routine.NextOfOwner = owner.FirstRoutine;
        owner.FirstRoutine = routine;
        running.Add(routine);
        Wait(routine, Routine.WaitKind.ScaledSeconds, runtime.Time.Time + seconds);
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
        for (var r = owner.FirstRoutine; r is not null; r = r.NextOfOwner)
        {
            r.Stop();
        }
        owner.FirstRoutine = null;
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
        if (r.Method is { } method)
        {
            // The invoked method gets its own guard entry.
            Guard.Run(r.Owner, r.Name ?? "Invoke", method);
            r.Stop();
            return;
        }
        var time = runtime.Time;
        while (r.IsRunning)
        {
            var top = r.Current!;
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
                if (!r.Unnest())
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
                case IEnumerator nested:
                    r.Nest(nested);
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

    /// <summary>Takes an ended routine out of its owner's list, when it is still there.</summary>
    private static void Unlink(Routine r)
    {
        var owner = r.Owner;
        if (ReferenceEquals(owner.FirstRoutine, r))
        {
            owner.FirstRoutine = r.NextOfOwner;
            return;
        }
        for (var p = owner.FirstRoutine; p is not null; p = p.NextOfOwner)
        {
            if (ReferenceEquals(p.NextOfOwner, r))
            {
                p.NextOfOwner = r.NextOfOwner;
                return;
            }
        }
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
                Unlink(r);
                if (r.IsInvoke)
                {
                    spareInvokes.Push(r);
                }
            }
        }
        running.RemoveRange(write, running.Count - write);
    }
}
