/*
 * Checks the helicopter readouts by setting height, climb speed and engine force on a kinematic
 * rig, stepping one frame and comparing the texts. The readouts are wired by hand to bare objects,
 * and the distance comes through the arrow's target. A second frame, with the ground HUD's next
 * stop hidden, covers descent and the distance row.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.level;
using Outpost.Game.scenes.Level1;
using Outpost.Game.Tests.control;

namespace Outpost.Game.Tests.scenes.Level1;

[Collection(GameTestCollection.Name)]
public class HeliReadoutsTests
{
    [Fact]
    public void The_readouts_show_height_climb_engine_force_and_the_distance_the_ground_hud_does_not()
    {
        using var rig = new FlightRig(kinematic: true);
        var hud = new SceneObject("HeliHud").AddComponent<HeliReadouts>();
        hud.Helicopter = rig.Heli;
        hud.AltitudeText = new SceneObject("Alt").AddComponent<Text>();
        hud.ClimbText = new SceneObject("Climb").AddComponent<Text>();
        hud.EngineText = new SceneObject("Engine").AddComponent<Text>();
        hud.DistanceText = new SceneObject("Distance").AddComponent<Text>();
        hud.DistanceRow = new SceneObject("DistanceRow");
        hud.GroundNextStop = new SceneObject("NextStop");
        var pad = new SceneObject("Pad");
        // A 3-4-5 triangle: 300 and 400 m give 500 m over the ground. Counting the 35.4 m of
        // height would give about 501 m.
        pad.Transform.Position = new Vector3(300f, 0f, 400f);
        hud.Arrow = new SceneObject("Arrow").AddComponent<LookAtTargetController>();
        hud.Arrow.Target = pad.Transform;

        rig.Body.Transform.Position = new Vector3(0f, 35.4f, 0f);
        rig.Body.Velocity = new Vector3(0f, 1.26f, 0f);
        rig.Heli.EngineForce = 42.5f;
        rig.Frames(1);
        Assert.Equal("35 m", hud.AltitudeText.Value);
        Assert.Equal("+1.3 m/s", hud.ClimbText.Value);
        Assert.Equal("42.5", hud.EngineText.Value);
        Assert.False(hud.DistanceRow.ActiveSelf);

        // The distance row appears only once the ground HUD's own is hidden, so the distance is
        // not shown twice.
        hud.GroundNextStop.SetActive(false);
        rig.Body.Velocity = new Vector3(0f, -2f, 0f);
        rig.Frames(1);
        Assert.Equal("-2.0 m/s", hud.ClimbText.Value);
        Assert.True(hud.DistanceRow.ActiveSelf);
        Assert.Equal("500 m", hud.DistanceText.Value);
    }
}
