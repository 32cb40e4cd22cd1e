/*
 * Plays the crash scenes of level 7 and checks at what game time their delayed steps happen. Each
 * test builds its scene in the fixture's configure callback, then moves the clock to just before
 * and just after an expected moment. CollisionHandler is followed through its whole sequence, and
 * JeepCollisionHandler shows that a pause holds back the delays still to come.
 */
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.level;

namespace Outpost.Game.Tests.level;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because Guard and Log
/// are static and would mix the results of tests running together.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class CrashSceneTests
{
    /// <summary>
    /// Starts inactive, so a later ActiveSelf of true can only come from the scene being tested.
    /// </summary>
    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void The_crash_is_heard_at_3_s_the_soldier_and_second_fire_come_at_6_s_and_the_parking_at_10_s()
    {
        CollisionHandler scene = null!;
        AudioSource crash = null!;
        using var f = new LevelFixture(7, configure: fx =>
        {
            crash = new SceneObject("Crash", fx.Sound.SceneObject).AddComponent<AudioSource>();
            // Two silent seconds, long enough for the source to be still playing when it is
            // checked 0.02 s after its start. The volume of 0.2 makes the later value of 1 a
            // visible change.
            crash.Clip = AudioClip.Synthesize("crash", 2f, _ => 0f);
            crash.Volume = 0.2f;
            fx.Sound.crashSound = crash;
            scene = new SceneObject("AccidentScene").AddComponent<CollisionHandler>();
            scene.Fire2 = Hidden("Fire2");
            scene.ArmyPerson = Hidden("ArmyPerson");
            scene.Parking = Hidden("Parking");
        });
        // The scene starts on its first frame; the clock then reads 0.
        f.Host.PlayUntil(2.98);
        Assert.False(crash.IsPlaying);
        f.Host.PlayUntil(3.02);
        Assert.True(crash.IsPlaying);
        Assert.Equal(1f, crash.Volume);
        f.Host.PlayUntil(5.98);
        // Neither object may be active just before 6 s, and just after it both must be.
        Assert.False(scene.ArmyPerson!.ActiveSelf || scene.Fire2!.ActiveSelf);
        f.Host.PlayUntil(6.02);
        Assert.True(scene.ArmyPerson!.ActiveSelf && scene.Fire2!.ActiveSelf);
        f.Host.PlayUntil(9.98);
        Assert.False(scene.Parking!.ActiveSelf);
        f.Host.PlayUntil(10.02);
        Assert.True(scene.Parking!.ActiveSelf);
    }

    [Fact]
    public void A_pause_during_a_crash_scene_holds_its_remaining_delays_until_the_game_resumes()
    {
        JeepCollisionHandler scene = null!;
        Animation soldier = null!;
        using var f = new LevelFixture(7, configure: fx =>
        {
            scene = new SceneObject("WoundedSoldier").AddComponent<JeepCollisionHandler>();
            var person = new SceneObject("ArmyPerson");
            // Both clips animate a child by the name Body, so it has to exist under the animated
            // object.
            new SceneObject("Body", person);
            soldier = person.AddComponent<Animation>();
            soldier.Clip = new AnimationClip("Idle", AnimationWrapMode.Loop).EulerAngles("Body", TrackInterpolation.Linear, (0f, default), (1f, default));
            soldier.AddClip(new AnimationClip("death").EulerAngles("Body", TrackInterpolation.Linear, (0f, default), (1f, new System.Numerics.Vector3(90f, 0f, 0f))));
            scene.ArmyPerson = person;
            scene.Parking = Hidden("Parking");
        });
        f.Host.PlayUntil(2.5);
        f.Controller.Ok_dailoug_pressed();
        // Pausing at 4.0 s falls before the death animation, due no earlier than 5 s, and well
        // before the parking appears.
        f.Host.PlayUntil(4.0);
        f.Controller.pause_game_play();
        // A minute of real time paused: the game clock nearly stands still.
        f.Host.RunFor(60, 0.02);
        Assert.False(soldier.IsPlaying("death"));
        f.Controller.resume_game_play();
        var resumed = f.Host.Time.Time;
        // The clock stood at 4.0 s when the pause began, so a whole minute of real time may add
        // less than 1.1 s to it.
        Assert.True(resumed < 5.1, $"the clock ran on to {resumed:0.00} s during the pause");
        // After resuming, only the rest of the delay is left: the animation must start within 1.2
        // s, and the next check makes sure it is not early.
        Assert.True(f.Host.RunUntil(() => soldier.IsPlaying("death"), 1.2, 0.02));
        Assert.True(f.Host.Time.Time >= 5.0 - 1e-6);
        Assert.False(scene.Parking!.ActiveSelf);
        // The parking is there by 9.02 s of game time, so its delay was held by the pause as well.
        f.Host.PlayUntil(9.02);
        Assert.True(scene.Parking!.ActiveSelf);
        Assert.True(Guard.FaultCount == 0, string.Join("\n", Log.RecentLines()));
    }
}
