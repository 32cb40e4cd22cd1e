using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The helicopter parked on the menu's helipad, low-poly with vertex colours: the body's origin on the ground under
/// its middle, facing +Z; the rotors are separate meshes so they can turn.
/// </summary>
public static class HelicopterModel
{
    public static readonly Color Olive = new(96, 112, 62, 255);
    public static readonly Color DarkOlive = new(70, 82, 46, 255);
    public static readonly Color Canvas = new(158, 146, 104, 255);
    public static readonly Color Tyre = new(34, 34, 36, 255);
    public static readonly Color Rim = new(120, 124, 118, 255);
    public static readonly Color Glass = new(120, 170, 200, 255);
    public static readonly Color Frame = new(44, 48, 40, 255);
    public static readonly Color White = new(236, 238, 240, 255);
    public static readonly Color Red = new(206, 40, 34, 255);
    public static readonly Color Blue = new(40, 96, 220, 255);
    public static readonly Color Lamp = new(250, 226, 150, 255);

    /// <summary>The helicopter's body: fuselage, canopy, tail boom and fin, skids. The rotors sit at
    /// <see cref="MainRotorHub"/> and <see cref="TailRotorHub"/>.</summary>
    public static Mesh HelicopterBody(Color body)
    {
        var b = new MeshBuilder();
        var ball = Primitives.Sphere(1f, 10, 14);
        b.Add(ball, new Vector3(0, 1.7f, 0.2f), Quaternion.Identity, new Vector3(1.6f, 1.45f, 2.7f), body);
        b.Add(ball, new Vector3(0, 1.95f, 1.35f), Quaternion.Identity, new Vector3(1.3f, 1.0f, 1.5f), Glass);
        b.Add(Primitives.Frustum(0.55f, 0.22f, 4.6f, 10), new Vector3(0, 2.05f, -3.6f), Transform.FromEuler(-90, 0, 0), Vector3.One, body);
        b.AddBox(new Vector3(0, 2.75f, -5.7f), new Vector3(0.12f, 1.4f, 0.9f), Shade(body, 0.85f));
        b.AddBox(new Vector3(0, 2.1f, -5.5f), new Vector3(1.6f, 0.08f, 0.5f), Shade(body, 0.85f));
        b.Add(Primitives.Cylinder(0.16f, 0.7f, 8), new Vector3(0, 3.3f, 0.1f), body);
        foreach (var x in new[] { -1.0f, 1.0f })
        {
            b.AddBox(new Vector3(x, 0.12f, 0.3f), new Vector3(0.14f, 0.14f, 3.6f), Frame);
            b.AddBox(new Vector3(x * 0.85f, 0.55f, 1.1f), new Vector3(0.1f, 0.8f, 0.1f), Frame);
            b.AddBox(new Vector3(x * 0.85f, 0.55f, -0.6f), new Vector3(0.1f, 0.8f, 0.1f), Frame);
        }
        return b.Build("HelicopterBody");
    }

    public static readonly Vector3 MainRotorHub = new(0, 3.7f, 0.1f);

    public static readonly Vector3 TailRotorHub = new(0.15f, 2.8f, -5.7f);

    /// <summary>Two crossed blades, 10 m across, turning about +Y at the origin.</summary>
    public static Mesh MainRotor()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(10f, 0.06f, 0.34f), Frame);
        b.AddBox(Vector3.Zero, new Vector3(0.34f, 0.06f, 10f), Frame);
        b.Add(Primitives.Cylinder(0.25f, 0.25f, 8), Vector3.Zero, Frame);
        return b.Build("MainRotor");
    }

    /// <summary>A small two-blade rotor turning about +X at the origin.</summary>
    public static Mesh TailRotor()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 1.5f, 0.16f), Frame);
        return b.Build("TailRotor");
    }

    private static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0f, 255f),
        (byte)Math.Clamp(c.G * f, 0f, 255f),
        (byte)Math.Clamp(c.B * f, 0f, 255f),
        c.A);
}
