namespace Outpost.Engine.Ui;

/// <summary>Where a fill starts. Horizontal fills use Left or Right, vertical fills Bottom or Top
/// (another value falls back to Left and Bottom); a radial fill starts at the middle of that side.</summary>
public enum ImageFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
