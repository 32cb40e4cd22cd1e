using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// Every shape on a rigidbody in one flat table, body by body in the world's order, with the body's place in that
/// order, whether it is a trigger and (after <see cref="UpdateBoxes"/>) its box: the trigger and ray tests of a step
/// read the table instead of walking each body's colliders and their shape lists.
/// </summary>
internal sealed class MovingShapes
{
    private RigidBodyShape[] shapes = new RigidBodyShape[32];
    private int[] bodies = new int[32];
    private bool[] triggers = new bool[32];
    private JBoundingBox[] boxes = new JBoundingBox[32];
    private int builtVersion = -1;

    public int Count { get; private set; }

    /// <summary>The world's step count when <see cref="UpdateBoxes"/> last read the boxes (−1 after the table was made
    /// again).</summary>
    public long BoxesAfterStep { get; private set; } = -1;

    public RigidBodyShape Shape(int i) => shapes[i];

    /// <summary>The shape's body's place in the world's list of rigidbodies.</summary>
    public int Body(int i) => bodies[i];

    public bool IsTrigger(int i) => triggers[i];

    /// <summary>The shape's box as of the last <see cref="UpdateBoxes"/>.</summary>
    public ref readonly JBoundingBox Box(int i) => ref boxes[i];

    /// <summary>Makes the table again when the rigidbodies or their shapes changed (a new <paramref name="version"/>):
    /// the shapes attached to each built body, in the order of its colliders and their shapes.</summary>
    public void Refresh(List<PhysicsBody> moving, int version)
    {
        if (version == builtVersion)
        {
            return;
        }
        builtVersion = version;
        BoxesAfterStep = -1;
        Count = 0;
        for (var b = 0; b < moving.Count; b++)
        {
            var body = moving[b];
            if (body.Jitter is not { } j)
            {
                continue;
            }
            foreach (var c in body.Colliders)
            {
                foreach (var shape in c.Shapes)
                {
                    if (ReferenceEquals(shape.RigidBody, j))
                    {
                        Add(shape, b, ShapeInfo.Of(shape)?.IsTrigger ?? false);
                    }
                }
            }
        }
        Array.Clear(shapes, Count, shapes.Length - Count);
    }

    /// <summary>Makes room for <paramref name="count"/> shapes, so that a table made again in play allocates nothing.</summary>
    public void EnsureCapacity(int count)
    {
        if (shapes.Length < count)
        {
            Array.Resize(ref shapes, count);
            Array.Resize(ref bodies, count);
            Array.Resize(ref triggers, count);
            Array.Resize(ref boxes, count);
        }
    }

    /// <summary>Reads every shape's box (after a step) and widens <paramref name="bodyBounds"/>[b] to hold those of body b.</summary>
    public void UpdateBoxes(JBoundingBox[] bodyBounds, long step)
    {
        BoxesAfterStep = step;
        for (var i = 0; i < Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            boxes[i] = box;
            ref var bounds = ref bodyBounds[bodies[i]];
            bounds.Min = JVector.Min(bounds.Min, box.Min);
            bounds.Max = JVector.Max(bounds.Max, box.Max);
        }
    }

    private void Add(RigidBodyShape shape, int body, bool trigger)
    {
        if (Count == shapes.Length)
        {
            Array.Resize(ref shapes, Count * 2);
            Array.Resize(ref bodies, Count * 2);
            Array.Resize(ref triggers, Count * 2);
            Array.Resize(ref boxes, Count * 2);
        }
        shapes[Count] = shape;
        bodies[Count] = body;
        triggers[Count] = trigger;
        Count++;
    }
}
