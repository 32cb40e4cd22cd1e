using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>
/// The game's helicopter, low-poly with vertex colours: the body's origin on the ground under its middle, facing +Z.
/// The main and tail rotors are meshes of their own, on child objects named "MainRotor" and "TailRotor", so that
/// whoever flies or parks it can turn them. Each mesh is made once per run.
/// </summary>
internal static class HelicopterModel
{
    /// <summary>Where the main rotor turns about its own +Y.</summary>
    public static readonly Vector3 MainRotorHub = new(0, 3.7f, 0.1f);

    /// <summary>Where the tail rotor turns about its own +X.</summary>
    public static readonly Vector3 TailRotorHub = new(0.15f, 2.8f, -5.7f);

    /// <summary>The body's extent: x width, y height to the rotor hub, z length from the nose to the fin.</summary>
    public static readonly Vector3 Size = new(3.2f, 3.8f, 9.1f);

    private static readonly Lazy<Mesh> LazyBody = new(MakeBody);
    private static readonly Lazy<Mesh> LazyMainRotor = new(MakeMainRotor);
    private static readonly Lazy<Mesh> LazyTailRotor = new(MakeTailRotor);
    private static readonly Lazy<Mesh> LazyWhole = new(MakeWhole);

    /// <summary>Fuselage, canopy, tail boom and fin, skids.</summary>
    public static Mesh Body => LazyBody.Value;

    /// <summary>Two crossed blades, 10 m across, turning about +Y at the origin.</summary>
    public static Mesh MainRotor => LazyMainRotor.Value;

    /// <summary>A small two-blade rotor turning about +X at the origin.</summary>
    public static Mesh TailRotor => LazyTailRotor.Value;

    /// <summary>Body and both rotors at rest in one mesh, for a helicopter parked as scenery.</summary>
    public static Mesh Whole => LazyWhole.Value;

    /// <summary>Adds the objects "Body", "MainRotor" and "TailRotor" under <paramref name="parent"/>, drawn with
    /// <paramref name="material"/>; the body is static when <paramref name="staticBody"/>.</summary>
    public static (SceneObject MainRotor, SceneObject TailRotor) AddParts(SceneObject parent, Material material, bool staticBody = false)
    {
        var body = new SceneObject("Body", parent);
        body.AddComponent(new MeshRenderer(Body, material, isStatic: staticBody));
        var main = new SceneObject("MainRotor", parent);
        main.Transform.LocalPosition = MainRotorHub;
        main.AddComponent(new MeshRenderer(MainRotor, material));
        var tail = new SceneObject("TailRotor", parent);
        tail.Transform.LocalPosition = TailRotorHub;
        tail.AddComponent(new MeshRenderer(TailRotor, material));
        return (main, tail);
    }

    private static Mesh MakeBody()
    {
        var b = new MeshBuilder();
        var ball = Primitives.Sphere(1f, 10, 14);
        b.Add(ball, new Vector3(0, 1.7f, 0.2f), Quaternion.Identity, new Vector3(1.6f, 1.45f, 2.7f), Olive);
        b.Add(ball, new Vector3(0, 1.95f, 1.35f), Quaternion.Identity, new Vector3(1.3f, 1.0f, 1.5f), Glass);
        b.Add(Primitives.Frustum(0.55f, 0.22f, 4.6f, 10), new Vector3(0, 2.05f, -3.6f), Transform.FromEuler(-90, 0, 0), Vector3.One, Olive);
        b.AddBox(new Vector3(0, 2.75f, -5.7f), new Vector3(0.12f, 1.4f, 0.9f), OliveDark);
        b.AddBox(new Vector3(0, 2.1f, -5.5f), new Vector3(1.6f, 0.08f, 0.5f), OliveDark);
        b.Add(Primitives.Cylinder(0.16f, 0.7f, 8), new Vector3(0, 3.3f, 0.1f), Olive);
        foreach (var x in new[] { -1.0f, 1.0f })
        {
            b.AddBox(new Vector3(x, 0.07f, 0.3f), new Vector3(0.14f, 0.14f, 3.6f), SteelBlack);
            b.AddBox(new Vector3(x * 0.85f, 0.55f, 1.1f), new Vector3(0.1f, 0.8f, 0.1f), SteelBlack);
            b.AddBox(new Vector3(x * 0.85f, 0.55f, -0.6f), new Vector3(0.1f, 0.8f, 0.1f), SteelBlack);
        }
        return b.Build("HelicopterBody");
    }

    private static Mesh MakeMainRotor()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(10f, 0.06f, 0.34f), SteelBlack);
        b.AddBox(Vector3.Zero, new Vector3(0.34f, 0.06f, 10f), SteelBlack);
        b.Add(Primitives.Cylinder(0.25f, 0.25f, 8), Vector3.Zero, SteelBlack);
        return b.Build("MainRotor");
    }

    private static Mesh MakeTailRotor() =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.05f, 1.5f, 0.16f), SteelBlack).Build("TailRotor");

    private static Mesh MakeWhole()
    {
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        return new MeshBuilder()
            .Add(Body, Matrix4x4.Identity, white)
            .Add(MainRotor, MainRotorHub, white)
            .Add(TailRotor, TailRotorHub, white)
            .Build("Helicopter whole");
    }
}
