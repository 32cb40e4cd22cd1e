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
    // The objects whose activation is being changed. Changes made inside the callbacks of another use the tail
    // of the same list from where they began and give it back before returning.
    private readonly List<SceneObject> activationScratch = new();
    private Scene? preparedAgain;
    private long preparedAtFrame;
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

    /// <summary>Told after each component's <c>FixedUpdate</c>, for the frame bench to time them.</summary>
    internal Action<Component>? FixedUpdateDone { get; set; }

    /// <summary>Components that have woken and are not destroyed (for diagnostics).</summary>
    public int ComponentCount => components.Count;

    /// <summary>The system of type <typeparamref name="T"/>, made with <paramref name="create"/> the first time. The
    /// runtime is passed in, so a static lambda serves and a call that finds the system allocates nothing.</summary>
    public T GetSystem<T>(Func<Runtime, T> create)
        where T : class, IRuntimeSystem
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var made = create(this);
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

        if (preparedAgain is not null && Time.FrameCount > preparedAtFrame)
        {
            PrepareSceneAgain();
        }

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
                Call(c, Lifecycle.OnApplicationQuit);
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
            Call(c, Lifecycle.Awake);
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
        Call(c, Lifecycle.OnEnable);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.OnEnableCalled)
        {
            return;
        }
        c.OnEnableCalled = false;
        Call(c, Lifecycle.OnDisable);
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

    /// <summary>The shared list of objects being changed; this use of it begins at <paramref name="start"/>.</summary>
    internal List<SceneObject> ScratchObjects(out int start)
    {
        start = activationScratch.Count;
        return activationScratch;
    }

    internal void ReturnScratch(int start) => activationScratch.RemoveRange(start, activationScratch.Count - start);

    /// <summary>
    /// Called when a scene has been built, before any of its objects wake: makes room in the frame's lists for every
    /// object and component it holds, active or not, and lets each component prepare what its first activation
    /// needs (<see cref="Component.OnSceneBuilt"/>), so that showing an object in play allocates nothing.
    /// </summary>
    internal void PrepareScene(Scene scene)
    {
        Reserve(Count(scene));
        // Objects the scene makes while it wakes are counted and prepared again after its first frame.
        preparedAgain = scene;
        preparedAtFrame = Time.FrameCount;
    }

    /// <summary>After the first frame of a scene: room for what its Awake and Start calls made as well.</summary>
    private void PrepareSceneAgain()
    {
        var scene = preparedAgain!;
        preparedAgain = null;
        Reserve(Count(scene));
    }

    /// <summary>Counts the objects and components of <paramref name="scene"/> and of the kept ones, shown or not,
    /// preparing those not prepared yet.</summary>
    private SceneCounts Count(Scene scene)
    {
        var counts = default(SceneCounts);
        foreach (var root in scene.Roots)
        {
            Prepare(root, ref counts);
        }
        foreach (var root in Scenes.Persistent.Roots)
        {
            Prepare(root, ref counts);
        }
        return counts;
    }

    private void Reserve(in SceneCounts counts)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnSceneBuilt();
            }
            catch (Exception e)
            {
                Guard.Report(null, systems[i].GetType().Name + ".OnSceneBuilt", e);
            }
        }
        components.EnsureCapacity(counts.Components);
        fixedUpdaters.EnsureCapacity(counts.FixedUpdaters);
        updaters.EnsureCapacity(counts.Updaters);
        lateUpdaters.EnsureCapacity(counts.LateUpdaters);
        pendingStarts.EnsureCapacity(counts.Components);
        laterStarts.EnsureCapacity(counts.Components);
        componentDestroyQueue.EnsureCapacity(counts.Components);
        destroyQueue.EnsureCapacity(counts.Objects);
        activationScratch.EnsureCapacity(counts.Objects);
        Routines.Reserve(counts.Components);
    }

    private static void Prepare(SceneObject o, ref SceneCounts counts)
    {
        counts.Objects++;
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            counts.Components++;
            counts.FixedUpdaters += (c.Overrides & CallbackMask.FixedUpdate) != 0 ? 1 : 0;
            counts.Updaters += (c.Overrides & CallbackMask.Update) != 0 ? 1 : 0;
            counts.LateUpdaters += (c.Overrides & CallbackMask.LateUpdate) != 0 ? 1 : 0;
            if (!c.SceneBuiltCalled && !c.IsDestroyed)
            {
                c.SceneBuiltCalled = true;
                InitializeType(c.GetType());
                Call(c, Lifecycle.OnSceneBuilt);
            }
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Prepare(children[i], ref counts);
        }
    }

    /// <summary>Runs the static initializers of a component type and of its bases now, at the load, rather than at
    /// the first use of a static field in play (a table the component builds once, say).</summary>
    private static void InitializeType(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        }
    }

    private struct SceneCounts
    {
        public int Objects;
        public int Components;
        public int FixedUpdaters;
        public int Updaters;
        public int LateUpdaters;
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
                Call(c, Lifecycle.Start);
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
        var callback = which switch
        {
            CallbackMask.FixedUpdate => Lifecycle.FixedUpdate,
            CallbackMask.Update => Lifecycle.Update,
            _ => Lifecycle.LateUpdate,
        };
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.OnEnableCalled || !c.Started || c.IsDestroyed)
            {
                continue;
            }
            Call(c, callback);
            if (callback == Lifecycle.FixedUpdate)
            {
                FixedUpdateDone?.Invoke(c);
            }
        }
    }

    /// <summary>Calls one callback of <paramref name="c"/> inside a guard, through a switch rather than a delegate per
    /// call site, so that no call allocates, not even the first.</summary>
    private static void Call(Component c, Lifecycle which)
    {
        try
        {
            switch (which)
            {
                case Lifecycle.OnSceneBuilt:
                    c.OnSceneBuilt();
                    break;
                case Lifecycle.Awake:
                    c.Awake();
                    break;
                case Lifecycle.OnEnable:
                    c.OnEnable();
                    break;
                case Lifecycle.Start:
                    c.Start();
                    break;
                case Lifecycle.FixedUpdate:
                    c.FixedUpdate();
                    break;
                case Lifecycle.Update:
                    c.Update();
                    break;
                case Lifecycle.LateUpdate:
                    c.LateUpdate();
                    break;
                case Lifecycle.OnDisable:
                    c.OnDisable();
                    break;
                case Lifecycle.OnDestroy:
                    c.OnDestroy();
                    break;
                default:
                    c.OnApplicationQuit();
                    break;
            }
        }
        catch (Exception e)
        {
            Guard.Report(c, NameOf(which), e);
        }
    }

    private static string NameOf(Lifecycle which) => which switch
    {
        Lifecycle.OnSceneBuilt => nameof(Component.OnSceneBuilt),
        Lifecycle.Awake => nameof(Component.Awake),
        Lifecycle.OnEnable => nameof(Component.OnEnable),
        Lifecycle.Start => nameof(Component.Start),
        Lifecycle.FixedUpdate => nameof(Component.FixedUpdate),
        Lifecycle.Update => nameof(Component.Update),
        Lifecycle.LateUpdate => nameof(Component.LateUpdate),
        Lifecycle.OnDisable => nameof(Component.OnDisable),
        Lifecycle.OnDestroy => nameof(Component.OnDestroy),
        _ => nameof(Component.OnApplicationQuit),
    };

    private enum Lifecycle
    {
        OnSceneBuilt,
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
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
                Call(c, Lifecycle.OnDestroy);
            }
            c.IsDestroyed = true;
            c.SceneObject.RemoveComponent(c);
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
        var all = ScratchObjects(out var start);
        Collect(o, all);
        var end = all.Count;
        for (var i = start; i < end; i++)
        {
            var x = all[i];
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
                    Call(c, Lifecycle.OnDestroy);
                }
                c.IsDestroyed = true;
            }
        }
        for (var i = start; i < end; i++)
        {
            all[i].MarkDestroyed();
        }
        o.DetachFromParent();
        ReturnScratch(start);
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
