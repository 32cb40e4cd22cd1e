using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.Level1.Guidance;

/// <summary>
/// The route to the current objective along the roads: which leg of the level's route is being driven (the director's
/// <c>Counter</c> − 1, as the objectives advance), how far along it the vehicle is, what is left of it, and where a
/// reset puts the vehicle. The minimap, the route ribbon, the "Next stop" readout and the reset all read it.
/// </summary>
/// <remarks>
/// Progress is searched near the last progress only (from <see cref="BackWindow"/> behind to <see cref="AheadWindow"/>
/// ahead), so where a road runs back beside itself round a turning loop the vehicle is not taken for the other side.
/// A new leg, or a vehicle that went far off its road, is found again over the whole leg.
/// </remarks>
public sealed class RouteGuide : Component, IResetSpot
{
    /// <summary>How far behind the last progress the nearest point is searched for.</summary>
    public const float BackWindow = 25f;

    /// <summary>How far ahead of the last progress the nearest point is searched for.</summary>
    public const float AheadWindow = 60f;

    /// <summary>Farther than this off the road the progress is searched over the whole leg again.</summary>
    public const float LostDistance = 40f;

    /// <summary>A reset puts the vehicle this far behind its nearest point on the road.</summary>
    public const float ResetBehind = 3f;

    /// <summary>A reset never puts the vehicle closer than this to the leg's parking zone centre, so that a reset can
    /// never stand it in the zone and count as a parking.</summary>
    public const float ResetClearOfZone = 16f;

    private RouteTrack[] tracks = [];
    private LevelRoute? route;
    private int legIndex = -1;
    private float progress;

    /// <summary>The level's route (only drive legs are guided).</summary>
    public LevelRoute? Route
    {
        get => route;
        set
        {
            route = value;
            tracks = new RouteTrack[value?.Legs.Length ?? 0];
            for (var i = 0; i < tracks.Length; i++)
            {
                tracks[i] = new RouteTrack(value!.Legs[i].Waypoints);
            }
            legIndex = -1;
        }
    }

    /// <summary>The level's director, whose <c>Counter</c> says which objective is current.</summary>
    public LevelsArchitecture? Director { get; set; }

    /// <summary>Index of the current leg, or -1 without a route.</summary>
    public int LegIndex => tracks.Length == 0 ? -1 : Math.Clamp((Director?.Counter ?? 1) - 1, 0, tracks.Length - 1);

    /// <summary>The current leg, or null.</summary>
    public RouteLeg? Leg => LegIndex < 0 ? null : route!.Legs[LegIndex];

    /// <summary>The current leg's track, or null.</summary>
    public RouteTrack? Track => LegIndex < 0 ? null : tracks[LegIndex];

    /// <summary>Metres along the current leg of the vehicle's last known place.</summary>
    public float Progress => progress;

    /// <summary>Moves the progress to <paramref name="position"/> and returns the metres left along the roads to the
    /// current objective (to the leg's end), or -1 when there is no ground leg to follow.</summary>
    public float Remaining(Vector3 position)
    {
        if (Track is not { } track || Leg is not { Mode: RouteMode.Drive })
        {
            return -1f;
        }
        var s = Locate(track, position);
        var onRoad = track.PointAt(s);
        // Off the road the way back onto it counts too.
        var off = Vector2.Distance(onRoad, new Vector2(position.X, position.Z));
        return track.Length - s + off;
    }

    /// <inheritdoc />
    public bool TryGetResetSpot(Vector3 position, out Vector3 spot, out Vector3 forward)
    {
        spot = forward = default;
        if (Track is not { } track || Leg is not { Mode: RouteMode.Drive })
        {
            return false;
        }
        var s = Locate(track, position);
        var latest = MathF.Max(0f, track.Length - ResetClearOfZone);
        var at = Math.Clamp(s - ResetBehind, 0f, latest);
        var p = track.PointAt(at);
        var d = track.DirectionAt(at);
        spot = new Vector3(p.X, 0f, p.Y);
        forward = new Vector3(d.X, 0f, d.Y);
        progress = at;
        return true;
    }

    private float Locate(RouteTrack track, Vector3 position)
    {
        if (legIndex != LegIndex)
        {
            legIndex = LegIndex;
            progress = track.Nearest(position);
            return progress;
        }
        var s = track.Nearest(position, progress - BackWindow, progress + AheadWindow);
        if (Vector2.Distance(track.PointAt(s), new Vector2(position.X, position.Z)) > LostDistance)
        {
            s = track.Nearest(position);
        }
        progress = s;
        return s;
    }
}
