namespace Outpost.Engine.Core;

/// <summary>
/// The game clock. Only the host reads real time; it hands each frame's real duration to
/// <see cref="BeginFrame"/>. Components read this clock, never the wall clock.
/// </summary>
/// <remarks>
/// A frame's real time is capped at <see cref="MaximumDeltaTime"/> (1/3 s) so a stall does not
/// become a leap. Scaled time is that times <see cref="Scale"/>; physics steps of
/// <see cref="FixedDeltaTime"/> are taken on scaled time, so at scale 1e-5 a step comes only every
/// 2000 s of real play and at scale 0 never. Totals are doubles so tiny scaled frames still add up.
/// </remarks>
public sealed class GameTime
{
    public const float MaximumDeltaTime = 1f / 3f;

    private float scale = 1f;
    private double fixedAccumulator;

    /// <summary>The time scale: 1 is normal speed, 0 freezes scaled time.</summary>
    public float Scale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The physics step, 0.02 s of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's duration.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, after the cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the run began (sum of capped frames).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since the run began; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while components' <c>FixedUpdate</c> and the physics step run.</summary>
    public bool InFixedStep { get; private set; }

    private float frameDelta;

    internal void BeginFrame(double realSeconds)
    {
        // Totals add the host's double-precision frame time, so 50 frames of 0.02 s make 1 s to within 1e-15
        // rather than the 1e-7 that single-precision steps would leave.
        var real = Math.Clamp(realSeconds, 0.0, MaximumDeltaTime);
        var scaled = real * scale;
        FrameCount++;
        UnscaledDeltaTime = (float)real;
        UnscaledTime += real;
        frameDelta = (float)scaled;
        DeltaTime = frameDelta;
        Time += scaled;
        fixedAccumulator += scaled;
    }

    /// <summary>Takes one due physics step off the accumulator; false when none is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // The small tolerance absorbs rounding so 50 frames of 0.02 s give exactly 50 steps.
        if (FixedDeltaTime <= 0f || fixedAccumulator + 1e-9 < FixedDeltaTime)
        {
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
        return true;
    }

    internal void EndFixedStep()
    {
        FixedTime += FixedDeltaTime;
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
