using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

// What a scene's colliders and rigidbodies will need, made when the scene is built (Component.OnSceneBuilt), so that
// showing them in play allocates nothing: room in the world's lists and pair sets for every collider of the scene,
// active or not; each rigidbody's body and each static owner's body; and, for those that join the world later, a
// Jitter body waiting asleep with no shapes and each primitive collider's shape, given its geometry at the first build.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<SceneObject, PhysicsBody> preparedStatics = new();
    private readonly List<PhysicsBody> parkedBodies = new();
    private Scene? preparedScene;
    private PreparedCounts prepared;

    /// <summary>Makes room for <paramref name="c"/> and, when it joins the world later, its body and shape ahead.</summary>
    internal void Prepare(Collider c)
    {
        if (disposed)
        {
            return;
        }
        BeginPreparing(c.SceneObject.Scene);
        var depth = 0;
        for (var o = c.SceneObject.Parent; o is not null; o = o.Parent)
        {
            depth++;
        }
        c.Ancestors.EnsureCapacity(depth);
        var shapes = c.ShapeCount;
        c.Shapes.EnsureCapacity(shapes);
        shapeScratch.EnsureCapacity(shapes);

        var owner = ExpectedOwner(c.SceneObject);
        if (c.World is not null)
        {
            // Made in play and already in the world: room only.
            CountPrepared(c, owner, shapes);
            return;
        }
        var joinsLater = !ShownWhenLive(c);
        var body = owner is not null ? Prepare(owner) : PrepareStatic(c.SceneObject, joinsLater);
        body.Colliders.EnsureCapacity(++body.PreparedColliders);
        if (owner is not null)
        {
            // Each transform from the collider up is at most once on the paths its body's shapes follow.
            body.PreparedShapeTransforms += depth + 1;
            body.ShapeTransforms.EnsureCapacity(body.PreparedShapeTransforms);
        }
        if (joinsLater)
        {
            c.PrepareShape(new ShapeInfo(c, body));
        }

        CountPrepared(c, owner, shapes);
    }

    private void CountPrepared(Collider c, Rigidbody? owner, int shapes)
    {
        prepared.Colliders++;
        prepared.Shapes += shapes;
        prepared.Triggers += c.IsTrigger ? shapes : 0;
        prepared.RigidbodyShapes += owner is not null ? shapes : 0;
        // Pairs: room for as many overlaps and contacts at once as the scene has triggers and rigidbody colliders.
        prepared.Pairs += c.IsTrigger || owner is not null ? 1 : 0;
    }

    /// <summary>The body of <paramref name="rb"/>, made now; with a Jitter body waiting when it joins the world later.</summary>
    internal PhysicsBody Prepare(Rigidbody rb)
    {
        BeginPreparing(rb.SceneObject.Scene);
        if ((rb.PreparedBody ?? rb.Body) is { } made)
        {
            return made;
        }
        var body = new PhysicsBody(this, rb.SceneObject, rb);
        rb.PreparedBody = body;
        prepared.Rigidbodies++;
        if (!ShownWhenLive(rb))
        {
            Park(body);
        }
        return body;
    }

    private PhysicsBody PrepareStatic(SceneObject o, bool joinsLater)
    {
        if (!preparedStatics.TryGetValue(o, out var body))
        {
            body = new PhysicsBody(this, o, null);
            preparedStatics.Add(o, body);
            prepared.Statics++;
        }
        if (joinsLater && body.Parked is null)
        {
            Park(body);
        }
        return body;
    }

    private void Park(PhysicsBody body)
    {
        var j = world.CreateRigidBody();
        j.MotionType = MotionType.Static;
        j.SetActivationState(false);
        BodyShapeRoom.Reserve(j);
        body.Parked = j;
        parkedBodies.Add(body);
    }

    /// <summary>The first collider or rigidbody of a new scene: what was made for the last one and never used goes.</summary>
    private void BeginPreparing(Scene scene)
    {
        if (ReferenceEquals(scene, preparedScene))
        {
            return;
        }
        preparedScene = scene;
        prepared = default;
        foreach (var body in parkedBodies)
        {
            if (body.Parked is { } j)
            {
                world.Remove(j);
                body.Parked = null;
            }
        }
        parkedBodies.Clear();
        preparedStatics.Clear();
    }

    /// <summary>The room the scene's colliders and rigidbodies asked for, made once they all have.</summary>
    void IRuntimeSystem.OnSceneBuilt()
    {
        if (disposed)
        {
            return;
        }
        Physics.Prepare();
        var p = prepared;
        // The lists hold the kept objects' parts already (the last scene's left with it).
        colliders.EnsureCapacity(colliders.Count + p.Colliders);
        unresolved.EnsureCapacity(colliders.Count + p.Colliders);
        moving.EnsureCapacity(moving.Count + p.Rigidbodies);
        statics.EnsureCapacity(statics.Count + p.Statics);
        movedStatics.EnsureCapacity(statics.Count + p.Statics);
        staticByObject.EnsureCapacity(statics.Count + p.Statics);
        dirtyBodies.EnsureCapacity(moving.Count + statics.Count + p.Rigidbodies + p.Statics);
        shapesById.EnsureCapacity(shapesById.Count + p.Shapes);
        triggerShapes.EnsureCapacity(triggerShapes.Count + p.Triggers);
        if (triggerSlots.Length < triggerShapes.Count + p.Triggers)
        {
            triggerSlots = new TriggerSlot[triggerShapes.Count + p.Triggers];
            triggerSlotsDirty = true;
        }
        movingShapes.EnsureCapacity(movingShapes.Count + p.RigidbodyShapes);
        candidates.EnsureCapacity(p.Shapes);
        searchScratch.EnsureCapacity(p.Shapes);
        if (rayBoxes.Length < p.Shapes)
        {
            rayBoxes = new TreeBox[p.Shapes];
            rayEnters = new float[p.Shapes];
            rayOrder = new int[p.Shapes];
        }
        triggerHits.EnsureCapacity(p.RigidbodyShapes);
        if (movingBounds.Length < moving.Count + p.Rigidbodies)
        {
            movingBounds = new JBoundingBox[moving.Count + p.Rigidbodies];
        }
        knownTriggers.EnsureCapacity(p.Pairs);
        freshTriggers.EnsureCapacity(p.Pairs);
        knownTriggerOrder.EnsureCapacity(p.Pairs);
        freshTriggerOrder.EnsureCapacity(p.Pairs);
        knownContacts.EnsureCapacity(p.Pairs);
        freshContacts.EnsureCapacity(p.Pairs);
        knownContactOrder.EnsureCapacity(p.Pairs);
        freshContactOrder.EnsureCapacity(p.Pairs);
        // Each pair reports once a step (stay), plus an exit for each that ended.
        events.EnsureCapacity(2 * p.Pairs);
    }

    /// <summary>Whether <paramref name="c"/> joins the world as its scene goes live (enabled, on an object shown with all
    /// its parents), rather than later in play.</summary>
    private static bool ShownWhenLive(Component c)
    {
        if (!c.Enabled)
        {
            return false;
        }
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The rigidbody that will own a collider of <paramref name="o"/> once shown: the nearest enabled one on
    /// it or above, whatever is shown now (<see cref="FindOwnerRigidbody"/> decides when it joins).</summary>
    private static Rigidbody? ExpectedOwner(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var list = x.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { IsDestroyed: false, Enabled: true } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private struct PreparedCounts
    {
        public int Colliders;
        public int Shapes;
        public int Triggers;
        public int RigidbodyShapes;
        public int Pairs;
        public int Rigidbodies;
        public int Statics;
    }
}
