using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

// Ray casts and overlap queries against the bodies as of the last step (or as built since).
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly SphereShape querySphere = new(1f);
    private TreeBox[] rayBoxes = new TreeBox[32];
    private float[] rayEnters = new float[32];
    private int[] rayOrder = new int[32];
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

    /// <summary>Casts rays of one direction from several nearby origins (a vehicle's wheels), each up to its own
    /// distance, with a single search of the tree for the box around them all. <paramref name="hits"/>[i] is the
    /// hit <see cref="Raycast"/> would give for ray i, or null where it meets nothing.</summary>
    /// <remarks>Meant for short rays close together: the search returns everything in the box around them, so rays
    /// far apart are cheaper one by one. Rays cast from a rigidbody's own shapes (<paramref name="ignore"/>) take the
    /// static shapes from those the body keeps around itself (<see cref="StaticNeighbourhood"/>), so a vehicle's wheels
    /// search the tree only now and then.</remarks>
    public void RaycastBatch(ReadOnlySpan<Vector3> origins, Vector3 direction, ReadOnlySpan<float> maxDistances, Span<RaycastHit?> hits,
        Rigidbody? ignore = null, bool hitTriggers = false)
    {
        if (maxDistances.Length != origins.Length || hits.Length != origins.Length)
        {
            throw new ArgumentException("Every ray needs an origin, a distance and a place for its hit.", nameof(hits));
        }
        hits.Clear();
        if (disposed)
        {
            return;
        }
        EnsureUpToDate();
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return;
        }
        var unit = direction / length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < origins.Length; i++)
        {
            if (maxDistances[i] > 0f)
            {
                var end = origins[i] + unit * maxDistances[i];
                min = Vector3.Min(min, Vector3.Min(origins[i], end));
                max = Vector3.Max(max, Vector3.Max(origins[i], end));
            }
        }
        if (min.X > max.X)
        {
            return;
        }
        candidates.Clear();
        var box = new JBoundingBox(PhysicsMath.ToJ(min), PhysicsMath.ToJ(max));
        var nodes = world.DynamicTree.Nodes;
        int kept;
        if (ignore?.Body is { } from)
        {
            kept = CollectRayCandidates(from, box, hitTriggers);
        }
        else
        {
            world.DynamicTree.Query(candidates, box);
            rayIgnore = ignore;
            rayHitTriggers = hitTriggers;
            kept = 0;
            if (rayBoxes.Length < candidates.Count)
            {
                rayBoxes = new TreeBox[candidates.Count * 2];
            }
            for (var k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is IRayCastable && AcceptRayCandidate(candidates[k]))
                {
                    // The boxes the tree's ray search tests, side by side for the rays below.
                    rayBoxes[kept] = nodes[candidates[k].NodePtr].ExpandedBox;
                    candidates[kept++] = candidates[k];
                }
            }
            rayIgnore = null;
        }
        if (rayEnters.Length < kept)
        {
            rayEnters = new float[kept * 2];
            rayOrder = new int[kept * 2];
        }
        var jDirection = PhysicsMath.ToJ(unit);
        for (var i = 0; i < origins.Length; i++)
        {
            var best = maxDistances[i];
            if (!(best > 0f))
            {
                continue;
            }
            var jOrigin = PhysicsMath.ToJ(origins[i]);
            // The candidates whose box the ray enters within its length, nearest first: once a hit is found, those
            // entered beyond it cannot be nearer. (The tests are the tree's own, so each ray ends on the very hit
            // the tree's ray search would find.)
            var reached = 0;
            for (var k = 0; k < kept; k++)
            {
                if (rayBoxes[k].RayIntersect(jOrigin, jDirection, out var enter) && enter <= best)
                {
                    var at = reached++;
                    for (; at > 0 && rayEnters[at - 1] > enter; at--)
                    {
                        rayEnters[at] = rayEnters[at - 1];
                        rayOrder[at] = rayOrder[at - 1];
                    }
                    rayEnters[at] = enter;
                    rayOrder[at] = k;
                }
            }
            IDynamicTreeProxy? found = null;
            var foundNormal = JVector.Zero;
            for (var r = 0; r < reached && rayEnters[r] <= best; r++)
            {
                var proxy = candidates[rayOrder[r]];
                if (!((IRayCastable)proxy).RayCast(jOrigin, jDirection, out var normal, out var lambda) || !AcceptRayHit(lambda, normal))
                {
                    continue;
                }
                if (lambda < best || (lambda == best && found is not null && SearchedFirst(nodes, proxy, found, jOrigin, jDirection)))
                {
                    best = lambda;
                    found = proxy;
                    foundNormal = normal;
                }
            }
            if (found is not null && ShapeInfo.Of(found) is { } info)
            {
                hits[i] = new RaycastHit(origins[i] + unit * best, PhysicsMath.ToV(foundNormal), best, info.Collider);
            }
        }
        candidates.Clear();
    }

    /// <summary>The candidates a search of the tree for <paramref name="box"/> would give a batch of rays cast from inside
    /// <paramref name="from"/>'s shapes, which it skips: the static shapes kept around the body's rays and the shapes of
    /// the other rigidbodies whose boxes touch the box (in another order; the rays do not depend on it).</summary>
    private int CollectRayCandidates(PhysicsBody from, in JBoundingBox box, bool hitTriggers)
    {
        from.RaysAround ??= new StaticNeighbourhood();
        TreeBox[]? leaves = rayBoxes;
        from.RaysAround.Collect(world.DynamicTree, box, staticShapesVersion, hitTriggers, candidates, searchScratch, ref leaves);
        rayBoxes = leaves!;
        movingShapes.Refresh(moving, movingShapesVersion);
        // The boxes read after the last step stand until the next one, unless a body was built since.
        var packed = movingShapes.BoxesAfterStep == StepCount;
        var nodes = world.DynamicTree.Nodes;
        for (var k = 0; k < movingShapes.Count; k++)
        {
            var shape = movingShapes.Shape(k);
            if ((hitTriggers || !movingShapes.IsTrigger(k)) && !ReferenceEquals(moving[movingShapes.Body(k)], from) &&
                !new TreeBox(packed ? movingShapes.Box(k) : shape.WorldBoundingBox).Disjoint(box))
            {
                if (candidates.Count >= rayBoxes.Length)
                {
                    Array.Resize(ref rayBoxes, rayBoxes.Length * 2);
                }
                rayBoxes[candidates.Count] = nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
                candidates.Add(shape);
            }
        }
        return candidates.Count;
    }

    /// <summary>Adds to <paramref name="results"/> every collider that overlaps the sphere (each once, none
    /// already in the list) and returns how many were added. Triggers only when <paramref name="hitTriggers"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!GatherSphereCandidates(center, radius, out var c))
        {
            return 0;
        }
        var added = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (ShapeInfo.Of(proxy) is not { } info || (info.IsTrigger && !hitTriggers) || results.IndexOfSame(info.Collider) >= 0)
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

    /// <summary>Whether any collider overlaps the sphere, leaving out those of <paramref name="ignore"/> (and triggers
    /// unless <paramref name="hitTriggers"/>): the question <see cref="OverlapSphere"/> answers, with no list.</summary>
    public bool CheckSphere(Vector3 center, float radius, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        if (!GatherSphereCandidates(center, radius, out var c))
        {
            return false;
        }
        var found = false;
        for (var i = 0; i < candidates.Count && !found; i++)
        {
            var proxy = candidates[i];
            if (ShapeInfo.Of(proxy) is not { } info || (info.IsTrigger && !hitTriggers) ||
                (ignore is not null && ReferenceEquals(info.Body.Rigidbody, ignore)))
            {
                continue;
            }
            var shape = (RigidBodyShape)proxy;
            found = shape.RigidBody is { } j && NarrowPhase.Overlap(querySphere, shape, JQuaternion.Identity, j.Orientation, c, j.Position);
        }
        candidates.Clear();
        return found;
    }

    /// <summary>Puts in <c>candidates</c> the shapes whose tree boxes touch the box around the sphere, with the query
    /// sphere made that size; false (and nothing gathered) for a world that is gone or a radius that is not positive
    /// and finite.</summary>
    private bool GatherSphereCandidates(Vector3 center, float radius, out JVector c)
    {
        c = PhysicsMath.ToJ(center);
        if (disposed || !(radius > 0f) || !float.IsFinite(radius))
        {
            return false;
        }
        EnsureUpToDate();
        querySphere.Radius = radius;
        var extent = new JVector(radius, radius, radius);
        candidates.Clear();
        world.DynamicTree.Query(candidates, new JBoundingBox(c - extent, c + extent));
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        ShapeInfo.Of(proxy) is { } info && (rayHitTriggers || !info.IsTrigger) &&
        (rayIgnore is null || !ReferenceEquals(info.Body.Rigidbody, rayIgnore));

    // Jitter reports a ray that starts inside a shape as a hit at 0 with no normal: see through it instead.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => AcceptRayHit(result.Lambda, result.Normal);

    private static bool AcceptRayHit(float lambda, in JVector normal) => lambda > 0f || normal.LengthSquared() > 0f;

    /// <summary>Whether the tree's ray search reaches leaf <paramref name="a"/> before leaf <paramref name="b"/>: it
    /// goes down the nearer child first (by where the ray enters each child's box; the right one on a tie), and
    /// of two hits at the same distance keeps the first it reached.</summary>
    private static bool SearchedFirst(ReadOnlySpan<DynamicTree.Node> nodes, IDynamicTreeProxy a, IDynamicTreeProxy b, in JVector origin, in JVector direction)
    {
        var x = ChildOfFork(nodes, a, b);
        ref readonly var fork = ref nodes[nodes[x].Parent];
        nodes[fork.Left].ExpandedBox.RayIntersect(origin, direction, out var enterLeft);
        nodes[fork.Right].ExpandedBox.RayIntersect(origin, direction, out var enterRight);
        return (x == fork.Left) == (enterLeft < enterRight);
    }

    /// <summary>The node on the way up from leaf <paramref name="a"/> whose parent is the first node above both leaves.</summary>
    private static int ChildOfFork(ReadOnlySpan<DynamicTree.Node> nodes, IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        int x = a.NodePtr, y = b.NodePtr;
        int depthX = Depth(nodes, x), depthY = Depth(nodes, y);
        for (; depthX > depthY; depthX--)
        {
            x = nodes[x].Parent;
        }
        for (; depthY > depthX; depthY--)
        {
            y = nodes[y].Parent;
        }
        while (nodes[x].Parent != nodes[y].Parent)
        {
            x = nodes[x].Parent;
            y = nodes[y].Parent;
        }
        return x;
    }

    private static int Depth(ReadOnlySpan<DynamicTree.Node> nodes, int node)
    {
        var depth = 0;
        for (var n = nodes[node].Parent; n != DynamicTree.NullNode; n = nodes[n].Parent)
        {
            depth++;
        }
        return depth;
    }
}
