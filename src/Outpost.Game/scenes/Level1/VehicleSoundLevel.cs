using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Game.frontend;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Puts every vehicle sound on the player's effects volume, as the sound manager holds it, every frame, so the effects
/// slider of the pause dialog takes hold at once: the engines and tyres of the vehicles, the horn and the handbrake
/// click (at their own level times the effects volume).
/// </summary>
public sealed class VehicleSoundLevel : Component
{
    public List<CarController> Vehicles = new();
    public AudioSource? Horn;
    public AudioSource? HandbrakeClick;

    /// <summary>The horn's and the click's level at full effects volume.</summary>
    public float HornLevel = 1f;
    public float HandbrakeLevel = 1f;

    // Before the vehicles' first sound, and every frame after the slider may have moved.
    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (soundManagerGamePlay.instance is not { } sounds)
        {
            return;
        }
        var fx = Math.Clamp(sounds.soundValue, 0f, 1f);
        foreach (var car in Vehicles)
        {
            car.EffectsVolume = fx;
        }
        if (Horn is not null)
        {
            Horn.Volume = HornLevel * fx;
        }
        if (HandbrakeClick is not null)
        {
            HandbrakeClick.Volume = HandbrakeLevel * fx;
        }
    }
}
