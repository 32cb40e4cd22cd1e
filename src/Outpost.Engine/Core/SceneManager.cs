namespace Outpost.Engine.Core;

/// <summary>
/// The build list and scene loading. A load by name or build index replaces the active scene at the end of
/// the frame (or, in the background, a little later): the old scene's objects are hidden (OnDisable) and
/// destroyed (OnDestroy), except those kept with <see cref="KeepAcrossLoads"/>; then the new scene is built by
/// its function and woken. Static members of the game survive, as statics do.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Real seconds a background load takes to reach 0.9.</summary>
    public const float BackgroundLoadSeconds = 0.3f;

    private readonly Runtime runtime;
    private readonly List<SceneDefinition> buildList = new();
    private readonly List<SceneLoadOperation> background = new();
    private int pendingImmediate = -1;
    private Scene? building;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("Persistent", -1);
        Persistent.GoLive();
        ActiveScene = new Scene("Empty", -1);
        ActiveScene.GoLive();
    }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a new scene is live.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    public void Register(string name, Action<Scene> build) => buildList.Add(new SceneDefinition(name, build));

    public void Register(SceneDefinition definition) => buildList.Add(definition);

    public int IndexOf(string name)
    {
        for (var i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Replaces the active scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name) => LoadScene(Resolve(name));

    public void LoadScene(int buildIndex)
    {
        if (!Valid(buildIndex))
        {
            return;
        }
        pendingImmediate = buildIndex;
    }

    /// <summary>Starts a background load; null (and a log line) for an unknown scene.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name) => LoadSceneAsync(Resolve(name));

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!Valid(buildIndex))
        {
            return null;
        }
        var op = new SceneLoadOperation(buildIndex);
        background.Add(op);
        return op;
    }

    /// <summary>Builds and wakes a scene at once, outside the build list (tests and tools).</summary>
    public Scene LoadNow(string name, Action<Scene> build)
    {
        Replace(new SceneDefinition(name, build), -1);
        return ActiveScene;
    }

    /// <summary>Loads build-list scene <paramref name="buildIndex"/> at once (host start-up).</summary>
    public void LoadNow(int buildIndex)
    {
        if (Valid(buildIndex))
        {
            Replace(buildList[buildIndex], buildIndex);
        }
    }

    /// <summary>Moves a root object into the persistent scene so that loads keep it.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent is not null)
        {
            o.SetParent(null);
        }
        if (o.Scene == Persistent)
        {
            return;
        }
        o.Scene.RemoveRoot(o);
        o.SetSceneRecursive(Persistent);
        Persistent.AddRoot(o);
    }

    /// <summary>The first active object with this tag in the active or persistent scene, or null.</summary>
    public SceneObject? FindWithTag(string tag) => ActiveScene.FindWithTag(tag) ?? Persistent.FindWithTag(tag);

    /// <summary>Called at the end of each frame, after LateUpdate.</summary>
    internal void ApplyPending()
    {
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            op.Progress = Math.Min(0.9f, op.Progress + runtime.Time.UnscaledDeltaTime / BackgroundLoadSeconds * 0.9f);
        }
        SceneLoadOperation? ready = null;
        if (pendingImmediate < 0)
        {
            foreach (var op in background)
            {
                if (op.Progress >= 0.9f && op.AllowSceneActivation)
                {
                    ready = op;
                    break;
                }
            }
        }
        if (pendingImmediate >= 0)
        {
            var index = pendingImmediate;
            pendingImmediate = -1;
            // An immediate load supersedes any background load still under way.
            background.Clear();
            Replace(buildList[index], index);
        }
        else if (ready is not null)
        {
            background.Remove(ready);
            Replace(buildList[ready.BuildIndex], ready.BuildIndex);
            ready.Progress = 1f;
            ready.IsDone = true;
            ready.RaiseCompleted();
        }
    }

    private void Replace(SceneDefinition definition, int buildIndex)
    {
        var old = ActiveScene;
        runtime.UnloadScene(old);
        var scene = new Scene(definition.Name, buildIndex);
        ActiveScene = scene;
        building = scene;
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            Guard.Report(null, $"building scene '{definition.Name}'", e);
        }
        finally
        {
            building = null;
        }
        runtime.PrepareScene(scene);
        scene.GoLive();
        Log.Info($"Scene '{scene.Name}' loaded.");
        SceneLoaded?.Invoke(scene);
    }

    private int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
        }
        return index;
    }

    private bool Valid(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < buildList.Count)
        {
            return true;
        }
        if (buildIndex >= 0)
        {
            Log.Error($"Scene number {buildIndex} is not in the build list ({buildList.Count} scenes).");
        }
        return false;
    }
}
