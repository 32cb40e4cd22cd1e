namespace Outpost.Game.state.Bindings;

/// <summary>The two keys an action can have: its main key, which it always has, and an optional second one.</summary>
public enum KeySlot
{
    Primary,
    Alternate,
}
