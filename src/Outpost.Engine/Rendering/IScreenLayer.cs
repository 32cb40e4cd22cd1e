namespace Outpost.Engine.Rendering;

/// <summary>
/// Something drawn over the 3D view each frame by the window host (the UI canvas, the video player,
/// full-screen ad cards). Runtime systems that implement it are drawn in ascending <see cref="DrawOrder"/>.
/// </summary>
public interface IScreenLayer
{
    int DrawOrder { get; }

    /// <summary>Draws in window pixels; called between Raylib's BeginDrawing and EndDrawing, after the 3D pass.</summary>
    void Draw(int screenWidth, int screenHeight);
}
