using System.Numerics;
using Jitter2.Collision.Shapes;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>
/// Base of every collider shape. The collider is in the physics world while it is enabled on an active object.
/// </summary>
/// <remarks>
/// <para>Ownership: the colliders of an object with a <see cref="Rigidbody"/> and of its children that have no
/// rigidbody of their own form that rigidbody's single body. A collider with no enabled rigidbody on its object
/// or above it is static; the static colliders of one object form one static body.</para>
/// <para>Geometry is given in the object's local space and follows its world scale (see each collider for how
/// a non-uniform scale maps onto round shapes). Changing a property, the object's scale or a child collider's
/// place relative to its rigidbody rebuilds the body before the next step.</para>
/// <para>A trigger (<see cref="IsTrigger"/>) never makes contacts and never pushes; it reports
/// <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and <c>OnTriggerExit</c> (see <see cref="PhysicsWorld"/>).
/// Ray casts skip triggers unless asked to hit them.</para>
/// <para>Hiding the object or disabling the collider takes it out of the world at once, with no exit reports;
/// showing it again reports enter again for whatever it then overlaps or touches.</para>
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Lengths below this are raised to it, so a flat box (a floor plate, a thin trigger) stays valid.</summary>
    private protected const float MinimumExtent = 1e-3f;

    private static int nextPhysicsId;
    private bool isTrigger;
    private ColliderShape? prepared;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigidbody this collider belongs to, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is null)
            {
                return PhysicsWorld.FindOwnerRigidbody(SceneObject, null);
            }
            World.EnsureUpToDate();
            return Body?.Rigidbody;
        }
    }

    /// <summary>Stable order key for pairs and deterministic reports.</summary>
    internal int PhysicsId { get; } = Interlocked.Increment(ref nextPhysicsId);

    /// <summary>The world this collider is registered with, or null while it is out of the world.</summary>
    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The Jitter shapes made for this collider (one, or one per triangle of a mesh).</summary>
    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>Object-local to body-frame matrix the shapes were built with.</summary>
    internal Matrix4x4 BuiltRelative { get; set; }

    /// <summary>The change counts of the transforms that <see cref="BuiltRelative"/> depends on, when it was last
    /// found to hold (see <see cref="PhysicsWorld"/>); <see cref="PhysicsWorld.NoStamp"/> when they cannot tell.</summary>
    internal int RelativeStamp { get; set; } = PhysicsWorld.NoStamp;

    /// <summary>The object's parents (nearest first) when its owner was resolved; a change means it was re-parented.</summary>
    internal List<SceneObject> Ancestors { get; } = new();

    /// <summary>Volume and centre (in the body frame) of a solid primitive; false for meshes, which carry no mass.</summary>
    internal abstract bool TryGetVolume(in Matrix4x4 relative, out Vector3 center, out float volume);

    /// <summary>Makes this collider's shapes in the body frame, shifted by <paramref name="offset"/> (minus the centre of mass).</summary>
    internal abstract void CreateShapes(in Matrix4x4 relative, Vector3 offset, ShapeInfo info, List<RigidBodyShape> into);

    /// <summary>The number of shapes the collider makes (a mesh: one per triangle).</summary>
    internal virtual int ShapeCount => 1;

    /// <summary>A primitive's shape with any geometry, made when the scene is built for a collider that joins the world
    /// later; null for kinds that cannot be made ahead (meshes).</summary>
    private protected virtual ColliderShape? MakeShapeAhead(ShapeInfo info) => null;

    /// <summary>Makes the shape that <see cref="TakePrepared"/> hands to the first build.</summary>
    internal void PrepareShape(ShapeInfo info) => prepared ??= MakeShapeAhead(info);

    /// <summary>The label of the shape made ahead, for the first build to use when it is for the same body.</summary>
    internal ShapeInfo? PreparedInfo => prepared?.Info;

    /// <summary>The shape made ahead, once: the first build sets its geometry instead of making a new one.</summary>
    private protected ColliderShape? TakePrepared()
    {
        var shape = prepared;
        prepared = null;
        return shape;
    }

    /// <summary>Room for the parents and the shapes, and the world told of a collider to come.</summary>
    protected internal sealed override void OnSceneBuilt() => PhysicsWorld.For(Runtime.Current).Prepare(this);

    /// <summary>Call from setters of geometry: the body is rebuilt before the next step or query.</summary>
    private protected void GeometryChanged() => World?.MarkGeometryDirty(this);

    protected internal sealed override void OnEnable()
    {
        World = PhysicsWorld.For(Runtime.Current);
        World.AddCollider(this);
    }

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);
}
