using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

// Trigger overlaps and contacts as per-step set differences, and their dispatch to components.
public sealed partial class PhysicsWorld
{
    private HashSet<ColliderPair> knownTriggers = new();
    private HashSet<ColliderPair> freshTriggers = new();
    private List<ColliderPair> knownTriggerOrder = new();
    private List<ColliderPair> freshTriggerOrder = new();
    private Dictionary<ColliderPair, ContactPoint> knownContacts = new();
    private Dictionary<ColliderPair, ContactPoint> freshContacts = new();
    private List<ColliderPair> knownContactOrder = new();
    private List<ColliderPair> freshContactOrder = new();
    private readonly List<PhysicsEvent> events = new();
    private readonly List<TriggerHit> triggerHits = new();
    private TriggerSlot[] triggerSlots = new TriggerSlot[16];
    private int triggerSlotCount = -1;
    private JBoundingBox[] movingBounds = new JBoundingBox[16];
    private bool triggerSlotsDirty = true;

    // The box of the trigger shape being collected, made when it first meets a candidate.
    private TriggerBox triggerBox;
    private bool triggerBoxed;
    private bool triggerBoxTried;

    /// <summary>Trigger pairs overlapping as of the last step (for tests and diagnostics).</summary>
    internal int TriggerPairCount => knownTriggerOrder.Count;

    /// <summary>Contact pairs touching as of the last step.</summary>
    internal int ContactPairCount => knownContactOrder.Count;

