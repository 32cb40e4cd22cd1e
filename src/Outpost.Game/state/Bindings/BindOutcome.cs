namespace Outpost.Game.state.Bindings;

/// <summary>What became of a request to put a key on an action.</summary>
public enum BindOutcome
{
    /// <summary>The key is the action's now, stored at once.</summary>
    Assigned,

    /// <summary>The action already had that key there.</summary>
    Unchanged,

    /// <summary>The second key was taken off.</summary>
    Cleared,

    /// <summary>A key the whole game keeps for itself (Escape, Enter, F11): refused.</summary>
    Reserved,

    /// <summary>Another action of a shared context holds the key: refused, nothing changed.</summary>
    Conflict,

    /// <summary>The main key cannot be taken off: every action keeps one.</summary>
    PrimaryNeeded,
}
