/*
 * Collects the mistakes in one level's data as readable messages, so that a bad layout shows all
 * its faults at once. Problems runs the simple checks itself and passes one shared list to the
 * helpers for zones, spawn points and route, which only append to it; Validate turns a non-empty
 * list into an exception. The expected vehicle and cut scene come from the static rules on
 * LevelLayout, keyed by level number. Changing such a rule therefore changes which layouts pass
 * here.
 */
using System.Numerics;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Checks a <see cref="LevelLayout"/> against what the level director will do with it: the vehicle and cut scene its
/// number selects, a parking chain it can walk to the end, the spawn points its mid-level switch needs, a route that
/// reaches every zone, and a whole-second time limit a careful driver can meet.
/// </summary>
public static class LevelLayoutValidator
{
    /// <summary>A careful driver's average speed (m/s) and the margin (s) every time limit must leave on top of it.</summary>
    public const float CarefulSpeed = 8f;
    public const float MarginSeconds = 40f;

    /// <summary>The problems found, empty when the layout is sound.</summary>
    public static List<string> Problems(LevelLayout layout)
    {
        var p = new List<string>();
        var n = layout.Number;
        // A number out of range is reported but doesn't stop the run. The rules below then use
        // their defaults, so a level 13 is still expected to start with the jeep, have no cut
        // scene and make no switch.
        if (n < 1 || n > LevelLayouts.Count)
        {
            p.Add($"level number {n} is outside 1..{LevelLayouts.Count}");
        }
        if (layout.FirstVehicle != LevelLayout.FirstVehicleFor(n))
        {
            p.Add($"starts with {layout.FirstVehicle} but the director sets up {LevelLayout.FirstVehicleFor(n)}");
        }
        if (layout.HasCutScene != LevelLayout.HasCutSceneFor(n))
        {
            p.Add(layout.HasCutScene ? "has a cut scene the director never waits for" : "lacks the cut scene the director waits for");
        }
        if (layout.CutScene is { } cut && (cut.Seconds < 4f || cut.Seconds > 6f || cut.Keys.Length < 2))
        {
            p.Add($"the cut scene lasts {cut.Seconds} s with {cut.Keys.Length} keys (4 to 6 s, 2 keys at least)");
        }
        CheckParkings(layout, p);
        CheckSpawns(layout, p);
        CheckRoute(layout, p);
        if (string.IsNullOrWhiteSpace(layout.Objective))
        {
            p.Add("has no objective text");
        }
        // Levels 1 and 2 start in the ambulance and are not 5 or 9, so they may leave this text
        // empty.
        if (layout.ShowsMiddleObjective && string.IsNullOrWhiteSpace(layout.MiddleObjective))
        {
            p.Add("shows a middle objective but has no text for it");
        }
        if (layout.TimeLimitSeconds <= 0)
        {
            p.Add($"time limit {layout.TimeLimitSeconds} s is not above 0");
        }
        else if (layout.TimeLimitSeconds < layout.Route.Length / CarefulSpeed + MarginSeconds)
        {
            p.Add($"time limit {layout.TimeLimitSeconds} s leaves less than {MarginSeconds} s over {layout.Route.Length:0} m at {CarefulSpeed} m/s");
        }
        return p;
    }

    /// <summary>Throws <see cref="InvalidLevelLayoutException"/> listing every problem.</summary>
    public static void Validate(LevelLayout layout)
    {
        var p = Problems(layout);
        if (p.Count > 0)
        {
            throw new InvalidLevelLayoutException(layout.Number, p);
        }
    }

    private static void CheckParkings(LevelLayout layout, List<string> p)
    {
        var zones = layout.Parkings;
        if (zones.Length == 0)
        {
            p.Add("has no parking objective");
            return;
        }
        for (var i = 0; i < zones.Length; i++)
        {
            // The flag must agree with the position in both directions: with three zones only
            // entry 2 may be marked last, and a missing or an early mark is each reported with its
            // own text.
            var last = i == zones.Length - 1;
            if (zones[i].Last != last)
            {
                p.Add(last ? $"its final zone '{zones[i].Name}' is not marked last" : $"zone {i} '{zones[i].Name}' is marked last before the end of the chain");
            }
            if (zones[i].Size.X <= 0f || zones[i].Size.Y <= 0f || zones[i].Size.Z <= 0f)
            {
                p.Add($"zone '{zones[i].Name}' has no volume");
            }
            // The leg count is compared before Legs[i] is read, which keeps the index in range
            // when the route has fewer legs than there are zones. CheckRoute reports the count
            // mismatch separately.
            if (zones[i].Landing && (!last || layout.Route.Legs.Length != zones.Length || layout.Route.Legs[i].Mode != RouteMode.Fly))
            {
                p.Add($"landing pad '{zones[i].Name}' must be the last objective, reached in the air (it always reports the last parking)");
            }
            // Ground set-ups show entry 0 themselves; helicopter set-ups show none, so their first zone is saved visible.
            var shouldShow = i == 0 && layout.StartsInHelicopter;
            if (zones[i].ShownAtStart != shouldShow)
            {
                p.Add(shouldShow ? $"zone '{zones[i].Name}' must be visible as saved: no set-up shows it" : $"zone '{zones[i].Name}' is visible as saved but the chain shows it");
            }
        }
        // Zero zones returned earlier, so this catches exactly one zone.
        if (layout.StartsInHelicopter && zones.Length < 2)
        {
            p.Add("a helicopter level points its arrow at entry 1 and needs two zones at least");
        }
    }

