using System.Numerics;
using Jitter2.LinearMath;
using Outpost.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpost.Engine.Physics;

/// <summary>One Jitter body: a rigidbody with the colliders of its object and of the children that have no
/// rigidbody of their own, or the static colliders of one object.</summary>
/// <remarks>
/// The body's frame is its owner object's world position and rotation (no scale). Shapes are placed in that
/// frame with the owner's and children's scale baked in, then shifted so the centre of mass sits at the Jitter
/// body's origin: Jitter position = frame position + rotation · <see cref="CenterOffset"/>.
/// </remarks>
internal sealed class PhysicsBody : ITransformWatcher
{
    private readonly PhysicsWorld world;

    public PhysicsBody(PhysicsWorld world, SceneObject owner, Rigidbody? rigidbody)
    {
        this.world = world;
        Owner = owner;
        Frame = owner.Transform;
        Rigidbody = rigidbody;
        // Made with the body, so that its first wheel rays in play allocate nothing.
        RaysAround = rigidbody is not null ? new StaticNeighbourhood() : null;
    }

    public SceneObject Owner { get; }

    /// <summary>The owner's transform, whose world pose is the body frame.</summary>
    public Transform Frame { get; }

    /// <summary>Null for a static body.</summary>
    public Rigidbody? Rigidbody { get; }

    public bool IsStatic => Rigidbody is null;

    public List<Collider> Colliders { get; } = new();

    /// <summary>Colliders the scene's build found for this body, shown or not: the room its list was given.</summary>
    public int PreparedColliders { get; set; }

    /// <summary>Room asked for in <see cref="ShapeTransforms"/> by the colliders of the scene being built.</summary>
    public int PreparedShapeTransforms { get; set; }

    public JBody? Jitter { get; set; }

    /// <summary>A Jitter body made when the scene was built, waiting (static, asleep, with no shapes) for this body's
    /// first build, so that joining the world in play allocates nothing.</summary>
    public JBody? Parked { get; set; }

    /// <summary>A parked body was woken for this step: Jitter wakes it as the step begins, so until then it counts as
    /// awake, as a body made new would be.</summary>
    public bool WakeQueued { get; set; }

    /// <summary>Shapes or mass must be rebuilt before the next step or query.</summary>
    public bool Dirty { get; set; }

    /// <summary>Centre of mass in the body frame (frame axes, scaled lengths).</summary>
    public Vector3 CenterOffset { get; set; }

    /// <summary>Unit-density volume of the non-trigger primitives and their inertia about the centre of mass.</summary>
    public float Volume { get; set; }

    public JSymmetricMatrix UnitInertia { get; set; }

    /// <summary>The owner's world pose as it was last written or read by the world; a difference means code moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>Static bodies: the owner's world matrix when the body was last placed.</summary>
    public Matrix4x4 OwnerMatrix { get; set; }

    /// <summary>Static bodies: the owner moved since the last step and waits to be placed again.</summary>
    public bool SyncQueued { get; set; }

    /// <summary>Velocities and centre of mass going into the current step (for contact relative velocity).</summary>
    public Vector3 StepVelocity { get; set; }

    public Vector3 StepAngularVelocity { get; set; }

    public Vector3 StepCenter { get; set; }

    /// <summary>Rigidbodies: the transforms this body counts itself in as following (each once per path through it).</summary>
    public List<Transform> ShapeTransforms { get; } = new();

    /// <summary>Rigidbodies: counted among the owner's <see cref="Transform.ScaleWatchers"/>.</summary>
    public bool WatchesOwnerScale { get; set; }

    /// <summary>Rigidbodies: <see cref="Transform.ShapeMoves"/> when the colliders were last found in place (−1: compare
    /// them next time).</summary>
    public int ShapesCheckedAt { get; set; } = -1;

    /// <summary>Rigidbodies: <see cref="SceneObject.ParentChanges"/> when the transforms followed were last listed.</summary>
    public int ShapesCheckedParents { get; set; }

    /// <summary>The static shapes around this body's batches of rays (a vehicle's wheels).</summary>
    public StaticNeighbourhood? RaysAround { get; set; }

    public Vector3 PointVelocity(Vector3 point) => StepVelocity + Vector3.Cross(StepAngularVelocity, point - StepCenter);

    void ITransformWatcher.TransformChanged() => world.QueueStaticSync(this);
}
