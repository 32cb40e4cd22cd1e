namespace Outpost.Engine.Physics;

/// <summary>How a value passed to <see cref="Rigidbody.AddForce"/> and its kin changes the body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in N·m) acting for the current physics step: Δv = F / m · dt.</summary>
    Force,

    /// <summary>An impulse in N·s (angular impulse in N·m·s) applied at once: Δv = J / m.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s (rad/s), whatever the mass: Δv = value.</summary>
    VelocityChange,

    /// <summary>An acceleration in m/s² (rad/s²) for the current step, whatever the mass: Δv = a · dt.</summary>
    Acceleration,
}
