/*
 * Checks how a level starts: the cut scene, the vehicle set-up that follows it, the objective two
 * seconds after that and the controls one second later still. Tests build a LevelFixture, run the
 * clock with PlayUntil to one frame before an event and then to the event, so both an early and a
 * late change fail. Further tests cover the two tank set-ups, the camera's far clip, the
 * first-frame hand-over to timer and arrow, and the reset button.
 */
using System.Numerics;
using Outpost.Game.level;
using Outpost.Game.state;

namespace Outpost.Game.Tests.level;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the fixture
/// writes static state such as Preferences and AdsMediation.Service.
/// </summary>
[Collection(GameTestCollection.Name)]
public class LevelOpeningTests
{
    public static TheoryData<int, bool, int> Openings => new()
    {
        // level, opening cut scene, vehicle (-1: helicopter)
        { 1, true, 5 }, { 2, true, 5 }, { 3, false, -1 }, { 4, true, 0 }, { 5, true, 5 }, { 6, false, -1 },
        { 7, false, 1 }, { 8, false, 1 }, { 9, true, 5 }, { 10, true, 0 }, { 11, false, 1 }, { 12, false, 1 }, { 0, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Each_level_opens_with_its_cut_scene_vehicle_objective_and_controls(int level, bool cutScene, int vehicle)
    {
        using var f = new LevelFixture(level);
        // Later times count from here. Level 1 sets up at 5 s, shows its objective at 7 s and its
        // controls at 8 s; level 7 does so at 0, 2 and 3 s.
        var setUp = cutScene ? f.Director.cutSceneDelay : 0f;
        // Buttons are hidden while the director is created; a helicopter set-up (no cut scene) then shows 7 and 8 at once.
        Assert.Equal(vehicle < 0 ? new[] { 7, 8 } : Array.Empty<int>(), ShownButtons(f));
        Assert.True(f.Director.cutScene!.ActiveSelf);

        if (cutScene)
        {
            // One 0.02 s frame before the cut scene ends, at 4.98 s, no vehicle may be out yet.
            f.Host.PlayUntil(setUp - 0.02);
            Assert.All(f.Director.vehicle, v => Assert.False(v.ActiveSelf));
            f.Host.PlayUntil(setUp);
            Assert.False(f.Director.cutScene.ActiveSelf);
            Assert.True(f.Director.SceneStart!.ActiveSelf);
        }

        if (vehicle >= 0)
        {
            Assert.Equal(vehicle, GameConstants.vehicleNo);
            var v = f.Vehicles[vehicle];
            Assert.True(v.ActiveSelf);
            Assert.Equal(90f, v.Transform.EulerAngles.Y, 2);
            Assert.True(f.Zones[0].ActiveSelf);
            Assert.Equal(f.Director.truckspawn!.Transform.Position, v.Transform.Position);
            // The truck, vehicle 0, gets its camera at set-up; the jeep and the ambulance wait
            // three seconds for theirs.
            Assert.Equal(vehicle == 0, f.RcMainCam.ActiveSelf);
        }
        else
        {
            // Zero is also the truck's number, so the helicopter controls are checked as well to
            // tell the two apart.
            Assert.Equal(0, GameConstants.vehicleNo);
            Assert.True(f.Director.Helicontrol!.ActiveSelf);
            Assert.False(f.Zones[0].ActiveSelf);
            // A helicopter level skips zone 0 and points its arrow straight at the second
            // objective.
            Assert.Same(f.Zones[1].Transform, f.Director.HeliArrow!.GetComponent<LookAtTargetController>()!.Target);
        }

        f.Host.PlayUntil(setUp + 2 - 0.02);
        Assert.False(f.Objective.ActiveSelf);
        f.Host.PlayUntil(setUp + 2);
        Assert.True(f.Objective.ActiveSelf);
        Assert.Equal($"Objective of level {level}", f.ObjText.Value);

        f.Host.PlayUntil(setUp + 3 - 0.02);
        Assert.Equal(vehicle < 0 ? new[] { 7, 8 } : Array.Empty<int>(), ShownButtons(f));
        f.Host.PlayUntil(setUp + 3);
        if (vehicle >= 0)
        {
            Assert.Equal(Enumerable.Range(0, 9), ShownButtons(f));
            Assert.True(f.Torkcontrol.ActiveSelf);
            Assert.True(f.RcMainCam.ActiveSelf);
            Assert.Same(f.Vehicles[vehicle], f.FollowCamera.Target);
            // The eighth child is put away for the jeep and the ambulance but stays active on the
            // truck: for vehicle 5 both sides are true, for vehicle 0 both are false.
            Assert.Equal(vehicle != 0, !f.Vehicles[vehicle].GetChild(7).ActiveSelf);
        }
        else
        {
            Assert.Equal(new[] { 7, 8 }, ShownButtons(f));
            Assert.False(f.Torkcontrol.ActiveSelf);
        }
        Assert.Equal(0, Outpost.Engine.Core.Guard.FaultCount);
    }

    [Theory]
    [InlineData("TankActive", 3, false)] // the camera follows three seconds in, as for the jeep
    [InlineData("TankTruckActive", 4, true)] // the camera follows at once, as for the truck
    public void Scene_content_can_start_the_level_in_the_tank_or_the_tank_transporter(string setUp, int vehicle, bool cameraAtOnce)
    {
        // Level 4 waits out a long opening here, so only the scene's own set-up runs in the first seconds.
        using var f = new LevelFixture(4, configure: x => x.Director.cutSceneDelay = 30f);
        f.Host.Step(0.02);
        // One frame has already passed, so the two and three second marks are measured from this
        // moment and not from zero.
        var start = f.Host.Time.Time;
        // The method is chosen by name because attribute arguments must be constants and cannot
        // hold a delegate.
        Action run = setUp == "TankActive" ? f.Director.TankActive : f.Director.TankTruckActive;
        run();

        var v = f.Vehicles[vehicle];
        Assert.Equal(vehicle, GameConstants.vehicleNo);
        Assert.True(v.ActiveSelf);
        // Exactly one active vehicle also shows that level 4's own truck has not been brought out.
        Assert.Equal(1, f.Vehicles.Count(x => x.ActiveSelf));
        Assert.Equal(f.Director.truckspawn!.Transform.Position, v.Transform.Position);
        Assert.Equal(90f, v.Transform.EulerAngles.Y, 2);
        Assert.True(f.Zones[0].ActiveSelf);
        Assert.Equal(cameraAtOnce, f.RcMainCam.ActiveSelf);
        Assert.Equal(cameraAtOnce ? v : null, f.FollowCamera.Target);

        f.Host.PlayUntil(start + 2 - 0.02);
        Assert.False(f.Objective.ActiveSelf);
        f.Host.PlayUntil(start + 2);
        Assert.True(f.Objective.ActiveSelf);
        f.Host.PlayUntil(start + 3 - 0.02);
        Assert.Equal(Array.Empty<int>(), ShownButtons(f));
        Assert.Equal(cameraAtOnce, f.RcMainCam.ActiveSelf);
        f.Host.PlayUntil(start + 3);
        Assert.Equal(Enumerable.Range(0, 9), ShownButtons(f));
        Assert.True(f.Torkcontrol.ActiveSelf, "the drive controls are up three seconds in");
        Assert.True(f.RcMainCam.ActiveSelf, "the vehicle camera is up three seconds in");
        Assert.Same(v, f.FollowCamera.Target);
        // The fixture's default of 1024 MB gives the longest far clip, in place of the rig's
        // initial 300.
        Assert.Equal(500f, f.RigCamera.FarClipPlane);
        // Only the camera routine puts the vehicle's eighth child away.
        Assert.Equal(cameraAtOnce, v.GetChild(7).ActiveSelf);
        Assert.Equal(0, Outpost.Engine.Core.Guard.FaultCount);
    }

    /// <summary>
    /// Three neighbouring sizes pin both edges: 256 is the last with 250, 257 alone gives 300, and
    /// 258 is the first with 500.
    /// </summary>
    [Theory]
    [InlineData(256, 250f)]
    [InlineData(257, 300f)]
    [InlineData(258, 500f)]
    public void The_vehicle_camera_far_clip_follows_the_graphics_memory(int megabytes, float far)
    {
        // Level 4 starts with the truck, whose camera is up at set-up, so the value can be read
        // without the three-second wait.
        using var f = new LevelFixture(4, graphicsMegabytes: megabytes);
        f.Host.PlayUntil(f.Director.cutSceneDelay);
        Assert.Equal(far, f.RigCamera.FarClipPlane);
    }

    [Fact]
    public void The_first_frame_hands_the_time_limit_to_the_countdown_and_the_first_objective_to_the_arrow()
    {
        using var f = new LevelFixture(7);
        f.Host.Step(0.02);
        Assert.Equal(125f, f.Timer.TimerVal);
        Assert.Equal("125", f.TimerText.Value);
        Assert.Same(f.Zones[0].Transform, f.Director.arrow!.GetComponent<Arrowm>()!.target);
        // The arrow received its target during the first frame; the second gives it time to turn.
        f.Host.Step(0.02);
        var arrow = f.Director.arrow.Transform;
        var toZone = Vector3.Normalize(f.Zones[0].Transform.Position - arrow.Position);
        // A dot product above 0.999 means the arrow is within about 2.6 degrees of the zone's
        // direction.
        Assert.True(Vector3.Dot(arrow.Forward, toZone) > 0.999f);
    }

    [Fact]
    public void The_reset_button_resets_the_vehicle_being_driven()
    {
        using var f = new LevelFixture(7);
        f.Host.Step(0.02);
        f.Controller.ResetJeep();
        f.Controller.ResetJeep();
        // Level 7 drives the jeep, vehicle 1. Both resets are counted with no frame in between, so
        // the call acts at once.
        Assert.Equal(2, f.Vehicles[1].GetComponent<Fakes.FakeVehicle>()!.Resets);
        Assert.True(f.Sound.buttonClicked!.IsPlaying);
    }

    /// <summary>
    /// Returns indices in ascending order, so tests can compare them directly with a list such as
    /// 7, 8.
    /// </summary>
    private static int[] ShownButtons(LevelFixture f) =>
        Enumerable.Range(0, f.Buttons.Length).Where(i => f.Buttons[i].ActiveSelf).ToArray();
}
