using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Storage;
using Raylib_cs;

namespace Outpost.Game.state.Bindings;

/// <summary>
/// The player's keys for the rebindable actions of <see cref="KeyActions"/>: a main key each and an optional second
/// one, kept in the preference store under "Settings.Keys.&lt;name&gt;" and "Settings.Keys.&lt;name&gt;.Alt" as key codes.
/// Read from the store once per run (<see cref="Load"/>, or at first use); a change is stored at once and raises
/// <see cref="Changed"/>, so the controls of a level follow it without a restart.
/// </summary>
/// <remarks>
/// <para>Within a context a key serves one action only (an action of every level shares its keys with driving and with
/// flying); a request that would break that is refused and names the action that holds the key. Escape, Enter, F11
/// (and so Alt+Enter) are the game's own and never bound.</para>
/// <para>A stored value that is not a key the game can bind, or a changed key that another slot already holds (a slot
/// on its default, or a changed one listed earlier), is logged once and the slot takes its default (or no key, when
/// another slot holds the default too). The store keeps the stored value until the player changes that key.</para>
/// </remarks>
public static class KeyBindings
{
    public const string StorePrefix = "Settings.Keys.";

    private static readonly KeyboardKey[] Bindable = BindableKeys();
    private static KeyboardKey[]? primary;
    private static KeyboardKey[]? alternate;

    static KeyBindings() => AppRun.RegisterReset(static () =>
    {
        primary = null;
        alternate = null;
        Changed = null;
    });

    /// <summary>Raised after any key changes (an assignment, a clear, a reset).</summary>
    public static event Action? Changed;

    /// <summary>Every key a player may bind, in key-code order (the Controls page listens for these).</summary>
    public static IReadOnlyList<KeyboardKey> BindableKeyList => Bindable;

    public static KeyboardKey Primary(KeyAction action) => Get(action, KeySlot.Primary);

    /// <summary>The second key, or <see cref="KeyboardKey.Null"/>.</summary>
    public static KeyboardKey Alternate(KeyAction action) => Get(action, KeySlot.Alternate);

    public static KeyboardKey Get(KeyAction action, KeySlot slot)
    {
        EnsureLoaded();
        return (slot == KeySlot.Primary ? primary! : alternate!)[(int)action];
    }

    /// <summary>Either key of <paramref name="action"/> is held.</summary>
    public static bool IsHeld(KeyAction action, InputState input)
    {
        var p = Primary(action);
        var a = Alternate(action);
        return (p != KeyboardKey.Null && input.GetKey(p)) || (a != KeyboardKey.Null && input.GetKey(a));
    }

    /// <summary>The store key of one slot of <paramref name="action"/>.</summary>
    public static string StoreKey(KeyAction action, KeySlot slot) =>
        StorePrefix + KeyActions.Of(action).StoreName + (slot == KeySlot.Alternate ? ".Alt" : "");

    /// <summary>Escape, Enter and F11 belong to the menus, pause and full screen (Alt+Enter too).</summary>
    public static bool IsReserved(KeyboardKey key) => key is KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.F11;

    /// <summary>The slot of another action sharing a context with <paramref name="action"/> (or the other slot of
    /// <paramref name="action"/> itself) that holds <paramref name="key"/>, if any.</summary>
    public static (KeyAction Action, KeySlot Slot)? HolderOf(KeyboardKey key, KeyAction action, KeySlot slot)
    {
        EnsureLoaded();
        return Holder(primary!, alternate!, key, action, slot);
    }

    /// <summary>Puts <paramref name="key"/> on one slot of <paramref name="action"/>, or refuses (see the class remarks).</summary>
    public static BindResult Assign(KeyAction action, KeySlot slot, KeyboardKey key)
    {
        var previous = Get(action, slot);
        if (key == previous)
        {
            return new BindResult(BindOutcome.Unchanged, action, slot, key, previous);
        }
        if (IsReserved(key) || Array.IndexOf(Bindable, key) < 0)
        {
            return new BindResult(BindOutcome.Reserved, action, slot, key, previous);
        }
        if (HolderOf(key, action, slot) is { } holder)
        {
            return new BindResult(BindOutcome.Conflict, action, slot, key, previous, holder.Action, holder.Slot);
        }
        Set(action, slot, key);
        return new BindResult(BindOutcome.Assigned, action, slot, key, previous);
    }

    /// <summary>Takes the second key off <paramref name="action"/>; the main key cannot be cleared.</summary>
    public static BindResult Clear(KeyAction action, KeySlot slot)
    {
        var previous = Get(action, slot);
        if (slot == KeySlot.Primary)
        {
            return new BindResult(BindOutcome.PrimaryNeeded, action, slot, KeyboardKey.Null, previous);
        }
        if (previous == KeyboardKey.Null)
        {
            return new BindResult(BindOutcome.Unchanged, action, slot, KeyboardKey.Null, previous);
        }
        Set(action, slot, KeyboardKey.Null);
        return new BindResult(BindOutcome.Cleared, action, slot, KeyboardKey.Null, previous);
    }

    /// <summary>Every action back on its default keys, stored at once.</summary>
    public static void ResetToDefaults()
    {
        EnsureLoaded();
        foreach (var info in KeyActions.All)
        {
            foreach (var slot in Slots)
            {
                Keys(slot)[(int)info.Action] = info.Default(slot);
                Preferences.SetInt(StoreKey(info.Action, slot), (int)info.Default(slot));
            }
        }
        Log.Info("Settings: every key is back on its default.");
        Changed?.Invoke();
    }

