using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// The static shapes around a box that moves a little each step (a vehicle's wheel rays, a trigger on a moving body),
/// found by one search of the world's tree for a box <see cref="Margin"/> larger and kept with their boxes side by
/// side while the box stays inside the larger one and no static shape came, went or moved.
/// </summary>
/// <remarks>
/// A search of the tree walks nodes scattered over memory that the frame's drawing has pushed out of the caches, step
/// after step; testing a few dozen packed boxes does not. <see cref="Collect"/> keeps exactly the shapes a search for
/// the box itself would return among the static ones (the tree keeps a leaf whose shape's box touches the searched
/// box), in their search order or not; the shapes of rigidbodies, which move every step, are looked at by the caller.
/// </remarks>
internal sealed class StaticNeighbourhood
{
    /// <summary>Metres searched beyond the box on every side.</summary>
    public const float Margin = 4f;

    /// <summary>Room made up front, more than any level's busiest ground needs, so that play does not allocate.</summary>
    private const int Room = 96;

    // Side by side, the boxes first: a step reads the boxes of all and the rest only of those that touch.
    private JBoundingBox[] boxes = new JBoundingBox[Room];
    private RigidBodyShape?[] shapes = new RigidBodyShape?[Room];
    private TreeBox[] leaves = new TreeBox[Room];
    private bool[] triggers = new bool[Room];
    private int count;
    private JBoundingBox reach;
    private int builtVersion = -1;

    /// <summary>Appends to <paramref name="into"/> the static shapes whose box touches <paramref name="box"/>, searching
    /// the tree again only when the box has left the searched one or the static shapes changed (a new
    /// <paramref name="shapesVersion"/>). Triggers only when <paramref name="withTriggers"/>. With
    /// <paramref name="intoLeaves"/>, each shape's box in the tree (which a static shape keeps) goes to the same place
    /// there.</summary>
    public void Collect(DynamicTree tree, in JBoundingBox box, int shapesVersion, bool withTriggers, List<IDynamicTreeProxy> into,
        List<IDynamicTreeProxy> scratch, ref TreeBox[]? intoLeaves)
    {
        if (shapesVersion != builtVersion || !Inside(box, reach))
        {
            Search(tree, box, shapesVersion, scratch);
        }
        for (var i = 0; i < count; i++)
        {
            if (new TreeBox(boxes[i]).Disjoint(box) || (!withTriggers && triggers[i]))
            {
                continue;
            }
            if (intoLeaves is not null)
            {
                if (into.Count >= intoLeaves.Length)
                {
                    Array.Resize(ref intoLeaves, intoLeaves.Length * 2);
                }
                intoLeaves[into.Count] = leaves[i];
            }
            into.Add(shapes[i]!);
        }
    }

    private void Search(DynamicTree tree, in JBoundingBox box, int shapesVersion, List<IDynamicTreeProxy> scratch)
    {
        var grow = new JVector(Margin);
        reach = new JBoundingBox(box.Min - grow, box.Max + grow);
        builtVersion = shapesVersion;
        scratch.Clear();
        tree.Query(scratch, reach);
        Array.Clear(shapes, 0, count);
        count = 0;
        var nodes = tree.Nodes;
        for (var k = 0; k < scratch.Count; k++)
        {
            if (scratch[k] is not RigidBodyShape shape || ShapeInfo.Of(shape) is not { Body.IsStatic: true } info)
            {
                continue;
            }
            if (count == boxes.Length)
            {
                Array.Resize(ref boxes, count * 2);
                Array.Resize(ref shapes, count * 2);
                Array.Resize(ref leaves, count * 2);
                Array.Resize(ref triggers, count * 2);
            }
            boxes[count] = shape.WorldBoundingBox;
            shapes[count] = shape;
            leaves[count] = nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
            triggers[count] = info.IsTrigger;
            count++;
        }
        scratch.Clear();
    }

    private static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z &&
        inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;
}
