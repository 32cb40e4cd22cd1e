namespace Outpost.Engine.Rendering;

/// <summary>A run of a static batch's triangles and the box around them.</summary>
public readonly record struct StaticRange(int FirstTriangle, int TriangleCount, Bounds Bounds);
