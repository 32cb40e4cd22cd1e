using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>One live particle: in world space, or in the emitter's space when the effect is not in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Its size at birth (scaled over its life by <see cref="ParticleEffect.SizeAtEnd"/>).</summary>
    public float StartSize;

    /// <summary>Age as a fraction of the lifetime, in [0, 1].</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
