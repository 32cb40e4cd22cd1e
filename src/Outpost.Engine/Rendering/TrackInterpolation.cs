namespace Outpost.Engine.Rendering;

/// <summary>How a track moves between its keys.</summary>
public enum TrackInterpolation
{
    /// <summary>Straight from key to key (spherical for quaternion rotation).</summary>
    Linear,

    /// <summary>A smooth curve through the keys (Catmull-Rom tangents, flat at the first and last key); quaternion
    /// rotation eases in and out of each key.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
