namespace Outpost.Engine.Ui;

/// <summary>The visual state of a <see cref="Selectable"/>.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>The pointer is over it (hover).</summary>
    Highlighted,

    /// <summary>Held by the pointer or by a bound key or gamepad button.</summary>
    Pressed,

    /// <summary>Not interactable, or the component is disabled.</summary>
    Disabled,
}
