using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.control;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>
/// The flying helicopter: a body tagged "Player" with its rigid body and the <see cref="HelicopterController"/> with the
/// values of <see cref="HelicopterTuning"/>; the model's children "Body" (the intact hull, tagged "Player", with the
/// cabin and tail-boom colliders and the "TailRotor") and "MainRotor"; "BlastBody" (the burnt-out hull with its fire,
/// smoke and a ball collider) and "BlastRouter" (the broken rotor with a light rigid body of its own, thrown by the
/// blast), both hidden; and "CameraMount", the chase camera's target behind and above the tail.
/// </summary>
/// <remarks>The body's origin is on the ground under its middle, facing +Z. Its rigid body uses continuous collision,
/// so the blast's shove cannot push it through the ground.</remarks>
public static class HelicopterPrefab
{
    public const string MountName = "CameraMount";

    /// <summary>Where the chase camera sits behind the helicopter, in its own space.</summary>
    public static readonly Vector3 MountOffset = new(0f, 6.5f, -17f);

    /// <summary>Multiplies the model's colours to soot.</summary>
    private static readonly Color Burnt = new(70, 64, 58, 255);

    private static readonly Color Steel = new(150, 150, 150, 255);

    /// <summary>Builds the helicopter under <paramref name="parent"/>, flown by <paramref name="panel"/>, its engine on
    /// <paramref name="engine"/> (the scene's helicopter sound).</summary>
    public static SceneObject Build(SceneObject? parent, ControlPanel panel, AudioSource engine)
    {
        var o = new SceneObject("Helicopter", parent) { Tag = "Player" };
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = HelicopterTuning.Mass;
        rb.Drag = HelicopterTuning.Drag;
        rb.AngularDrag = HelicopterTuning.AngularDrag;
        rb.ContinuousCollision = true;
        rb.SetInertiaTensor(HelicopterTuning.InertiaPerKilogram * HelicopterTuning.Mass);
        var paint = new Material { Name = "Helicopter" };
        var (router, tailRotor) = HelicopterModel.AddParts(o, paint);
        var hull = o.FindChild("Body")!;
        // The hull's colliders go with the hull model: the blast hides both, and the wreck's own collider takes over, so
        // the hull tipped nose-down is not left standing deep in the ground.
        hull.Tag = "Player";
        var cabin = hull.AddComponent<BoxCollider>();
        cabin.Size = new Vector3(2.6f, 3f, 5.4f);
        cabin.Center = new Vector3(0f, 1.5f, 0.3f);
        // Not tagged "Player": one collider of the helicopter counts in parking zones and on pads, not two.
        var tail = new SceneObject("TailBoom", hull);
        var boom = tail.AddComponent<BoxCollider>();
        boom.Size = new Vector3(0.9f, 1.5f, 4.2f);
        boom.Center = new Vector3(0f, 2.4f, -4.5f);
        // The tail rotor belongs to the hull: the blast hides both.
        tailRotor.SetParent(hull, worldPositionStays: false);
        tailRotor.Transform.LocalPosition = HelicopterModel.TailRotorHub;
        var tailSpin = tailRotor.AddComponent<HeliRotorController>();
        tailSpin.RotateAxis = HeliRotorController.Axis.X;
        var mainSpin = router.AddComponent<HeliRotorController>();
        mainSpin.RotateAxis = HeliRotorController.Axis.Y;

        var soot = new Material(Burnt) { Name = "Helicopter wreck" };
        var wreck = new SceneObject("BlastBody", o);
        wreck.AddComponent(new MeshRenderer(HelicopterModel.Body, soot));
        var fire = new SceneObject("Fire", wreck);
        fire.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        fire.AddComponent(FireAndSmoke.Flames(1.4f));
        var smoke = new SceneObject("Smoke", wreck);
        smoke.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        smoke.AddComponent(FireAndSmoke.Smoke(1.2f));
        // Behind the cabin in the hull's own axes, so once the blast has tipped the hull nose-down it is a ball above the
        // point where the nose went in.
        var wreckSolid = wreck.AddComponent<SphereCollider>();
        wreckSolid.Radius = 1.3f;
        wreckSolid.Center = new Vector3(0f, 0f, -1.3f);
        wreck.SetActive(false);

        var broken = new SceneObject("BlastRouter", o);
        broken.Transform.LocalPosition = HelicopterModel.MainRotorHub;
        broken.Transform.LocalRotation = Transform.FromEuler(8f, 35f, -12f);
        broken.AddComponent(new MeshRenderer(BrokenRotor(), soot));
        var debris = broken.AddComponent<Rigidbody>();
        // Light, so the blast's 1000 N for one step throws it clear (about 8 m/s).
        debris.Mass = 2f;
        debris.AngularDrag = 0.5f;
        broken.AddComponent<BoxCollider>().Size = new Vector3(5f, 0.2f, 0.5f);
        broken.SetActive(false);

        var mount = new SceneObject(MountName, o);
        mount.Transform.LocalPosition = MountOffset;

        var c = o.AddComponent<HelicopterController>();
        c.HelicopterSound = engine;
        c.ControlPanel = panel;
        c.HelicopterModel = rb;
        c.MainRotorController = mainSpin;
        c.SubRotorController = tailSpin;
        c.Router = router;
        c.HeliBody = hull;
        c.BlastRouter = broken;
        c.BlastBody = wreck;
        c.maxHeight = HelicopterTuning.MaxHeight;
        c.floatStrength = HelicopterTuning.FloatStrength;
        c.speed = HelicopterTuning.Speed;
        c.EffectiveHeight = HelicopterTuning.EffectiveHeight;
        c.ForwardForce = HelicopterTuning.ForwardForce;
        c.downSpeed = HelicopterTuning.DownSpeed;
        return o;
    }

    /// <summary>Two blades snapped short and one bent down, in soot black.</summary>
    private static Mesh BrokenRotor()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(1.6f, 0f, 0f), new Vector3(3.2f, 0.06f, 0.34f), Steel);
        b.AddBox(new Vector3(-1.1f, -0.2f, 0f), new Vector3(2.2f, 0.06f, 0.34f), Steel);
        b.Add(Primitives.Box(new Vector3(0.34f, 0.06f, 2.6f)), new Vector3(0f, -0.4f, 1.2f), Transform.FromEuler(20f, 0f, 0f), Vector3.One, Steel);
        b.Add(Primitives.Cylinder(0.25f, 0.25f, 8), Vector3.Zero, Steel);
        return b.Build("BrokenRotor");
    }
}