    private void CollectTriggers()
    {
        freshTriggers.Clear();
        freshTriggerOrder.Clear();
        if (triggerShapes.Count > 0)
        {
            UpdateMovingBounds();
            UpdateTriggerSlots();
        }
        for (var i = 0; i < triggerShapes.Count; i++)
        {
            ref readonly var slot = ref triggerSlots[i];
            if (slot.Jitter is not { } jSelf)
            {
                continue;
            }
            if (slot.IsStatic && !AnyMovingBoundsMeet(slot.StaticBox))
            {
                // A static zone no rigidbody comes near: decided on two packed arrays, without visiting its objects.
                continue;
            }
            var trigger = slot.Shape;
            var self = slot.Info;
            if (slot.IsStatic)
            {
                // Only rigidbodies can pair with a static trigger: a zone over the level would otherwise fetch
                // every static shape under it from the tree, step after step, to drop them all.
                CollectStaticTrigger(trigger, self, jSelf);
            }
            else
            {
                CollectMovingTrigger(trigger, self, jSelf);
            }
        }

        foreach (var pair in freshTriggerOrder)
        {
            events.Add(new PhysicsEvent(knownTriggers.Contains(pair) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair, default));
        }
        foreach (var pair in knownTriggerOrder)
        {
            if (!freshTriggers.Contains(pair))
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair, default));
            }
        }
        (knownTriggers, freshTriggers) = (freshTriggers, knownTriggers);
        (knownTriggerOrder, freshTriggerOrder) = (freshTriggerOrder, knownTriggerOrder);
    }

    /// <summary>The pairs of a trigger shape on a rigidbody: whatever a search of the tree for its box would return,
    /// in that order: the static shapes kept around the trigger and the rigidbodies' shapes whose boxes touch it.</summary>
    private void CollectMovingTrigger(RigidBodyShape trigger, ShapeInfo self, RigidBody jSelf)
    {
        candidates.Clear();
        var box = trigger.WorldBoundingBox;
        var around = trigger switch
        {
            ColliderShape s => s.Around ??= new StaticNeighbourhood(),
            ColliderTriangle t => t.Around ??= new StaticNeighbourhood(),
            _ => null,
        };
        if (around is null)
        {
            return;
        }
        TreeBox[]? noLeaves = null;
        around.Collect(world.DynamicTree, box, staticShapesVersion, withTriggers: true, candidates, searchScratch, ref noLeaves);
        for (var k = 0; k < movingShapes.Count; k++)
        {
            if (!new TreeBox(movingShapes.Box(k)).Disjoint(box))
            {
                candidates.Add(movingShapes.Shape(k));
            }
        }
        triggerHits.Clear();
        triggerBoxTried = false;
        for (var k = 0; k < candidates.Count; k++)
        {
            var shape = (RigidBodyShape)candidates[k];
            TryTriggerHit(trigger, self, jSelf, shape, shape.WorldBoundingBox);
        }
        candidates.Clear();
        KeepTriggerHits();
    }

    /// <summary>The pairs of a static trigger shape: the overlapping shapes of rigidbodies, taken in the order a search
    /// of the tree for the trigger's box would give them.</summary>
    private void CollectStaticTrigger(RigidBodyShape trigger, ShapeInfo self, RigidBody jSelf)
    {
        var box = trigger.WorldBoundingBox;
        triggerHits.Clear();
        triggerBoxTried = false;
        for (var k = 0; k < movingShapes.Count; k++)
        {
            // The test the tree's box search makes of a leaf, so that exactly the shapes it would return are looked at.
            if (Overlaps(movingBounds[movingShapes.Body(k)], box) && !new TreeBox(movingShapes.Box(k)).Disjoint(box))
            {
                TryTriggerHit(trigger, self, jSelf, movingShapes.Shape(k), movingShapes.Box(k));
            }
        }
        KeepTriggerHits();
    }

    /// <summary>Adds the pairs of one trigger shape's hits in the order the tree's box search would have met them
    /// (a collider with several shapes counts once, where its first shape comes).</summary>
    private void KeepTriggerHits()
    {
        if (triggerHits.Count > 1)
        {
            var nodes = world.DynamicTree.Nodes;
            for (var k = 1; k < triggerHits.Count; k++)
            {
                var hit = triggerHits[k];
                var at = k;
                for (; at > 0 && QueriedFirst(nodes, hit.Shape, triggerHits[at - 1].Shape); at--)
                {
                    triggerHits[at] = triggerHits[at - 1];
                }
                triggerHits[at] = hit;
            }
        }
        foreach (var hit in triggerHits)
        {
            if (freshTriggers.Add(hit.Pair))
            {
                freshTriggerOrder.Add(hit.Pair);
            }
        }
        triggerHits.Clear();
    }

    /// <summary>Keeps <paramref name="shape"/> (whose box touches the trigger's) when it overlaps the trigger exactly and
    /// its pair was not met through an earlier trigger shape. Two boxes, or a box trigger and a shape clearly inside or
    /// outside it, are settled by <see cref="TriggerBox"/> before anything else of the shape is read.</summary>
    private void TryTriggerHit(RigidBodyShape trigger, ShapeInfo self, RigidBody jSelf, RigidBodyShape shape, in JBoundingBox shapeBox)
    {
        if (shape.RigidBody is not { } jOther || ReferenceEquals(jOther, jSelf))
        {
            return;
        }
        var decided = false;
        var overlaps = false;
        if (!triggerBoxTried)
        {
            triggerBoxTried = true;
            triggerBoxed = TriggerBox.TryMake(trigger, jSelf, out triggerBox);
        }
        if (triggerBoxed)
        {
            decided = TriggerBox.TryMake(shape, jOther, out var otherBox)
                ? TriggerBox.TryDecide(triggerBox, otherBox, out overlaps)
                : triggerBox.TryDecide(shapeBox, out overlaps);
            if (decided && !overlaps)
            {
                return;
            }
        }
        if (ShapeInfo.Of(shape) is not { } other)
        {
            return;
        }
        var pair = ColliderPair.Of(self.Collider, other.Collider);
        // Already met through an earlier trigger shape (the other side of a trigger pair, or another shape of this collider).
        if (freshTriggers.Contains(pair))
        {
            return;
        }
        if (!decided)
        {
            overlaps = NarrowPhase.Overlap(trigger, shape, jSelf.Orientation, jOther.Orientation, jSelf.Position, jOther.Position);
        }
        if (overlaps)
        {
            triggerHits.Add(new TriggerHit(pair, shape));
        }
    }

    /// <summary>Whether the tree's box search reaches leaf <paramref name="a"/> before leaf <paramref name="b"/>: it
    /// goes down the right child of each node first.</summary>
    private static bool QueriedFirst(ReadOnlySpan<DynamicTree.Node> nodes, IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var x = ChildOfFork(nodes, a, b);
        return x == nodes[nodes[x].Parent].Right;
    }

    /// <summary>The box of each rigidbody's shape and of all the shapes of each rigidbody as they stand after the
    /// step, the latter by the body's place in the list.</summary>
    private void UpdateMovingBounds()
    {
        if (movingBounds.Length < moving.Count)
        {
            movingBounds = new JBoundingBox[moving.Count * 2];
        }
        Array.Fill(movingBounds, EmptyBox, 0, moving.Count);
        movingShapes.Refresh(moving, movingShapesVersion);
        movingShapes.UpdateBoxes(movingBounds, StepCount);
    }

    /// <summary>The slot of each trigger shape, by place in <c>triggerShapes</c>; made again only after a shape came or
    /// went or a static body was placed or built.</summary>
    private void UpdateTriggerSlots()
    {
        if (!triggerSlotsDirty && triggerSlotCount == triggerShapes.Count)
        {
            return;
        }
        triggerSlotsDirty = false;
        if (triggerSlots.Length < triggerShapes.Count)
        {
            triggerSlots = new TriggerSlot[triggerShapes.Count * 2];
        }
        Array.Clear(triggerSlots);
        for (var i = 0; i < triggerShapes.Count; i++)
        {
            var shape = triggerShapes[i];
            var info = ShapeInfo.Of(shape)!;
            var jitter = shape.RigidBody;
            triggerSlots[i] = new TriggerSlot(shape, info, jitter, info.Body.IsStatic, info.Body.IsStatic && jitter is not null ? shape.WorldBoundingBox : default);
        }
        triggerSlotCount = triggerShapes.Count;
    }

    /// <summary>A trigger shape with what each step asks of it, side by side with the others: its collider's
    /// details, its Jitter body, and for a static one its box.</summary>
    private readonly record struct TriggerSlot(RigidBodyShape Shape, ShapeInfo Info, RigidBody? Jitter, bool IsStatic, JBoundingBox StaticBox);

    private bool AnyMovingBoundsMeet(in JBoundingBox box)
    {
        for (var i = 0; i < moving.Count; i++)
        {
            if (Overlaps(movingBounds[i], box))
            {
                return true;
            }
        }
        return false;
    }

    private static readonly JBoundingBox EmptyBox = new(new JVector(float.MaxValue), new JVector(float.MinValue));

    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private void CollectContacts()
    {
        freshContacts.Clear();
        freshContactOrder.Clear();
        for (var i = 0; i < moving.Count; i++)
        {
            var j = moving[i].Jitter;
            if (j is null)
            {
                continue;
            }
            foreach (var arbiter in j.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // Bits 0–3: contacts valid now; 4–7: contacts used by the last solve (a sliding contact may be
                // dropped and re-made each step, leaving only those). Neither: the shapes no longer touch.
                if ((data.UsageMask & 0xFFu) == 0u)
                {
                    continue;
                }
                if (!shapesById.TryGetValue(data.Key.Key1, out var first) || !shapesById.TryGetValue(data.Key.Key2, out var second))
                {
                    continue;
                }
                if (first.IsTrigger || second.IsTrigger || ReferenceEquals(first.Body, second.Body))
                {
                    continue;
                }
                if (arbiter.Body1.MotionType != MotionType.Dynamic && arbiter.Body2.MotionType != MotionType.Dynamic)
                {
                    continue;
                }
                var pair = ColliderPair.Of(first.Collider, second.Collider);
                if (freshContacts.ContainsKey(pair))
                {
                    continue;
                }
                freshContacts.Add(pair, MakeContactPoint(ref data, arbiter, first, second, pair));
                freshContactOrder.Add(pair);
            }
        }

        // Arbiters come out of a hash set in run-dependent order: report in collider order instead.
        freshContactOrder.Sort(ComparePairs);
        foreach (var pair in freshContactOrder)
        {
            if (!knownContacts.ContainsKey(pair))
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair, freshContacts[pair]));
            }
        }
        foreach (var pair in knownContactOrder)
        {
            if (!freshContacts.ContainsKey(pair))
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair, knownContacts[pair]));
            }
        }
        (knownContacts, freshContacts) = (freshContacts, knownContacts);
        (knownContactOrder, freshContactOrder) = (freshContactOrder, knownContactOrder);
    }

    private static readonly Comparison<ColliderPair> ComparePairs = static (x, y) =>
        x.A.PhysicsId != y.A.PhysicsId ? x.A.PhysicsId.CompareTo(y.A.PhysicsId) : x.B.PhysicsId.CompareTo(y.B.PhysicsId);

    private static ContactPoint MakeContactPoint(ref ContactData data, Arbiter arbiter, ShapeInfo first, ShapeInfo second, ColliderPair pair)
    {
        // Jitter's contact normal points from body 1 toward body 2; keep 'first' on body 1.
        if (!ReferenceEquals(first.Body.Jitter, arbiter.Body1))
        {
            (first, second) = (second, first);
        }
        ref var contact = ref FirstContact(ref data);
        // Midway between the two bodies' contact points (they differ by the penetration).
        var point = (PhysicsMath.ToV(arbiter.Body1.Position) + PhysicsMath.ToV(contact.RelativePosition1)
                     + PhysicsMath.ToV(arbiter.Body2.Position) + PhysicsMath.ToV(contact.RelativePosition2)) * 0.5f;
        var normal = PhysicsMath.ToV(contact.Normal);
        var firstVelocity = first.Body.PointVelocity(point);
        var secondVelocity = second.Body.PointVelocity(point);
        return ReferenceEquals(pair.A, first.Collider)
            ? new ContactPoint(point, -normal, secondVelocity - firstVelocity)
            : new ContactPoint(point, normal, firstVelocity - secondVelocity);
    }

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        var mask = data.UsageMask;
        var slots = (mask & 0xFu) != 0u ? mask : mask >> 4;
        if ((slots & 1u) != 0u)
        {
            return ref data.Contact0;
        }
        if ((slots & 2u) != 0u)
        {
            return ref data.Contact1;
        }
        if ((slots & 4u) != 0u)
        {
            return ref data.Contact2;
        }
        return ref data.Contact3;
    }

    /// <summary>Drops a collider that left the world from every pair, without reports.</summary>
    private void Purge(Collider c)
    {
        var write = 0;
        for (var read = 0; read < knownTriggerOrder.Count; read++)
        {
            var pair = knownTriggerOrder[read];
            if (pair.Contains(c))
            {
                knownTriggers.Remove(pair);
                continue;
            }
            knownTriggerOrder[write++] = pair;
        }
        knownTriggerOrder.RemoveRange(write, knownTriggerOrder.Count - write);

        write = 0;
        for (var read = 0; read < knownContactOrder.Count; read++)
        {
            var pair = knownContactOrder[read];
            if (pair.Contains(c))
            {
                knownContacts.Remove(pair);
                continue;
            }
            knownContactOrder[write++] = pair;
        }
        knownContactOrder.RemoveRange(write, knownContactOrder.Count - write);
    }

    private void Dispatch()
    {
        // Reports may hide objects or remove colliders; the list itself is only read here.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = e.Pair.A;
            var b = e.Pair.B;
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    if (InWorld(a, b))
                    {
                        SendSide(e.Kind, a, b, new Collision(b, e.Contact.Point, e.Contact.NormalTowardA, e.Contact.RelativeVelocityOfA));
                    }
                    if (InWorld(a, b))
                    {
                        SendSide(e.Kind, b, a, new Collision(a, e.Contact.Point, -e.Contact.NormalTowardA, -e.Contact.RelativeVelocityOfA));
                    }
                    break;
                default:
                    if (InWorld(a, b))
                    {
                        SendSide(e.Kind, a, b, null);
                    }
                    if (InWorld(a, b))
                    {
                        SendSide(e.Kind, b, a, null);
                    }
                    break;
            }
        }
        events.Clear();
    }

    private bool InWorld(Collider a, Collider b) => ReferenceEquals(a.World, this) && ReferenceEquals(b.World, this);

    /// <summary>Sends one side's report to the collider's object and, when it is another one, its rigidbody's.</summary>
    private static void SendSide(PhysicsEventKind kind, Collider self, Collider other, Collision? collision)
    {
        var own = self.SceneObject;
        var rigidbodyObject = self.Body?.Rigidbody?.SceneObject;
        Send(own, kind, other, collision);
        if (rigidbodyObject is not null && !ReferenceEquals(rigidbodyObject, own))
        {
            Send(rigidbodyObject, kind, other, collision);
        }
    }

    private static void Send(SceneObject target, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        var wanted = kind switch
        {
            PhysicsEventKind.TriggerEnter => CallbackMask.TriggerEnter,
            PhysicsEventKind.TriggerStay => CallbackMask.TriggerStay,
            PhysicsEventKind.TriggerExit => CallbackMask.TriggerExit,
            PhysicsEventKind.CollisionEnter => CallbackMask.CollisionEnter,
            _ => CallbackMask.CollisionExit,
        };
        if ((target.ComponentCallbacks & wanted) == 0)
        {
            return;
        }
        var list = target.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (!target.ActiveInHierarchy)
            {
                return;
            }
            var c = list[i];
            // Components without the callback (the collider itself, most others) are not called at all.
            if (!c.IsAwake || c.IsDestroyed || (c.Overrides & wanted) == 0)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        c.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        c.OnTriggerExit(other);
                        break;
                    case PhysicsEventKind.CollisionEnter:
                        c.OnCollisionEnter(collision!);
                        break;
                    case PhysicsEventKind.CollisionExit:
                        c.OnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                Guard.Report(c, CallbackName(kind), e);
            }
        }
    }

    private static string CallbackName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => nameof(Component.OnTriggerEnter),
        PhysicsEventKind.TriggerStay => nameof(Component.OnTriggerStay),
        PhysicsEventKind.TriggerExit => nameof(Component.OnTriggerExit),
        PhysicsEventKind.CollisionEnter => nameof(Component.OnCollisionEnter),
        _ => nameof(Component.OnCollisionExit),
    };
}
