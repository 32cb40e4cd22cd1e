using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.ProvingGround.ProvingGroundModels;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// A test range for the engine: a lit ground with a road, props made of every primitive, a hut and trees made with
/// the mesh builder, a hovering beacon and a barrier driven by animation clips, a campfire with fire and smoke, a
/// gradient sky with the sun and distance fog, seen by a slowly orbiting camera.
/// </summary>
/// <remarks>Axis markers: the red post stands at +X and the blue one at +Z of the centre, so from the camera's start
/// (on −Z looking along +Z) red is on the right of the screen and blue straight ahead.</remarks>
public static class ProvingGroundScene
{
    public const string Name = "ProvingGround";

    public static readonly Vector3 RedPost = new(12f, 0f, 0f);

    public static readonly Vector3 BluePost = new(0f, 0f, 16f);

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Active;
        settings.Skybox = new SkyMaterial
        {
            Name = "Clear day",
            TopColor = new Color(58, 118, 200, 255),
            HorizonColor = new Color(200, 220, 234, 255),
            BottomColor = new Color(150, 156, 150, 255),
            Exponent = 0.55f,
            SunSize = 3.2f,
        };
        settings.AmbientSkyColor = new Color(150, 172, 200, 255);
        settings.AmbientEquatorColor = new Color(128, 128, 122, 255);
        settings.AmbientGroundColor = new Color(86, 78, 64, 255);
        settings.FogStartFraction = 0.25f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.FromEuler(17f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(255, 238, 210, 255);
        light.Intensity = 0.95f;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 320f;
        camera.AddComponent<OrbitCamera>();

        BuildGround();
        BuildProps();
        Static("Hut", Hut(), new Vector3(-4f, 0f, 11f), Transform.FromEuler(0, 8, 0));
        BuildTrees();
        BuildBeacon();
        BuildBarrier();
        BuildCampfire();

        // The UI panel: a text, a button, a slider and a fill bar that react to the mouse.
        ProvingGroundPanel.Build(scene);
    }

    private static void BuildGround()
    {
        Static("Ground", Primitives.Plane(800f, 800f), Vector3.Zero, Quaternion.Identity, Grass);
        Static("Road", Primitives.Box(7f, 0.04f, 800f), new Vector3(-12f, 0.02f, 0f), Quaternion.Identity, Asphalt);
        for (var z = -396f; z < 400f; z += 8f)
        {
            Static("Road line", Primitives.Box(0.18f, 0.02f, 3f), new Vector3(-12f, 0.05f, z), Quaternion.Identity, Paint);
        }
        Static("Pad", Primitives.Box(8f, 0.06f, 6f), new Vector3(7f, 0.03f, 9f), Quaternion.Identity, Concrete);
        foreach (var x in new[] { 3.2f, 10.8f })
        {
            Static("Pad line", Primitives.Box(0.15f, 0.02f, 5.4f), new Vector3(x, 0.07f, 9f), Quaternion.Identity, Paint);
        }
        Static("Red post", Primitives.Cylinder(0.35f, 5f, 10), RedPost + new Vector3(0, 2.5f, 0), Quaternion.Identity, new Color(214, 36, 30, 255));
        Static("Blue post", Primitives.Cylinder(0.35f, 5f, 10), BluePost + new Vector3(0, 2.5f, 0), Quaternion.Identity, new Color(40, 80, 210, 255));
    }

