/*
 * Checks what a landing pad does when a player collider enters its trigger: it shows the cut
 * scene, hides the controls, empties and refills the bar, and reports the parking six seconds
 * later. Each test takes a level 3 scene from Fixture, moves an object onto the pad and then plays
 * 0.02 s frames, since the move itself runs no frame. Reports are recognised in the log by the
 * text in Done.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.level;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public class LandingTests
{
    private const string Done = "all lines execute";

    /// <summary>Level 3 with a landing pad as its second objective, far from the player, and its cut-scene hidden.</summary>
    private static LevelFixture Fixture(out SceneObject pad, out SceneObject cutscene, out SceneObject helicontrol)
    {
        SceneObject? p = null, cut = null, controls = null;
        // LevelFixture runs this callback inside its constructor, so the three locals are set
        // before they are read below.
        var f = new LevelFixture(3, configure: fx =>
        {
            p = new SceneObject("LandingPad", fx.Root);
            p.Transform.Position = new Vector3(0f, 0f, 300f);
            var box = p.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(14f, 3f, 14f);
            var l = p.AddComponent<landing>();
            l.ParkingBar = fx.Bar.SceneObject;
            cut = new SceneObject("LandingCutscene");
            cut.SetActive(false);
            l.Cutscene = cut;
            // Swaps the pad in as the second objective. ParkingObjects is a copy of the fixture's
            // Zones list, so f.Zones[1] remains the plain zone.
            fx.Director.ParkingObjects[1] = p;
            controls = fx.Director.Helicontrol;
        });
        f.Play(0.1);
        pad = p!;
        cutscene = cut!;
        helicontrol = controls!;
        return f;
    }

    [Fact]
    public void Landing_shows_the_cut_scene_and_the_bar_hides_the_controls_and_reports_the_last_parking_six_seconds_later()
    {
        using var f = Fixture(out var pad, out var cut, out var controls);
        Assert.True(controls.ActiveSelf);
        f.Player.Transform.Position = pad.Transform.Position;
        f.Play(0.02);
        Assert.True(cut.ActiveSelf);
        Assert.False(controls.ActiveSelf);
        Assert.True(f.Bar.SceneObject.ActiveSelf);

        // 5.92 s after the move nothing is reported yet; 0.2 s more makes 6.12 s, past the wait.
        f.Play(5.9);
        Assert.False(Log.Contains(Done));
        f.Play(0.2);
        Assert.True(Log.Contains(Done));
        // The pad's report is always the last: the level completes a second later (level 3 asks for a rating first).
        Assert.False(f.RateDialog.ActiveSelf);
        f.Play(1.1);
        Assert.True(f.RateDialog.ActiveSelf);
    }

    [Fact]
    public void The_bar_fills_a_hundredth_a_frame_from_the_landing_and_stays_full()
    {
        using var f = Fixture(out var pad, out _, out _);
        f.Player.Transform.Position = pad.Transform.Position;
        f.Play(0.02);
        // The entering frame fills once after the landing emptied the bar.
        Assert.Equal(0.01f, f.Bar.FillAmount, 5);
        // A hundred float additions of 0.01 need not sum to exactly 1, so the exact check waits
        // one more frame.
        f.Host.StepFrames(99, 0.02);
        Assert.True(f.Bar.FillAmount > 0.99999f, $"full to the eye after 100 frames: {f.Bar.FillAmount}");
        f.Host.StepFrames(1, 0.02);
        Assert.Equal(1f, f.Bar.FillAmount);
        // About 5.5 s after the landing, still short of the report.
        f.Play(3.5);
        Assert.Equal(1f, f.Bar.FillAmount);
        Assert.False(Log.Contains(Done));
    }

    [Fact]
    public void Two_player_colliders_entering_a_moment_apart_report_twice_six_seconds_after_each()
    {
        using var f = Fixture(out var pad, out _, out _);
        var skid = new SceneObject("Skid") { Tag = "Player" };
        skid.Transform.Position = new Vector3(0f, 0f, -400f);
        skid.AddComponent<Rigidbody>().IsKinematic = true;
        skid.AddComponent<BoxCollider>().Size = Vector3.One;

        f.Player.Transform.Position = pad.Transform.Position;
        f.Play(1.0);
        // 3 m off centre keeps the skid inside the pad's 7 m half-width but clear of the player's
        // 2 m wide box.
        skid.Transform.Position = pad.Transform.Position + new Vector3(3f, 0f, 0f);
        // Now 6.1 s after the player entered but 5.1 s after the skid, hence one report; another
        // second brings the second.
        f.Play(5.1);
        Assert.Single(Log.RecentLines(), l => l.Contains(Done));
        f.Play(1.0);
        Assert.Equal(2, Log.RecentLines().Count(l => l.Contains(Done)));
    }

    [Fact]
    public void Other_objects_entering_the_pad_start_nothing()
    {
        using var f = Fixture(out var pad, out var cut, out var controls);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = pad.Transform.Position;
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        // Seven seconds outlasts the six-second wait, so a delayed report would show as well.
        f.Play(7);
        Assert.False(cut.ActiveSelf);
        Assert.True(controls.ActiveSelf);
        Assert.False(Log.Contains(Done));
    }
}
