using Outpost.Engine.Input;

namespace Outpost.Engine.Core;

/// <summary>
/// One run of the engine: clock, input, random source, scenes, routines, systems, and the frame loop.
/// The most recently made runtime is <see cref="Current"/>; game code and components reach the engine
/// through it. Hosts own a runtime and call <see cref="RunFrame"/> once a frame.
/// </summary>
/// <remarks>
/// Frame order: read input → systems' frame start (UI) → pending <c>Start</c>s → zero or more physics steps
/// (every <c>FixedUpdate</c>, then the systems' step: physics, triggers, contacts) → every <c>Update</c> →
/// due routines → systems before late update (animation) → every <c>LateUpdate</c> → destroys and scene
/// loads → systems' frame end. The host draws after that.
/// </remarks>
public sealed class Runtime
{
    private static Runtime? current;

    private readonly List<Component> components = new();

    // The woken components whose type overrides each per-frame callback, in wake order like the list above, so
    // that a step or frame visits only those instead of every component of the scene.
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private List<Component> pendingStarts = new();
    private List<Component> laterStarts = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<IRuntimeSystem> systems = new();
    private readonly Dictionary<Type, IRuntimeSystem> systemsByType = new();
    private readonly Stack<List<SceneObject>> scratch = new();
    private IInputSource inputSource;

