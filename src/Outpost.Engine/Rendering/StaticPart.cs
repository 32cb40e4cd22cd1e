using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>One static renderer as it goes into a merged batch: its mesh placed in the world, its material's colour,
/// texture and lighting.</summary>
public readonly record struct StaticPart(Mesh Mesh, Matrix4x4 World, Color Color, Texture? Texture, bool Unlit)
{
    public static StaticPart Of(MeshRenderer r) =>
        new(r.Mesh!, r.Transform.LocalToWorld, r.Material.BaseColor, r.Material.Texture, r.Material.Unlit);
}
