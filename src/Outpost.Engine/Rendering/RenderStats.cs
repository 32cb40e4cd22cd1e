namespace Outpost.Engine.Rendering;

/// <summary>What the renderer did in one frame.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Triangles;

    /// <summary>Renderers and batches skipped because they were outside the view.</summary>
    public int Culled;

    public int Particles;

    /// <summary>Draws into the sun's shadow map.</summary>
    public int ShadowCasters;

    /// <summary>Triangles drawn into the sun's shadow map.</summary>
    public int ShadowTriangles;

    /// <summary>Pixels the 3D view wrote, from a query a few frames old; −1 when not counted
    /// (<see cref="Renderer.CountFragments"/>) or not back yet.</summary>
    public long Fragments;
}
