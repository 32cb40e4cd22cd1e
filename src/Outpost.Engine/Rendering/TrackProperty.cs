namespace Outpost.Engine.Rendering;

/// <summary>The transform value an animation track drives (always the local one, relative to the parent).</summary>
public enum TrackProperty
{
    Position,

    /// <summary>Rotation keyed as quaternions (shortest way between keys).</summary>
    Rotation,

    /// <summary>Rotation keyed as Euler angles in degrees, interpolated as numbers, so 0 → 360 is a full turn.</summary>
    EulerAngles,

    Scale,
}
