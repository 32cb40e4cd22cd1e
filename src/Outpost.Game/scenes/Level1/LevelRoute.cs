using System.Collections.Immutable;
using System.Numerics;

namespace Outpost.Game.scenes.Level1;

/// <summary>A level's route: its legs in order, one per parking objective, from the spawn through every objective.</summary>
public sealed record LevelRoute(ImmutableArray<RouteLeg> Legs)
{
    /// <summary>Every waypoint of every leg in order (a leg's start follows the previous leg's end, even after a switch
    /// puts the new vehicle elsewhere).</summary>
    public ImmutableArray<Vector3> Waypoints
    {
        get
        {
            var all = ImmutableArray.CreateBuilder<Vector3>();
            foreach (var leg in Legs)
            {
                all.AddRange(leg.Waypoints);
            }
            return all.ToImmutable();
        }
    }

    /// <summary>Sum of the legs' lengths in metres.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            foreach (var leg in Legs)
            {
                total += leg.Length;
            }
            return total;
        }
    }
}