    private static void BuildProps()
    {
        var crate = Primitives.Box(1.2f, 1.2f, 1.2f);
        Static("Crate", crate, new Vector3(3.5f, 0.6f, 1.5f), Transform.FromEuler(0, 12, 0), Wood);
        Static("Crate", crate, new Vector3(4.9f, 0.6f, 2.1f), Transform.FromEuler(0, -20, 0), Wood);
        Static("Crate", crate, new Vector3(4.1f, 1.8f, 1.9f), Transform.FromEuler(0, 35, 0), DarkWood);
        var barrel = Primitives.Cylinder(0.45f, 1.3f, 14);
        var barrelColor = new Color(70, 110, 150, 255);
        Static("Barrel", barrel, new Vector3(-3.5f, 0.65f, -2.5f), Quaternion.Identity, barrelColor);
        Static("Barrel", barrel, new Vector3(-2.6f, 0.65f, -3.1f), Quaternion.Identity, barrelColor);
        Static("Barrel", barrel, new Vector3(-4.2f, 0.45f, -3.6f), Transform.FromEuler(90, 30, 0), new Color(196, 150, 52, 255));
        var boulder = Primitives.Sphere(1f, 6, 8);
        Static("Boulder", boulder, new Vector3(8.5f, 0.5f, -6f), Transform.FromEuler(0, 20, 10), Stone, new Vector3(1.6f, 1.1f, 1.3f));
        Static("Boulder", boulder, new Vector3(-7.5f, 0.4f, 4f), Transform.FromEuler(0, 70, 0), Stone, new Vector3(1.1f, 0.8f, 1.4f));
        Static("Ball", Primitives.Sphere(0.7f, 12, 18), new Vector3(1f, 0.7f, -5f), Quaternion.Identity, new Color(236, 232, 220, 255));
        Static("Ramp", Primitives.Wedge(4f, 1.4f, 6f), new Vector3(-5.5f, 0.7f, 3f), Transform.FromEuler(0, 90, 0), Concrete);
        // A checkered board (the textured path) and a pond (the transparent path).
        Static("Board post", Primitives.Cylinder(0.06f, 1.8f, 6), new Vector3(10.6f, 0.9f, 5.4f), Quaternion.Identity, Steel);
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(10.6f, 2.1f, 5.4f);
        board.Transform.Rotation = Transform.FromEuler(0, -20, 0);
        board.AddComponent(new MeshRenderer(Primitives.Box(1.6f, 1f, 0.06f),
            new Material(new Color(255, 255, 255, 255), Texture.Checker(new Color(30, 30, 34, 255), new Color(240, 240, 236, 255), 4, 16)),
            isStatic: true));
        Static("Pond", Primitives.Plane(7f, 4.5f), new Vector3(15f, 0.04f, -7f), Transform.FromEuler(0, 25, 0), new Color(70, 130, 170, 170));
        Static("Tank", Primitives.Cylinder(1.6f, 3.2f, 20), new Vector3(12f, 1.6f, 12f), Quaternion.Identity, Steel);
        Static("Tank cap", Primitives.Sphere(1.6f, 8, 20), new Vector3(12f, 3.2f, 12f), Quaternion.Identity, Steel, new Vector3(1f, 0.35f, 1f));
    }

    private static void BuildTrees()
    {
        // A fixed scatter (not the runtime's random source: the scene looks the same every run).
        var pine = Pine(7f);
        var tallPine = Pine(10f);
        var oak = Oak(6f);
        var spots = new (float X, float Z, int Kind)[]
        {
            (-20, 18, 0), (-26, 8, 1), (-22, -6, 2), (18, 22, 0), (26, 14, 1), (22, -14, 2), (-30, 30, 1), (34, 30, 0),
            (-40, -20, 0), (40, -8, 1), (8, 34, 2), (-10, 38, 0), (46, 44, 1), (-48, 52, 0), (60, 10, 2), (-62, 6, 1),
            (20, 60, 0), (-24, 70, 1), (70, -30, 0), (-70, -40, 2), (0, 90, 1), (90, 60, 0), (-96, 80, 1), (110, -10, 0),
        };
        foreach (var (x, z, kind) in spots)
        {
            var mesh = kind switch { 0 => pine, 1 => tallPine, _ => oak };
            Static("Tree", mesh, new Vector3(x, 0, z), Transform.FromEuler(0, x * 7f + z * 3f, 0));
        }
    }

    /// <summary>A gem that hovers over a plinth, bobbing on its own object and spinning on a child, in one looping clip.</summary>
    private static void BuildBeacon()
    {
        Static("Plinth", Primitives.Cylinder(0.8f, 0.5f, 16), new Vector3(0f, 0.25f, 4f), Quaternion.Identity, Concrete);
        var beacon = new SceneObject("Beacon");
        beacon.Transform.Position = new Vector3(0f, 2f, 4f);
        var gem = new SceneObject("Gem", beacon);
        var gemMesh = new MeshBuilder()
            .Add(Primitives.Cone(0.6f, 0.9f, 6, smooth: false), new Vector3(0, 0.45f, 0), new Color(90, 210, 220, 255))
            .Add(Primitives.Cone(0.6f, 0.9f, 6, smooth: false), new Vector3(0, -0.45f, 0), Transform.FromEuler(180, 0, 0), Vector3.One, new Color(60, 170, 200, 255))
            .Build("Gem");
        gem.AddComponent(new MeshRenderer(gemMesh, new Material()));

        var hover = new AnimationClip("Hover", AnimationWrapMode.Loop)
            .Positions("", TrackInterpolation.Smooth, (0f, new Vector3(0, 2f, 4f)), (1.5f, new Vector3(0, 2.5f, 4f)), (3f, new Vector3(0, 2f, 4f)))
            .EulerAngles("Gem", TrackInterpolation.Linear, (0f, new Vector3(0, 0, 0)), (3f, new Vector3(0, 360, 0)));
        var animation = beacon.AddComponent<Animation>();
        animation.Clip = hover;
    }

