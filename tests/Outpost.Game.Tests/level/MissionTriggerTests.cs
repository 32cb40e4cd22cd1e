/*
 * Checks the trigger volumes that react to the player during a mission: a barrier, base scenery, a
 * lowered camera and a character that appears. Each test builds a TriggerScene whose callback
 * places a volume at Post and attaches the component under test, then moves the player in and out.
 * Results are read straight after MovePlayer, so the tests depend on it letting the triggers fire
 * before it returns.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.Tests.Fakes;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public sealed class MissionTriggerTests
{
    private static readonly Vector3 Post = new(0f, 0f, 0f);

    /// <summary>
    /// Builds a barrier whose arm swings 80 degrees in one second. The child must be called Arm,
    /// because the clip tracks find it by that name.
    /// </summary>
    private static Animation Barrier(SceneObject parent)
    {
        var arm = new SceneObject("Arm", parent);
        var barrier = parent.AddComponent<Animation>();
        // With automatic play off, a playing clip can only have been started by the trigger.
        barrier.PlayAutomatically = false;
        // Both clip names, spelling included, are the ones the tests expect the trigger to play.
        // Linear keys put the arm at 40 degrees after half a second.
        barrier.AddClip(new AnimationClip("CheckpostAnim").EulerAngles("Arm", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 80f))));
        barrier.AddClip(new AnimationClip("ChekpostCloseAnim").EulerAngles("Arm", TrackInterpolation.Linear, (0f, new Vector3(0f, 0f, 80f)), (1f, Vector3.Zero)));
        _ = arm;
        return barrier;
    }

    [Fact]
    public void The_barrier_opens_as_the_player_arrives_and_closes_as_it_leaves_and_ignores_other_tags()
    {
        Animation anim = null!;
        // The block disposes this scene before the second one is built, so the two never exist
        // together.
        using (var untagged = new TriggerScene(s =>
               {
                   var post = TriggerScene.Volume("Checkpost", Post);
                   anim = Barrier(new SceneObject("Barrier"));
                   post.AddComponent<CheckpostTrigger>().CheckpostTriger = anim.SceneObject;
               }, playerTag: "Untagged"))
        {
            untagged.MovePlayer(Post);
            // Enters and leaves, so neither the opening nor the closing clip may start for an
            // untagged player.
            untagged.MovePlayer(TriggerScene.Away);
            Assert.False(anim.IsPlaying());
        }

        using var s = new TriggerScene(_ =>
        {
            var post = TriggerScene.Volume("Checkpost", Post);
            anim = Barrier(new SceneObject("Barrier"));
            post.AddComponent<CheckpostTrigger>().CheckpostTriger = anim.SceneObject;
        });
        s.MovePlayer(Post);
        Assert.True(anim.IsPlaying("CheckpostAnim"));
        // 1.2 s outlasts the one-second clip, so the arm has come to rest at 80 degrees when it is
        // measured.
        s.Play(1.2);
        Assert.Equal(80f, anim.SceneObject.FindChild("Arm")!.Transform.LocalEulerAngles.Z, 1);
        s.MovePlayer(TriggerScene.Away);
        Assert.True(anim.IsPlaying("ChekpostCloseAnim"));
        Assert.False(anim.IsPlaying("CheckpostAnim"));
    }

    [Fact]
    public void A_player_leaving_a_checkpost_it_never_entered_still_closes_the_barrier()
    {
        SceneObject post = null!;
        Animation anim = null!;
        using var s = new TriggerScene(_ =>
        {
            // The volume is made without its trigger component, which is added later, once the
            // player is inside.
            post = TriggerScene.Volume("Checkpost", Post);
            anim = Barrier(new SceneObject("Barrier"));
        });
        s.MovePlayer(Post);
        // The check-post comes to life with the player already inside: it saw no entry.
        post.AddComponent<CheckpostTrigger>().CheckpostTriger = anim.SceneObject;
        // Gives a few frames for a late entry to show; an overlap that existed before the
        // component was added must not open the barrier.
        s.Play(0.1);
        Assert.False(anim.IsPlaying());
        s.MovePlayer(TriggerScene.Away);
        Assert.True(anim.IsPlaying("ChekpostCloseAnim"));
    }

    [Fact]
    public void Base_scenery_shows_while_the_player_is_inside_and_a_leave_alone_hides_it()
    {
        SceneObject stuff = null!;
        SceneObject zone = null!;
        using var s = new TriggerScene(_ =>
        {
            zone = TriggerScene.Volume("BaseZone", Post);
            stuff = new SceneObject("BaseStuff");
            stuff.SetActive(false);
            zone.AddComponent<basetriger>().basestuff = stuff;
        });
        s.MovePlayer(Post);
        Assert.True(stuff.ActiveSelf);
        // Half a second of standing still shows that the scenery stays up without a fresh entry.
        s.Play(0.5);
        Assert.True(stuff.ActiveSelf);
        s.MovePlayer(TriggerScene.Away);
        Assert.False(stuff.ActiveSelf);
    }

    [Fact]
    public void The_camera_comes_down_inside_a_camera_zone_and_a_second_entry_keeps_it_down_until_a_leave()
    {
        FakeFollowCamera camera = null!;
        using var s = new TriggerScene(_ =>
        {
            camera = new SceneObject("VehicleCamera").AddComponent<FakeFollowCamera>();
            // Starts at 7, unlike the 5 the zone sets, so the first check proves that the distance
            // was changed.
            camera.Distance = 7f;
            TriggerScene.Volume("Gantry", Post, new Vector3(10f, 4f, 4f)).AddComponent<CameraTriger>().torkCamera = camera;
        }, playerColliders: 2);
        // The gantry spans x -5 to 5; the player's colliders are 4 m apart. One enters, then the other.
        s.MovePlayer(new Vector3(-8f, 0f, 0f));
        Assert.Equal((5f, 1.5f), (camera.Distance, camera.Height));
        // The second collider's entry must leave the camera at the same 5 and 1.5, not lower it a
        // second time.
        s.MovePlayer(new Vector3(-4f, 0f, 0f));
        Assert.Equal((5f, 1.5f), (camera.Distance, camera.Height));
        // The first collider out of the zone already raises it.
        s.MovePlayer(new Vector3(4f, 0f, 0f));
        // Height goes from 1.5 to 2.5 although the other collider is still inside, so the zone
        // keeps no count of colliders. The distance stays at 5 and does not return to 7.
        Assert.Equal((5f, 2.5f), (camera.Distance, camera.Height));
    }

    [Fact]
    public void A_character_zone_shows_its_character_on_the_first_entry_and_never_hides_it()
    {
        SceneObject villager = null!;
        using var s = new TriggerScene(_ =>
        {
            villager = new SceneObject("Villager");
            // Hidden beforehand, so finding it active after the entry is the trigger's doing.
            villager.SetActive(false);
            TriggerScene.Volume("Square", Post).AddComponent<TrigerSheetCollider>().LiveCharcter = villager;
        });
        s.MovePlayer(Post);
        Assert.True(villager.ActiveSelf);
        s.MovePlayer(TriggerScene.Away);
        Assert.True(villager.ActiveSelf);
        // Guard's count stays at zero, so neither the entry nor the leave was recorded as a fault.
        Assert.Equal(0, Guard.FaultCount);
    }
}
