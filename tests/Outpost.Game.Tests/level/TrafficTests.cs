/*
 * Checks how path-driven traffic reacts to the player and how an ambulance's siren starts. Traffic
 * builds an object with a mover, animated parts and a trigger volume ahead of it, and TriggerScene
 * supplies the player whose colliders enter and leave that volume. Staying inside pauses the mover
 * and the animations, and leaving resumes both, so the tests compare the distance along the path
 * with the state of the parts. The siren tests use a LevelFixture instead and depend on whether
 * the ambulance is active when its delayed check comes.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.platform.paths;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public sealed class TrafficTests
{
    /// <summary>A kinematic traffic object driving +z along x = <paramref name="x"/> from <paramref name="fromZ"/> to
    /// <paramref name="toZ"/> at 5 m/s, with its trigger volume 6 m wide reaching 13 m ahead and its animated parts
    /// (spinning) under its first child.</summary>
    private static SceneObject Traffic<T>(string name, int parts, float x, float fromZ, float toZ)
        where T : Component, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        // Has to be created before the body and the volume: AllPlaying looks for the animated
        // parts under the first child.
        var holder = new SceneObject("Parts", o);
        for (var i = 0; i < parts; i++)
        {
            var part = new SceneObject("Part" + i, holder);
            new SceneObject("Spin", part);
            // The clip loops, so a part that is no longer playing was stopped by the traffic code
            // and did not simply reach the end of its clip.
            part.AddComponent<Animation>().Clip = new AnimationClip("Spin", AnimationWrapMode.Loop)
                .EulerAngles("Spin", TrackInterpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(180f, 0f, 0f)), (1f, new Vector3(360f, 0f, 0f)));
        }
        var body = new SceneObject("Body", o);
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        var volume = new SceneObject("HoldVolume", o);
        volume.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        var box = volume.AddComponent<BoxCollider>();
        // Centred 8 m ahead and 10 m long, the volume covers 3 to 13 m in front of the origin and
        // so begins beyond the body, which ends at 2 m.
        box.Size = new Vector3(6f, 4f, 10f);
        box.IsTrigger = true;
        var mover = o.AddComponent<SplinePathMover>();
        mover.Path = new SplinePath(new[] { new Vector3(x, 0f, fromZ), new Vector3(x, 0f, toZ) }, closed: false);
        mover.Speed = 5f;
        // Added last, when the mover, the volume and the parts are already in place for it to
        // find.
        o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// True only if every part is in the given state, so passing false means that all are stopped,
    /// not merely that one of them is.
    /// </summary>
    private static bool AllPlaying(SceneObject traffic, bool playing)
    {
        foreach (var part in traffic.GetChild(0).Children)
        {
            if (part.GetComponent<Animation>()!.IsPlaying() != playing)
            {
                return false;
            }
        }
        return true;
    }

    public static TheoryData<string> Kinds() => new() { nameof(trafficcarScript), nameof(TrafficMovementHandler) };

    /// <summary>
    /// Any kind other than trafficcarScript becomes the ten-part squad, so a new kind in Kinds
    /// needs its own branch here.
    /// </summary>
    private static SceneObject Make(string kind, float x, float fromZ, float toZ) => kind == nameof(trafficcarScript)
        ? Traffic<trafficcarScript>("Car", 4, x, fromZ, toZ)
        : Traffic<TrafficMovementHandler>("Squad", 10, x, fromZ, toZ);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Traffic_holds_with_its_parts_frozen_while_the_player_is_in_its_volume_and_drives_on_when_it_leaves(string kind)
    {
        SceneObject traffic = null!;
        using var s = new TriggerScene(_ => traffic = Make(kind, 0f, -60f, 200f));
        var mover = traffic.GetComponent<SplinePathMover>()!;
        s.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        Assert.True(s.Host.RunUntil(() => mover.IsPaused, 10, 0.02), "held as the player came into its volume");
        var heldAt = mover.Distance;
        // From z = -60 the front of the volume, 13 m ahead, reaches the player's centre at z = -20
        // after 27 m; the range leaves room for the size of the collider.
        Assert.True(heldAt > 20f && heldAt < 30f, $"held {heldAt:0.0} m along, ahead of the player");
        Assert.True(AllPlaying(traffic, false));
        s.Play(3);
        Assert.Equal(heldAt, mover.Distance);
        Assert.True(AllPlaying(traffic, false));

        s.MovePlayer(TriggerScene.Away);
        Assert.False(mover.IsPaused);
        Assert.True(AllPlaying(traffic, true));
        s.Play(2);
        // Two seconds at 5 m/s make 10 m, so 9 m allows for a few steps lost while starting again.
        Assert.True(mover.Distance > heldAt + 9f);
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void With_several_player_colliders_the_first_to_leave_releases_the_car_and_the_next_stay_holds_it_again()
    {
        SceneObject car = null!;
        using var s = new TriggerScene(_ => car = Make(nameof(trafficcarScript), 0f, -60f, 200f), playerColliders: 2);
        var mover = car.GetComponent<SplinePathMover>()!;
        // The player's colliders are at x = -2 and x = 2 across the road, both inside the 6 m wide volume.
        s.Player.Transform.Position = new Vector3(-2f, 0f, -20f);
        Assert.True(s.Host.RunUntil(() => mover.IsPaused, 10, 0.02));
        s.Play(0.5);
        var heldAt = mover.Distance;
        // One collider slips out sideways: that leave report resumes the car in the same step as the other's stay.
        s.MovePlayer(new Vector3(1.5f, 0f, -20f));
        // The colliders now stand at x = 1.5 and x = 5.5 and the volume ends at x = 3, so one has
        // left and the other is still inside.
        Assert.False(mover.IsPaused);
        Assert.True(AllPlaying(car, true));
        s.Host.Step(0.02);
        Assert.True(mover.IsPaused, "the collider still inside holds it again");
        Assert.True(AllPlaying(car, false));
        // The car gains one step of travel, 5 * 0.02 = 0.1 m, before the remaining collider's
        // report holds it; the check a second later shows it gains no more.
        Assert.Equal(heldAt + 5f * 0.02f, mover.Distance, 3);
        s.Play(1);
        Assert.Equal(heldAt + 5f * 0.02f, mover.Distance, 3);
    }

    [Fact]
    public void Two_traffic_objects_that_meet_do_not_stop_for_each_other()
    {
        SceneObject car = null!;
        SceneObject squad = null!;
        using var s = new TriggerScene(_ =>
        {
            car = Make(nameof(trafficcarScript), 0f, -40f, 40f);
            squad = Make(nameof(TrafficMovementHandler), 1f, 40f, -40f);
        });
        var a = car.GetComponent<SplinePathMover>()!;
        var b = squad.GetComponent<SplinePathMover>()!;
        var metEver = false;
        // Each path is 80 m at 5 m/s, which takes 16 seconds or 800 steps; 900 leave time for both
        // to arrive.
        for (var i = 0; i < 900; i++)
        {
            s.Host.Step(0.02);
            Assert.False(a.IsPaused || b.IsPaused, $"held at step {i}");
            // The lanes are only 1 m apart, so the volumes do overlap in passing. Recording the
            // meeting keeps the test from succeeding with objects that never came close.
            metEver |= Vector3.Distance(car.Transform.Position, squad.Transform.Position) < 3f;
        }
        Assert.True(metEver, "the two passed each other");
        Assert.True(a.IsAtEnd && b.IsAtEnd);
        Assert.True(AllPlaying(car, true) && AllPlaying(squad, true));
    }

    private static (LevelFixture Fixture, AudioSource Siren, SceneObject Ambulance, AmbulanceSoundPlay Component) SirenLevel(bool preset)
    {
        AudioSource siren = null!;
        SceneObject ambulance = null!;
        AmbulanceSoundPlay component = null!;
        // The callback fills in the three variables and has to run before the constructor returns,
        // because they are handed out right afterwards.
        var f = new LevelFixture(7, configure: fx =>
        {
            siren = new SceneObject("Siren", fx.Sound.SceneObject).AddComponent<AudioSource>();
            siren.Clip = AudioClip.Synthesize("siren", 1f, _ => 0f);
            siren.Loop = true;
            fx.Sound.ambulanceSiren = siren;
            fx.Sound.soundValue = 0.9f;
            ambulance = new SceneObject("Ambulance");
            // Hidden before the component is added, so its delay begins when a test shows the
            // ambulance and not when the level loads.
            ambulance.SetActive(false);
            component = ambulance.AddComponent<AmbulanceSoundPlay>();
            component.isActive = preset;
        });
        return (f, siren, ambulance, component);
    }

    [Fact]
    public void An_ambulance_shown_mid_level_starts_its_siren_a_second_later_at_the_siren_volume()
    {
        var (f, siren, ambulance, component) = SirenLevel(preset: false);
        // The fixture comes out of a tuple, so this extra variable is what disposes it at the end
        // of the test.
        using var _ = f;
        f.Play(6);
        ambulance.SetActive(true);
        var shown = f.Host.Time.Time;
        f.Host.PlayUntil(shown + 0.96);
        Assert.False(siren.IsPlaying);
        Assert.True(f.Host.RunUntil(() => siren.IsPlaying, 0.3, 0.02));
        Assert.True(component.isActive);
        // The siren plays at 0.1 and not at the 0.9 set as soundValue in the helper.
        Assert.Equal(0.1f, siren.Volume);
        // The clip lasts one second, so ten seconds of play also show that it keeps looping.
        f.Play(10);
        Assert.True(siren.IsPlaying, "nothing stops the siren");
    }

    [Fact]
    public void A_siren_preset_to_active_whose_object_is_not_active_at_the_first_check_never_starts()
    {
        var (f, siren, ambulance, component) = SirenLevel(preset: true);
        using var _ = f;
        ambulance.SetActive(true);
        f.Play(0.5);
        // Hidden before its first check: that check never comes, and showing it again starts nothing.
        ambulance.SetActive(false);
        f.Play(2);
        ambulance.SetActive(true);
        f.Play(5);
        Assert.False(siren.IsPlaying);
        // The flag keeps its preset value throughout, so a true isActive does not mean that the
        // siren is playing.
        Assert.True(component.isActive);
    }
}
