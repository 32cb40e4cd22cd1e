/*
 * Checks that the quick box test used for triggers agrees with the physics library's exact overlap
 * test whenever it gives an answer. It fills one scene with randomly placed and turned boxes plus
 * a ball, steps it once, then compares the two answers for every pairing of a trigger with another
 * collider. Meetings the quick test leaves open are skipped, so closing counts make sure that
 * enough were compared, in both directions.
 */
using System.Numerics;
using Jitter2.Collision;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

public class TriggerBoxTests
{
    [Fact]
    public void Every_meeting_the_boxes_settle_is_settled_as_the_exact_test_settles_it()
    {
        using var scene = new PhysicsScene();
        // The fixed seed makes a failure repeatable; adding or reordering a draw changes
        // everything drawn after it.
        var random = new Random(14);
        float Next(float from, float to) => from + (float)random.NextDouble() * (to - from);
        // About a quarter of the turns get no X angle and a third no Z angle, so boxes turned
        // about Y alone (roughly one in twelve) occur beside fully tilted ones.
        Quaternion Turn() => Transform.FromEuler(random.Next(4) == 0 ? 0f : Next(0f, 360f), Next(0f, 360f), random.Next(3) == 0 ? 0f : Next(0f, 360f));
        // Triggers and boxes of all sizes and turns crowded into a few metres, on rigidbodies and not, with a ball among
        // them (settled from its bounding box only).
        var triggers = new List<BoxCollider>();
        var others = new List<Collider>();
        for (var i = 0; i < 24; i++)
        {
            var zone = scene.StaticBox("Zone" + i, new Vector3(Next(-4f, 4f), Next(-1f, 1f), Next(-4f, 4f)), new Vector3(Next(0.2f, 6f), Next(0.2f, 3f), Next(0.2f, 6f)), trigger: true);
            zone.Transform.Rotation = Turn();
            triggers.Add(zone);
            var crate = scene.Body("Crate" + i, new Vector3(Next(-4f, 4f), Next(-1f, 1f), Next(-4f, 4f)), new Vector3(Next(0.1f, 3f), Next(0.1f, 3f), Next(0.1f, 3f)), gravity: false);
            crate.IsKinematic = true;
            crate.Transform.Rotation = Turn();
            others.Add(crate.SceneObject.GetComponent<BoxCollider>()!);
        }
        others.Add(scene.Ball("Ball", new Vector3(0.5f, 0f, -0.5f), 1.2f).SceneObject.GetComponent<SphereCollider>()!);
        scene.Step();

        int settled = 0, overlapping = 0, apart = 0;
        foreach (var zone in triggers)
        {
            var trigger = zone.Shapes[0];
            var jTrigger = trigger.RigidBody!;
            Assert.True(TriggerBox.TryMake(trigger, jTrigger, out var box));
            foreach (var other in others)
            {
                var shape = other.Shapes[0];
                var jOther = shape.RigidBody!;
                // Both branches set overlaps: a shape TryMake accepts is compared box against box,
                // any other is judged from its world bounding box.
                var decided = TriggerBox.TryMake(shape, jOther, out var otherBox)
                    ? TriggerBox.TryDecide(box, otherBox, out var overlaps)
                    : box.TryDecide(shape.WorldBoundingBox, out overlaps);
                if (!decided)
                {
                    continue;
                }
                settled++;
                var exact = NarrowPhase.Overlap(trigger, shape, jTrigger.Orientation, jOther.Orientation, jTrigger.Position, jOther.Position);
                Assert.True(exact == overlaps, $"{zone.SceneObject.Name} and {other.SceneObject.Name}: settled {overlaps}, exact {exact}");
                if (overlaps)
                {
                    overlapping++;
                }
                else
                {
                    apart++;
                }
            }
        }
        // Most meetings are settled, both ways; the rest are near touching.
        Assert.True(settled > 24 * 25 * 9 / 10, $"only {settled} settled");
        Assert.True(overlapping > 50 && apart > 50, $"{overlapping} overlapping, {apart} apart");
    }
}