    public Runtime(ulong seed = 1, IInputSource? input = null)
    {
        Time = new GameTime();
        Input = new InputState();
        Random = new Rng(seed);
        Screen = new Screen();
        Display = new DisplaySettings();
        inputSource = input ?? new InjectedInput();
        current = this;
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The runtime that game code talks to.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime has been started.");

    public static bool HasCurrent => current is not null;

    public GameTime Time { get; }

    public InputState Input { get; }

    public IInputSource InputSource
    {
        get => inputSource;
        set => inputSource = value;
    }

    public Rng Random { get; }

    public Screen Screen { get; }

    /// <summary>Full screen, vertical sync and the frame-rate counter, as the game asks for them.</summary>
    public DisplaySettings Display { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Set by <see cref="Quit"/>; hosts end their loop when they see it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Components that have woken and are not destroyed (for diagnostics).</summary>
    public int ComponentCount => components.Count;

    /// <summary>The system of type <typeparamref name="T"/>, made with <paramref name="create"/> the first time.</summary>
    public T GetSystem<T>(Func<T> create)
        where T : class, IRuntimeSystem
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var made = create();
        AddSystem(made);
        return made;
    }

    /// <summary>The installed systems, in the order they were added (the window draws those that are screen layers).</summary>
    public IReadOnlyList<IRuntimeSystem> Systems => systems;

    public T? FindSystem<T>()
        where T : class, IRuntimeSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system; one per type. Systems run in the order they were added.</summary>
    public void AddSystem<T>(T system)
        where T : class, IRuntimeSystem
    {
        if (systemsByType.ContainsKey(typeof(T)))
        {
            throw new InvalidOperationException($"A {typeof(T).Name} is already installed.");
        }
        systemsByType[typeof(T)] = system;
        systems.Add(system);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(double realSeconds)
    {
        current = this;
        Time.BeginFrame(realSeconds);
        Input.BeginFrame(inputSource, Screen);

        for (var i = 0; i < systems.Count; i++)
        {
            // PERF: a plain try/catch; a method-group delegate here would allocate every frame.
            try
            {
                systems[i].OnFrameStart();
            }
            catch (Exception e)
            {
                Guard.Report(null, systems[i].GetType().Name + ".OnFrameStart", e);
            }
        }

        RunPendingStarts();

        while (Time.TryBeginFixedStep())
        {
            CallEach(CallbackMask.FixedUpdate);
            var dt = Time.FixedDeltaTime;
            for (var i = 0; i < systems.Count; i++)
            {
                try
                {
                    systems[i].OnFixedStep(dt);
                }
                catch (Exception e)
                {
                    Guard.Report(null, systems[i].GetType().Name + " step", e);
                }
            }
            Time.EndFixedStep();
        }

        CallEach(CallbackMask.Update);
        Routines.ResumeDue();

        for (var i = 0; i < systems.Count; i++)
        {
            // PERF: a plain try/catch; a method-group delegate here would allocate every frame.
            try
            {
                systems[i].OnBeforeLateUpdate();
            }
            catch (Exception e)
            {
                Guard.Report(null, systems[i].GetType().Name + ".OnBeforeLateUpdate", e);
            }
        }

        CallEach(CallbackMask.LateUpdate);

        ApplyDestroys();
        Scenes.ApplyPending();
        ApplyDestroys();
        CompactComponents();

        for (var i = 0; i < systems.Count; i++)
        {
            // PERF: a plain try/catch; a method-group delegate here would allocate every frame.
            try
            {
                systems[i].OnFrameEnd();
            }
            catch (Exception e)
            {
                Guard.Report(null, systems[i].GetType().Name + ".OnFrameEnd", e);
            }
        }
    }

    /// <summary>Calls every woken component's <c>OnApplicationQuit</c> and asks the host to stop.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                Guard.Run(c, nameof(Component.OnApplicationQuit), static x => x.OnApplicationQuit());
            }
        }
    }

    /// <summary>Tells systems that the runtime is over (the host is closing).</summary>
    public void Shutdown()
    {
        foreach (var s in systems)
        {
            Guard.Run(s.GetType().Name, s.OnShutdown);
        }
        if (current == this)
        {
            current = null;
        }
    }

    internal void WakeObject(SceneObject o)
    {
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            WakeComponent(list[i]);
        }
    }

    internal void WakeComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            components.Add(c);
            if ((c.Overrides & CallbackMask.FixedUpdate) != 0)
            {
                fixedUpdaters.Add(c);
            }
            if ((c.Overrides & CallbackMask.Update) != 0)
            {
                updaters.Add(c);
            }
            if ((c.Overrides & CallbackMask.LateUpdate) != 0)
            {
                lateUpdaters.Add(c);
            }
            Guard.Run(c, nameof(Component.Awake), static x => x.Awake());
        }
        if (c.Enabled && !c.OnEnableCalled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
    }

    internal void EnableComponent(Component c)
    {
        if (c.OnEnableCalled)
        {
            return;
        }
        c.OnEnableCalled = true;
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            pendingStarts.Add(c);
        }
        Guard.Run(c, nameof(Component.OnEnable), static x => x.OnEnable());
    }

    internal void DisableComponent(Component c)
    {
        if (!c.OnEnableCalled)
        {
            return;
        }
        c.OnEnableCalled = false;
        Guard.Run(c, nameof(Component.OnDisable), static x => x.OnDisable());
    }

    internal void SleepObject(SceneObject o)
    {
        if (o.ActiveInHierarchy)
        {
            return;
        }
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            DisableComponent(c);
            Routines.StopAll(c);
        }
    }

    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void UnloadScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }
        scene.Unload();
    }

    internal List<SceneObject> ScratchObjects() => scratch.Count > 0 ? scratch.Pop() : new List<SceneObject>();

    internal void ReturnScratch(List<SceneObject> list)
    {
        list.Clear();
        scratch.Push(list);
    }

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts;
            pendingStarts = laterStarts;
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.IsDestroyed || c.Started)
                {
                    c.StartPending = false;
                    continue;
                }
                if (!c.OnEnableCalled)
                {
                    // Hidden or disabled before its first frame: start when it is next enabled.
                    c.StartPending = false;
                    continue;
                }
                c.Started = true;
                c.StartPending = false;
                Guard.Run(c, nameof(Component.Start), static x => x.Start());
            }
            batch.Clear();
            laterStarts = batch;
        }
    }

    private void CallEach(CallbackMask which)
    {
        var list = which switch
        {
            CallbackMask.FixedUpdate => fixedUpdaters,
            CallbackMask.Update => updaters,
            _ => lateUpdaters,
        };
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.OnEnableCalled || !c.Started || c.IsDestroyed)
            {
                continue;
            }
            switch (which)
            {
                case CallbackMask.FixedUpdate:
                    Guard.Run(c, nameof(Component.FixedUpdate), static x => x.FixedUpdate());
                    break;
                case CallbackMask.Update:
                    Guard.Run(c, nameof(Component.Update), static x => x.Update());
                    break;
                case CallbackMask.LateUpdate:
                    Guard.Run(c, nameof(Component.LateUpdate), static x => x.LateUpdate());
                    break;
            }
        }
    }

    private void ApplyDestroys()
    {
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            DisableComponent(c);
            Routines.StopAll(c);
            if (c.IsAwake)
            {
                Guard.Run(c, nameof(Component.OnDestroy), static x => x.OnDestroy());
            }
            c.IsDestroyed = true;
            c.SceneObject.ComponentList.Remove(c);
        }
        componentDestroyQueue.Clear();

        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject o)
    {
        if (!o.Exists)
        {
            return;
        }
        // Hide first so the subtree gets OnDisable, then OnDestroy, deepest objects last.
        o.SetActive(false);
        var all = ScratchObjects();
        Collect(o, all);
        foreach (var x in all)
        {
            foreach (var c in x.ComponentList)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }
                DisableComponent(c);
                Routines.StopAll(c);
                if (c.IsAwake)
                {
                    Guard.Run(c, nameof(Component.OnDestroy), static y => y.OnDestroy());
                }
                c.IsDestroyed = true;
            }
        }
        foreach (var x in all)
        {
            x.MarkDestroyed();
        }
        o.DetachFromParent();
        ReturnScratch(all);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.ChildList)
        {
            Collect(child, into);
        }
    }

    private void CompactComponents()
    {
        if (Compact(components))
        {
            Compact(fixedUpdaters);
            Compact(updaters);
            Compact(lateUpdaters);
        }
    }

    /// <summary>Drops destroyed components, keeping the order; true when any was dropped.</summary>
    private static bool Compact(List<Component> list)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (!c.IsDestroyed)
            {
                list[write++] = c;
            }
        }
        if (write == list.Count)
        {
            return false;
        }
        list.RemoveRange(write, list.Count - write);
        return true;
    }
}
