namespace Outpost.Engine.Rendering;

/// <summary>Where a particle effect's particles are born, in the emitter's own space.</summary>
public enum EmitterShape
{
    /// <summary>At the emitter's origin, moving within the spread around the direction.</summary>
    Point,

    /// <summary>Anywhere in a box of full size <see cref="ParticleEffect.ShapeSize"/>, moving within the spread around the direction.</summary>
    Box,

    /// <summary>Anywhere in a sphere of radius <see cref="ParticleEffect.ShapeSize"/>.X, moving straight outward.</summary>
    Sphere,

    /// <summary>On a disc of radius <see cref="ParticleEffect.ShapeSize"/>.X across the direction, moving within the spread around it.</summary>
    Cone,
}
