using Outpost.Engine.Core;

namespace Outpost.Engine.Ui;

/// <summary>
/// Clips the descendants of its object to its rect, in drawing and in pointer hits (a scroll area, a bar
/// whose contents slide). The clip is the axis-aligned window box around the rect, so a turned mask clips
/// to its bounding box. Nested masks intersect.
/// </summary>
public sealed class RectMask : Component
{
}
