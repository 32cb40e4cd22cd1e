using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>The tints a widget multiplies into its target graphic's colour, per state.</summary>
public readonly record struct ColorTint(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White, a slight brightening on hover, darker when pressed, grey and half transparent when disabled.</summary>
    public static ColorTint Default => new(
        new Color(235, 235, 235, 255),
        new Color(255, 255, 255, 255),
        new Color(170, 170, 170, 255),
        new Color(150, 150, 150, 140));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
