/*
 * Checks the follow camera and its ChaseCameraGuard behind a helicopter whose body is kinematic,
 * so the tests set its position themselves. Chase hangs a mount on the body and builds the camera
 * around it; each test then reads the camera's position, after stepping the rig's frames where an
 * obstacle is involved. Obstacles are created before Chase, so they exist when the camera is
 * switched on.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.control;
using Outpost.Game.scenes.Level1;
using Outpost.Game.Tests.control;

namespace Outpost.Game.Tests.scenes.Level1;

[Collection(GameTestCollection.Name)]
public class ChaseCameraGuardTests
{
    private static (FollowTargetCamera Camera, SceneObject Mount) Chase(FlightRig rig, Vector3 mountOffset)
    {
        var mount = new SceneObject("Mount", rig.Body.SceneObject);
        mount.Transform.LocalPosition = mountOffset;
        var o = new SceneObject("ChaseCamera");
        // Kept inactive until Target and Helicopter are set, so that both are known when the
        // camera is first activated.
        o.SetActive(false);
        var cam = o.AddComponent<FollowTargetCamera>();
        cam.Target = mount.Transform;
        o.AddComponent<ChaseCameraGuard>().Helicopter = rig.Body.SceneObject;
        o.SetActive(true);
        return (cam, mount);
    }

    [Fact]
    public void Shown_it_starts_at_its_mount_instead_of_sweeping_in()
    {
        using var rig = new FlightRig(kinematic: true);
        var (cam, mount) = Chase(rig, new Vector3(0f, 6f, -16f));
        Assert.Equal(mount.Transform.Position, cam.Transform.Position);
    }

    [Fact]
    public void A_wall_between_the_helicopter_and_its_mount_pulls_the_camera_in_front_of_it()
    {
        using var rig = new FlightRig(kinematic: true);
        var wall = new SceneObject("Wall");
        // With a depth of 1 m around z = -8, the wall's near face is at z = -7.5, the limit
        // asserted below.
        wall.Transform.Position = new Vector3(0f, 20f, -8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 1f);
        var (cam, _) = Chase(rig, new Vector3(0f, 6f, -16f));
        rig.Frames(5);
        Assert.True(cam.Transform.Position.Z > -7.5f, $"in front of the wall: {cam.Transform.Position}");
    }

    [Fact]
    public void The_camera_stays_above_the_ground_when_its_mount_dips_below_it()
    {
        using var rig = new FlightRig(kinematic: true);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 200f);
        // The ground's top is at y = 0, while the mount hangs at 1 - 3 = -2.
        rig.Body.Transform.Position = new Vector3(0f, 1f, 0f);
        var (cam, _) = Chase(rig, new Vector3(0f, -3f, -16f));
        rig.Frames(30);
        Assert.True(cam.Transform.Position.Y >= 1.49f, $"above the ground: {cam.Transform.Position}");
    }
}
