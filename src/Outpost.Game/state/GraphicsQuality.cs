namespace Outpost.Game.state;

/// <summary>The graphics preset: how far the view reaches, whether the sun casts shadows, how dense the rain falls.</summary>
public enum GraphicsQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}
