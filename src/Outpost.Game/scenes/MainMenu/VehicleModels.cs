/*
 * Builds the menu's vehicle meshes in code by piling up overlapping coloured boxes, cylinders and
 * spheres. Each public builder fills its own MeshBuilder and returns the built mesh; nothing is
 * cached, so a second call builds the geometry again. Wheels go through one shared helper, and
 * darker trim is derived from the caller's body colour by another. The parts are placed by hand in
 * metres, so moving one usually means moving those that touch it. The two rotor meshes are centred
 * on their own origin and only line up with the helicopter body when placed at the two hub
 * positions.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// Low-poly vehicles of the outpost, each one mesh with vertex colours: origin on the ground under the middle of
/// the vehicle, facing +Z. The helicopter's rotors are separate meshes so they can turn.
/// </summary>
public static class VehicleModels
{
    public static readonly Color Olive = new(96, 112, 62, 255);
    public static readonly Color DarkOlive = new(70, 82, 46, 255);
    /// <summary>
    /// Used for the truck's cover and, darkened to 0.8, for the ribs over it, so a change here
    /// moves both.
    /// </summary>
    public static readonly Color Canvas = new(158, 146, 104, 255);
    public static readonly Color Tyre = new(34, 34, 36, 255);
    public static readonly Color Rim = new(120, 124, 118, 255);
    public static readonly Color Glass = new(120, 170, 200, 255);
    public static readonly Color Frame = new(44, 48, 40, 255);
    public static readonly Color White = new(236, 238, 240, 255);
    public static readonly Color Red = new(206, 40, 34, 255);
    public static readonly Color Blue = new(40, 96, 220, 255);
    public static readonly Color Lamp = new(250, 226, 150, 255);

    /// <summary>An open-top jeep with a roll bar and a spare wheel, about 4 m long.</summary>
    public static Mesh Jeep(Color body)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.5f, 3.8f), body);
        b.AddBox(new Vector3(0, 1.15f, 1.25f), new Vector3(1.7f, 0.32f, 1.3f), body);
        b.AddBox(new Vector3(0, 1.2f, -0.65f), new Vector3(1.8f, 0.55f, 2.2f), Shade(body, 0.9f));
        b.AddBox(new Vector3(0, 1.02f, 1.92f), new Vector3(1.2f, 0.3f, 0.06f), Frame);
        b.AddBox(new Vector3(0.6f, 1.15f, 1.92f), new Vector3(0.22f, 0.16f, 0.05f), Lamp);
        b.AddBox(new Vector3(-0.6f, 1.15f, 1.92f), new Vector3(0.22f, 0.16f, 0.05f), Lamp);
        b.AddBox(new Vector3(0, 1.65f, 0.55f), new Vector3(1.7f, 0.06f, 0.08f), Frame);
        b.AddBox(new Vector3(0, 1.65f, 0.57f), new Vector3(1.5f, 0.55f, 0.04f), Glass);
        foreach (var x in new[] { -0.82f, 0.82f })
        {
            b.AddBox(new Vector3(x, 1.65f, 0.55f), new Vector3(0.07f, 0.62f, 0.08f), Frame);
            b.AddBox(new Vector3(x, 1.8f, -1.2f), new Vector3(0.08f, 0.9f, 0.08f), Frame);
        }
        // The bar is 1.72 wide so that it ends flush with the outer faces of the posts: 2 × 0.82
        // between their centres plus one post width of 0.08.
        b.AddBox(new Vector3(0, 2.22f, -1.2f), new Vector3(1.72f, 0.08f, 0.08f), Frame);
        b.AddBox(new Vector3(0, 1.05f, -0.9f), new Vector3(1.2f, 0.35f, 0.5f), DarkOlive);
        // The spare stands upright behind the tub with its axle along Z, so its hub disc faces
        // backwards.
        Wheel(b, new Vector3(0, 1.2f, -1.95f), 0.42f, 0.28f, axisX: false);
        foreach (var z in new[] { -1.25f, 1.25f })
        {
            Wheel(b, new Vector3(0.95f, 0.45f, z), 0.45f, 0.34f, axisX: true);
            Wheel(b, new Vector3(-0.95f, 0.45f, z), 0.45f, 0.34f, axisX: true);
        }
        return b.Build("Jeep");
    }

    /// <summary>A six-wheeled cargo truck with a canvas-covered bed, about 7.5 m long.</summary>
    public static Mesh CargoTruck(Color body)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.95f, -0.2f), new Vector3(2.0f, 0.35f, 7.2f), Frame);
        b.AddBox(new Vector3(0, 1.75f, 2.45f), new Vector3(2.3f, 1.5f, 1.9f), body);
        // Glass is centred 1 cm outside the cab's front face at z = 3.4 and is 4 cm thick, so it
        // stands 3 cm proud. Flush faces would share a plane and flicker; the side windows follow
        // the same rule.
        b.AddBox(new Vector3(0, 2.2f, 3.41f), new Vector3(2.0f, 0.65f, 0.04f), Glass);
        b.AddBox(new Vector3(1.16f, 2.2f, 2.6f), new Vector3(0.04f, 0.6f, 1.0f), Glass);
        b.AddBox(new Vector3(-1.16f, 2.2f, 2.6f), new Vector3(0.04f, 0.6f, 1.0f), Glass);
        b.AddBox(new Vector3(0, 1.2f, 3.45f), new Vector3(2.3f, 0.35f, 0.12f), Frame);
        b.AddBox(new Vector3(0.8f, 1.45f, 3.42f), new Vector3(0.3f, 0.2f, 0.04f), Lamp);
        b.AddBox(new Vector3(-0.8f, 1.45f, 3.42f), new Vector3(0.3f, 0.2f, 0.04f), Lamp);
        b.AddBox(new Vector3(0, 1.45f, -1.1f), new Vector3(2.4f, 0.55f, 4.8f), Shade(body, 0.85f));
        b.AddBox(new Vector3(0, 2.55f, -1.1f), new Vector3(2.35f, 1.7f, 4.6f), Canvas);
        for (var i = 0; i < 4; i++)
        {
            // Ribs fall at z = -3.1, -1.77, -0.44 and 0.89, inside the cover's range of -3.4 to
            // 1.2. The cover's top is at 3.4 and a rib reaches 3.45, so it shows as a raised hoop.
            b.AddBox(new Vector3(0, 3.42f, -3.1f + i * 1.33f), new Vector3(2.4f, 0.06f, 0.1f), Shade(Canvas, 0.8f));
        }
        Wheel(b, new Vector3(1.05f, 0.55f, 2.45f), 0.55f, 0.4f, axisX: true);
        Wheel(b, new Vector3(-1.05f, 0.55f, 2.45f), 0.55f, 0.4f, axisX: true);
        foreach (var z in new[] { -0.9f, -2.3f })
        {
            Wheel(b, new Vector3(1.1f, 0.55f, z), 0.55f, 0.45f, axisX: true);
            Wheel(b, new Vector3(-1.1f, 0.55f, z), 0.55f, 0.45f, axisX: true);
        }
        return b.Build("CargoTruck");
    }

    /// <summary>A box ambulance with stripes, crosses and a light bar, about 6 m long.</summary>
    public static Mesh Ambulance()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.7f, 0), new Vector3(2.0f, 0.4f, 5.8f), Frame);
        b.AddBox(new Vector3(0, 1.75f, -0.65f), new Vector3(2.2f, 2.3f, 4.3f), White);
        b.AddBox(new Vector3(0, 1.35f, 2.1f), new Vector3(2.1f, 1.5f, 1.4f), White);
        b.AddBox(new Vector3(0, 1.95f, 2.35f), new Vector3(1.9f, 0.55f, 0.9f), Glass);
        // One box makes the stripe on both sides: at 2.24 wide it passes right through the 2.2
        // wide body and shows 2 cm on each flank. Keep it wider than the body or the stripe
        // disappears inside.
        b.AddBox(new Vector3(0, 1.25f, 0.15f), new Vector3(2.24f, 0.28f, 5.9f), Red);
        foreach (var side in new[] { -1.115f, 1.115f })
        {
            // Each cross is two thin boxes of the same colour, so their overlap in the middle
            // can't be seen. They sit just outside the body's side at x = 1.1.
            b.AddBox(new Vector3(side, 2.2f, -0.8f), new Vector3(0.02f, 0.95f, 0.3f), Red);
            b.AddBox(new Vector3(side, 2.2f, -0.8f), new Vector3(0.02f, 0.3f, 0.95f), Red);
        }
        b.AddBox(new Vector3(0, 2.2f, -2.81f), new Vector3(0.3f, 0.95f, 0.02f), Red);
        b.AddBox(new Vector3(0, 2.2f, -2.81f), new Vector3(0.95f, 0.3f, 0.02f), Red);
        b.AddBox(new Vector3(-0.45f, 3.0f, 1.0f), new Vector3(0.8f, 0.2f, 0.35f), Blue);
        b.AddBox(new Vector3(0.45f, 3.0f, 1.0f), new Vector3(0.8f, 0.2f, 0.35f), Red);
        b.AddBox(new Vector3(0.7f, 1.05f, 2.81f), new Vector3(0.3f, 0.2f, 0.04f), Lamp);
        b.AddBox(new Vector3(-0.7f, 1.05f, 2.81f), new Vector3(0.3f, 0.2f, 0.04f), Lamp);
        foreach (var z in new[] { -2.0f, 1.9f })
        {
            Wheel(b, new Vector3(1.0f, 0.48f, z), 0.48f, 0.34f, axisX: true);
            Wheel(b, new Vector3(-1.0f, 0.48f, z), 0.48f, 0.34f, axisX: true);
        }
        return b.Build("Ambulance");
    }

    /// <summary>The helicopter's body: fuselage, canopy, tail boom and fin, skids. The rotors sit at
    /// <see cref="MainRotorHub"/> and <see cref="TailRotorHub"/>.</summary>
    public static Mesh HelicopterBody(Color body)
    {
        var b = new MeshBuilder();
        // A unit sphere, so the scale passed with it gives the half-axes directly: 1.6, 1.45 and
        // 2.7 make a hull 3.2 wide, 2.9 high and 5.4 long.
        var ball = Primitives.Sphere(1f, 10, 14);
        b.Add(ball, new Vector3(0, 1.7f, 0.2f), Quaternion.Identity, new Vector3(1.6f, 1.45f, 2.7f), body);
        // Mostly buried in the hull; the glass shows only where it breaks through the upper nose.
        // At z = 2, for example, its top is near 2.85 against the hull's 2.78.
        b.Add(ball, new Vector3(0, 1.95f, 1.35f), Quaternion.Identity, new Vector3(1.3f, 1.0f, 1.5f), Glass);
        // The -90° turn about X lays the upright frustum along Z. It runs from z = -1.3, well
        // inside the hull, to -5.9 beneath the fin.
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

    /// <summary>
    /// Sits just above the mast, whose top is at 3.3 + 0.35 = 3.65, and shares its x and z. Move it
    /// together with the mast.
    /// </summary>
    public static readonly Vector3 MainRotorHub = new(0, 3.7f, 0.1f);

    /// <summary>
    /// The x offset holds the 0.05 thick blade beside the fin, whose side is at x = 0.06, instead
    /// of inside it.
    /// </summary>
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
        // Thin along X and long along Y, so turning about X sweeps the blade through a plane
        // parallel to the fin.
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 1.5f, 0.16f), Frame);
        return b.Build("TailRotor");
    }

    /// <summary>
    /// Adds a tyre and a smaller hub disc on its outer side. The position is the wheel's centre, so
    /// a wheel on the ground needs a height equal to its radius.
    /// </summary>
    private static void Wheel(MeshBuilder b, Vector3 at, float radius, float width, bool axisX)
    {
        // Cylinders stand along Y; a quarter turn about Z lays the axle along X, and one about X
        // lays it along Z.
        var turn = axisX ? Transform.FromEuler(0, 0, 90) : Transform.FromEuler(90, 0, 0);
        b.Add(Primitives.Cylinder(radius, width, 12, smooth: true), at, turn, Vector3.One, Tyre);
        // The sign of x picks the outer side, so both sides share one call. Half the width is 0.5,
        // so 0.52 puts the disc's centre just past the tyre's face: 0.177 against 0.17 for a 0.34
        // wide tyre. With the axle along X and x = 0 the offset is zero, hiding the disc inside
        // the tyre.
        var hubOffset = axisX ? new Vector3(Math.Sign(at.X) * width * 0.52f, 0, 0) : new Vector3(0, 0, -width * 0.52f);
        b.Add(Primitives.Cylinder(radius * 0.5f, 0.04f, 10), at + hubOffset, turn, Vector3.One, Rim);
    }

    /// <summary>
    /// Scales brightness and keeps alpha. Clamping comes before the cast so a factor above 1
    /// saturates at 255, and the cast drops fractions: Olive at 0.85 gives 81, 95, 52.
    /// </summary>
    private static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0f, 255f),
        (byte)Math.Clamp(c.G * f, 0f, 255f),
        (byte)Math.Clamp(c.B * f, 0f, 255f),
        c.A);
}
