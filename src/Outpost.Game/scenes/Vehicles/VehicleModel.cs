using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>The look and the solid shape of one vehicle, in its root's frame (+Z forward, tyres on y = 0).</summary>
/// <param name="Body">The lit body, one mesh with vertex colours.</param>
/// <param name="Lamps">Head and tail lights, drawn unlit.</param>
/// <param name="Beacon">One lamp of the light bar (the ambulance), drawn unlit and flashed; null when there is none.</param>
/// <param name="BeaconSpots">Where the light bar's left and right lamps sit.</param>
/// <param name="Colliders">Boxes (name, centre, full size) that make the vehicle solid; above the wheels' reach.</param>
/// <param name="Size">The whole vehicle's extent: x width, y height, z length.</param>
/// <param name="Exhaust">Where the exhaust smoke leaves.</param>
internal sealed record VehicleModel(Mesh Body, Mesh Lamps, Mesh? Beacon, (Vector3 Left, Vector3 Right) BeaconSpots, IReadOnlyList<(string Name, Vector3 Center, Vector3 Size)> Colliders, Vector3 Size, Vector3 Exhaust);
