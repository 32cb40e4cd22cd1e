/*
 * Builds post-and-wire fence meshes and keeps each in a static dictionary under its exact length
 * and height, so equal requests share one Mesh; lookup and building run under one lock, so two
 * threads cannot build the same fence twice.
 */
using System.Numerics;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;

namespace Outpost.Game.scenes.World;

/// <summary>Fence meshes by length, made once per length.</summary>
internal static class WorldFences
{
    private static readonly Dictionary<(float, float), Mesh> Cache = new();

    /// <summary>A post-and-wire fence along local X, centred, <paramref name="length"/> long.</summary>
    public static Mesh Fence(float length, float height)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((length, height), out var m))
            {
                return m;
            }
            var b = new MeshBuilder();
            // Counts gaps, not posts: length 10 gives 3 gaps and posts at -5, -1.67, 1.67 and 5.
            // At least 1, as the loop divides by it.
            var posts = Math.Max(1, (int)MathF.Round(length / 3f));
            for (var i = 0; i <= posts; i++)
            {
                var x = -length * 0.5f + length * i / posts;
                b.Box(new Vector3(x, height * 0.5f, 0), new Vector3(0.14f, height, 0.14f), SteelDark);
            }
            b.Box(new Vector3(0, height - 0.1f, 0), new Vector3(length, 0.08f, 0.08f), Steel);
            for (var k = 1; k <= 4; k++)
            {
                b.Box(new Vector3(0, height * k / 5.2f, 0), new Vector3(length, 0.04f, 0.04f), Steel);
            }
            Cache[(length, height)] = m = b.Build("Fence");
            return m;
        }
    }
}
