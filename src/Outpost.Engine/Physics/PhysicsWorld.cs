using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>
/// The physics of one runtime, on Jitter2: bodies for rigidbodies and colliders, the fixed step, pose sync,
/// trigger and contact reports, and ray casts. Made on first use by <see cref="For"/>.
/// </summary>
/// <remarks>
/// <para>Each physics step (<see cref="IRuntimeSystem.OnFixedStep"/>, after every <c>FixedUpdate</c>): bodies
/// are brought up to date with their components and transforms (teleports, kinematic targets, forces, gravity,
/// drag), Jitter steps once single-threaded, dynamic bodies write their poses to their transforms, then the
/// trigger and contact reports of the step are sent on the game thread. Static bodies are placed again only
/// when their transform tells that it (or a parent) moved, parent chains are checked only after some object
/// changed parent, and a rigidbody's colliders are compared with their built places only after a transform they
/// follow changed, so the still scenery costs nothing per step and a moving body little.</para>
/// <para>Triggers. A broad-phase filter refuses every pair with a trigger shape, so triggers never push. After
/// the step, each trigger shape on a rigidbody takes what a search of the tree for its world bounding box would
/// return (the static shapes it keeps around itself, <see cref="StaticNeighbourhood"/>, and the rigidbodies' shapes
/// from one flat table), and each static trigger shape looks at the shapes of the rigidbodies whose bounds reach it
/// (static pairs never count); the candidates that overlap it exactly are kept (a box trigger settles most from
/// the boxes alone, <see cref="TriggerBox"/>), in the order the tree's search gives them, and the set of
/// overlapping collider pairs is compared with the previous step's. A pair
/// reports <c>OnTriggerEnter</c> in the first step it overlaps, <c>OnTriggerStay</c> in every following step
/// while it still overlaps (not in the enter step), and <c>OnTriggerExit</c> in the first step it no longer
/// does. This sees moving, kinematic and sleeping bodies alike, static colliders from a moving trigger (a shape
/// of a compound body), and trigger against trigger. A pair is counted once however many shapes its colliders
/// have (a mesh), and each collider of a compound body is its own pair.</para>
/// <para>Contacts. After the step the contacts of every rigidbody are gathered into collider pairs and compared
/// with the previous step's: <c>OnCollisionEnter</c> for a new pair, <c>OnCollisionExit</c> for one that ended.
/// A pair needs a dynamic side; contacts of sleeping bodies persist, so sleep reports no exit.</para>
/// <para>Receivers. A report goes to the components of both colliders' own objects and of each side's
/// rigidbody object when that is another object, once per component; each side is given the other side's
/// collider (whose <see cref="Component.SceneObject"/> is the collider's own object, so tag tests see the
/// collider's tag). Awake components get reports even when disabled, as their per-frame callbacks stop but
/// their object is still in the world. Pairs where neither side has a rigidbody never report. A collider that
/// leaves the world (its object hidden or destroyed, the collider disabled) is dropped from every pair without
/// an exit report and gets no further reports that step; when it comes back, overlaps report enter again.</para>
/// <para>Each callback runs in its own guard: an exception ends that call only and is logged once.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IRuntimeSystem
{
    private readonly World world = new();
    private readonly List<PhysicsBody> moving = new();
    private readonly List<PhysicsBody> statics = new();
    private readonly List<PhysicsBody> movedStatics = new();
    private readonly Dictionary<SceneObject, PhysicsBody> staticByObject = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> unresolved = new();
    private readonly List<PhysicsBody> dirtyBodies = new();
    // The comparer given at once: the table would make its default one on its first removal, which may come in play.
    private readonly Dictionary<ulong, ShapeInfo> shapesById = new(EqualityComparer<ulong>.Default);
    private readonly List<RigidBodyShape> triggerShapes = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<IDynamicTreeProxy> searchScratch = new(128);
    private readonly MovingShapes movingShapes = new();
    private int staticShapesVersion;
    private int movingShapesVersion;
    private int checkedParentChanges = -1;
    private bool structureDirty;
    private bool ownershipDirty;
    private bool disposed;

    public PhysicsWorld()
    {
        // Gravity, forces and drag are applied by this class in the pre-step, so they act in the step they
        // belong to (Jitter's own gravity and force accumulators act one step late).
        world.Gravity = JVector.Zero;
        world.SubstepCount = 1;
        // The regular solver's order follows object hash codes, so two runs of one level drift apart; the
        // deterministic one repeats bit for bit and measured no slower at this scene size. One order stays run-dependent:
        // Jitter's broad-phase pair set hashes with HashCode.Combine, which .NET seeds per process, so touching dynamic
        // bodies make their contacts in another order in each process. A pile of them (level 10's crates on the truck
        // bed) then parts in the last bits after a few thousand steps; the other levels repeat exactly (Autoplay --digest).
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new TriggerPairFilter();
        // Jitter keeps the islands of removed bodies for reuse, in a stack it makes at the first removal: one body made
        // and removed now makes it, so that the first body to leave in play (a soldier run over) allocates nothing.
        world.Remove(world.CreateRigidBody());
        rayPre = AcceptRayCandidate;
        rayPost = AcceptRayHit;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, made and installed on first use.</summary>
    public static PhysicsWorld For(Runtime runtime) =>
        runtime.GetSystem(static _ => new PhysicsWorld());

    /// <summary>Gravity applied to every rigidbody with <see cref="Rigidbody.UseGravity"/> (default 0, −9.81, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world: one per rigidbody and one per object with static colliders.</summary>
    public int BodyCount => moving.Count + statics.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>The Jitter world itself, for the frame bench to time Jitter's own share of a step.</summary>
    internal World JitterWorld => world;

    /// <summary>Told after each part of a step, for the frame bench to time them.</summary>
    internal Action<StepPart>? StepPartDone { get; set; }

    void IRuntimeSystem.OnFixedStep(float dt) => Step(dt);



    void IRuntimeSystem.OnShutdown() => Dispose();

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and sends its reports.</summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f))
        {
            return;
        }
        EnsureUpToDate();
        CheckAncestry();
        StepPartDone?.Invoke(StepPart.BodiesBuilt);
        PreStep(dt);
        StepPartDone?.Invoke(StepPart.Prepared);
        world.Step(dt, multiThread: false);
        ClearWakeQueued();
        StepCount++;
        PostStep();
        StepPartDone?.Invoke(StepPart.PosesWritten);
        CollectContacts();
        StepPartDone?.Invoke(StepPart.ContactsFound);
        CollectTriggers();
        StepPartDone?.Invoke(StepPart.TriggersFound);
        Dispatch();
        StepPartDone?.Invoke(StepPart.Reported);
    }

    /// <summary>Releases the Jitter world; later calls do nothing and components keep their stored values.</summary>
    internal void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var body in moving)
        {
            ForgetJitter(body);
        }
        foreach (var body in statics)
        {
            ForgetJitter(body);
            ForgetWatcher(body);
        }
        world.Dispose();
    }

    private void ForgetJitter(PhysicsBody body)
    {
        if (body.Rigidbody is { } rb && body.Jitter is { } j)
        {
            rb.StoredVelocity = PhysicsMath.ToV(j.Velocity);
            rb.StoredAngularVelocity = PhysicsMath.ToV(j.AngularVelocity);
        }
        body.Jitter = null;
    }
}
