using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>The proving ground's own low-poly props (its trees are the map's), each combined from primitives into one
/// mesh with vertex colours.</summary>
internal static class ProvingGroundModels
{
    /// <summary>A small outpost hut: plastered walls on a concrete base, a gabled roof, a door, windows and a chimney.
    /// Origin at the middle of its floor; the door faces −Z.</summary>
    public static Mesh Hut()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(7.4f, 0.3f, 5.4f), Concrete);
        b.AddBox(new Vector3(0, 1.75f, 0), new Vector3(7f, 2.9f, 5f), Plaster);
        // Gabled roof: two ramps back to back, the ridge along X over the middle.
        var half = new Vector3(7.8f, 1.6f, 2.9f);
        b.Add(Primitives.Wedge(half), new Vector3(0, 4.2f, -1.45f), Quaternion.Identity, Vector3.One, RoofTile);
        b.Add(Primitives.Wedge(half), new Vector3(0, 4.2f, 1.45f), Transform.FromEuler(0, 180, 0), Vector3.One, RoofTile);
        b.AddBox(new Vector3(0, 3.3f, 0), new Vector3(7.6f, 0.2f, 5.6f), WoodDark);
        b.AddBox(new Vector3(-1.2f, 1.35f, -2.52f), new Vector3(1.1f, 2.1f, 0.1f), WoodDark);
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
        b.Add(log, new Vector3(0, 0.2f, 0), Transform.FromEuler(0, 20, 75), Vector3.One, WoodDark);
        b.Add(log, new Vector3(0, 0.2f, 0), Transform.FromEuler(0, 110, 75), Vector3.One, WoodDark);
        b.Add(log, new Vector3(0, 0.25f, 0), Transform.FromEuler(0, 65, 70), Vector3.One, Wood);
        return b.Build("Campfire");
    }
}
