/*
 * Checks the level layouts as plain data, without booting a scene. Every real layout must pass
 * LevelLayoutValidator, and copies damaged in one place each by Break must be refused with a
 * message that names the damage. A separate test keeps the time limits generous enough for their
 * routes.
 */
using System.Collections.Immutable;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Level1;

namespace Outpost.Game.Tests.scenes.Level1;

public sealed class LevelLayoutTests
{
    /// <summary>
    /// Numbers the levels from 1 up to and including Count, the range that LevelLayouts.For is
    /// asked for here. Other test classes take their level list from this method.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= LevelLayouts.Count; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_layout_is_playable_as_the_director_will_run_it(int level)
    {
        var layout = LevelLayouts.For(level);
        Assert.Equal(level, layout.Number);
        var problems = LevelLayoutValidator.Problems(layout);
        // Joins the problems into the failure message, so one run shows all that is wrong with a
        // layout.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Each broken copy of a sound layout must be refused, naming what is wrong.</summary>
    public static TheoryData<string, string> Breakages() => new()
    {
        { "last too early", "marked last before the end" },
        { "no last", "is not marked last" },
        { "no trailer spawn", "trailer truck switch needs its spawn point" },
        { "no dummy spawn", "dummy ambulance's spawn point" },
        { "route misses zone", "outside zone" },
        { "too few legs", "route legs for" },
        { "wrong vehicle", "the director sets up" },
        { "cut scene removed", "lacks the cut scene" },
        { "zone shown as saved", "visible as saved but the chain shows it" },
        { "short limit", "leaves less than" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_layout_fails_loudly(string breakage, string expected)
    {
        var broken = Break(breakage);
        var e = Assert.Throws<InvalidLevelLayoutException>(() => LevelLayoutValidator.Validate(broken));
        // Matches a fragment of any reported problem, because one damaged value may break several
        // rules at once.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Time_limits_give_every_level_40_seconds_over_its_route_at_8_metres_a_second()
    {
        foreach (var l in LevelLayouts.All)
        {
            // A route of 400 m takes 50 s at 8 m/s, so its limit must be at least 90 s.
            Assert.True(l.TimeLimitSeconds >= l.Route.Length / 8f + 40f, $"level {l.Number}: {l.TimeLimitSeconds} s for {l.Route.Length:0} m");
            // Limits are also kept to multiples of 5 seconds.
            Assert.Equal(0, l.TimeLimitSeconds % 5);
        }
    }

    /// <summary>
    /// Builds the damaged copy for a name listed in Breakages; an unknown name throws, so both
    /// lists must change together. The with expressions copy the record, which leaves the shared
    /// layouts intact for other tests. Level 4 serves for most cases since it has two parkings, a
    /// cut scene and a vehicle switch; level 1 supplies the dummy ambulance. In the route case the
    /// first zone takes the second one's pose, so the first leg no longer ends inside its zone.
    /// </summary>
    private static LevelLayout Break(string how)
    {
        var four = LevelLayouts.For(4);
        var one = LevelLayouts.For(1);
        return how switch
        {
            "last too early" => four with { Parkings = ImmutableArray.Create(four.Parkings[0] with { Last = true }, four.Parkings[1]) },
            "no last" => four with { Parkings = ImmutableArray.Create(four.Parkings[0], four.Parkings[1] with { Last = false }) },
            "no trailer spawn" => four with { SwitchSpawn = null },
            "no dummy spawn" => one with { DummyAmbulanceSpawn = null },
            "route misses zone" => four with { Parkings = ImmutableArray.Create(four.Parkings[0] with { Pose = four.Parkings[1].Pose }, four.Parkings[1]) },
            "too few legs" => four with { Route = new LevelRoute(ImmutableArray.Create(four.Route.Legs[0])) },
            "wrong vehicle" => four with { FirstVehicle = VehicleKind.Jeep },
            "cut scene removed" => four with { CutScene = null },
            "zone shown as saved" => four with { Parkings = ImmutableArray.Create(four.Parkings[0] with { ShownAtStart = true }, four.Parkings[1]) },
            "short limit" => four with { TimeLimitSeconds = 60 },
            _ => throw new ArgumentException(how),
        };
    }
}
