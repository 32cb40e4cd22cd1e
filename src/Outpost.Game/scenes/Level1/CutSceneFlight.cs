using System.Collections.Immutable;
using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The opening camera flight: it starts high over the level's last objective, flies back along the route and ends low
/// behind the vehicle's start, where the vehicle's own camera takes over.
/// </summary>
public static class CutSceneFlight
{
    /// <summary>Name of the flight's animation clip on the cut-scene camera.</summary>
    public const string ClipName = "CutSceneFlight";

    /// <summary>The flight's keys for a route that starts at <paramref name="spawn"/>, lasting <paramref name="seconds"/>.</summary>
    public static CutSceneLayout Make(LevelRoute route, Pose spawn, float seconds)
    {
        var line = route.Waypoints;
        var length = RoadMath.Length(line);
        var end = line[^1];
        var arrive = RoadMath.Tangent(line, line.Length - 1);
        var keys = ImmutableArray.CreateBuilder<CameraKey>();
        keys.Add(new CameraKey(0f, end - arrive * 40f + new Vector3(0f, 48f, 0f) + Side(arrive) * 20f, end));
        foreach (var (t, along, height) in new[] { (0.32f, 0.62f, 62f), (0.6f, 0.3f, 48f) })
        {
            var p = RoadMath.PointAt(line, length * along, out var dir);
            var look = RoadMath.PointAt(line, MathF.Max(0f, length * along - 90f), out _);
            keys.Add(new CameraKey(seconds * t, p + Side(dir) * 25f + new Vector3(0f, height, 0f), look));
        }
        var f = spawn.Forward;
        keys.Add(new CameraKey(seconds * 0.84f, spawn.Position - f * 26f + Side(f) * 10f + new Vector3(0f, 15f, 0f), spawn.Position + f * 8f));
        keys.Add(new CameraKey(seconds, spawn.Position - f * 11f + new Vector3(0f, 4.5f, 0f), spawn.Position + f * 6f + new Vector3(0f, 1f, 0f)));
        return new CutSceneLayout(seconds, keys.ToImmutable());
    }

    /// <summary>The clip that moves the cut-scene camera through <paramref name="flight"/>'s keys.</summary>
    public static AnimationClip Clip(CutSceneLayout flight)
    {
        var clip = new AnimationClip(ClipName);
        var positions = clip.AddTrack("", TrackProperty.Position, TrackInterpolation.Smooth);
        var rotations = clip.AddTrack("", TrackProperty.Rotation, TrackInterpolation.Smooth);
        foreach (var k in flight.Keys)
        {
            positions.AddKey(k.Time, k.Position);
            rotations.AddKey(k.Time, Transform.LookRotation(k.LookAt - k.Position, Vector3.UnitY));
        }
        return clip;
    }

    private static Vector3 Side(Vector3 f) => new(f.Z, 0f, -f.X);
}
