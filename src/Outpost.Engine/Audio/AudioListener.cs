using Outpost.Engine.Core;

namespace Outpost.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Sources are heard only while at least one listener is
/// enabled on an active object; with none they go on playing silently (their state still advances).
/// Sound is not positional: every source is heard at its own volume.
/// </summary>
public sealed class AudioListener : Component
{
    private static float volume = 1f;

    /// <summary>Master volume for everything heard, in [0, 1] (NaN reads as 0). Lives for the whole run.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable() => AudioSystem.Get(Runtime.Current).AddListener(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.FindSystem<AudioSystem>()?.RemoveListener(this);
        }
    }
}
