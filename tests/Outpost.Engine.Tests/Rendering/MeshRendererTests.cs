/*
 * Tests that CullDistance hides a renderer only beyond that distance, with the limit itself still
 * drawn and 0 meaning no limit.
 */
using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Theory]
    [InlineData(0f, 5000f, true)]
    [InlineData(100f, 99.9f, true)]
    [InlineData(100f, 100f, true)]
    [InlineData(100f, 100.1f, false)]
    public void A_cull_distance_hides_a_moving_renderer_beyond_it_and_none_means_any_distance(float cullDistance, float distance, bool drawn)
    {
        var renderer = new MeshRenderer { CullDistance = cullDistance };
        var eye = new Vector3(3f, 2f, 1f);
        // The unit direction is oblique, so the distance depends on all three axes.
        Assert.Equal(drawn, renderer.WithinCullDistance(eye, eye + Vector3.Normalize(new Vector3(1f, 0.5f, -2f)) * distance));
    }
}
