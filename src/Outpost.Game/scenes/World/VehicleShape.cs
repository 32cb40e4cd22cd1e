using System.Collections.Immutable;
using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Game.scenes.World;

/// <summary>A vehicle's look: the body (wheels not included), one wheel mesh and where the wheels sit, all in the
/// vehicle's own space (origin on the ground under the middle, front toward +Z).</summary>
/// <param name="Size">Full width, height and length of the body's box.</param>
/// <param name="Rotor">The main rotor of a helicopter (spun about its own Y axis), or null.</param>
public sealed record VehicleShape(
    string Name,
    Mesh Body,
    Mesh Wheel,
    float WheelRadius,
    ImmutableArray<Vector3> WheelPositions,
    Vector3 Size,
    Mesh? Rotor = null,
    Vector3 RotorPosition = default);