    private static void CheckSpawns(LevelLayout layout, List<string> p)
    {
        var multi = layout.Parkings.Length > 1;
        switch (layout.Switch)
        {
            // With a single parking there is no mid-level point to switch at, so the spawns are
            // not required. The helicopter switch has no case because HelicopterSpawn is not
            // optional in the layout.
            case MidLevelSwitch.Ambulance when multi:
                if (layout.DummyAmbulanceSpawn is null)
                {
                    p.Add("the ambulance hand-over needs the dummy ambulance's spawn point");
                }
                if (layout.SwitchSpawn is null)
                {
                    p.Add("the ambulance hand-over needs the spawn point the ambulance returns at");
                }
                break;
            case MidLevelSwitch.TrailerTruck when multi:
                if (layout.SwitchSpawn is null)
                {
                    p.Add("the trailer truck switch needs its spawn point");
                }
                break;
        }
        // Optional spawns that are null are skipped by the pattern below; whether one may be
        // absent is decided by the switch above.
        foreach (var (name, pose) in new[] { ("vehicle spawn", (Pose?)layout.VehicleSpawn), ("switch spawn", layout.SwitchSpawn), ("dummy ambulance spawn", layout.DummyAmbulanceSpawn), ("helicopter spawn", layout.HelicopterSpawn) })
        {
            if (pose is { } q && !InPlayArea(q.Position))
            {
                p.Add($"the {name} {q} lies outside the play area");
            }
        }
    }

    private static void CheckRoute(LevelLayout layout, List<string> p)
    {
        var legs = layout.Route.Legs;
        if (legs.Length != layout.Parkings.Length)
        {
            p.Add($"has {legs.Length} route legs for {layout.Parkings.Length} parking objectives");
            // The loop below uses one index for both legs and parkings, so it can't run on unequal
            // counts.
            return;
        }
        for (var i = 0; i < legs.Length; i++)
        {
            var leg = legs[i];
            if (leg.ParkingIndex != i)
            {
                p.Add($"route leg {i} leads to objective {leg.ParkingIndex}");
                continue;
            }
            if (leg.Waypoints.Length < 2)
            {
                p.Add($"route leg {i} has fewer than two waypoints");
                continue;
            }
            if (!layout.Parkings[i].Contains(leg.End))
            {
                p.Add($"route leg {i} ends at {leg.End} outside zone '{layout.Parkings[i].Name}'");
            }
            var expected = ExpectedStart(layout, i);
            // Up to 1 m of offset is tolerated. A null expectation skips the test.
            if (expected is { } start && RoadMath.Flat(start - leg.Start).Length() > 1f)
            {
                p.Add($"route leg {i} starts at {leg.Start} instead of {start}");
            }
            var vehicle = VehicleOfLeg(layout, i);
            if (leg.Vehicle != vehicle)
            {
                p.Add($"route leg {i} is driven by {leg.Vehicle} but the level puts the player in {vehicle}");
            }
            // Flown legs are exempt from the waypoint check. For driven legs the first stray
            // waypoint ends the search, giving one message per leg.
            if (leg.Mode == RouteMode.Drive)
            {
                foreach (var w in leg.Waypoints)
                {
                    if (!InPlayArea(w))
                    {
                        p.Add($"route leg {i} leaves the play area at {w}");
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Where leg <paramref name="i"/> must start: the spawn, or where the switch puts the new vehicle; null when it
    /// simply continues from where the previous leg ended.</summary>
    private static Vector3? ExpectedStart(LevelLayout layout, int i)
    {
        if (i == 0)
        {
            return layout.StartsInHelicopter ? layout.HelicopterSpawn.Position : layout.VehicleSpawn.Position;
        }
        // Null arises only when an ambulance or trailer truck switch has no SwitchSpawn, which
        // CheckSpawns already reports. Level 8 starts in a jeep, so its legs after the first begin
        // at the helicopter spawn; level 3 already flies, so only leg 1 does and a further leg
        // would continue from the previous end.
        return layout.Switch switch
        {
            MidLevelSwitch.Ambulance or MidLevelSwitch.TrailerTruck => layout.SwitchSpawn?.Position,
            MidLevelSwitch.Helicopter when layout.FirstVehicle != VehicleKind.Helicopter || i == 1 => layout.HelicopterSpawn.Position,
            _ => layout.Route.Legs[i - 1].End,
        };
    }

    /// <summary>
    /// Leg 0 uses the layout's own first vehicle, and each later leg the one the switch brings: in
    /// level 7 the jeep drives leg 0 and the trailer truck leg 1. Without a switch the first
    /// vehicle stays throughout.
    /// </summary>
    private static VehicleKind VehicleOfLeg(LevelLayout layout, int i)
    {
        if (i == 0)
        {
            return layout.FirstVehicle;
        }
        return layout.Switch switch
        {
            MidLevelSwitch.TrailerTruck => VehicleKind.TrailerTruck,
            MidLevelSwitch.Ambulance => VehicleKind.Ambulance,
            MidLevelSwitch.Helicopter => VehicleKind.Helicopter,
            _ => layout.FirstVehicle,
        };
    }

    /// <summary>
    /// The bounds are exclusive, so a point exactly on an edge counts as outside. Height is
    /// ignored.
    /// </summary>
    private static bool InPlayArea(Vector3 p) =>
        p.X > WorldMap.WestEdge && p.X < WorldMap.EastEdge && p.Z > WorldMap.SouthEdge && p.Z < WorldMap.NorthEdge;
}
