using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.scenes.World;
using M = Outpost.Game.scenes.World.WorldMap;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The check-posts on the routes: the base gate, the bridge checkpoint and the depot gate. Each has a striped barrier
/// arm across the road on a pivot, with the clips "CheckpostAnim" (the arm swings up in 1.2 s) and "ChekpostCloseAnim"
/// (down again), and a <see cref="CheckpostTrigger"/> volume along the road that reaches
/// <see cref="ApproachReach"/> metres out on each side, so the arm is up before a vehicle at road speed gets there.
/// The arm is not solid: a late barrier never traps a vehicle.
/// </summary>
public static class Checkposts
{
    /// <summary>How far along the road on each side of the arm the volume reaches.</summary>
    public const float ApproachReach = 26f;

    public const float OpenDegrees = 82f;

    public const float SwingSeconds = 1.2f;

    private static readonly Material Paint = new() { Name = "Barrier" };

    public static SceneObject Build(SceneObject parent)
    {
        var root = new SceneObject("Checkposts", parent);
        // The gate houses' posts stand 5.6 m to the left of the road's middle (the base gate faces north, the bridge
        // checkpoint south); the depot gate gets a post of its own.
        Checkpost(root, "BaseGate", new Vector3(-230f, 0f, -182f), 0f, -5.6f, 12.9f, withPost: false);
        Checkpost(root, "BridgeCheckpoint", new Vector3(M.BridgeX + 1f, 0f, 16f), 180f, -5.6f, 12.9f, withPost: false);
        var gate = M.Roads.Position(M.DepotGate);
        Checkpost(root, "DepotGate", gate, 180f, -6.2f, 11.6f, withPost: true);
        return root;
    }

    /// <summary>One check-post at <paramref name="at"/> across a road running along <paramref name="heading"/>; the arm's
    /// pivot is <paramref name="pivotX"/> metres along the post's own x axis and the arm is <paramref name="armLength"/> long.</summary>
    public static SceneObject Checkpost(SceneObject parent, string name, Vector3 at, float heading, float pivotX, float armLength, bool withPost)
    {
        var post = new SceneObject(name, parent);
        post.Transform.Position = at;
        post.Transform.Rotation = Transform.FromEuler(0f, heading, 0f);

        var barrier = new SceneObject("Barrier", post);
        var pivot = new SceneObject("Pivot", barrier);
        pivot.Transform.LocalPosition = new Vector3(pivotX, 1.15f, 0f);
        var arm = new SceneObject("Arm", pivot);
        arm.AddComponent(new MeshRenderer(Arm(armLength), Paint));
        if (withPost)
        {
            var stand = new SceneObject("Post", barrier);
            stand.AddComponent(new MeshRenderer(Post(pivotX), Paint, isStatic: true));
        }
        var anim = barrier.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("CheckpostAnim", AnimationWrapMode.ClampForever)
            .EulerAngles("Pivot", TrackInterpolation.Smooth, (0f, Vector3.Zero), (SwingSeconds, new Vector3(0f, 0f, OpenDegrees))));
        anim.AddClip(new AnimationClip("ChekpostCloseAnim", AnimationWrapMode.ClampForever)
            .EulerAngles("Pivot", TrackInterpolation.Smooth, (0f, new Vector3(0f, 0f, OpenDegrees)), (SwingSeconds, Vector3.Zero)));

        var zone = new SceneObject("CheckpostZone", post);
        zone.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(M.RoadWidth + 4f, 5f, ApproachReach * 2f);
        box.IsTrigger = true;
        zone.AddComponent<CheckpostTrigger>().CheckpostTriger = barrier;
        return post;
    }

    /// <summary>The arm from the pivot along +x: red and white stripes, a counterweight behind the pivot.</summary>
    private static Mesh Arm(float length)
    {
        var b = new MeshBuilder();
        var stripes = (int)MathF.Round(length / 1.05f);
        var step = length / stripes;
        for (var i = 0; i < stripes; i++)
        {
            b.Box(new Vector3(step * (i + 0.5f), 0f, 0f), new Vector3(step, 0.16f, 0.16f), i % 2 == 0 ? WorldPalette.Red : WorldPalette.White);
        }
        b.Box(new Vector3(-0.45f, 0f, 0f), new Vector3(0.7f, 0.34f, 0.3f), WorldPalette.SteelDark);
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.36f), WorldPalette.Steel);
        return b.Build("Barrier arm");
    }

    private static Mesh Post(float pivotX)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(pivotX, 0.55f, 0f), new Vector3(0.5f, 1.1f, 0.5f), WorldPalette.Concrete);
        b.Box(new Vector3(pivotX, 1.6f, 0.6f), new Vector3(0.12f, 3.2f, 0.12f), WorldPalette.SteelDark);
        b.Box(new Vector3(pivotX, 3f, 0.6f), new Vector3(0.9f, 0.6f, 0.06f), WorldPalette.PaintYellow);
        return b.Build("Barrier post");
    }
}
