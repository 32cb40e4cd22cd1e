namespace Outpost.Engine.Core;

/// <summary>A loaded scene: its root objects in order. The persistent scene holds objects kept across loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the persistent scene and for scenes made by hand.</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built: its objects do not wake until it is live.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.RemoveSame(o);

    /// <summary>Makes the scene live and wakes its active objects in hierarchy order.</summary>
    internal void GoLive()
    {
        IsLive = true;
        // Copy: waking may add or remove roots.
        foreach (var root in roots.ToArray())
        {
            if (root.Exists && root.Scene == this)
            {
                root.RefreshActivation();
            }
        }
    }

    internal void Unload()
    {
        IsLive = false;
    }

    private static readonly Func<SceneObject, string, bool> TagIs = static (o, t) => o.Tag == t;
    private static readonly Func<SceneObject, string, bool> NameIs = static (o, n) => o.Name == n;

    // An explicit type initializer: the searches' delegates are made with the first scene, not on a search's first
    // call, which may come in play.
    static Scene()
    {
    }

    /// <summary>The first active object with this tag, depth first, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Find(tag, activeOnly: true, TagIs);

    /// <summary>The first object (active or not) with this name anywhere in the scene, or null.</summary>
    public SceneObject? FindByName(string name) => Find(name, activeOnly: false, NameIs);

    /// <summary>The first active object with this name, depth first, or null.</summary>
    public SceneObject? FindActiveByName(string name) => Find(name, activeOnly: true, NameIs);

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, active or not.</summary>
    public void FindComponents<T>(List<T> results)
        where T : class
    {
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(results, includeInactive: true);
        }
    }

    public override string ToString() => Name;

    private SceneObject? Find(string key, bool activeOnly, Func<SceneObject, string, bool> match)
    {
        foreach (var root in roots)
        {
            var found = Find(root, key, activeOnly, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? Find(SceneObject o, string key, bool activeOnly, Func<SceneObject, string, bool> match)
    {
        if (activeOnly && !o.ActiveInHierarchy)
        {
            return null;
        }
        if (match(o, key))
        {
            return o;
        }
        foreach (var child in o.ChildList)
        {
            var found = Find(child, key, activeOnly, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
