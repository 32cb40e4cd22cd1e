using Outpost.Engine.Core;
using Outpost.Engine.Input;

namespace Outpost.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with a manual clock, injected input, silent audio, no drawing and a seeded
/// random source. Every game test and tool runs in it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public HeadlessHost(ulong seed = 1)
    {
        Input = new InjectedInput();
        Runtime = new Runtime(seed, Input);
    }

    public Runtime Runtime { get; }

    public InjectedInput Input { get; }

    public SceneManager Scenes => Runtime.Scenes;

    public GameTime Time => Runtime.Time;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(double frameSeconds = DefaultFrameSeconds) => Runtime.RunFrame(frameSeconds);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void StepFrames(int count, double frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)Math.Round(seconds / frameSeconds);
        StepFrames(Math.Max(frames, 0), frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, double frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step(frameSeconds);
        }
        return condition();
    }

    /// <summary>Registers the build list and loads scene <paramref name="index"/> at once.</summary>
    public void Boot(IEnumerable<SceneDefinition> buildList, int index = 0)
    {
        foreach (var d in buildList)
        {
            Scenes.Register(d);
        }
        Scenes.LoadNow(index);
    }

    public void Dispose() => Runtime.Shutdown();
}
