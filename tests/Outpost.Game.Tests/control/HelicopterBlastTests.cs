/*
 * Plays out a helicopter crash from first contact to the failed level. Fixture builds ground,
 * controls and helicopter inside a LevelFixture for level 3 and stores the parts in a Crash
 * object, which the tests inspect while time runs. Contact logs "Parking Blast" at once, the swap
 * to the wreck follows a short wait later, and the fail dialog about a second after that. The
 * tests step through these stages in that order, or choose a ground tag that must not start them.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Outpost.Game.Tests.level;

namespace Outpost.Game.Tests.control;

/// <summary>The blast in the gameplay scene's smallest fixture: a helicopter with its intact and wreck models dropped
/// onto ground of a given tag, failing the level through the in-level controller.</summary>
[Collection(GameTestCollection.Name)]
public class HelicopterBlastTests
{
    /// <summary>
    /// Distance along x from the world's origin, shared by ground and helicopter so they stay lined
    /// up.
    /// </summary>
    private const float Away = 300f;

    /// <summary>
    /// Filled by the configure callback in Fixture; the fields are null until then, so a test reads
    /// them only after Fixture has returned.
    /// </summary>
    private sealed class Crash
    {
        public HelicopterController Heli = null!;
        public Rigidbody Body = null!;
        public SceneObject Router = null!;
        public SceneObject HeliBody = null!;
        public SceneObject BlastRouter = null!;
        public SceneObject BlastBody = null!;
        public AudioSource Engine = null!;
    }

    /// <summary>A helicopter a metre above two ground boxes meeting under its middle, so it touches both in one step; far
    /// from the world's origin, so the rotor wreck is thrown only by a blast centred on the helicopter.</summary>
    private static LevelFixture Fixture(string groundTag, Crash crash) => new(3, configure: f =>
    {
        // The boxes are 10 wide with centres at 295 and 305, so they meet at x = 300 right under
        // the helicopter. Their tops are at y = 0: centre -1 plus half the height of 2.
        foreach (var x in new[] { -5f, 5f })
        {
            var g = new SceneObject("Ground" + x) { Tag = groundTag };
            g.Transform.Position = new Vector3(Away + x, -1f, 0f);
            g.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 20f);
        }
        var canvas = new SceneObject("FlightCanvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel").AddComponent<ControlPanel>();
        FlightControls.Build(canvas, panel).SetActive(true);

        var o = new SceneObject("Helicopter") { Tag = "Player" };
        o.Transform.Position = new Vector3(Away, 1f, 0f);
        crash.Body = o.AddComponent<Rigidbody>();
        crash.Body.Mass = 1000f;
        // A non-zero drag, so that the zero checked after the blast is a real change.
        crash.Body.Drag = 0.5f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 6f);
        box.Center = new Vector3(0f, 1f, 0f);
        crash.Engine = o.AddComponent<AudioSource>();
        crash.Engine.Clip = AudioClip.Synthesize("engine", 0.5f, _ => 0f);
        crash.Router = new SceneObject("Router", o);
        crash.HeliBody = new SceneObject("HeliBody", o);
        crash.BlastRouter = new SceneObject("BlastRouter", o);
        crash.BlastRouter.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        crash.BlastRouter.AddComponent<Rigidbody>().Mass = 2f;
        crash.BlastRouter.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.2f, 0.4f);
        // The wreck parts start hidden; the blast is what must switch them on.
        crash.BlastRouter.SetActive(false);
        crash.BlastBody = new SceneObject("BlastBody", o);
        crash.BlastBody.SetActive(false);
        var h = crash.Heli = o.AddComponent<HelicopterController>();
        h.ControlPanel = panel;
        h.HelicopterModel = crash.Body;
        h.HelicopterSound = crash.Engine;
        h.MainRotorController = crash.Router.AddComponent<HeliRotorController>();
        h.SubRotorController = crash.HeliBody.AddComponent<HeliRotorController>();
        h.Router = crash.Router;
        h.HeliBody = crash.HeliBody;
        h.BlastRouter = crash.BlastRouter;
        h.BlastBody = crash.BlastBody;
        // The helicopter reports the failure through the level's own controller, which is what
        // opens the dialog and logs the event.
        h.Gameplay_Script_handler = f.Controller;
        h.maxHeight = 60f;
        h.speed = 2f;
    });

    [Fact]
    public void Touching_the_terrain_swaps_in_the_wreck_tips_the_hull_and_fails_the_level_a_second_later()
    {
        var c = new Crash();
        using var f = Fixture("Terren", c);
        Assert.True(f.Host.RunUntil(() => Log.Contains("Parking Blast"), 2, 0.02));
        // A non-zero force has the engine sound playing when the blast comes, so the later check
        // that it is silent means something. It must be written between contact and swap.
        c.Heli.EngineForce = 20f;
        Assert.True(f.Host.RunUntil(() => c.Heli.IsBlasted, 0.1, 0.02));

        Assert.False(c.Router.ActiveSelf);
        Assert.False(c.HeliBody.ActiveSelf);
        Assert.True(c.BlastRouter.ActiveSelf);
        Assert.True(c.BlastBody.ActiveSelf);
        Assert.False(c.Engine.IsPlaying);
        Assert.Equal(10000f, c.Body.Mass);
        Assert.Equal(0f, c.Body.Drag);
        // A dot product of 1 with straight down means the nose has tipped by 90 degrees.
        Assert.Equal(1f, Vector3.Dot(c.Body.Transform.Forward, -Vector3.UnitY), 1);
        f.Play(0.1);
        Assert.True(c.BlastRouter.GetComponent<Rigidbody>()!.Velocity.Y > 2f, "the rotor wreck is thrown up");

        // About 0.9 s after the swap the dialog must still be closed; the next 0.2 s takes it past
        // one second.
        f.Play(0.8);
        Assert.False(f.FailDialog.ActiveSelf);
        f.Play(0.2);
        Assert.True(f.FailDialog.ActiveSelf);
        Assert.Single(f.Analytics.Events, "User_Failed_LevelNo_3");
    }

    [Fact]
    public void Two_terrain_contacts_within_a_hundredth_of_a_second_tip_the_hull_once_and_fail_once()
    {
        var c = new Crash();
        using var f = Fixture("Terren", c);
        Assert.True(f.Host.RunUntil(() => c.Heli.IsBlasted, 2, 0.02));
        // One line for each ground box shows that both contacts really arrived, otherwise the
        // check for a single blast would prove nothing.
        Assert.Equal(2, Log.RecentLines().Count(l => l.Contains("Parking Blast")));
        // A second routine that went on would have tipped the nose back up (180° in all).
        Assert.Equal(1f, Vector3.Dot(c.Body.Transform.Forward, -Vector3.UnitY), 1);
        // Half a second beyond the expected failure leaves room for a second report to show up in
        // the analytics.
        f.Play(1.5);
        Assert.True(f.FailDialog.ActiveSelf);
        Assert.Single(f.Analytics.Events, "User_Failed_LevelNo_3");
    }

    [Fact]
    public void Touching_ground_that_is_not_terrain_only_grounds_the_helicopter()
    {
        var c = new Crash();
        using var f = Fixture("Untagged", c);
        // Cleared first, so the true read later must come from the contact and not from an initial
        // value.
        c.Heli.IsOnGround = false;
        f.Play(2);
        Assert.True(c.Heli.IsOnGround);
        Assert.False(Log.Contains("Parking Blast"));
        Assert.True(Log.Contains("Name:Ground"));
        Assert.True(c.Router.ActiveSelf);
        Assert.False(f.FailDialog.ActiveSelf);
    }

    [Fact]
    public void Time_scale_zero_holds_the_blast_until_time_runs_again()
    {
        var c = new Crash();
        using var f = Fixture("Terren", c);
        Assert.True(f.Host.RunUntil(() => Log.Contains("Parking Blast"), 2, 0.02));
        // Contact has been logged but the swap hasn't happened yet, so this stops the clock inside
        // the short wait.
        f.Host.Time.Scale = 0f;
        f.Play(3);
        Assert.False(c.Heli.IsBlasted);
        Assert.True(c.Router.ActiveSelf);
        Assert.False(c.BlastBody.ActiveSelf);
        f.Host.Time.Scale = 1f;
        // The 1.2 s covers what is left of the wait before the swap and the second before the
        // dialog.
        f.Play(1.2);
        Assert.True(c.Heli.IsBlasted);
        Assert.True(f.FailDialog.ActiveSelf);
    }
}
