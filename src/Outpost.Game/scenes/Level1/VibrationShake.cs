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

    protected override void OnEnable() => Device.VibrationRequested += Pulse;

    protected override void OnDisable() => Device.VibrationRequested -= Pulse;

    protected override void OnDestroy() => Device.VibrationRequested -= Pulse;

    private void Pulse() => Camera?.Shake(Seconds, Strength);
}
