namespace Outpost.Engine.Ui;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into window pixels.</summary>
public enum CanvasScaling
{
    /// <summary>Scale = min(width / reference width, height / reference height): the whole reference area
    /// always fits and sits centred; spare room on one axis widens the canvas there.</summary>
    Fit,

    /// <summary>Scale blends the width ratio and the height ratio in log space by
    /// <see cref="Canvas.MatchWidthOrHeight"/> (0: width only, 1: height only).</summary>
    MatchWidthOrHeight,

    /// <summary>One reference unit is one window pixel.</summary>
    ConstantPixelSize,
}
