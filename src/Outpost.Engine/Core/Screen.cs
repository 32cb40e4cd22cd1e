namespace Outpost.Engine.Core;

/// <summary>The drawing surface's size in pixels; the host keeps it current (1280×720 headless).</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1280;

    public int Height { get; internal set; } = 720;

    /// <summary>Sets the size (hosts, and tests that lay out for another window).</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
