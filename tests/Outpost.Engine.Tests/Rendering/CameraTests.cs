/*
 * Tests how the drawing camera is chosen and how a camera maps between world space and pixels.
 * Each test opens a HeadlessHost before it builds cameras through MakeCamera, and the cameras are
 * used only while that host is open. The projection tests pass the same W by H viewport to
 * WorldToScreenPoint and ScreenPointToRay, where y is 0 at the top edge and Z is the distance
 * ahead of the camera. The clip plane test goes through Ndc instead, which applies the view and
 * projection matrices directly.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class CameraTests
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// Depth is set after AddComponent, so the choice of Camera.Current has to follow a depth given
    /// to a camera that is already attached.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void The_enabled_camera_of_highest_depth_on_an_active_object_draws()
    {
        using var host = new HeadlessHost();
        var low = MakeCamera("low", -1);
        var mid = MakeCamera("mid", 0, Camera.MainCameraTag);
        var high = MakeCamera("high", 5);
        Assert.Same(high, Camera.Current);
        Assert.Same(mid, Camera.Main);

        high.Enabled = false;
        Assert.Same(mid, Camera.Current);
        // This deactivates the object, not the camera component, and both properties must respect
        // it. Main becomes null because mid is the only camera here with the main camera tag.
        mid.SceneObject.SetActive(false);
        Assert.Same(low, Camera.Current);
        Assert.Null(Camera.Main);

        // On equal depth the camera enabled last wins: showing a vehicle camera takes over from the one before it.
        var tie = MakeCamera("tie", -1);
        Assert.Same(tie, Camera.Current);
        high.Enabled = true;
        Assert.Same(high, Camera.Current);
        // High was enabled last but now lies below the -1 of low and tie, so depth is compared
        // before enabling order. Tie then beats low by being enabled later.
        high.Depth = -10;
        Assert.Same(tie, Camera.Current);
    }

    [Fact]
    public void No_camera_means_none_draws()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Current);
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// Points at camera height expect false for the upper half, as they land on the centre line.
    /// The x of 0.01 in the third row keeps that point just right of centre, so its horizontal
    /// answer is definite.
    /// </summary>
    public static TheoryData<string, float, Vector3, bool, bool> Mirroring => new()
    {
        // Camera at the origin with a yaw (degrees); a world point; expected right half? upper half?
        { "looking +Z, point at +X", 0f, new Vector3(3, 0, 10), true, false },
        { "looking +Z, point at -X", 0f, new Vector3(-3, 0, 10), false, false },
        { "looking +Z, point above", 0f, new Vector3(0.01f, 3, 10), true, true },
        // Yaw +90 is a right turn: the camera looks along +X and its right is -Z.
        { "yaw 90, point at -Z", 90f, new Vector3(10, 0, -3), true, false },
        { "yaw 90, point at +Z", 90f, new Vector3(10, 0, 3), false, false },
        { "yaw 180, point at -X", 180f, new Vector3(-3, 0, -10), true, false },
    };

    [Theory]
    [MemberData(nameof(Mirroring))]
    public void World_to_screen_keeps_the_left_handed_meaning_of_the_axes(string name, float yaw, Vector3 point, bool right, bool up)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera("cam", 0);
        camera.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var s = camera.WorldToScreenPoint(point, W, H);
        Assert.True(s.Z > 0, $"{name}: in front, z={s.Z}");
        // The comparison binds tighter than ==, so this reads right == (s.X > W / 2).
        Assert.True(right == s.X > W / 2f, $"{name}: x={s.X}");
        // A point level with the camera projects to H / 2, give or take rounding. The one pixel
        // margin keeps such a point out of the upper half.
        Assert.True(up == s.Y < H / 2f - 1, $"{name}: y={s.Y}");
        // The transform's own Right axis is the screen's right.
        var onRight = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 10 + camera.Transform.Right, W, H);
        Assert.True(onRight.X > W / 2f, $"{name}: Transform.Right maps to x={onRight.X}");
    }

    [Fact]
    public void World_to_screen_matches_the_pinhole_numbers()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera("cam", 0);
        camera.FieldOfView = 90f;
        // With a 90° vertical field, a point 10 ahead and 10 up sits on the top edge; 10·(16/9) right on the right edge.
        var top = camera.WorldToScreenPoint(new Vector3(0, 10, 10), W, H);
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(W / 2f, top.X, 2);
        // Z is the distance along the view direction in world units, not a normalised depth.
        Assert.Equal(10f, top.Z, 3);
        var edge = camera.WorldToScreenPoint(new Vector3(10f * W / H, 0, 10), W, H);
        Assert.Equal(W, edge.X, 1);
        var behind = camera.WorldToScreenPoint(new Vector3(0, 0, -5), W, H);
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void A_screen_ray_passes_through_the_world_point_that_maps_to_that_pixel()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera("cam", 0);
        // An offset plus both pitch and yaw make the round trip sensitive to a missing translation
        // or a wrong rotation order.
        camera.Transform.Position = new Vector3(2, 5, -8);
        camera.Transform.EulerAngles = new Vector3(20, 35, 0);
        var point = new Vector3(6, 1, 4);
        var s = camera.WorldToScreenPoint(point, W, H);
        var ray = camera.ScreenPointToRay(new Vector2(s.X, s.Y), W, H);
        var toPoint = point - ray.Origin;
        // Projecting the offset on the unit direction gives the ray's closest approach to the
        // point, so the check below measures how far the ray misses it.
        var along = Vector3.Dot(toPoint, ray.Direction);
        MeshAssert.Near(point, ray.GetPoint(along), 1e-3f, "ray point");
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void The_clip_planes_map_to_the_ends_of_the_depth_range_and_can_change_at_run_time()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera("cam", 0);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 250f;
        Assert.Equal(-1f, Ndc(camera, 0.5f), 4);
        Assert.Equal(1f, Ndc(camera, 250f), 3);
        camera.FarClipPlane = 500f;
        Assert.Equal(1f, Ndc(camera, 500f), 3);
        // With near 0.5 and far 500, a distance of 250 gives about 0.998, so the new far plane has
        // taken effect.
        Assert.True(Ndc(camera, 250f) < 1f);
        // Nonsense values are clamped where used rather than breaking the projection.
        camera.NearClipPlane = -3f;
        camera.FarClipPlane = -1f;
        Assert.True(camera.EffectiveNear > 0f && camera.EffectiveFar > camera.EffectiveNear);
    }

    /// <summary>
    /// Works only for a camera at the origin without rotation, where world z equals the distance
    /// ahead. Vectors are rows here, so view comes before projection, and the division by W turns
    /// clip space into the -1 to 1 range.
    /// </summary>
    private static float Ndc(Camera camera, float distance)
    {
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), camera.GetViewMatrix() * camera.GetProjectionMatrix((float)W / H));
        return clip.Z / clip.W;
    }
}
