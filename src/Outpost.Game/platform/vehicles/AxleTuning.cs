namespace Outpost.Game.platform.vehicles;

/// <summary>
/// One axle of a vehicle: a wheel on each side at <see cref="Z"/> along the vehicle (metres, +Z forward, from the
/// root), <see cref="HalfTrack"/> out from the centre line.
/// </summary>
/// <param name="Z">Position along the vehicle, metres from the root (forward positive).</param>
/// <param name="HalfTrack">Distance of each wheel from the centre line, metres.</param>
/// <param name="Radius">Wheel radius, metres.</param>
/// <param name="Width">Tyre width, metres (looks only).</param>
/// <param name="Steer">Share of the steering angle these wheels turn by: 1 for front wheels, 0 for fixed ones, negative
/// for the counter-steering rear axles of long trailers (which turn the other way to tighten the turn).</param>
/// <param name="Driven">The engine drives these wheels.</param>
/// <param name="Handbrake">The handbrake locks these wheels.</param>
public sealed record AxleTuning(float Z, float HalfTrack, float Radius, float Width, float Steer, bool Driven, bool Handbrake)
{
    /// <summary>The wheels turn with the steering, one way or the other.</summary>
    public bool Steered => Steer != 0f;
}
