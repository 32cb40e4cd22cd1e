using System.Numerics;
using Outpost.Engine.Core;
using JMotion = Jitter2.Dynamics.MotionType;

namespace Outpost.Engine.Physics;

/// <summary>
/// A simulated body. Its colliders, on its object and on children without a rigidbody of their own, form one
/// physics body; with no collider it is a point mass with unit inertia.
/// </summary>
/// <remarks>
/// <para>Each physics step, after every <c>FixedUpdate</c>: forces added since the last step are applied, then
/// gravity, then drag (velocity × max(0, 1 − drag · dt), angular likewise), then Jitter solves contacts and
/// moves the body; a dynamic body then writes its pose to its transform, so <see cref="Transform"/> is current
/// in the trigger and contact callbacks and afterwards. Forces are in world axes unless named relative.</para>
/// <para>A dynamic body whose transform was moved by code since the last step is teleported there (velocity
/// kept). A kinematic body follows its transform: each step it is given the velocity that takes it to the
/// transform's pose (or to the <see cref="MovePosition"/>/<see cref="MoveRotation"/> target) in one step,
/// so it pushes what it meets; forces do not move it.</para>
/// <para><see cref="IsKinematic"/> can be switched at any time. Freezing keeps the pose and stops the body.
/// While kinematic, <see cref="Velocity"/> and <see cref="AngularVelocity"/> read back what code set (zero
/// after freezing): the velocity the body starts with when released. Releasing keeps the pose.</para>
/// <para>A body at rest falls asleep after about a second; adding a non-zero force, setting its velocity or
/// moving its transform wakes it.</para>
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    /// <summary>The friction of a body made with no other value, and of every static collider.</summary>
    public const float DefaultFriction = 0.2f;

    private float friction = DefaultFriction;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    private Vector3? explicitCenterOfMass;
    private bool continuousCollision;
    private Vector3? inertiaPerKilogram;

    /// <summary>Mass in kilograms (default 1). A value that is not positive is logged and replaced by 1e-6.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warn($"Rigidbody on '{PathForLog}': mass {value} is not a positive number; using 1e-6.");
                value = 1e-6f;
            }
            mass = value;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Linear drag per second (default 0): each step velocity × max(0, 1 − drag · dt).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second (default 0.05), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Coefficient of friction of the body's surfaces (default 0.2, as static colliders have); a contact uses
    /// the larger of its two bodies' values, so a grippy load stays put on any floor until it is shoved harder than
    /// friction × gravity.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = float.IsFinite(value) ? Math.Clamp(value, 0f, 10f) : DefaultFriction;
            World?.ApplyFriction(this);
        }
    }

    /// <summary>Whether gravity (<see cref="Physics.Gravity"/>) acts on the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Whether <see cref="SetInertiaTensor"/> fixed the inertia instead of the colliders.</summary>
    public bool HasExplicitInertia => inertiaPerKilogram.HasValue;

    /// <summary>Fixes the inertia: the moments about the body's own x, y and z axes through the centre of mass
    /// (kg·m², each at least 1e-6 kg·m²), instead of the ones its colliders give. A later change of
    /// <see cref="Mass"/> scales them with it, as it scales the colliders' inertia.</summary>
    /// <remarks>A long body that should still answer a torque briskly (a helicopter yawing on the spot) gets a
    /// smaller inertia than its hull's box would give.</remarks>
    public void SetInertiaTensor(Vector3 moments)
    {
        inertiaPerKilogram = Vector3.Max(moments, new Vector3(1e-6f)) / mass;
        World?.ApplyMass(this);
    }

    /// <summary>Goes back to the inertia of the colliders.</summary>
    public void ResetInertiaTensor()
    {
        inertiaPerKilogram = null;
        World?.ApplyMass(this);
    }

    internal Vector3? InertiaPerKilogram => inertiaPerKilogram;

    /// <summary>Continuous collision (default off): a fast body is stopped at the surface it would otherwise pass
    /// through within one step, as a thin floor under a falling wreck. It costs extra collision work.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Jitter is { } j)
            {
                j.EnableCcd = value;
            }
        }
    }

    /// <summary>A kinematic body follows its transform and is moved by nothing else; see the class remarks.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (value)
            {
                // Frozen: released later from rest unless code sets a velocity meanwhile.
                storedVelocity = Vector3.Zero;
                storedAngularVelocity = Vector3.Zero;
            }
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>Linear velocity in world space (m/s). Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Jitter is { MotionType: JMotion.Dynamic } j ? PhysicsMath.ToV(j.Velocity) : storedVelocity;
        set
        {
            if (Jitter is { MotionType: JMotion.Dynamic } j)
            {
                j.Velocity = PhysicsMath.ToJ(value);
            }
            else
            {
                storedVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity in world space (rad/s, right-handed about the vector). Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter is { MotionType: JMotion.Dynamic } j ? PhysicsMath.ToV(j.AngularVelocity) : storedAngularVelocity;
        set
        {
            if (Jitter is { MotionType: JMotion.Dynamic } j)
            {
                j.AngularVelocity = PhysicsMath.ToJ(value);
            }
            else
            {
                storedAngularVelocity = value;
            }
        }
    }

    /// <summary>Centre of mass in the object's local space (scaled like its colliders).</summary>
    /// <remarks>Until set, it is the volume-weighted centre of the body's solid (non-trigger, non-mesh)
    /// colliders. Setting it (for example lower, to keep a vehicle upright) fixes it there; inertia is then
    /// taken about the new centre. <see cref="ResetCenterOfMass"/> goes back to the computed one.</remarks>
    public Vector3 CenterOfMass
    {
        get
        {
            if (explicitCenterOfMass is { } fixedCenter)
            {
                return fixedCenter;
            }
            if (Body is { } body && World is { } world)
            {
                world.EnsureUpToDate();
                return world.LocalCenterOfMass(body);
            }
            return Vector3.Zero;
        }
        set
        {
            explicitCenterOfMass = value;
            World?.MarkBodyDirty(this);
        }
    }

    /// <summary>Whether <see cref="CenterOfMass"/> was set by code rather than computed from the colliders.</summary>
    public bool HasExplicitCenterOfMass => explicitCenterOfMass.HasValue;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.EnsureUpToDate();
            return Jitter is { } j ? PhysicsMath.ToV(j.Position) : Transform.TransformPoint(CenterOfMass);
        }
    }

    /// <summary>True while the body rests asleep (dynamic bodies only).</summary>
    public bool IsSleeping => Jitter is { MotionType: JMotion.Dynamic, IsActive: false } && Body is { WakeQueued: false };

    internal PhysicsWorld? World { get; private set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The body made for it when the scene was built, taken when it first joins the world.</summary>
    internal PhysicsBody? PreparedBody { get; set; }

    internal Jitter2.Dynamics.RigidBody? Jitter => Body?.Jitter;

    internal Vector3? ExplicitCenterOfMass => explicitCenterOfMass;

    // Accumulated since the last step, in world axes; applied and cleared by the world's pre-step.
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasPendingForces;

    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;

    internal Vector3 StoredVelocity
    {
        get => storedVelocity;
        set => storedVelocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => storedAngularVelocity;
        set => storedAngularVelocity = value;
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        explicitCenterOfMass = null;
        World?.MarkBodyDirty(this);
    }

    /// <summary>Adds a force (or impulse, velocity change, acceleration) in world axes at the centre of mass.</summary>
    /// <remarks>Applied in the next physics step (the current one when called from <c>FixedUpdate</c>);
    /// ignored while kinematic. A non-zero value wakes the body.</remarks>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || force == Vector3.Zero)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            default:
                PendingForce += force;
                break;
        }
        HasPendingForces = true;
    }

    /// <summary>Adds a force in the body's own axes; see <see cref="AddForce"/>.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, BodyRotation), mode);

    /// <summary>Adds a torque in world axes (N·m for <see cref="ForceMode.Force"/>; rad/s² and rad/s for the
    /// mass-independent modes, which ignore inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || torque == Vector3.Zero)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                PendingAngularVelocityChange += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            default:
                PendingTorque += torque;
                break;
        }
        HasPendingForces = true;
    }

    /// <summary>Adds a torque in the body's own axes; see <see cref="AddTorque"/>.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, BodyRotation), mode);

    /// <summary>Adds a world-space force at a world point: the force at the centre of mass plus the torque
    /// (point − centre of mass) × force, both in the same <paramref name="mode"/>.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || force == Vector3.Zero)
        {
            return;
        }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Pushes the body away from an explosion at <paramref name="explosionPosition"/>.</summary>
    /// <remarks>The force is <paramref name="explosionForce"/> × (1 − d / <paramref name="explosionRadius"/>),
    /// where d is the distance from the explosion to the body's centre of mass: full at the centre, half at half
    /// the radius, nothing at or beyond the radius (a radius of 0 or less means full force at any distance). It
    /// acts at the centre of mass, directed from the explosion point lowered by
    /// <paramref name="upwardsModifier"/> (a positive value lifts bodies more); a body at the very centre is
    /// pushed straight up.</remarks>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = WorldCenterOfMass;
        var distance = Vector3.Distance(center, explosionPosition);
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return;
            }
            falloff = 1f - distance / explosionRadius;
        }
        var away = center - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity in world space of the body's point at <paramref name="worldPoint"/>:
    /// v + ω × (point − centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Kinematic: moves to <paramref name="position"/> during the next step, pushing what it meets, and
    /// writes it to the transform after that step. Dynamic: teleports there at the next step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (World is null)
        {
            Transform.Position = position;
            return;
        }
        PendingPosition = position;
    }

    /// <summary>Turns to <paramref name="rotation"/> like <see cref="MovePosition"/> moves.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (World is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        PendingRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Puts the body to sleep at the next step (it wakes when touched, pushed or moved).</summary>
    public void Sleep() => Jitter?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Jitter?.SetActivationState(true);

    internal void ClearPendingForces()
    {
        PendingForce = PendingImpulse = PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    protected internal override void OnSceneBuilt() => PhysicsWorld.For(Runtime.Current).Prepare(this);

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(Runtime.Current);
        World.AddRigidbody(this);
    }

    protected internal override void OnDisable()
    {
        World?.RemoveRigidbody(this);
        World = null;
    }

    private Quaternion BodyRotation => Jitter is { } j ? PhysicsMath.ToQ(j.Orientation) : Transform.Rotation;

    private string PathForLog
    {
        get
        {
            try
            {
                return SceneObject.Path;
            }
            catch (InvalidOperationException)
            {
                return "(unattached)";
            }
        }
    }
}
