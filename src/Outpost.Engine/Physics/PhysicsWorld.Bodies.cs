using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

// Registration of components and building of Jitter bodies. Additions and changes are applied lazily, before
// the next step or query, so a scene of many objects waking in hierarchy order builds each body once.
// Removals take effect at once: a hidden collider is never hit or reported again.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (disposed)
        {
            return;
        }
        colliders.Add(c);
        unresolved.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        colliders.RemoveSame(c);
        unresolved.RemoveSame(c);
        if (c.Body is { } body)
        {
            if (body.IsStatic && body.Colliders.Count == 1)
            {
                // The body goes with its last collider, shapes and all, in one removal from the Jitter world: taking
                // the shapes off first would cost a search set of Jitter's for nothing.
                ForgetShapes(c);
            }
            else
            {
                DetachShapes(c);
            }
            body.Colliders.RemoveSame(c);
            c.Body = null;
            if (body.IsStatic && body.Colliders.Count == 0)
            {
                RemoveStaticBody(body);
            }
            else
            {
                MarkDirty(body);
            }
        }
        Purge(c);
        c.Ancestors.Clear();
        c.World = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed)
        {
            return;
        }
        var body = rb.PreparedBody ?? new PhysicsBody(this, rb.SceneObject, rb);
        rb.PreparedBody = null;
        rb.Body = body;
        moving.Add(body);
        movingShapesVersion++;
        MarkDirty(body);
        ownershipDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        // Its colliders stay in the world and find their new owner (a rigidbody above, or static) lazily. The Jitter
        // body goes with their shapes in one removal.
        foreach (var c in body.Colliders)
        {
            ForgetShapes(c);
            c.Body = null;
            unresolved.Add(c);
        }
        body.Colliders.Clear();
        if (body.Jitter is { } j && !disposed)
        {
            if (j.MotionType == MotionType.Dynamic)
            {
                rb.StoredVelocity = PhysicsMath.ToV(j.Velocity);
                rb.StoredAngularVelocity = PhysicsMath.ToV(j.AngularVelocity);
            }
            world.Remove(j);
        }
        body.Jitter = null;
        ForgetShapeTransforms(body);
        moving.RemoveSame(body);
        movingShapesVersion++;
        dirtyBodies.RemoveSame(body);
        rb.Body = null;
        rb.ClearPendingForces();
        ownershipDirty = true;
        structureDirty = true;
    }

    internal void MarkGeometryDirty(Collider c)
    {
        if (c.Body is { } body)
        {
            MarkDirty(body);
        }
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            MarkDirty(body);
        }
    }

    /// <summary>Applies the rigidbody's mass to its built body (inertia scales with it).</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        if (!disposed && rb.Body is { Jitter: not null, Dirty: false } body)
        {
            SetMass(body);
        }
    }

    /// <summary>Applies the rigidbody's friction to its built body.</summary>
    internal void ApplyFriction(Rigidbody rb)
    {
        if (!disposed && rb.Jitter is { } j)
        {
            j.Friction = rb.Friction;
        }
    }

    /// <summary>Switches a built body between dynamic and kinematic, keeping its pose.</summary>
    internal void ApplyMotionType(Rigidbody rb)
    {
        if (disposed || rb.Jitter is not { } j)
        {
            return;
        }
        rb.ClearPendingForces();
        if (rb.IsKinematic)
        {
            j.MotionType = MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
        }
        else
        {
            j.MotionType = MotionType.Dynamic;
            j.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
            j.AngularVelocity = PhysicsMath.ToJ(rb.StoredAngularVelocity);
            rb.StoredVelocity = Vector3.Zero;
            rb.StoredAngularVelocity = Vector3.Zero;
            j.SetActivationState(true);
        }
    }

    /// <summary>The body's centre of mass in its owner object's local space.</summary>
    internal Vector3 LocalCenterOfMass(PhysicsBody body)
    {
        var t = body.Frame;
        var ownerRelative = t.LocalToWorld * PhysicsMath.InverseFrame(t.Position, t.Rotation);
        return Matrix4x4.Invert(ownerRelative, out var inverse) ? Vector3.Transform(body.CenterOffset, inverse) : Vector3.Zero;
    }

    /// <summary>Builds whatever was added or changed since the last step or query.</summary>
    internal void EnsureUpToDate()
    {
        if (!structureDirty || disposed)
        {
            return;
        }
        structureDirty = false;
        if (ownershipDirty)
        {
            ownershipDirty = false;
            unresolved.Clear();
            for (var i = 0; i < colliders.Count; i++)
            {
                Resolve(colliders[i]);
            }
        }
        else
        {
            for (var i = 0; i < unresolved.Count; i++)
            {
                Resolve(unresolved[i]);
            }
            unresolved.Clear();
        }
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var body = dirtyBodies[i];
            if (body.Dirty)
            {
                Rebuild(body);
            }
        }
        dirtyBodies.Clear();
        for (var i = statics.Count - 1; i >= 0; i--)
        {
            if (statics[i].Colliders.Count == 0)
            {
                RemoveStaticBody(statics[i]);
            }
        }
    }

    /// <summary>The nearest rigidbody on <paramref name="o"/> or above it that is in <paramref name="inWorld"/>
    /// (or, when null, that is enabled on an active object).</summary>
    internal static Rigidbody? FindOwnerRigidbody(SceneObject o, PhysicsWorld? inWorld)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var list = x.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody rb && !rb.IsDestroyed &&
                    (inWorld is null ? rb.IsActiveAndEnabled : rb.World == inWorld && rb.Body is not null))
                {
                    return rb;
                }
            }
        }
        return null;
    }

    /// <summary>A re-parented collider may have changed owner: look for a changed parent chain.</summary>
    private void CheckAncestry()
    {
        var parentChanges = SceneObject.ParentChanges;
        if (parentChanges == checkedParentChanges)
        {
            EnsureUpToDate();
            return;
        }
        checkedParentChanges = parentChanges;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (!AncestorsMatch(colliders[i]))
            {
                ownershipDirty = true;
                structureDirty = true;
                break;
            }
        }
        EnsureUpToDate();
    }

    private static bool AncestorsMatch(Collider c)
    {
        var list = c.Ancestors;
        var i = 0;
        for (var o = c.SceneObject.Parent; o is not null; o = o.Parent, i++)
        {
            if (i >= list.Count || !ReferenceEquals(list[i], o))
            {
                return false;
            }
        }
        return i == list.Count;
    }

    private void Resolve(Collider c)
    {
        c.Ancestors.Clear();
        for (var o = c.SceneObject.Parent; o is not null; o = o.Parent)
        {
            c.Ancestors.Add(o);
        }
        var target = FindOwnerRigidbody(c.SceneObject, this)?.Body ?? StaticBodyFor(c.SceneObject);
        if (ReferenceEquals(c.Body, target))
        {
            return;
        }
        if (c.Body is { } old)
        {
            DetachShapes(c);
            old.Colliders.RemoveSame(c);
            MarkDirty(old);
        }
        target.Colliders.Add(c);
        c.Body = target;
        MarkDirty(target);
    }

    private PhysicsBody StaticBodyFor(SceneObject o)
    {
        if (!staticByObject.TryGetValue(o, out var body))
        {
            if (!preparedStatics.Remove(o, out body))
            {
                body = new PhysicsBody(this, o, null);
            }
            staticByObject.Add(o, body);
            statics.Add(body);
            o.Transform.Watcher = body;
        }
        return body;
    }

    private void MarkDirty(PhysicsBody body)
    {
        structureDirty = true;
        if (!body.Dirty)
        {
            body.Dirty = true;
            dirtyBodies.Add(body);
        }
    }

    private void RemoveStaticBody(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            ForgetShapes(c);
            c.Body = null;
        }
        if (body.Jitter is { } j && !disposed)
        {
            world.Remove(j);
        }
        body.Jitter = null;
        statics.RemoveSame(body);
        staticByObject.Remove(body.Owner);
        dirtyBodies.RemoveSame(body);
        ForgetWatcher(body);
    }

    /// <summary>A static body's owner moved: place the body again before the next step.</summary>
    internal void QueueStaticSync(PhysicsBody body)
    {
        if (!body.SyncQueued && !disposed)
        {
            body.SyncQueued = true;
            movedStatics.Add(body);
        }
    }

    private void ForgetWatcher(PhysicsBody body)
    {
        var t = body.Frame;
        if (ReferenceEquals(t.Watcher, body))
        {
            t.Watcher = null;
        }
        if (body.SyncQueued)
        {
            body.SyncQueued = false;
            movedStatics.RemoveSame(body);
        }
    }

    /// <summary>(Re)creates the Jitter body's shapes and mass from its colliders and the owner's current pose.</summary>
    private void Rebuild(PhysicsBody body)
    {
        body.Dirty = false;
        ShapesChanged(body.IsStatic);
        if (disposed || (body.IsStatic && body.Colliders.Count == 0))
        {
            return;
        }
        var rb = body.Rigidbody;
        var j = body.Jitter;
        var created = j is null;
        var parked = j is null && body.Parked is not null;
        if (j is null)
        {
            j = body.Parked ?? world.CreateRigidBody();
            body.Parked = null;
            j.Tag = body;
            j.AffectedByGravity = false;
            j.Damping = (0f, 0f);
            j.EnableCcd = rb?.ContinuousCollision ?? false;
            j.Friction = rb?.Friction ?? Rigidbody.DefaultFriction;
            body.Jitter = j;
            if (rb is null)
            {
                j.MotionType = MotionType.Static;
            }
            else if (rb.IsKinematic)
            {
                j.MotionType = MotionType.Kinematic;
            }
            else
            {
                if (parked)
                {
                    j.MotionType = MotionType.Dynamic;
                }
                j.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
                j.AngularVelocity = PhysicsMath.ToJ(rb.StoredAngularVelocity);
                rb.StoredVelocity = Vector3.Zero;
                rb.StoredAngularVelocity = Vector3.Zero;
            }
        }
        foreach (var c in body.Colliders)
        {
            DetachShapes(c);
        }

        var t = body.Frame;
        var position = t.Position;
        var rotation = t.Rotation;
        var toFrame = PhysicsMath.InverseFrame(position, rotation);

        var volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in body.Colliders)
        {
            var relative = c.Transform.LocalToWorld * toFrame;
            c.BuiltRelative = relative;
            c.RelativeStamp = RelativeStamp(c.Transform, t);
            if (rb is not null && !c.IsTrigger && c.TryGetVolume(relative, out var center, out var v))
            {
                volume += v;
                weighted += center * v;
            }
        }
        var centerOfMass = Vector3.Zero;
        if (rb is not null)
        {
            if (rb.ExplicitCenterOfMass is { } local)
            {
                centerOfMass = Vector3.Transform(local, t.LocalToWorld * toFrame);
            }
            else if (volume > 0f)
            {
                centerOfMass = weighted / volume;
            }
        }
        body.CenterOffset = centerOfMass;
        body.Volume = volume;

        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in body.Colliders)
        {
            var info = c.PreparedInfo is { } ahead && ReferenceEquals(ahead.Body, body) && ahead.IsTrigger == c.IsTrigger ? ahead : new ShapeInfo(c, body);
            c.CreateShapes(c.BuiltRelative, -centerOfMass, info, c.Shapes);
            if (c.Shapes.Count == 0)
            {
                continue;
            }
            // One by one: the list handed over as a sequence would be enumerated through a boxed enumerator.
            for (var k = 0; k < c.Shapes.Count; k++)
            {
                j.AddShape(c.Shapes[k], MassInertiaUpdateMode.Preserve);
            }
            foreach (var shape in c.Shapes)
            {
                shapesById[shape.ShapeId] = info;
                if (info.IsTrigger)
                {
                    triggerShapes.Add(shape);
                }
                else if (rb is not null && shape is ColliderShape)
                {
                    shape.CalculateMassInertia(out var shapeInertia, out _, out _);
                    inertia += shapeInertia;
                }
            }
        }
        body.UnitInertia = inertia;
        if (rb is not null)
        {
            SetMass(body);
        }

        j.Position = PhysicsMath.ToJ(position + Vector3.Transform(centerOfMass, rotation));
        j.Orientation = PhysicsMath.ToJ(rotation);
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.OwnerMatrix = t.LocalToWorld;
        if (parked && rb is not null)
        {
            // A parked body sleeps until Jitter wakes it as the next step begins; a new one would be awake already.
            j.SetActivationState(true);
            body.WakeQueued = true;
        }
        if (created && !parked && rb is null)
        {
            // Scenery sleeps from its first step. Jitter would keep it awake for its deactivation time and then put a
            // level's hundreds of static bodies to sleep in one step, a second into play.
            j.SetActivationState(false);
        }
        if (rb is not null)
        {
            WatchShapeTransforms(body);
            body.ShapesCheckedParents = SceneObject.ParentChanges;
        }
    }

    /// <summary>Shapes of a static body (or of a rigidbody) came, went or moved: the tables and neighbourhoods that
    /// hold them are made again when next used.</summary>
    private void ShapesChanged(bool isStatic)
    {
        triggerSlotsDirty = true;
        if (isStatic)
        {
            staticShapesVersion++;
        }
        else
        {
            movingShapesVersion++;
        }
    }

    private static void SetMass(PhysicsBody body)
    {
        var mass = body.Rigidbody!.Mass;
        // A body with no solid collider gets the inertia of a unit-density sphere-like point: identity × mass.
        var inertia = body.Volume > 0f ? body.UnitInertia * (mass / body.Volume) : JSymmetricMatrix.Identity * mass;
        if (body.Rigidbody.InertiaPerKilogram is { } perKilogram)
        {
            inertia = JSymmetricMatrix.Zero;
            inertia.M11 = perKilogram.X * mass;
            inertia.M22 = perKilogram.Y * mass;
            inertia.M33 = perKilogram.Z * mass;
        }
        body.Jitter!.SetMassInertia(inertia, mass);
    }

    private void DetachShapes(Collider c)
    {
        if (c.Shapes.Count == 0)
        {
            return;
        }
        if (!disposed && c.Body?.Jitter is { } j)
        {
            shapeScratch.Clear();
            foreach (var shape in c.Shapes)
            {
                if (ReferenceEquals(shape.RigidBody, j))
                {
                    shapeScratch.Add(shape);
                }
            }
            if (shapeScratch.Count > 0)
            {
                j.RemoveShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            }
            shapeScratch.Clear();
        }
        ForgetShapes(c);
    }

    private void ForgetShapes(Collider c)
    {
        ShapesChanged(c.Body?.IsStatic ?? true);
        foreach (var shape in c.Shapes)
        {
            if (shapesById.Remove(shape.ShapeId, out var info) && info.IsTrigger)
            {
                triggerShapes.RemoveSame(shape);
            }
        }
        c.Shapes.Clear();
    }
}
