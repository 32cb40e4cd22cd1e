using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The cars of the map's traffic, facing +Z with their origin on the ground: a saloon, a pickup and a van, each a body
/// without wheels (one draw) and the four wheel spots its <see cref="Wheel"/> goes on.
/// </summary>
public static class TrafficModels
{
    public const float WheelRadius = 0.34f;

    private static readonly Color Tyre = WorldPalette.Black;
    private static readonly Color Rim = WorldPalette.Steel;
    private static readonly Color Lamp = WorldPalette.Headlight;
    private static readonly Color Tail = WorldPalette.Taillight;
    private static readonly Dictionary<string, Mesh> Meshes = new();

    /// <summary>Where the four wheels go (front left, front right, rear left, rear right), their centres.</summary>
    public static Vector3[] WheelSpots(float halfTrack, float front, float rear) =>
    [
        new(-halfTrack, WheelRadius, front),
        new(halfTrack, WheelRadius, front),
        new(-halfTrack, WheelRadius, rear),
        new(halfTrack, WheelRadius, rear),
    ];

    /// <summary>A wheel centred on its origin, turning about X.</summary>
    public static Mesh Wheel => Cached("Wheel", () =>
    {
        var b = new MeshBuilder();
        b.Pipe(Vector3.Zero, WheelRadius, 0.24f, Tyre, 90f, 12);
        b.Pipe(Vector3.Zero, WheelRadius * 0.55f, 0.26f, Rim, 90f, 8);
        b.Box(Vector3.Zero, new Vector3(0.27f, 0.08f, WheelRadius * 1.1f), Rim);
        return b.Build("Traffic wheel");
    });

    /// <summary>A saloon in <paramref name="paint"/>: 4.3 m long, 1.8 m wide.</summary>
    public static Mesh Saloon(Color paint) => Cached($"Saloon{paint.R},{paint.G},{paint.B}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.5f, 4.3f), paint);
        b.Box(new Vector3(0f, 1.1f, -0.25f), new Vector3(1.6f, 0.5f, 2.2f), paint);
        b.Box(new Vector3(0f, 1.1f, 0.87f), new Vector3(1.5f, 0.42f, 0.05f), WorldPalette.Glass);
        b.Box(new Vector3(0f, 1.1f, -1.37f), new Vector3(1.5f, 0.42f, 0.05f), WorldPalette.Glass);
        b.Box(new Vector3(-0.81f, 1.1f, -0.25f), new Vector3(0.02f, 0.38f, 2f), WorldPalette.Glass);
        b.Box(new Vector3(0.81f, 1.1f, -0.25f), new Vector3(0.02f, 0.38f, 2f), WorldPalette.Glass);
        Lamps(b, 0.9f, 0.65f, 2.16f, -2.16f);
        return b.Build("Saloon");
    });

    /// <summary>A pickup in <paramref name="paint"/> with an open load bed: 4.8 m long, 1.9 m wide.</summary>
    public static Mesh Pickup(Color paint) => Cached($"Pickup{paint.R},{paint.G},{paint.B}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.55f, 4.8f), paint);
        b.Box(new Vector3(0f, 1.3f, 0.75f), new Vector3(1.8f, 0.7f, 1.7f), paint);
        b.Box(new Vector3(0f, 1.35f, 1.61f), new Vector3(1.6f, 0.5f, 0.05f), WorldPalette.Glass);
        b.Box(new Vector3(-0.91f, 1.35f, 0.75f), new Vector3(0.02f, 0.45f, 1.4f), WorldPalette.Glass);
        b.Box(new Vector3(0.91f, 1.35f, 0.75f), new Vector3(0.02f, 0.45f, 1.4f), WorldPalette.Glass);
        b.Box(new Vector3(-0.9f, 1.15f, -1.3f), new Vector3(0.1f, 0.35f, 2.2f), paint);
        b.Box(new Vector3(0.9f, 1.15f, -1.3f), new Vector3(0.1f, 0.35f, 2.2f), paint);
        b.Box(new Vector3(0f, 1.15f, -2.35f), new Vector3(1.9f, 0.35f, 0.1f), paint);
        b.Box(new Vector3(0f, 1.2f, -1.1f), new Vector3(1.2f, 0.5f, 0.9f), WorldPalette.Canvas);
        Lamps(b, 0.95f, 0.75f, 2.41f, -2.41f);
        return b.Build("Pickup");
    });

    /// <summary>A box van in <paramref name="paint"/>: 5.2 m long, 2 m wide, 2.4 m tall.</summary>
    public static Mesh Van(Color paint) => Cached($"Van{paint.R},{paint.G},{paint.B}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 1.3f, -0.3f), new Vector3(2f, 1.9f, 4.4f), paint);
        b.Box(new Vector3(0f, 0.95f, 2.2f), new Vector3(2f, 1.1f, 0.9f), paint);
        b.Box(new Vector3(0f, 1.75f, 1.93f), new Vector3(1.8f, 0.6f, 0.05f), Engine.Core.Transform.FromEuler(-20f, 0f, 0f), WorldPalette.Glass);
        b.Box(new Vector3(0f, 1.6f, -0.3f), new Vector3(2.02f, 0.3f, 3f), WorldPalette.White);
        Lamps(b, 1f, 0.8f, 2.66f, -2.51f);
        return b.Build("Van");
    });

    private static void Lamps(MeshBuilder b, float halfWidth, float height, float front, float rear)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * (halfWidth - 0.22f), height, front), new Vector3(0.3f, 0.14f, 0.04f), Lamp);
            b.Box(new Vector3(side * (halfWidth - 0.2f), height, rear), new Vector3(0.26f, 0.14f, 0.04f), Tail);
        }
    }

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m))
            {
                Meshes[key] = m = make();
            }
            return m;
        }
    }
}
