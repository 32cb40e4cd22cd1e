/*
 * Gives an audio test its own host, with a source that already holds a half-second clip and a
 * silent backend whose state can be read. A test acts on the source, calls Step, then compares the
 * source with BackendState. The log, the guard and the listener volume are static, so they are
 * reset here, and two scenes alive at once would disturb each other.
 */
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Audio;

/// <summary>
/// A headless run with a listener and one source, stepped in frames of 0.125 s (exact in binary, so
/// positions compare exactly). Log files go to a temporary folder.
/// </summary>
internal sealed class AudioScene : IDisposable
{
    public const double Frame = 0.125;

    private readonly string temp;

    public AudioScene()
    {
        temp = Path.Combine(Path.GetTempPath(), "outpost-audio-tests-" + Guid.NewGuid().ToString("N"));
        // Redirected before the log is reset and the host is created, so that folders looked up
        // from then on lie under temp.
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(temp, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(temp, "data"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(temp, "state"));
        Log.Reset();
        Guard.Reset();
        AudioListener.Volume = 1f;
        Host = new HeadlessHost();
        Host.Scenes.LoadNow("audio", _ => { });
        Listener = new SceneObject("Camera").AddComponent<AudioListener>();
        Source = new SceneObject("Speaker").AddComponent<AudioSource>();
        Source.Clip = HalfSecond;
        System = AudioSystem.Get(Host.Runtime);
    }

    /// <summary>0.5 s of a 440 Hz tone at 8 kHz.</summary>
    public static AudioClip HalfSecond { get; } = AudioClip.Synthesize("tone", 0.5f, t => (float)Math.Sin(2 * Math.PI * 440 * t), 8000);

    public HeadlessHost Host { get; }

    public AudioListener Listener { get; }

    public AudioSource Source { get; }

    public AudioSystem System { get; }

    /// <summary>
    /// Looked up on each call, so after SetBackend it gives the new backend; one of another type
    /// makes the cast throw.
    /// </summary>
    public SilentAudioBackend Silent => (SilentAudioBackend)System.Backend;

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>
    /// Fails the test when the backend does not know the source; null means the scene's own Source.
    /// </summary>
    public AudioVoiceState BackendState(AudioSource? source = null)
    {
        Assert.True(Silent.TryGetState(source ?? Source, out var state), "the backend follows the source");
        return state;
    }

    public void Dispose()
    {
        Host.Dispose();
        AudioListener.Volume = 1f;
        Log.Reset();
        try
        {
            // A folder that was never created, or a file still open, raises an IOException, which
            // must not fail a test that has passed.
            Directory.Delete(temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
