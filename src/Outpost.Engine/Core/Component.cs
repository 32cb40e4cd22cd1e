using System.Collections;
using Outpost.Engine.Input;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object.
/// </summary>
/// <remarks>
/// <para>Callbacks, in the order the engine calls them: <see cref="Awake"/> (once, when the object is first
/// active in a live scene), <see cref="OnEnable"/> (each time it becomes active and enabled),
/// <see cref="Start"/> (once, at the start of the next frame, before the first <see cref="FixedUpdate"/> or
/// <see cref="Update"/>), then every physics step <see cref="FixedUpdate"/> and the trigger and contact
/// callbacks, every frame <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it
/// leaves, <see cref="OnDestroy"/> when destroyed or when its scene is unloaded.</para>
/// <para>Rules for writing one: do not read other objects' state in the constructor (fields set by the scene
/// builder are not there yet); use <see cref="Awake"/> or <see cref="Start"/>. Read time from <see cref="Time"/>,
/// never from the wall clock. Every callback runs inside a guard: an exception ends that call, is logged once,
/// and the frame goes on.</para>
/// <para>Timed routines belong to their component: they stop when its object is hidden or destroyed, but not
/// when only the component is disabled.</para>
/// </remarks>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    // The object's transform kept here as well: components reach it every step, one object nearer.
    private Transform? transform;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => transform ?? SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component gets no per-frame callbacks; its routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (sceneObject is not null && sceneObject.ActiveInHierarchy && IsAwake)
            {
                if (value)
                {
                    Runtime.Current.EnableComponent(this);
                }
                else
                {
                    Runtime.Current.DisableComponent(this);
                }
            }
        }
    }

    /// <summary>False once the component or its object has been destroyed (or before it is attached).</summary>
    public bool Exists => !IsDestroyed && sceneObject is not null && sceneObject.Exists;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && sceneObject is not null && sceneObject.ActiveInHierarchy && !IsDestroyed;

    public GameTime Time => Runtime.Current.Time;

    public InputState Input => Runtime.Current.Input;

    public Rng Random => Runtime.Current.Random;

    public SceneManager Scenes => Runtime.Current.Scenes;

    internal bool IsAwake { get; set; }

    internal bool OnEnableCalled { get; set; }

    internal bool StartPending { get; set; }

    internal bool Started { get; set; }

    internal bool IsDestroyed { get; set; }

    /// <summary><see cref="OnSceneBuilt"/> has been called.</summary>
    internal bool SceneBuiltCalled { get; set; }

    internal bool DestroyPending { get; set; }

    /// <summary>The first of this component's routines, linked through <see cref="Routine.NextOfOwner"/>: a list
    /// held in the routines themselves, so that starting one allocates no room for it here.</summary>
    internal Routine? FirstRoutine { get; set; }

    internal CallbackMask Overrides { get; private set; }

    internal void Bind(SceneObject owner)
    {
        if (sceneObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{sceneObject.Name}'.");
        }
        sceneObject = owner;
        transform = owner.Transform;
        Overrides = CallbackMasks.For(GetType());
    }

    /// <summary>
    /// Called once when the scene that holds the component has been built, whether its object is active or not,
    /// before anything wakes; for a component made while the scene woke (in an <see cref="Awake"/> or the first
    /// frame's <see cref="Start"/>), after that first frame. Parts make here the room and the caches their first
    /// activation needs, so that showing them in play allocates nothing; it changes nothing a player could see.
    /// </summary>
    protected internal virtual void OnSceneBuilt()
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first wait. Returns null when the object is inactive.</summary>
    public Routine? StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this name (no parameters, returning <see cref="IEnumerator"/>).</summary>
    public Routine? StartRoutine(string methodName)
    {
        var method = MethodCache.Routine(GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{GetType().Name} on '{SceneObject.Path}' has no routine named '{methodName}'.");
            return null;
        }
        return Runtime.Current.Routines.Start(this, method(this), methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component that was started by the name <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName)
    {
        for (var r = FirstRoutine; r is not null; r = r.NextOfOwner)
        {
            if (r.Name == methodName && !r.IsInvoke)
            {
                r.Stop();
            }
        }
    }

    public void StopAllRoutines()
    {
        for (var r = FirstRoutine; r is not null; r = r.NextOfOwner)
        {
            r.Stop();
        }
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = MethodCache.Action(GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{GetType().Name} on '{SceneObject.Path}' has no method named '{methodName}' to invoke.");
            return;
        }
        Runtime.Current.Routines.Invoke(this, method, methodName, seconds);
    }

    public bool IsInvoking(string methodName)
    {
        for (var r = FirstRoutine; r is not null; r = r.NextOfOwner)
        {
            if (r.IsInvoke && r.Name == methodName && r.IsRunning)
            {
                return true;
            }
        }
        return false;
    }

    public void CancelInvoke(string methodName)
    {
        for (var r = FirstRoutine; r is not null; r = r.NextOfOwner)
        {
            if (r.IsInvoke && r.Name == methodName)
            {
                r.Stop();
            }
        }
    }

    public void CancelInvoke()
    {
        for (var r = FirstRoutine; r is not null; r = r.NextOfOwner)
        {
            if (r.IsInvoke)
            {
                r.Stop();
            }
        }
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending)
        {
            return;
        }
        component.DestroyPending = true;
        Runtime.Current.QueueDestroy(component);
    }

    public override string ToString() => sceneObject is null ? GetType().Name : $"{GetType().Name} on '{sceneObject.Path}'";
}
