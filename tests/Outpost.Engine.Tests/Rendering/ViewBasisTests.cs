/*
 * Checks the visibility and distance tests that ViewBasis makes from a camera and an aspect ratio.
 * Both tests need a HeadlessHost before they create the camera's scene object.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class ViewBasisTests
{
    /// <summary>
    /// The first box is a near miss: at its far side, z 40, the view reaches about 41 to the left,
    /// and the box ends at -45.
    /// </summary>
    [Theory]
    // Beside the view, behind it, past its far plane: skipped; ahead, or around the eye: seen.
    [InlineData(-100f, 0f, 0.5f, -45f, 1f, 40f, false)]
    [InlineData(-10f, 0f, 10f, 10f, 1f, 30f, true)]
    [InlineData(-5f, 0f, -30f, 5f, 2f, -10f, false)]
    [InlineData(-500f, -1f, -500f, 500f, 0f, 500f, true)]
    [InlineData(-5f, 0f, 600f, 5f, 2f, 620f, false)]
    public void A_box_is_seen_when_some_of_it_is_inside_the_view(float x0, float y0, float z0, float x1, float y1, float z1, bool seen)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("eye");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 500f;
        // Looking along +Z, with the sides of the view at about ±45° across at 16:9.
        var view = new ViewBasis(camera, 16f / 9f);
        var box = new Bounds(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

        Assert.Equal(seen, view.SeesBox(box));
        if (seen)
        {
            // The sphere encloses the box, so it must be seen too. The reverse doesn't hold, as a
            // sphere may reach into view where its box doesn't.
            Assert.True(view.SeesSphere(box.Center, box.Extents.Length()));
        }
    }

    [Fact]
    public void The_distance_to_a_box_is_to_its_nearest_point_and_zero_inside()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("eye");
        var view = new ViewBasis(o.AddComponent<Camera>(), 1f);
        // The eye is at the origin, within the box's x and y range, so only the 5 units along z
        // count.
        Assert.Equal(5f, view.DistanceToBox(new Bounds(new Vector3(-1f, -1f, 5f), new Vector3(1f, 1f, 9f))), 4);
        Assert.Equal(0f, view.DistanceToBox(new Bounds(new Vector3(-1f), new Vector3(1f))));
    }
}
