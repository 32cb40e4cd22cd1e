using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a base colour (multiplied with the mesh's vertex colours and the texture), an optional
/// texture, and whether the scene's light and ambient apply. Materials may be shared by many renderers.
/// </summary>
/// <remarks>A base colour with alpha below 255 is drawn blended after the opaque objects and never merged into static
/// batches. Changes show on the next frame for moving renderers; static renderers keep the look they had when they
/// were merged (see <see cref="MeshRenderer.IsStatic"/>).</remarks>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color baseColor, Texture? texture = null)
    {
        BaseColor = baseColor;
        Texture = texture;
    }

    public string Name { get; set; } = "Material";

    public Color BaseColor { get; set; } = new(255, 255, 255, 255);

    public Texture? Texture { get; set; }

    /// <summary>Drawn at its own colour, without light or ambient (lamps, screens, the sun's glow); fog still applies.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => BaseColor.A < 255;

    public override string ToString() => Name;
}
