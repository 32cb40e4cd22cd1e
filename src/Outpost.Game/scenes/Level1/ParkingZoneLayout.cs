using System.Numerics;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Level1;

/// <summary>One parking objective of a level: a trigger box at <see cref="Pose"/> (its centre on the ground),
/// <see cref="Size"/> across, along and high, and whether its report is the level's last.</summary>
/// <param name="Place">Where it is, in words, for logs and tests.</param>
/// <param name="ShownAtStart">Visible as the scene is saved. Ground levels leave every zone hidden (the set-up shows the
/// first one); helicopter levels show their first zone as saved, since their set-up shows none.</param>
/// <param name="Landing">A helicopter landing pad (the <c>landing</c> component, which always reports the last parking)
/// rather than a parking zone; its box sits on the pad's deck.</param>
public sealed record ParkingZoneLayout(string Name, string Place, Pose Pose, Vector3 Size, bool Last, bool ShownAtStart = false, bool Landing = false)
{
    /// <summary>Default size: room for the longest vehicle, the height of a truck.</summary>
    public static readonly Vector3 StandardSize = new(8f, 4f, 14f);

    /// <summary>True when <paramref name="p"/> lies inside the box on the ground plane (height ignored).</summary>
    public bool Contains(Vector3 p)
    {
        var local = p - Pose.Position;
        var f = Pose.Forward;
        var r = new Vector3(f.Z, 0f, -f.X);
        return MathF.Abs(Vector3.Dot(local, f)) <= Size.Z * 0.5f && MathF.Abs(Vector3.Dot(local, r)) <= Size.X * 0.5f;
    }
}