    /// <summary>Reads every binding from the store (at start, and after the store was opened again).</summary>
    public static void Load()
    {
        var count = KeyActions.All.Count;
        var p = new KeyboardKey[count];
        var a = new KeyboardKey[count];
        var read = new KeyboardKey?[count * 2];
        for (var i = 0; i < count; i++)
        {
            read[2 * i] = Read(KeyActions.All[i], KeySlot.Primary);
            read[2 * i + 1] = Read(KeyActions.All[i], KeySlot.Alternate);
        }
        // Slots on their default claim their keys first (the defaults never clash); then the changed ones, in table
        // order, so a changed key that meets another slot's key is the one that gives way.
        var damaged = new List<(KeyAction Action, KeySlot Slot)>();
        for (var phase = 0; phase < 2; phase++)
        {
            for (var j = 0; j < read.Length; j++)
            {
                var info = KeyActions.All[j / 2];
                var slot = j % 2 == 0 ? KeySlot.Primary : KeySlot.Alternate;
                var onDefault = read[j] == info.Default(slot);
                if (read[j] is not { } key || onDefault != (phase == 0))
                {
                    continue;
                }
                if (Holder(p, a, key, info.Action, slot) is { } holder)
                {
                    Log.Warn($"Settings: {StoreKey(info.Action, slot)} holds {KeyNames.Of(key)}, which {KeyActions.Of(holder.Action).Label} already uses; {info.Label} takes its default.");
                    damaged.Add((info.Action, slot));
                    continue;
                }
                (slot == KeySlot.Primary ? p : a)[j / 2] = key;
            }
        }
        for (var j = 0; j < read.Length; j++)
        {
            if (read[j] is null)
            {
                damaged.Add((KeyActions.All[j / 2].Action, j % 2 == 0 ? KeySlot.Primary : KeySlot.Alternate));
            }
        }
        // A damaged slot takes its default when nothing holds it, else no key until the player picks one.
        foreach (var (action, slot) in damaged)
        {
            var info = KeyActions.Of(action);
            var fallback = info.Default(slot);
            if (Holder(p, a, fallback, action, slot) is { } holder)
            {
                Log.Warn($"Settings: {info.Label} cannot take its default {KeyNames.Of(fallback)}, which {KeyActions.Of(holder.Action).Label} uses; it has no {(slot == KeySlot.Primary ? "key" : "second key")} until one is chosen.");
                fallback = KeyboardKey.Null;
            }
            (slot == KeySlot.Primary ? p : a)[(int)action] = fallback;
        }
        primary = p;
        alternate = a;
    }

    private static readonly KeySlot[] Slots = { KeySlot.Primary, KeySlot.Alternate };

    private static KeyboardKey[] Keys(KeySlot slot) => slot == KeySlot.Primary ? primary! : alternate!;

    private static void EnsureLoaded()
    {
        if (primary is null)
        {
            Load();
        }
    }

    private static void Set(KeyAction action, KeySlot slot, KeyboardKey key)
    {
        Keys(slot)[(int)action] = key;
        Preferences.SetInt(StoreKey(action, slot), (int)key);
        Log.Info($"Settings: {KeyActions.Of(action).Label} {(slot == KeySlot.Primary ? "key" : "second key")} is {KeyNames.Of(key)}.");
        Changed?.Invoke();
    }

    /// <summary>The stored key of a slot, its default when nothing is stored, or null (logged) when the stored value is no
    /// key the game can bind.</summary>
    private static KeyboardKey? Read(KeyActionInfo info, KeySlot slot)
    {
        var fallback = info.Default(slot);
        var stored = Preferences.GetInt(StoreKey(info.Action, slot), (int)fallback);
        if (stored == (int)fallback || (slot == KeySlot.Alternate && stored == (int)KeyboardKey.Null))
        {
            return (KeyboardKey)stored;
        }
        var key = (KeyboardKey)stored;
        if (Array.IndexOf(Bindable, key) >= 0 && !IsReserved(key))
        {
            return key;
        }
        Log.Warn($"Settings: {StoreKey(info.Action, slot)} holds {stored}, which is no key the game can bind; {info.Label} takes its default {KeyNames.Of(fallback)}.");
        return null;
    }

    /// <summary>The slot other than (<paramref name="action"/>, <paramref name="slot"/>) whose action's context meets
    /// <paramref name="action"/>'s and that holds <paramref name="key"/>.</summary>
    private static (KeyAction Action, KeySlot Slot)? Holder(KeyboardKey[] p, KeyboardKey[] a, KeyboardKey key, KeyAction action, KeySlot slot)
    {
        if (key == KeyboardKey.Null)
        {
            return null;
        }
        var context = KeyActions.Of(action).Context;
        for (var i = 0; i < p.Length; i++)
        {
            var other = KeyActions.All[i];
            if (!KeyActions.Share(context, other.Context))
            {
                continue;
            }
            if (p[i] == key && (other.Action != action || slot != KeySlot.Primary))
            {
                return (other.Action, KeySlot.Primary);
            }
            if (a[i] == key && (other.Action != action || slot != KeySlot.Alternate))
            {
                return (other.Action, KeySlot.Alternate);
            }
        }
        return null;
    }

    private static KeyboardKey[] BindableKeys()
    {
        var list = new List<KeyboardKey>();
        foreach (var k in Enum.GetValues<KeyboardKey>())
        {
            // Back, Menu and the volume keys are a phone's: no desktop keyboard sends them.
            var phone = k is KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown;
            if (k != KeyboardKey.Null && !phone && (int)k < InputFrame.KeyCount && !IsReserved(k) && !list.Contains(k))
            {
                list.Add(k);
            }
        }
        return list.ToArray();
    }
}
