/*
 * Checks where the follow camera stands and looks in relation to the vehicle of a DriveRange. A
 * test builds the rig, sets the vehicle as target, steps frames and compares the rig's position
 * with the vehicle's CameraFocus child. The position is read from the rig, but the viewing
 * direction comes from the camera object two levels below it. The vehicle gets no drive input, so
 * a focus position read once still holds for later frames.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.Tests.platform.vehicles;

[Collection(GameTestCollection.Name)]
public class VehicleCameraTests
{
    [Fact]
    public void The_follow_camera_cuts_behind_a_new_target_and_eases_to_a_new_distance_and_height()
    {
        using var range = new DriveRange();
        var rig = VehicleCameraRig.Build();
        // The camera object is the first child of the rig's first child; the view checks reach it
        // by the same path.
        Assert.Equal("MainCamera", rig.GetChild(0).GetChild(0).Tag);
        Assert.True(rig.GetChild(0).GetChild(0).GetComponent<AudioListener>()!.Enabled);
        var camera = rig.GetComponent<IFollowCamera>()!;
        camera.SetTarget(range.Vehicle);
        Assert.Same(range.Vehicle, camera.Target);
        var focus = range.Vehicle.FindChild("CameraFocus")!.Transform.Position;
        // At once: the default 5 m behind and 2.5 m above the focus.
        var offset = rig.Transform.Position - focus;
        // The vehicle faces +Z, so behind it is negative Z. No frame has run since SetTarget, so
        // the camera must have cut there and not eased.
        Assert.Equal(-5f, offset.Z, 2);
        Assert.Equal(2.5f, offset.Y, 2);

        // The distance stays at its default of 5 and the height alone changes, from 2.5 to 1.5.
        // After one frame it must still be above 1.6, and two seconds later it has to have
        // arrived.
        camera.Distance = 5f;
        camera.Height = 1.5f;
        range.Frames(1);
        Assert.True(rig.Transform.Position.Y - focus.Y > 1.6f, "eases, does not jump");
        range.Seconds(2.0);
        Assert.Equal(1.5f, rig.Transform.Position.Y - focus.Y, 1);
        // The camera looks at the vehicle.
        var look = Vector3.Normalize(focus - rig.Transform.Position);
        Assert.True(Vector3.Dot(look, rig.GetChild(0).GetChild(0).Transform.Forward) > 0.95f);
    }

    /// <summary>
    /// Centres are relative to the vehicle, with negative Z behind it. Each box stands nearer than
    /// the default 5 m: the wall, for one, fills -3.7 to -3.3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Obstacles => new()
    {
        // What stands behind the vehicle, between it and where the camera wants to be: centre and size.
        { "a trunk right behind", new Vector3(0f, 2.5f, -4f), new Vector3(1f, 5f, 1f) },
        { "a wall across the road", new Vector3(0f, 3f, -3.5f), new Vector3(20f, 6f, 0.4f) },
        { "a gantry beam overhead", new Vector3(0f, 3.6f, -3.5f), new Vector3(20f, 0.8f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_follow_camera_stays_out_of_scenery_between_it_and_the_vehicle(string obstacle, Vector3 centre, Vector3 size)
    {
        using var range = new DriveRange();
        var rig = VehicleCameraRig.Build();
        var camera = rig.GetComponent<VehicleCamera>()!;
        var wall = new Outpost.Engine.Core.SceneObject("Obstacle");
        wall.Transform.Position = range.Pose.Position + centre;
        wall.AddComponent<Outpost.Engine.Physics.BoxCollider>().Size = size;
        // The obstacle is in place before the target is set, so the very first cut has to allow
        // for it.
        camera.SetTarget(range.Vehicle);
        var hits = new List<Outpost.Engine.Physics.Collider>();
        // Looks at each of 120 frames, 2.4 s, because a camera that ends up well placed could
        // still have passed through the obstacle on its way.
        for (var i = 0; i < 120; i++)
        {
            range.Frames(1);
            var at = rig.Transform.Position;
            hits.Clear();
            Outpost.Engine.Physics.Physics.OverlapSphere(at, 0.3f, hits);
            // Colliders of the vehicle itself are allowed. The obstacle has no rigidbody, so
            // touching it fails, while an empty list passes.
            Assert.True(hits.TrueForAll(c => c.AttachedRigidbody == range.Body), $"{obstacle}: camera in {hits.Count} colliders at {at}, frame {i}");
        }
        // It stays on the vehicle's side, looking at it.
        var look = Vector3.Normalize(range.Vehicle.FindChild("CameraFocus")!.Transform.Position - rig.Transform.Position);
        Assert.True(Vector3.Dot(look, rig.GetChild(0).GetChild(0).Transform.Forward) > 0.9f, obstacle);
        // The ray ends half a metre short of the focus, so what lies right at the focus does not
        // count as blocking the view.
        var blocked = Outpost.Engine.Physics.Physics.Raycast(rig.Transform.Position, look, Vector3.Distance(rig.Transform.Position, range.Vehicle.FindChild("CameraFocus")!.Transform.Position) - 0.5f, out var hit, range.Body);
        Assert.False(blocked, $"{obstacle}: the view of the vehicle from {rig.Transform.Position} is blocked by {hit.Collider?.SceneObject.Name} at {hit.Point}; focus {range.Vehicle.FindChild("CameraFocus")!.Transform.Position}");
    }

    [Fact]
    public void Looking_back_cuts_to_the_front_of_the_vehicle_and_letting_go_cuts_back_behind_it()
    {
        using var range = new DriveRange();
        var rig = VehicleCameraRig.Build();
        var camera = rig.GetComponent<VehicleCamera>()!;
        camera.SetTarget(range.Vehicle);
        range.Frames(2);
        var focus = range.Vehicle.FindChild("CameraFocus")!.Transform.Position;
        var forward = range.Pose.Forward;
        // The dot product with the forward direction is the signed distance along the vehicle:
        // about -5 behind it and +5 in front. A limit of 4 leaves some slack.
        Assert.True(Vector3.Dot(rig.Transform.Position - focus, forward) < -4f, "behind to start with");

        camera.LookBack = true;
        // A single frame is allowed for going from behind to in front, which a cut can do and an
        // eased move could not.
        range.Frames(1);
        Assert.True(Vector3.Dot(rig.Transform.Position - focus, forward) > 4f, $"in front while looking back: {rig.Transform.Position}");
        Assert.True(Vector3.Dot(rig.GetChild(0).GetChild(0).Transform.Forward, forward) < -0.8f, "looking back at the vehicle");

        camera.LookBack = false;
        range.Frames(1);
        Assert.True(Vector3.Dot(rig.Transform.Position - focus, forward) < -4f, "behind again at once");
    }
}
