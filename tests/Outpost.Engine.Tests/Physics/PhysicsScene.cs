using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

/// <summary>A headless runtime with an empty live scene and helpers to place bodies. Each frame of
/// <see cref="Dt"/> seconds is exactly one physics step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.02f;
    public const float G = 9.81f;

    public PhysicsScene()
    {
        Log.EchoToStandardError = false;
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.For(Host.Runtime);

    /// <summary>Physics steps taken so far (1 after the first <see cref="Step"/>).</summary>
    public long Steps => Host.Runtime.FindSystem<PhysicsWorld>()?.StepCount ?? 0;

    public void Step(int frames = 1) => Host.StepFrames(frames, Dt);

    public SceneObject Object(string name, Vector3 position, SceneObject? parent = null, string tag = "Untagged")
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        if (parent is null)
        {
            o.Transform.Position = position;
        }
        else
        {
            o.Transform.LocalPosition = position;
        }
        return o;
    }

    /// <summary>A static box (no rigidbody) of full size <paramref name="size"/>.</summary>
    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged", SceneObject? parent = null)
    {
        var box = Object(name, position, parent, tag).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>The 40 × 1 × 40 floor whose top face is y = 0.</summary>
    public BoxCollider Floor(string tag = "Terren") => StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), tag: tag);

    /// <summary>A rigidbody with a box collider on the same object.</summary>
    public Rigidbody Body(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true, string tag = "Untagged")
    {
        var o = Object(name, position, tag: tag);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.AngularDrag = 0f;
        o.AddComponent<BoxCollider>().Size = size;
        return rb;
    }

    /// <summary>A rigidbody with a sphere collider on the same object, no gravity, no drag.</summary>
    public Rigidbody Ball(string name, Vector3 position, float radius, string tag = "Untagged")
    {
        var o = Object(name, position, tag: tag);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        o.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    public static Recorder Record(SceneObject o) => o.AddComponent<Recorder>();

    public void Dispose() => Host.Dispose();
}
