using Raylib_cs;

namespace Outpost.Game.state.Bindings;

/// <summary>One rebindable action: its context, the label the Controls page shows, the name its stored keys are
/// kept under, and its default keys (<see cref="KeyboardKey.Null"/> for no second key).</summary>
public sealed record KeyActionInfo(KeyAction Action, KeyContext Context, string Label, string StoreName, KeyboardKey DefaultPrimary, KeyboardKey DefaultAlternate)
{
    public KeyboardKey Default(KeySlot slot) => slot == KeySlot.Primary ? DefaultPrimary : DefaultAlternate;
}
