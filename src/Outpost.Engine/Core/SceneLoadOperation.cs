namespace Outpost.Engine.Core;

/// <summary>
/// A scene load in the background. Progress climbs with real time to 0.9 over
/// <see cref="SceneManager.BackgroundLoadSeconds"/>; the scene is replaced at the end of the frame in which it
/// gets there (if <see cref="AllowSceneActivation"/>), and then <see cref="IsDone"/> is true and progress is 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the new scene is live.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
