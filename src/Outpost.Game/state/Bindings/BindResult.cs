using Raylib_cs;

namespace Outpost.Game.state.Bindings;

/// <summary>The answer to a rebinding request: the outcome, the key asked for, the key the slot had before, and on
/// a conflict the action and slot that hold the key. <see cref="Message"/> says it in the player's words.</summary>
public sealed record BindResult(BindOutcome Outcome, KeyAction Action, KeySlot Slot, KeyboardKey Key, KeyboardKey Previous, KeyAction? Holder = null, KeySlot HolderSlot = KeySlot.Primary)
{
    public bool Accepted => Outcome is BindOutcome.Assigned or BindOutcome.Unchanged or BindOutcome.Cleared;

    public string Message
    {
        get
        {
            var label = KeyActions.Of(Action).Label;
            var key = KeyNames.Of(Key);
            return Outcome switch
            {
                BindOutcome.Assigned => $"{label}: {key} (was {KeyNames.Of(Previous)}).",
                BindOutcome.Unchanged => $"{key} is already {label}'s {SlotWord(Slot)}.",
                BindOutcome.Cleared => $"{label} has no second key now (was {KeyNames.Of(Previous)}).",
                BindOutcome.Reserved => $"{key} is kept for menus, pause and full screen; it cannot be bound.",
                BindOutcome.Conflict => $"{key} is already {KeyActions.Of(Holder!.Value).Label}'s {SlotWord(HolderSlot)}. Press another key, or change that one first.",
                _ => $"{label} needs a main key; only the second key can be cleared.",
            };
        }
    }

    private static string SlotWord(KeySlot slot) => slot == KeySlot.Primary ? "key" : "second key";
}
