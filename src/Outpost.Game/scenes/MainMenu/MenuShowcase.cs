using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// Close-ups of the vehicles parked in the menu yard, the picture of the loading screen: <see cref="Frame"/> moves the
/// menu camera to a three-quarter view of one vehicle, set right of the middle because the screen's text takes the
/// left; <see cref="Release"/> gives the camera back its wide view of the yard. It sits on the camera's object, with
/// the <see cref="CameraDrift"/> it moves.
/// </summary>
public sealed class MenuShowcase : Component
{
    /// <summary>How far right of the middle the vehicle stands: the tangent of its angle off the view's axis (about a
    /// third of the way to the right edge on a 16:9 window).</summary>
    public const float Offset = 0.26f;

    /// <summary>The sway while a vehicle is framed: a breath, not the yard's slow pan.</summary>
    private static readonly Vector2 CloseSway = new(0.3f, 0.1f);

    private readonly Dictionary<VehicleKind, (Vector3 Eye, Vector3 Look, Vector3 Centre)> shots = new();
    private CameraDrift? drift;
    private (Vector3 Home, Vector3 Target, Vector2 Amplitude)? wide;

    /// <summary>The vehicle in the picture, or null for the wide view.</summary>
    public VehicleKind? Framed { get; private set; }

    /// <summary>
    /// Adds the close-up of a vehicle parked at <paramref name="position"/> facing <paramref name="yaw"/> degrees: the
    /// eye at <paramref name="eye"/> in the vehicle's own axes (x right, y up, z forward), looking at the point
    /// <paramref name="height"/> above its base.
    /// </summary>
    public void Add(VehicleKind kind, Vector3 position, float yaw, Vector3 eye, float height)
    {
        var rotation = Transform.FromEuler(0f, yaw, 0f);
        var from = position + Vector3.Transform(eye, rotation);
        var centre = position + new Vector3(0f, height, 0f);
        // Aim left of the vehicle by the offset's share of the level distance, so it shows right of the middle.
        var ahead = centre - from;
        var level = new Vector2(ahead.X, ahead.Z);
        var right = Vector3.Normalize(new Vector3(ahead.Z, 0f, -ahead.X));
        shots[kind] = (from, centre - right * (level.Length() * Offset), centre);
    }

    /// <summary>The eye and the middle of the vehicle of a close-up (tests), or null when there is none of that kind.</summary>
    public (Vector3 Eye, Vector3 Centre)? Shot(VehicleKind kind) => shots.TryGetValue(kind, out var s) ? (s.Eye, s.Centre) : null;

    /// <summary>Frames a vehicle of <paramref name="kind"/>; false (and the view kept) when the yard has none.</summary>
    public bool Frame(VehicleKind kind)
    {
        drift ??= SceneObject.GetComponent<CameraDrift>();
        if (drift is null || !shots.TryGetValue(kind, out var shot))
        {
            return false;
        }
        wide ??= (drift.Home, drift.Target, drift.Amplitude);
        drift.Home = shot.Eye;
        drift.Target = shot.Look;
        drift.Amplitude = CloseSway;
        drift.Snap();
        Framed = kind;
        return true;
    }

    /// <summary>Back to the wide view of the yard.</summary>
    public void Release()
    {
        if (drift is not null && wide is { } w)
        {
            drift.Home = w.Home;
            drift.Target = w.Target;
            drift.Amplitude = w.Amplitude;
            drift.Snap();
        }
        wide = null;
        Framed = null;
    }
}
