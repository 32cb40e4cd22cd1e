namespace Outpost.Engine.Ui;

/// <summary>Where a <see cref="Text"/>'s lines sit in its rect.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
