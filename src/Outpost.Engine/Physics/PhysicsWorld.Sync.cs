using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

// Pose sync both ways around the Jitter step, and the forces, gravity and drag of the step.
public sealed partial class PhysicsWorld
{
    private void PreStep(float dt)
    {
        // Only static bodies whose objects moved since the last step: the rest cost nothing.
        for (var i = 0; i < movedStatics.Count; i++)
        {
            var body = movedStatics[i];
            body.SyncQueued = false;
            SyncStatic(body);
        }
        movedStatics.Clear();
        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (body.Jitter is null)
            {
                continue;
            }
            if (body.Rigidbody!.IsKinematic)
            {
                PrepareKinematic(body, dt);
            }
            else
            {
                PrepareDynamic(body, dt);
            }
        }
    }

    /// <summary>After the step Jitter has woken every parked body that was taken into use.</summary>
    private void ClearWakeQueued()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            moving[i].WakeQueued = false;
        }
    }

    private void PostStep()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var j = body.Jitter;
            if (j is null)
            {
                continue;
            }
            var rb = body.Rigidbody!;
            var t = body.Frame;
            if (rb.IsKinematic)
            {
                if (rb.PendingPosition is { } p)
                {
                    t.Position = p;
                    rb.PendingPosition = null;
                }
                if (rb.PendingRotation is { } q)
                {
                    t.Rotation = q;
                    rb.PendingRotation = null;
                }
            }
            else if (j.IsActive)
            {
                var rotation = PhysicsMath.ToQ(j.Orientation);
                t.SetPositionAndRotation(PhysicsMath.ToV(j.Position) - Vector3.Transform(body.CenterOffset, rotation), rotation);
            }
            else
            {
                // Asleep: keep no velocity (the pre-step may have added this step's gravity before Jitter put it to sleep).
                ref var data = ref j.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                continue;
            }
            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
        }
    }

    /// <summary>A static collider's object moved (an animated barrier): move the body, or rebuild it when its
    /// scale changed.</summary>
    private void SyncStatic(PhysicsBody body)
    {
        var t = body.Frame;
        var matrix = t.LocalToWorld;
        if (matrix == body.OwnerMatrix || body.Jitter is not { } j)
        {
            return;
        }
        body.OwnerMatrix = matrix;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!GeometryUnchanged(body, position, rotation))
        {
            Rebuild(body);
            return;
        }
        j.Position = PhysicsMath.ToJ(position);
        j.Orientation = PhysicsMath.ToJ(rotation);
        ShapesChanged(isStatic: true);
    }

    /// <summary>Whether a rigidbody's colliders still sit where its shapes were built: settled at once while no
    /// transform its shapes follow has changed and no object changed parent since the last full comparison.</summary>
    private static bool ShapesInPlace(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        var shapeMoves = Transform.ShapeMoves;
        var parentChanges = SceneObject.ParentChanges;
        if (body.ShapesCheckedAt == shapeMoves && body.ShapesCheckedParents == parentChanges)
        {
            return true;
        }
        if (body.ShapesCheckedParents != parentChanges)
        {
            // A change of parent may have put other transforms between the colliders and the body, or above it.
            WatchShapeTransforms(body);
        }
        if (!GeometryUnchanged(body, position, rotation, out var countsTell))
        {
            return false;
        }
        // A body under a stretched parent must compare every step (its own turn may skew its shapes).
        body.ShapesCheckedAt = countsTell ? shapeMoves : -1;
        body.ShapesCheckedParents = parentChanges;
        return true;
    }

    /// <summary>Registers the body with the transforms its shapes' places follow (see <see cref="Transform.ShapeWatchers"/>),
    /// after letting go of those it had.</summary>
    private static void WatchShapeTransforms(PhysicsBody body)
    {
        ForgetShapeTransforms(body);
        var owner = body.Frame;
        foreach (var c in body.Colliders)
        {
            for (var t = c.Transform; t is not null && !ReferenceEquals(t, owner); t = t.Parent)
            {
                t.ShapeWatchers++;
                body.ShapeTransforms.Add(t);
            }
        }
        owner.ScaleWatchers++;
        body.WatchesOwnerScale = true;
        for (var p = owner.Parent; p is not null; p = p.Parent)
        {
            p.ShapeWatchers++;
            body.ShapeTransforms.Add(p);
        }
    }

    private static void ForgetShapeTransforms(PhysicsBody body)
    {
        foreach (var t in body.ShapeTransforms)
        {
            t.ShapeWatchers--;
        }
        body.ShapeTransforms.Clear();
        if (body.WatchesOwnerScale)
        {
            body.Frame.ScaleWatchers--;
            body.WatchesOwnerScale = false;
        }
        body.ShapesCheckedAt = -1;
    }

    private static bool GeometryUnchanged(PhysicsBody body, Vector3 position, Quaternion rotation) =>
        GeometryUnchanged(body, position, rotation, out _);

    /// <summary>Compares each collider's place on the body with the one its shapes were built for, where the change
    /// counts along its path say it may differ; <paramref name="countsTell"/> is false when some path's counts
    /// cannot tell.</summary>
    private static bool GeometryUnchanged(PhysicsBody body, Vector3 position, Quaternion rotation, out bool countsTell)
    {
        countsTell = true;
        Matrix4x4? toFrame = null;
        foreach (var c in body.Colliders)
        {
            var stamp = RelativeStamp(c.Transform, body.Frame);
            countsTell &= stamp != NoStamp;
            if (stamp != NoStamp && stamp == c.RelativeStamp)
            {
                continue;
            }
            toFrame ??= PhysicsMath.InverseFrame(position, rotation);
            if (!PhysicsMath.NearlyEqual(c.Transform.LocalToWorld * toFrame.Value, c.BuiltRelative))
            {
                return false;
            }
            c.RelativeStamp = stamp;
        }
        return true;
    }

    /// <summary>Stands for "the counts cannot tell": the relative matrix is compared instead.</summary>
    internal const int NoStamp = int.MinValue;

    /// <summary>A sum of the change counts that a collider's matrix relative to its body frame depends on: the local
    /// poses from the collider's object up to the owner, the owner's scale, and the owner's parents. The body
    /// frame takes the owner's world position and turn away, so the owner's own moves do not count, as long as
    /// the parents carry no stretch that the owner's turn could skew (else <see cref="NoStamp"/>). Counts only
    /// grow, so an equal sum over the same chain means none of them changed.</summary>
    private static int RelativeStamp(Transform collider, Transform owner)
    {
        var sum = 0;
        var t = collider;
        for (; t is not null && !ReferenceEquals(t, owner); t = t.Parent)
        {
            sum = unchecked(sum + t.LocalVersion);
        }
        if (t is null)
        {
            return NoStamp;
        }
        sum = unchecked(sum + owner.ScaleVersion);
        if (owner.Parent is { } parent)
        {
            if (!UniformScale(parent.LocalToWorld))
            {
                return NoStamp;
            }
            for (var p = parent; p is not null; p = p.Parent)
            {
                sum = unchecked(sum + p.LocalVersion);
            }
        }
        return sum == NoStamp ? NoStamp + 1 : sum;
    }

    private static bool UniformScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var s = x.LengthSquared();
        const float tolerance = 1e-6f;
        return MathF.Abs(y.LengthSquared() - s) <= tolerance * s && MathF.Abs(z.LengthSquared() - s) <= tolerance * s &&
               MathF.Abs(Vector3.Dot(x, y)) <= tolerance * s && MathF.Abs(Vector3.Dot(y, z)) <= tolerance * s && MathF.Abs(Vector3.Dot(x, z)) <= tolerance * s;
    }

    private void PrepareKinematic(PhysicsBody body, float dt)
    {
        var rb = body.Rigidbody!;
        var t = body.Frame;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!ShapesInPlace(body, position, rotation))
        {
            Rebuild(body);
        }
        var j = body.Jitter!;
        var targetRotation = rb.PendingRotation ?? rotation;
        var targetCenter = (rb.PendingPosition ?? position) + Vector3.Transform(body.CenterOffset, targetRotation);
        var velocity = (targetCenter - PhysicsMath.ToV(j.Position)) / dt;
        var angular = PhysicsMath.AngularVelocity(PhysicsMath.ToQ(j.Orientation), targetRotation, dt);
        if (velocity != Vector3.Zero || angular != Vector3.Zero || !IsZero(j.Velocity) || !IsZero(j.AngularVelocity))
        {
            j.Velocity = PhysicsMath.ToJ(velocity);
            j.AngularVelocity = PhysicsMath.ToJ(angular);
        }
        rb.ClearPendingForces();
        body.StepVelocity = velocity;
        body.StepAngularVelocity = angular;
        body.StepCenter = PhysicsMath.ToV(j.Position);
    }

    private void PrepareDynamic(PhysicsBody body, float dt)
    {
        var rb = body.Rigidbody!;
        var t = body.Frame;
        if (rb.PendingPosition is { } p)
        {
            t.Position = p;
            rb.PendingPosition = null;
        }
        if (rb.PendingRotation is { } q)
        {
            t.Rotation = q;
            rb.PendingRotation = null;
        }
        var position = t.Position;
        var rotation = t.Rotation;
        if (!ShapesInPlace(body, position, rotation))
        {
            Rebuild(body);
        }
        var j = body.Jitter!;
        if (position != body.SyncedPosition || rotation != body.SyncedRotation)
        {
            // Moved by code since the last step: teleport, keeping the velocity.
            j.Position = PhysicsMath.ToJ(position + Vector3.Transform(body.CenterOffset, rotation));
            j.Orientation = PhysicsMath.ToJ(rotation);
            body.SyncedPosition = position;
            body.SyncedRotation = rotation;
        }
        ApplyForces(body, rb, j, dt);
        body.StepCenter = PhysicsMath.ToV(j.Position);
    }

    /// <summary>v ← (v + Δv from forces + g·dt) · max(0, 1 − drag·dt), and likewise ω with the angular terms.</summary>
    private void ApplyForces(PhysicsBody body, Rigidbody rb, Jitter2.Dynamics.RigidBody j, float dt)
    {
        var waking = false;
        if (!j.IsActive && !body.WakeQueued)
        {
            if (!rb.HasPendingForces)
            {
                body.StepVelocity = Vector3.Zero;
                body.StepAngularVelocity = Vector3.Zero;
                return;
            }
            j.SetActivationState(true);
            waking = true;
        }
        var velocity = PhysicsMath.ToV(j.Velocity);
        var angular = PhysicsMath.ToV(j.AngularVelocity);
        if (rb.HasPendingForces)
        {
            var inverseMass = 1f / rb.Mass;
            velocity += rb.PendingForce * (inverseMass * dt) + rb.PendingImpulse * inverseMass
                        + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
            var angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            if (angularImpulse != Vector3.Zero)
            {
                angular += WorldInverseInertia(j, angularImpulse);
            }
            angular += rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
            rb.ClearPendingForces();
        }
        if (rb.UseGravity)
        {
            velocity += Gravity * dt;
        }
        velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
        angular *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        if (waking)
        {
            j.Velocity = PhysicsMath.ToJ(velocity);
            j.AngularVelocity = PhysicsMath.ToJ(angular);
        }
        else
        {
            // Written to the data directly: the property setters would restart the body's sleep timer every step.
            ref var data = ref j.Data;
            data.Velocity = PhysicsMath.ToJ(velocity);
            data.AngularVelocity = PhysicsMath.ToJ(angular);
        }
        body.StepVelocity = velocity;
        body.StepAngularVelocity = angular;
    }

    /// <summary>I⁻¹ · L in world axes, from the body-space inverse inertia and the current orientation.</summary>
    private static Vector3 WorldInverseInertia(Jitter2.Dynamics.RigidBody j, Vector3 angularImpulse)
    {
        var orientation = j.Orientation;
        var local = JVector.Transform(PhysicsMath.ToJ(angularImpulse), JQuaternion.Conjugate(orientation));
        local = JVector.Transform(local, j.InverseInertia);
        return PhysicsMath.ToV(JVector.Transform(local, orientation));
    }

    private static bool IsZero(in JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;
}
