using System.Numerics;
using Outpost.Game.platform.paths;

namespace Outpost.Game.Tests.platform.paths;

public class SplinePathTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_path_gives_the_same_point_for_a_distance_whatever_it_was_asked_before(bool closed)
    {
        var waypoints = new[] { new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 5f), new Vector3(45f, 2f, 40f), new Vector3(10f, 0f, 60f), new Vector3(-20f, 0f, 30f) };
        var asked = new SplinePath(waypoints, closed);
        // Small steps on, a few back, jumps across the path, past both ends, exactly on sample points and on the end.
        var distances = new List<float>();
        for (var d = 0f; d < 40f; d += 0.16f)
        {
            distances.Add(d);
        }
        distances.AddRange([39f, 38.5f, 12f, asked.Length * 0.9f, 3f, asked.Length, asked.Length + 7.5f, -4f, 0f, asked.Length - 0.001f, 1e9f, float.NaN]);
        var samples = asked.SampleDistances;
        for (var i = 0; i < 60; i++)
        {
            // Exactly on sample points and either side of them, going on and then back.
            var at = samples[i < 30 ? i : 60 - i];
            distances.AddRange([at, MathF.BitDecrement(at), MathF.BitIncrement(at)]);
        }
        distances.AddRange([samples[^1], MathF.BitDecrement(samples[^1]), samples[^2]]);
        foreach (var d in distances)
        {
            var fresh = new SplinePath(waypoints, closed);
            asked.Sample(d, out var point, out var direction);
            fresh.Sample(d, out var expectedPoint, out var expectedDirection);
            Assert.Equal(expectedPoint, point);
            Assert.Equal(expectedDirection, direction);
            Assert.Equal(new SplinePath(waypoints, closed).PointAt(d), asked.PointAt(d));
        }
    }
}
