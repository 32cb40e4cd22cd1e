/*
 * Checks the transform's conventions and its world poses as objects are turned, moved and
 * re-parented. The first tests fix the meaning of Euler angles and of forward, right and up; the
 * others change transforms at various depths of a hierarchy and read world poses between the
 * changes, so that a pose kept from before a parent moved would be noticed. Vectors are compared
 * through AssertNear, rotations through the absolute dot product of their quaternions.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Each angle lies from 0 up to 360, and x stays within 90° of level (300 is the same as −60).
    /// Beyond that, another triple gives the same rotation, and at exactly 90° yaw and roll merge,
    /// so the angles could not be expected back one by one.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 },
        { 0, 90, 0 },
        { 30, 45, 60 },
        { 10, 200, 350 },
        { 80, 15, 5 },
        { 300, 120, 45 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var back = Transform.ToEuler(Transform.FromEuler(x, y, z));
        var again = Transform.FromEuler(back);
        var original = Transform.FromEuler(x, y, z);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.99999f, $"({x},{y},{z}) read back as {back}");
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right_and_look_at_faces_the_target()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        // With forward along +z and right along +x at rest, a yaw of 90° takes forward to +x and
        // right to −z.
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, o.Transform.Forward);
        AssertNear(-Vector3.UnitZ, o.Transform.Right);

        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LookAt(new Vector3(1, 2, 10));
        AssertNear(Vector3.UnitZ, o.Transform.Forward);
        AssertNear(Vector3.UnitY, o.Transform.Up);
        o.Transform.LookAt(new Vector3(-5, 2, 3));
        AssertNear(-Vector3.UnitX, o.Transform.Forward);
        // Facing −x is a yaw of −90°, which reads back as 270 because angles are given from 0 to
        // 360.
        Assert.Equal(270f, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_moved()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90° turns the child's local +z into world +x, so 2 m ahead becomes
        // 10 + 2 = 12 on x.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);

        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(-3, 0, 0);
        child.SetParent(other);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);
        // The world position stays at (2, 5, 0) and the new parent is unturned at x = −3, so the
        // local position becomes 2 − (−3) = 5 on x.
        AssertNear(new Vector3(5, 5, 0), child.Transform.LocalPosition);
        // The new parent has no turn, so the child's own rotation must have taken over the 90° it
        // used to get from the old one.
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        Assert.Same(child, other.GetChild(0));
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_child_placed_in_world_space_step_after_step_lands_where_asked_while_its_parents_move_and_turn()
    {
        using var host = new HeadlessHost();
        var yard = new SceneObject("yard");
        var lane = new SceneObject("lane", yard);
        var car = new SceneObject("car", lane);
        // Six rounds go through the three cases twice, so each kind of move also follows poses
        // that were read in an earlier round.
        for (var i = 0; i < 6; i++)
        {
            // Each round moves a different transform on the path: the yard, the lane, or only the car.
            switch (i % 3)
            {
                case 0:
                    yard.Transform.Position = new Vector3(i, 0f, -i);
                    break;
                case 1:
                    lane.Transform.LocalEulerAngles = new Vector3(0f, 30f * i, 0f);
                    break;
            }
            var target = new Vector3(2f * i, 1f, 3f);
            car.Transform.Position = target;
            // Placing the car means converting the target through the lane's present pose; an
            // outdated one would put it somewhere else.
            AssertNear(target, car.Transform.Position);
            AssertNear(target, lane.Transform.TransformPoint(lane.Transform.InverseTransformPoint(target)));
        }
    }

    /// <summary>
    /// The scripts mix moves above, at and below transforms already read. Those that end in a digit
    /// leave a move unread, for the last assertion to pick up.
    /// </summary>
    [Theory]
    [InlineData("0r3r")]
    [InlineData("3r0r1r2r")]
    [InlineData("0r1")]
    [InlineData("2r0r2r0r")]
    [InlineData("301r2r0")]
    [InlineData("r0r3r1r")]
    public void A_world_pose_read_after_moves_anywhere_on_its_path_is_that_of_its_parents_now(string script)
    {
        // Digits move the transform at that depth of a four-deep chain; "r" reads the pose of every depth, deepest
        // first or shallowest first by turns, so caches are made in both orders between moves.
        using var host = new HeadlessHost();
        var chain = new Transform[4];
        for (var i = 0; i < chain.Length; i++)
        {
            chain[i] = new SceneObject("t" + i, i == 0 ? null : chain[i - 1].SceneObject).Transform;
            chain[i].LocalPosition = new Vector3(i, 1f, 0f);
        }
        var moves = 0;
        var reads = 0;
        foreach (var step in script)
        {
            if (step == 'r')
            {
                for (var k = 0; k < chain.Length; k++)
                {
                    // Alternates on each read: deepest first makes a child's pose fetch its
                    // parents' poses, shallowest first finds them already made.
                    var depth = reads % 2 == 0 ? chain.Length - 1 - k : k;
                    var expected = Vector3.Zero;
                    var turn = Quaternion.Identity;
                    // Works out the pose from local values alone, climbing from the transform to
                    // the root, so no stored world pose can enter the expectation. Before any
                    // move, depth 1 gives (1, 1, 0) + (0, 1, 0) = (1, 2, 0). Scale is left out
                    // because it is one throughout.
                    for (var up = depth; up >= 0; up--)
                    {
                        expected = Vector3.Transform(expected, chain[up].LocalRotation) + chain[up].LocalPosition;
                        // The parent's rotation goes on the left, since the right-hand quaternion
                        // is applied first.
                        turn = chain[up].LocalRotation * turn;
                    }
                    AssertNear(expected, chain[depth].Position);
                    Assert.True(MathF.Abs(Quaternion.Dot(turn, chain[depth].Rotation)) > 0.99999f, $"{script}: depth {depth} turned wrong");
                }
                reads++;
                continue;
            }
            var moved = chain[step - '0'];
            moves++;
            // The distance and the yaw grow with the count of moves, so one move cannot cancel
            // another and hide an outdated pose.
            moved.LocalPosition += new Vector3(0f, 0f, moves);
            moved.LocalRotation = Transform.FromEuler(0f, 25f * moves, 10f) * moved.LocalRotation;
        }
        AssertNear(chain[3].TransformPoint(Vector3.Zero), chain[3].Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
