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
        Assert.Equal("MainCamera", rig.GetChild(0).GetChild(0).Tag);
        Assert.True(rig.GetChild(0).GetChild(0).GetComponent<AudioListener>()!.Enabled);
        var camera = rig.GetComponent<IFollowCamera>()!;
        camera.SetTarget(range.Vehicle);
        Assert.Same(range.Vehicle, camera.Target);
        var focus = range.Vehicle.FindChild("CameraFocus")!.Transform.Position;
        // At once: the default 5 m behind and 2.5 m above the focus.
        var offset = rig.Transform.Position - focus;
        Assert.Equal(-5f, offset.Z, 2);
        Assert.Equal(2.5f, offset.Y, 2);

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
}
