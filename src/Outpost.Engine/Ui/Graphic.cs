using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="Text"/>. Graphics draw in hierarchy
/// order (parents before children, siblings in child order), so later ones cover earlier ones.
/// </summary>
/// <remarks>
/// A graphic is drawn and can be hit only while its object is active in the hierarchy and the component
/// is <see cref="Core.Component.Enabled"/>. When it is a widget's target graphic, its colour is multiplied
/// by the widget's state tint (normal, highlighted, pressed, disabled).
/// </remarks>
public abstract class Graphic : UiBehaviour
{
    /// <summary>Colour including alpha; multiplies any texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. A hit graphic with no widget on its object or
    /// ancestors blocks the pointer from what lies behind (a dialog's backdrop).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget whose state tints this graphic, set through <see cref="Selectable.TargetGraphic"/>.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the widget tint.</summary>
    public Color DrawColor => TintSource is { } s ? UiColor.Multiply(Color, s.CurrentTint) : Color;

    internal abstract void Draw(UiRenderer renderer);
}
