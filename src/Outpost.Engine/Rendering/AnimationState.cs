namespace Outpost.Engine.Rendering;

/// <summary>The playback state of one clip on one <see cref="Animation"/>: its time, speed and blend weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Seconds since the clip started (not wrapped; a looping clip's time keeps growing).</summary>
    public float Time { get; set; }

    /// <summary>Playback rate; 1 is normal, 0 holds the pose. Negative rates are treated as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip's wrap mode for this component (starts as the clip's own).</summary>
    public AnimationWrapMode WrapMode { get; set; }

    /// <summary>Blend weight in [0, 1]; changes during a cross-fade.</summary>
    public float Weight { get; internal set; }

    public bool IsPlaying { get; internal set; }

    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the length (0 for a clip of length 0).</summary>
    public float NormalizedTime => Length > 0f ? Time / Length : 0f;

    internal float TargetWeight { get; set; }

    /// <summary>Weight change per second while fading.</summary>
    internal float FadeRate { get; set; }

    internal long StartFrame { get; set; }

    /// <summary>The frame a cross-fade was asked for in; weights move from the next frame.</summary>
    internal long FadeFrame { get; set; } = -1;

    /// <summary>How many whole passes (loops) have had their events fired.</summary>
    internal long Pass { get; set; }

    /// <summary>Index of the next event to fire in the current pass.</summary>
    internal int NextEvent { get; set; }

    internal void Begin(long frame, float weight)
    {
        Time = 0f;
        Pass = 0;
        NextEvent = 0;
        StartFrame = frame;
        Weight = weight;
        IsPlaying = true;
    }

    internal void End()
    {
        IsPlaying = false;
        Weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
    }
}
