using Outpost.Engine.Core;
using Outpost.Game.platform.device;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.Level1;

/// <summary>The desktop's answer to the outcomes' vibration pulse: a short shake of the vehicle camera.</summary>
public sealed class VibrationShake : Component
{
    public VehicleCamera? Camera;

    /// <summary>Seconds and metres of the shake.</summary>
    public float Seconds = 0.45f;
    public float Strength = 0.18f;

    // Made once: a method group handed to the event would be a new delegate each time the camera is shown.
    private readonly Action pulse;

    public VibrationShake()
    {
        pulse = Pulse;
    }

    protected override void OnEnable() => Device.VibrationRequested += pulse;

    protected override void OnDisable() => Device.VibrationRequested -= pulse;

    protected override void OnDestroy() => Device.VibrationRequested -= pulse;

    private void Pulse() => Camera?.Shake(Seconds, Strength);
}
