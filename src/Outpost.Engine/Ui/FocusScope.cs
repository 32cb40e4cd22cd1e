using Outpost.Engine.Core;

namespace Outpost.Engine.Ui;

/// <summary>
/// Marks a screen or dialog whose widgets the keyboard and gamepad can reach. The scope shown last is the one
/// <see cref="FocusNavigator"/> works in; the scopes under it wait until it is hidden. A scope with nothing
/// interactable in it (a loading screen) still holds the keys, so nothing behind it takes them.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The widget focused when the scope comes to the front; the first in reading order when null.</summary>
    public Selectable? DefaultSelection { get; set; }

    protected internal override void OnSceneBuilt() => FocusNavigator.Get(Runtime.Current).Expect(this);

    protected internal override void OnEnable() => FocusNavigator.Get(Runtime.Current).Push(this);

    protected internal override void OnDisable() => FocusNavigator.Get(Runtime.Current).Remove(this);
}
