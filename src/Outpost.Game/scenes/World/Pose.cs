using System.Numerics;

namespace Outpost.Game.scenes.World;

/// <summary>A place on the map and a heading in degrees about the vertical (0 faces +Z, 90 faces +X).</summary>
public readonly record struct Pose(Vector3 Position, float Heading)
{
    public Pose(float x, float y, float z, float heading)
        : this(new Vector3(x, y, z), heading)
    {
    }

    public Vector3 Forward => RoadMath.Direction(Heading);

    /// <summary>The same heading, moved by <paramref name="ahead"/> metres forward and <paramref name="right"/> to the right.</summary>
    public Pose Offset(float ahead, float right = 0f, float up = 0f)
    {
        var f = Forward;
        var r = new Vector3(f.Z, 0f, -f.X);
        return new Pose(Position + f * ahead + r * right + new Vector3(0f, up, 0f), Heading);
    }

    public override string ToString() => $"({Position.X:0.#}, {Position.Y:0.#}, {Position.Z:0.#}) heading {Heading:0}";
}
