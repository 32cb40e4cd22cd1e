using Outpost.Game.control;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>
/// The flying helicopter's scene values: its body and the <see cref="HelicopterController"/> fields the scene sets.
/// Measured by tools/FlightTest (hover drift, climb time, top speed, yaw rate, landing), which prints the figures.
/// </summary>
/// <remarks>
/// <para>The float force is Δt × <see cref="FloatStrength"/> newtons, not scaled by mass, so it is sized from the mass
/// and the physics step: it carries all but <see cref="HoverSinkRate"/> of the weight, so a helicopter left alone sinks
/// slowly (and a landing that hides the controls settles onto the pad instead of hovering over it).</para>
/// <para>Linear drag sets every terminal speed: forward <see cref="ForwardForce"/> / drag, the climb of forward flight
/// 2 g / drag (forward flight rides up to <see cref="MaxHeight"/>, the cruise ceiling). The short
/// <see cref="EffectiveHeight"/> makes a held climb slow down as it nears 30 m and level off near 32 m.</para>
/// </remarks>
public static class HelicopterTuning
{
    public const float Mass = 3000f;

    /// <summary>Per second; forward speed settles at ForwardForce / Drag.</summary>
    public const float Drag = 2f;

    /// <summary>Per second; with the yaw torque and <see cref="YawInertiaPerKilogram"/> this sets the yaw rate, and
    /// stops a turn within about half a second of letting go.</summary>
    public const float AngularDrag = 2f;

    /// <summary>Moments of inertia per kilogram about the body's x (pitch), y (yaw) and z (roll) axes, m². Pitch and
    /// roll are the hull box's; yaw is a fifth of it, so the yaw torque (1.3 × mass) turns it at about 55°/s.</summary>
    public static readonly System.Numerics.Vector3 InertiaPerKilogram = new(3.2f, 0.68f, 1.3f);

    /// <summary>Metres a second a helicopter left alone sinks at, once the drag has caught up.</summary>
    public const float HoverSinkRate = 0.25f;

    /// <summary>The physics step the float force is sized for.</summary>
    public const float Step = 0.02f;

    public const float FloatStrength = Mass * (9.81f - HoverSinkRate * Drag) / Step;

    /// <summary>Cruise ceiling: no lift and no forward float above it (local height of the body).</summary>
    public const float MaxHeight = 42f;

    public const float EffectiveHeight = 40f;

    /// <summary>Forward thrust per unit of input and mass: a top speed of 25 m/s (90 km/h) with the drag.</summary>
    public const float ForwardForce = 50f;

    /// <summary>Multiplier of the descent force: a quarter of the initial 2, so a tap of lift-down at a high engine
    /// force nudges the helicopter down instead of slamming it (held, it still descends at about 5 m/s).</summary>
    public const float DownSpeed = 0.5f;

    /// <summary>Rate per second at which held input moves the smoothed stick input.</summary>
    public const float Speed = 2.5f;
}
