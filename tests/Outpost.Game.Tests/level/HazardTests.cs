/*
 * Sets water, loose cargo and pedestrians in the way of the player and checks which contacts end
 * the level and what reason the failure dialog gives. Playing starts level 7 with a pond and a
 * reason text; the tests then place the vehicle or a crate and read the text through ReasonShown.
 * The pedestrian tests use the smaller TriggerScene and move its player onto the person. Contacts
 * come from the physics, so a changed position takes effect only once frames have been played.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Ui;
using Outpost.Game.level;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public sealed class HazardTests
{
    /// <summary>
    /// Lies away from where the vehicle starts, so the level begins dry and a test has to bring
    /// something into the water.
    /// </summary>
    private static readonly Vector3 Pond = new(0f, 0f, 300f);

    /// <summary>Level 7 past its objective's OK, with a pond (a water fail zone) and a failure reason on the dialog.</summary>
    private static LevelFixture Playing(Action<LevelFixture>? configure = null)
    {
        // The test's own set-up runs after the pond and the reason text are in place and can use
        // the controller, the timer and the dialog. All of it exists before the first frame played
        // here.
        var f = new LevelFixture(7, configure: fx =>
        {
            var water = TriggerScene.Volume("Pond", Pond, new Vector3(20f, 3f, 20f));
            water.AddComponent<Water_TriggreScript>().Gameplay_Script_handler = fx.Controller;
            var reason = fx.FailDialog.AddComponent<FailureReason>();
            reason.Countdown = fx.Timer;
            reason.Text = new SceneObject("Reason", fx.FailDialog).AddComponent<Text>();
            configure?.Invoke(fx);
        });
        // Gives the objective dialog time to open before its OK is pressed; the half second
        // afterwards lets the level get going.
        f.Play(3.5);
        f.Controller.Ok_dailoug_pressed();
        f.Play(0.5);
        return f;
    }

    /// <summary>
    /// Worth reading only once the failure dialog is open, since the reason is decided by the
    /// failure.
    /// </summary>
    private static string ReasonShown(LevelFixture f)
    {
        var reason = f.FailDialog.GetComponent<FailureReason>()!;
        return reason.Text!.Value;
    }

    /// <summary>A dynamic crate with the given tag and a solid box, dropped at <paramref name="at"/>.</summary>
    private static SceneObject Crate(string tag, Vector3 at)
    {
        var crate = new SceneObject("Crate") { Tag = tag };
        crate.Transform.Position = at;
        // The rigidbody lets the crate fall and be carried by what it lands on; its tag alone
        // decides whether the water takes it for the load.
        crate.AddComponent<Rigidbody>().Mass = 40f;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        return crate;
    }

    [Fact]
    public void A_load_tagged_LevelFailTrigger_in_the_water_fails_the_level_while_the_vehicle_is_dry()
    {
        using var f = Playing();
        Crate("LevelFailTrigger", Pond + new Vector3(0f, 6f, 0f));
        // In 0.3 s a falling body drops about 0.44 m under normal gravity, so a crate let go 6
        // units up is still above the water.
        f.Play(0.3);
        Assert.False(f.FailDialog.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.FailDialog.ActiveSelf, 3, 0.02));
        // Failing a second time by hand must change neither the reason nor the single analytics
        // event checked below.
        f.Controller.level_fail_dailoug();
        Assert.Equal(FailureReason.CargoInWater, ReasonShown(f));
        Assert.Single(f.Analytics.Events, "User_Failed_LevelNo_7");
    }

    [Fact]
    public void The_vehicle_in_the_water_fails_once_and_after_a_completion_the_latch_ignores_it()
    {
        using (var f = Playing())
        {
            f.Player.Transform.Position = Pond;
            f.Play(0.1);
            Assert.True(f.FailDialog.ActiveSelf);
            Assert.Equal(FailureReason.VehicleInWater, ReasonShown(f));
            // Leaving and coming back makes a second entry into the water, yet the failure event
            // must still be there only once.
            f.Player.Transform.Position = new Vector3(0, 0, -500);
            f.Play(0.1);
            f.Player.Transform.Position = Pond;
            f.Play(0.1);
            Assert.Single(f.Analytics.Events, "User_Failed_LevelNo_7");
        }

        using var done = Playing();
        // The order matters: once the level is complete, driving into the pond must not open the
        // failure dialog over the result or log a failure.
        done.Controller.level_complete_dailoug();
        done.Player.Transform.Position = Pond;
        done.Play(0.5);
        Assert.True(done.CompleteDialog.ActiveSelf);
        Assert.False(done.FailDialog.ActiveSelf);
        Assert.DoesNotContain("User_Failed_LevelNo_7", done.Analytics.Events);
    }

    [Fact]
    public void Other_tags_in_the_water_change_nothing()
    {
        using var f = Playing();
        Crate("Untagged", Pond + new Vector3(0f, 3f, 0f));
        // A drop of 3 units takes about 0.8 s, so after 2 s the crate has certainly reached the
        // water.
        f.Play(2);
        Assert.False(f.FailDialog.ActiveSelf);
    }

    [Fact]
    public void Cargo_fails_the_level_only_when_it_touches_the_ground_not_the_truck_bed_or_a_ramp()
    {
        SceneObject load = null!;
        using var f = Playing(fx =>
        {
            // A bed (the vehicle) and a ramp hold the load up; the ground lies beyond them.
            var bed = new SceneObject("Bed") { Tag = "Player" };
            bed.Transform.Position = new Vector3(0f, 1f, 100f);
            bed.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.4f, 6f);
            var ramp = new SceneObject("Ramp") { Tag = "Untagged" };
            ramp.Transform.Position = new Vector3(10f, 1f, 100f);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.4f, 6f);
            var ground = new SceneObject("Ground") { Tag = "Terren" };
            ground.Transform.Position = new Vector3(20f, -0.5f, 100f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);

            // The bed's top is at 1.2 and the crate reaches 0.5 below its centre, so from 1.8 it
            // settles over a gap of 0.1. The ramp stands at the same height, while the ground's
            // top is at 0.
            load = Crate("Untagged", new Vector3(0f, 1.8f, 100f));
            var sensor = new SceneObject("FallSensor", load);
            var box = sensor.AddComponent<BoxCollider>();
            // The sensor stands out 0.05 beyond the crate on each side, so it overlaps whatever
            // the crate rests on. As a child of the load it moves along with it.
            box.Size = new Vector3(1.1f, 1.1f, 1.1f);
            box.IsTrigger = true;
            sensor.AddComponent<CargoFallTriggerScript>().Gameplay_Script_handler = fx.Controller;
        });
        f.Play(1.5);
        Assert.False(f.FailDialog.ActiveSelf, "resting on the bed");
        load.Transform.Position = new Vector3(10f, 1.8f, 100f);
        // Cleared after the move, so that the crate does not bring speed from its last place and
        // slide off the ramp.
        load.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        f.Play(1.5);
        Assert.False(f.FailDialog.ActiveSelf, "resting on the ramp");
        load.Transform.Position = new Vector3(20f, 1.5f, 100f);
        // Bed and ramp were touched just as firmly without harm, so what makes the difference is
        // that this surface is tagged Terren.
        Assert.True(f.Host.RunUntil(() => f.FailDialog.ActiveSelf, 3, 0.02), "on the ground");
        Assert.Equal(FailureReason.CargoLost, ReasonShown(f));
    }

    [Fact]
    public void A_failure_nobody_noted_reads_as_time_up_when_the_countdown_ran_out()
    {
        using var f = Playing();
        // Nothing hits a hazard here, so no cause is noted and the empty countdown has to supply
        // the reason.
        f.Timer.TimerVal = 1f;
        Assert.True(f.Host.RunUntil(() => f.FailDialog.ActiveSelf, 3, 0.02));
        Assert.Equal(FailureReason.TimeUp, ReasonShown(f));
    }

    /// <summary>
    /// Builds a person as a trigger volume with a Body child for the clips to turn. Idle holds it
    /// still, while death tips it by 90 degrees within a second. The tag is left to the caller
    /// because the reaction depends on it.
    /// </summary>
    private static (SceneObject Person, Animation Anim, AudioSource Hit) Pedestrian(string tag, Vector3 at)
    {
        var person = TriggerScene.Volume("Pedestrian", at, new Vector3(1f, 2f, 1f));
        person.Tag = tag;
        new SceneObject("Body", person);
        var anim = person.AddComponent<Animation>();
        anim.Clip = new AnimationClip("Idle", AnimationWrapMode.Loop).EulerAngles("Body", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));
        anim.AddClip(new AnimationClip("death").EulerAngles("Body", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(90f, 0f, 0f))));
        var hit = new SceneObject("HitSound", person).AddComponent<AudioSource>();
        // At 0.3 s the sound is over well before the second hit, so hearing it again then proves
        // that it was replayed.
        hit.Clip = AudioClip.Synthesize("hit", 0.3f, _ => 0f);
        person.AddComponent<CivillianHitTriger>().HitSound = hit;
        return (person, anim, hit);
    }

    [Fact]
    public void A_struck_soldier_plays_death_with_the_hit_sound_and_is_gone_two_and_a_half_seconds_after_the_first_hit()
    {
        var soldier = (Person: (SceneObject)null!, Anim: (Animation)null!, Hit: (AudioSource)null!);
        // The striking player is untagged, which shows that the reaction goes by the soldier's tag
        // and not by who hits it.
        using var s = new TriggerScene(_ => soldier = Pedestrian("Soldier", Vector3.Zero), playerTag: "Untagged");
        s.MovePlayer(Vector3.Zero);
        var firstHit = s.Host.Time.Time;
        Assert.True(soldier.Anim.IsPlaying("death"));
        Assert.True(soldier.Hit.IsPlaying);
        Assert.True(Log.Contains("Death anim play"));
        // Backing off and hitting again replays both and starts a second countdown.
        s.MovePlayer(TriggerScene.Away);
        s.Play(1);
        s.MovePlayer(Vector3.Zero);
        Assert.True(soldier.Hit.IsPlaying);
        // The soldier must still exist at 2.48 s and be gone within the next 0.1 s. The second hit
        // came more than a second after the first, so its own countdown could not have ended by
        // then.
        s.Host.RunUntil(() => s.Host.Time.Time >= firstHit + 2.48, 5, 0.02);
        Assert.True(soldier.Person.Exists);
        Assert.True(s.Host.RunUntil(() => !soldier.Person.Exists, 0.1, 0.02), "destroyed by the first countdown");
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void A_pedestrian_not_tagged_Soldier_never_reacts()
    {
        var villager = (Person: (SceneObject)null!, Anim: (Animation)null!, Hit: (AudioSource)null!);
        using var s = new TriggerScene(_ => villager = Pedestrian("Untagged", Vector3.Zero));
        s.MovePlayer(Vector3.Zero);
        // Longer than the 2.5 s after which a struck soldier is removed, so a delayed removal
        // would show as well.
        s.Play(3);
        Assert.True(villager.Person.Exists);
        Assert.False(villager.Anim.IsPlaying("death"));
        Assert.False(villager.Hit.IsPlaying);
    }
}
