using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>The proving ground's low-poly models, each combined from primitives into one mesh with vertex colours.</summary>
internal static class ProvingGroundModels
{
    public static readonly Color Grass = new(112, 156, 84, 255);
    public static readonly Color Asphalt = new(72, 74, 78, 255);
    public static readonly Color Paint = new(236, 226, 170, 255);
    public static readonly Color Wood = new(168, 118, 70, 255);
    public static readonly Color DarkWood = new(112, 76, 48, 255);
    public static readonly Color Concrete = new(178, 176, 168, 255);
    public static readonly Color Stone = new(132, 132, 128, 255);
    public static readonly Color Leaves = new(64, 128, 62, 255);
    public static readonly Color DarkLeaves = new(44, 100, 56, 255);
    public static readonly Color Plaster = new(226, 214, 190, 255);
    public static readonly Color Roof = new(150, 92, 66, 255);
    public static readonly Color Glass = new(150, 196, 220, 255);
    public static readonly Color Steel = new(120, 130, 140, 255);

    /// <summary>A small outpost hut: plastered walls on a concrete base, a gabled roof, a door, windows and a chimney.
    /// Origin at the middle of its floor; the door faces −Z.</summary>
    public static Mesh Hut()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(7.4f, 0.3f, 5.4f), Concrete);
        b.AddBox(new Vector3(0, 1.75f, 0), new Vector3(7f, 2.9f, 5f), Plaster);
        // Gabled roof: two ramps back to back, the ridge along X over the middle.
        var half = new Vector3(7.8f, 1.6f, 2.9f);
        b.Add(Primitives.Wedge(half), new Vector3(0, 4.2f, -1.45f), Quaternion.Identity, Vector3.One, Roof);
        b.Add(Primitives.Wedge(half), new Vector3(0, 4.2f, 1.45f), Transform.FromEuler(0, 180, 0), Vector3.One, Roof);
        b.AddBox(new Vector3(0, 3.3f, 0), new Vector3(7.6f, 0.2f, 5.6f), DarkWood);
        b.AddBox(new Vector3(-1.2f, 1.35f, -2.52f), new Vector3(1.1f, 2.1f, 0.1f), DarkWood);
        foreach (var x in new[] { 1.4f, 2.8f })
        {
            b.AddBox(new Vector3(x - 0.6f, 1.9f, -2.52f), new Vector3(1f, 0.9f, 0.08f), Glass);
        }
        foreach (var z in new[] { -1.2f, 1.2f })
        {
            b.AddBox(new Vector3(3.52f, 1.9f, z), new Vector3(0.08f, 0.9f, 1.1f), Glass);
            b.AddBox(new Vector3(-3.52f, 1.9f, z), new Vector3(0.08f, 0.9f, 1.1f), Glass);
        }
        b.AddBox(new Vector3(2.2f, 4.6f, 0.9f), new Vector3(0.6f, 1.6f, 0.6f), Stone);
        return b.Build("Hut");
    }

    /// <summary>A conifer: a trunk and three stacked cones. Origin at the foot of the trunk.</summary>
    public static Mesh Pine(float height)
    {
        var b = new MeshBuilder();
        var s = height / 6f;
        b.Add(Primitives.Cylinder(0.25f * s, 1.6f * s, 7, smooth: false), new Vector3(0, 0.8f * s, 0), DarkWood);
        b.Add(Primitives.Cone(1.6f * s, 2.4f * s, 8, smooth: false), new Vector3(0, 2.3f * s, 0), DarkLeaves);
        b.Add(Primitives.Cone(1.25f * s, 2.1f * s, 8, smooth: false), new Vector3(0, 3.4f * s, 0), Leaves);
        b.Add(Primitives.Cone(0.85f * s, 1.8f * s, 8, smooth: false), new Vector3(0, 4.6f * s, 0), DarkLeaves);
        return b.Build("Pine");
    }

    /// <summary>A broadleaf tree: a trunk and a cluster of low-poly spheres. Origin at the foot of the trunk.</summary>
    public static Mesh Oak(float height)
    {
        var b = new MeshBuilder();
        var s = height / 5f;
        b.Add(Primitives.Cylinder(0.3f * s, 2.2f * s, 7, smooth: false), new Vector3(0, 1.1f * s, 0), DarkWood);
        var ball = Primitives.Sphere(1f, 5, 7);
        b.Add(ball, new Vector3(0, 3.2f * s, 0), Quaternion.Identity, new Vector3(1.7f * s), Leaves);
        b.Add(ball, new Vector3(0.9f * s, 2.8f * s, 0.3f * s), Quaternion.Identity, new Vector3(1.1f * s), DarkLeaves);
        b.Add(ball, new Vector3(-0.8f * s, 2.9f * s, -0.4f * s), Quaternion.Identity, new Vector3(1.2f * s), Leaves);
        return b.Build("Oak");
    }

    /// <summary>The barrier's arm, striped, pivoting at its origin and reaching along +X.</summary>
    public static Mesh BarrierArm(float length)
    {
        var b = new MeshBuilder();
        var stripes = 6;
        var w = length / stripes;
        for (var i = 0; i < stripes; i++)
        {
            b.AddBox(new Vector3(w * (i + 0.5f), 0, 0), new Vector3(w, 0.18f, 0.18f), i % 2 == 0 ? new Color(240, 240, 236, 255) : new Color(232, 170, 40, 255));
        }
        return b.Build("BarrierArm");
    }

    /// <summary>A ring of stones with crossed logs, for the campfire. Origin on the ground at its centre.</summary>
    public static Mesh Campfire()
    {
        var b = new MeshBuilder();
        var stone = Primitives.Sphere(1f, 4, 6);
        for (var i = 0; i < 9; i++)
        {
            var a = MathF.Tau * i / 9;
            b.Add(stone, new Vector3(MathF.Cos(a) * 0.9f, 0.12f, MathF.Sin(a) * 0.9f), Transform.FromEuler(0, i * 37f, 0), new Vector3(0.28f, 0.2f, 0.22f), Stone);
        }
        var log = Primitives.Cylinder(0.1f, 1.3f, 6, smooth: false);
        b.Add(log, new Vector3(0, 0.2f, 0), Transform.FromEuler(0, 20, 75), Vector3.One, DarkWood);
        b.Add(log, new Vector3(0, 0.2f, 0), Transform.FromEuler(0, 110, 75), Vector3.One, DarkWood);
        b.Add(log, new Vector3(0, 0.25f, 0), Transform.FromEuler(0, 65, 70), Vector3.One, Wood);
        return b.Build("Campfire");
    }
}