    /// <summary>A barrier whose arm opens and closes through two clips, cross-faded by <see cref="BarrierDemo"/>.</summary>
    private static void BuildBarrier()
    {
        var barrier = new SceneObject("Barrier");
        barrier.Transform.Position = new Vector3(-8f, 0f, -1f);
        barrier.Transform.Rotation = Transform.FromEuler(0, 90, 0);
        barrier.AddComponent(new MeshRenderer(
            new MeshBuilder()
                .AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f), Concrete)
                .AddBox(new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.1f, 0.5f), Steel)
                .Build("Barrier post"),
            new Material(),
            isStatic: true));
        var lamp = new Material(new Color(255, 160, 40, 255)) { Unlit = true, Name = "Lamp" };
        var lampObject = new SceneObject("Lamp", barrier);
        lampObject.Transform.LocalPosition = new Vector3(0, 1.45f, 0);
        lampObject.AddComponent(new MeshRenderer(Primitives.Sphere(0.16f, 6, 8), lamp));
        var arm = new SceneObject("Arm", barrier);
        arm.Transform.LocalPosition = new Vector3(0, 1.05f, -0.3f);
        arm.AddComponent(new MeshRenderer(BarrierArm(6.5f), new Material()));

        var closed = new Vector3(0, 0, 0);
        var opened = new Vector3(0, 0, 80);
        var open = new AnimationClip("Open")
            .EulerAngles("Arm", TrackInterpolation.Smooth, (0f, closed), (1.4f, opened))
            .AddEvent(1.4f, nameof(BarrierDemo.BarrierOpened));
        var close = new AnimationClip("Close")
            .EulerAngles("Arm", TrackInterpolation.Smooth, (0f, opened), (1.4f, closed))
            .AddEvent(1.4f, nameof(BarrierDemo.BarrierClosed));
        var animation = barrier.AddComponent<Animation>();
        animation.AddClip(open);
        animation.AddClip(close);
        animation.PlayAutomatically = false;
        barrier.AddComponent(new BarrierDemo { Lamp = lamp });
    }

    private static void BuildCampfire()
    {
        var site = new Vector3(6f, 0f, -4f);
        Static("Campfire", Campfire(), site, Quaternion.Identity);

        var fire = new SceneObject("Fire");
        fire.Transform.Position = site + new Vector3(0, 0.25f, 0);
        fire.AddComponent(new ParticleEffect
        {
            Shape = EmitterShape.Cone,
            ShapeSize = new Vector3(0.35f),
            EmissionRate = 70f,
            MaxParticles = 160,
            Lifetime = new FloatRange(0.45f, 0.9f),
            StartSpeed = new FloatRange(0.8f, 1.8f),
            Spread = 12f,
            StartSize = new FloatRange(0.45f, 0.7f),
            SizeAtEnd = 0.25f,
            Gravity = new Vector3(0, 1.2f, 0),
            Blend = ParticleBlendMode.Additive,
            ColorOverLife =
            [
                new Color(255, 236, 150, 255),
                new Color(255, 150, 40, 220),
                new Color(200, 60, 20, 120),
                new Color(80, 20, 10, 0),
            ],
        });

        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = site + new Vector3(0, 1.1f, 0);
        smoke.AddComponent(new ParticleEffect
        {
            Shape = EmitterShape.Cone,
            ShapeSize = new Vector3(0.25f),
            EmissionRate = 9f,
            MaxParticles = 80,
            Lifetime = new FloatRange(3.5f, 5.5f),
            StartSpeed = new FloatRange(0.6f, 1.1f),
            Spread = 14f,
            StartSize = new FloatRange(0.5f, 0.8f),
            SizeAtEnd = 4f,
            Gravity = new Vector3(0.25f, 0.25f, 0.1f),
            Drag = 0.2f,
            ColorOverLife =
            [
                new Color(70, 68, 66, 0),
                new Color(96, 94, 92, 150),
                new Color(150, 150, 150, 90),
                new Color(190, 190, 190, 0),
            ],
        });
    }

    private static void Static(string name, Mesh mesh, Vector3 position, Quaternion rotation) =>
        Static(name, mesh, position, rotation, new Color(255, 255, 255, 255));

    private static void Static(string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color, Vector3? scale = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.AddComponent(new MeshRenderer(mesh, new Material(color), isStatic: true));
    }
}
