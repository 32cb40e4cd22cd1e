using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

// Ray casts and overlap queries against the bodies as of the last step (or as built since).
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly SphereShape querySphere = new(1f);
    private Rigidbody? rayIgnore;
    private bool rayHitTriggers;

    /// <summary>Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>.</summary>
    /// <remarks>
    /// <para><paramref name="direction"/> need not be unit length; a zero direction or a distance that is not
    /// positive hits nothing. A hit exactly at <paramref name="maxDistance"/> does not count.</para>
    /// <para>Shapes of <paramref name="ignore"/> are skipped, so a ray cast from inside its own body (a wheel
    /// ray from the chassis) sees past it. Triggers are skipped unless <paramref name="hitTriggers"/>. A shape
    /// the ray starts inside is not hit (the ray sees through it), as in the usual game engines.</para>
    /// <para>Poses are those of the last physics step: an object moved by code since then is seen where it
    /// was, until the next step; colliders added since then are seen.</para>
    /// </remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (disposed)
        {
            return false;
        }
        EnsureUpToDate();
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }
        var unit = direction / length;
        rayIgnore = ignore;
        rayHitTriggers = hitTriggers;
        var found = world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(unit), maxDistance, rayPre, rayPost,
            out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is null || ShapeInfo.Of(proxy) is not { } info)
        {
            return false;
        }
        hit = new RaycastHit(origin + unit * lambda, PhysicsMath.ToV(normal), lambda, info.Collider);
        return true;
    }

    /// <summary>Adds to <paramref name="results"/> every collider that overlaps the sphere (each once, none
    /// already in the list) and returns how many were added. Triggers only when <paramref name="hitTriggers"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (disposed || !(radius > 0f) || !float.IsFinite(radius))
        {
            return 0;
        }
        EnsureUpToDate();
        querySphere.Radius = radius;
        var c = PhysicsMath.ToJ(center);
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - extent, c + extent);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var added = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (ShapeInfo.Of(proxy) is not { } info || (info.IsTrigger && !hitTriggers) || results.Contains(info.Collider))
            {
                continue;
            }
            var shape = (RigidBodyShape)proxy;
            if (shape.RigidBody is not { } j ||
                !NarrowPhase.Overlap(querySphere, shape, JQuaternion.Identity, j.Orientation, c, j.Position))
            {
                continue;
            }
            results.Add(info.Collider);
            added++;
        }
        candidates.Clear();
        return added;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        ShapeInfo.Of(proxy) is { } info && (rayHitTriggers || !info.IsTrigger) &&
        (rayIgnore is null || !ReferenceEquals(info.Body.Rigidbody, rayIgnore));

    // Jitter reports a ray that starts inside a shape as a hit at 0 with no normal: see through it instead.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
