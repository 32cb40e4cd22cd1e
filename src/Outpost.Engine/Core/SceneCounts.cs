namespace Outpost.Engine.Core;

/// <summary>
/// What a system has been told so far of the scene being built (how many of each kind it will hold), started again
/// from zero when another scene is built: a system makes room for that many as they are counted.
/// </summary>
internal sealed class SceneCounts<T>
    where T : struct
{
    private Scene? scene;
    private T counts;

    /// <summary>The counts of the scene last tracked.</summary>
    public ref T Counts => ref counts;

    /// <summary>Follows <paramref name="of"/>; true (with the counts back at zero) when it is another scene than the
    /// last one tracked.</summary>
    public bool Track(Scene of)
    {
        if (ReferenceEquals(of, scene))
        {
            return false;
        }
        scene = of;
        counts = default;
        return true;
    }
}
