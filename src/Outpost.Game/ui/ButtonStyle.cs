namespace Outpost.Game.ui;

/// <summary>How a front-end button looks: the main call to action, an ordinary one, a warning, or a bare text link.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
    Link,
}
