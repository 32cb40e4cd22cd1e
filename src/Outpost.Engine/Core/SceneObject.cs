namespace Outpost.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a transform, ordered children and components.
/// </summary>
/// <remarks>
/// <para>Activation: <see cref="SetActive"/>(true) on an object that thereby becomes active in the hierarchy
/// runs at once, in hierarchy order, <c>Awake</c> (first time only) and <c>OnEnable</c> of its components
/// and of its active descendants. <see cref="SetActive"/>(false) runs <c>OnDisable</c> and stops every timed
/// routine of the components that leave the hierarchy. Callbacks may show or hide objects themselves;
/// each component's state is checked again right before each callback, so a child hidden by its
/// parent's <c>Awake</c> is never woken and an object shown inside a callback wakes at once.</para>
/// <para>Objects made while a scene is being built stay asleep until the whole scene is built.</para>
/// <para><see cref="Destroy"/> takes effect at the end of the frame; afterwards <see cref="Exists"/> is false.</para>
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private static int parentChanges;
    private bool activeSelf = true;

    /// <summary>Makes an object in the scene being built, or else in the active scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent, null)
    {
    }

    internal SceneObject(string name, SceneObject? parent, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.Scene;
            this.parent = parent;
            Transform.Parent = parent.Transform;
            parent.children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            Scene = scene ?? Runtime.Current.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
            ActiveInHierarchy = Scene.IsLive;
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public SceneObject? Parent => parent;

    /// <summary>Counts every change of parent of any object, so that a check of parent chains can be skipped
    /// while it stands still.</summary>
    internal static int ParentChanges => parentChanges;

    public int ChildCount => children.Count;

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <summary>The callbacks that some component of this object overrides, so that a report no component takes is
    /// passed over without visiting them.</summary>
    internal CallbackMask ComponentCallbacks { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all its ancestors active, in a live scene, and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once the object has been destroyed (at the end of the frame of <see cref="Destroy"/>).</summary>
    public bool Exists { get; private set; } = true;

    internal bool DestroyPending { get; set; }

    public SceneObject GetChild(int index) => children[index];

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Follows a path of child names separated by '/', or null.</summary>
    public SceneObject? Find(string path)
    {
        // Walks the names in place: splitting the path would make a string per name.
        SceneObject? current = this;
        var rest = path.AsSpan();
        while (current is not null)
        {
            var slash = rest.IndexOf('/');
            var name = slash < 0 ? rest : rest[..slash];
            current = current.FindChild(name);
            if (slash < 0)
            {
                return current;
            }
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    private SceneObject? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name))
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Name path from the root, for log lines.</summary>
    public string Path => parent is null ? Name : parent.Path + "/" + Name;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component, else the first in its descendants (depth first);
    /// inactive descendants only when <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Shows or hides the object; see the class remarks for the callbacks this runs.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || !Exists)
        {
            return;
        }
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Moves the object under <paramref name="newParent"/> (null: to the scene's roots).</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        Transform.MoveWatchers(joined: false);
        if (parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            parent.children.RemoveSame(this);
        }
        parent = newParent;
        Transform.Parent = newParent?.Transform;
        Interlocked.Increment(ref parentChanges);
        if (newParent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        Transform.MoveWatchers(joined: true);
        Transform.ForceDirty();
        if (worldPositionStays)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }
        RefreshActivation();
    }

    /// <summary>Moves the object to the end of its parent's children (or of the scene's roots): drawn after its siblings.</summary>
    public void SetAsLastSibling()
    {
        var siblings = parent is null ? null : parent.children;
        if (siblings is null)
        {
            Scene.RemoveRoot(this);
            Scene.AddRoot(this);
            return;
        }
        siblings.RemoveSame(this);
        siblings.Add(this);
    }

    /// <summary>Destroys the object and its descendants at the end of this frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target is null || !target.Exists || target.DestroyPending)
        {
            return;
        }
        target.DestroyPending = true;
        Runtime.Current.QueueDestroy(target);
    }

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool IsAlive(SceneObject? o) => o is not null && o.Exists;

    public override string ToString() => Path;

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private void Attach(Component component)
    {
        if (!Exists)
        {
            throw new InvalidOperationException($"'{Name}' no longer exists.");
        }
        component.Bind(this);
        components.Add(component);
        ComponentCallbacks |= component.Overrides;
        if (ActiveInHierarchy)
        {
            Runtime.Current.WakeComponent(component);
        }
    }

    /// <summary>Recomputes the active flag of this subtree and runs the callbacks of whatever changed.</summary>
    internal void RefreshActivation()
    {
        var shouldBeActive = activeSelf && Exists && (parent?.ActiveInHierarchy ?? Scene.IsLive);
        if (shouldBeActive == ActiveInHierarchy)
        {
            return;
        }
        var runtime = Runtime.Current;
        var changed = runtime.ScratchObjects(out var start);
        SetFlagsRecursive(shouldBeActive, changed);
        var end = changed.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var o = changed[i];
                if (shouldBeActive)
                {
                    runtime.WakeObject(o);
                }
                else
                {
                    runtime.SleepObject(o);
                }
            }
        }
        finally
        {
            runtime.ReturnScratch(start);
        }
    }

    private void SetFlagsRecursive(bool active, List<SceneObject> changed)
    {
        var now = active && activeSelf && Exists;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        changed.Add(this);
        foreach (var child in children)
        {
            child.SetFlagsRecursive(now, changed);
        }
    }

    /// <summary>Takes a destroyed component off the object.</summary>
    internal void RemoveComponent(Component component)
    {
        components.RemoveSame(component);
        var callbacks = CallbackMask.None;
        foreach (var c in components)
        {
            callbacks |= c.Overrides;
        }
        ComponentCallbacks = callbacks;
    }

    internal void MarkDestroyed()
    {
        Exists = false;
        ActiveInHierarchy = false;
    }

    internal void DetachFromParent()
    {
        Transform.MoveWatchers(joined: false);
        if (parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            parent.children.RemoveSame(this);
        }
        parent = null;
        Transform.Parent = null;
        Interlocked.Increment(ref parentChanges);
    }
}
