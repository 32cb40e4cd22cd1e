using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>Samples every enabled <see cref="Animation"/> once a frame, after routines and before <c>LateUpdate</c>,
/// with the frame's scaled time.</summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<Animation> animations = new();
    private readonly SceneCounts<int> expected = new();

    private AnimationSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public static AnimationSystem For(Runtime runtime) => runtime.GetSystem(static r => new AnimationSystem(r));

    public int Count => animations.Count;

    void IRuntimeSystem.OnBeforeLateUpdate()
    {
        var dt = runtime.Time.DeltaTime;
        // Index loop: an animation event may enable or disable other animations while this runs.
        for (var i = 0; i < animations.Count; i++)
        {
            var a = animations[i];
            try
            {
                a.Advance(dt);
            }
            catch (Exception e)
            {
                Guard.Report(a, nameof(Animation), e);
            }
        }
    }

    /// <summary>Room for an animation of a scene just built, shown or not.</summary>
    internal void Expect(Animation a)
    {
        expected.Track(a.SceneObject.Scene);
        animations.EnsureCapacity(++expected.Counts);
    }

    internal void Add(Animation a)
    {
        if (animations.IndexOfSame(a) < 0)
        {
            animations.Add(a);
        }
    }

    internal void Remove(Animation a) => animations.RemoveSame(a);
}
