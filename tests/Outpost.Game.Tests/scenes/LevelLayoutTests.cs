/*
 * Runs LevelLayoutValidator over the level numbers 1 to LevelLayouts.Count, one theory case each,
 * so a failure names its level and lists that level's problems one per line. Print only writes a
 * summary to the console and asserts nothing.
 */
using Outpost.Game.scenes.Level1;
using Outpost.Game.scenes.World;

namespace Outpost.Game.Tests.scenes;

public sealed class LevelLayoutTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        // Levels are numbered from 1, so Count itself is included.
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
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Print()
    {
        foreach (var l in LevelLayouts.All)
        {
            Console.WriteLine($"{l.Number}: {l.FirstVehicle} {l.Route.Length:0} m limit {l.TimeLimitSeconds} s legs {l.Route.Legs.Length}");
        }
    }
}
