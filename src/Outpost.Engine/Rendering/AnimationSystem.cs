using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>Samples every enabled <see cref="Animation"/> once a frame, after routines and before <c>LateUpdate</c>,
/// with the frame's scaled time.</summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<Animation> animations = new();

    private AnimationSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public static AnimationSystem For(Runtime runtime) => runtime.FindSystem<AnimationSystem>() ?? Install(runtime);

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

    internal void Add(Animation a)
    {
        if (!animations.Contains(a))
        {
            animations.Add(a);
        }
    }

    internal void Remove(Animation a) => animations.Remove(a);

    private static AnimationSystem Install(Runtime runtime) => runtime.GetSystem(() => new AnimationSystem(runtime));
}
