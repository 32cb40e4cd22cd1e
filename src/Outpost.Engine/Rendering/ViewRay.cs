using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>A ray from a camera into the world: an origin and a unit direction.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
