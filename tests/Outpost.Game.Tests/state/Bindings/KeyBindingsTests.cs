/*
 * Exercises the static KeyBindings: assigning, clearing, resetting and loading keys, with the
 * Preferences store behind them. A FreshRun gives each case its own run, and BeginFresh followed
 * by Load plays a restart, so what is asserted afterwards comes from the store and not from
 * memory. Conflicts are judged per context: driving and flying actions may share a key, while
 * actions that answer in both may not. Stored values that cannot be used are logged and replaced
 * by the default, or by no key if that default is taken.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.state;
using Outpost.Game.state.Bindings;
using Raylib_cs;

namespace Outpost.Game.Tests.state.Bindings;

/// <summary>The player's keys: what a rebinding may take, what it refuses, and what a restart reads back.</summary>
[Collection(GameTestCollection.Name)]
public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per case, so bindings and stored keys changed by one case do not
    /// reach the next.
    /// </summary>
    private readonly FreshRun run = new();

    /// <summary>
    /// Several cases log warnings on purpose; they are read back through Log, so the echo would
    /// only clutter the output. Dispose turns it on again because the setting is static.
    /// </summary>
    public KeyBindingsTests() => Log.EchoToStandardError = false;

    public void Dispose()
    {
        Log.EchoToStandardError = true;
        run.Dispose();
    }

    /// <summary>Action, slot, key asked for; outcome, the action holding the key, a part of the message.</summary>
    public static TheoryData<KeyAction, KeySlot, KeyboardKey, BindOutcome, KeyAction?, string> Requests => new()
    {
        // The horn answers in every level, so it meets the driving keys and the flying keys.
        { KeyAction.Horn, KeySlot.Primary, KeyboardKey.W, BindOutcome.Conflict, KeyAction.Accelerate, "W is already ACCELERATE's key." },
        { KeyAction.LiftUp, KeySlot.Primary, KeyboardKey.N, BindOutcome.Conflict, KeyAction.MapMode, "N is already MAP NORTH / HEADING's key." },
        { KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.Down, BindOutcome.Conflict, KeyAction.Brake, "Down is already BRAKE / REVERSE's second key." },
        { KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.Up, BindOutcome.Conflict, KeyAction.Accelerate, "Up is already ACCELERATE's second key." },
        { KeyAction.FlyForward, KeySlot.Alternate, KeyboardKey.M, BindOutcome.Conflict, KeyAction.Music, "M is already MUSIC BACK ON's key." },
        // Driving and flying keep apart: Q yaws and never drives, Up drives and never flies.
        { KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.Q, BindOutcome.Assigned, null, "ACCELERATE: Q (was W)." },
        { KeyAction.FlyForward, KeySlot.Alternate, KeyboardKey.Up, BindOutcome.Assigned, null, "FLY FORWARD: Up (was —)." },
        { KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.W, BindOutcome.Unchanged, null, "W is already ACCELERATE's key." },
        { KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.Escape, BindOutcome.Reserved, null, "cannot be bound" },
        { KeyAction.Pause, KeySlot.Alternate, KeyboardKey.Enter, BindOutcome.Reserved, null, "cannot be bound" },
        { KeyAction.Horn, KeySlot.Primary, KeyboardKey.KpEnter, BindOutcome.Reserved, null, "cannot be bound" },
        { KeyAction.LiftUp, KeySlot.Primary, KeyboardKey.F11, BindOutcome.Reserved, null, "cannot be bound" },
    };

    /// <summary>
    /// Each row starts from the defaults. For example, Down for the accelerator is refused because
    /// the brake has it as its second key, while Q is accepted because only flying uses it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void A_key_goes_only_where_no_action_of_a_shared_context_holds_it(KeyAction action, KeySlot slot, KeyboardKey key, BindOutcome outcome, KeyAction? holder, string message)
    {
        // Kept so that a refused request can be shown to leave the slot as it was.
        var before = KeyBindings.Get(action, slot);
        var changes = 0;
        KeyBindings.Changed += () => changes++;

        var result = KeyBindings.Assign(action, slot, key);

        Assert.Equal(outcome, result.Outcome);
        // The holder may be the action itself: Up is refused as the accelerator's main key because
        // it is already its second one. When there is no conflict the holder is null.
        Assert.Equal(holder, result.Holder);
        Assert.Contains(message, result.Message);
        var assigned = outcome == BindOutcome.Assigned;
        Assert.Equal(assigned ? key : before, KeyBindings.Get(action, slot));
        // A refused or unchanged request must write nothing. The check works because the run
        // begins without stored keys.
        Assert.Equal(assigned, Preferences.Store.HasKey(KeyBindings.StoreKey(action, slot)));
        // Listeners hear of a real change once, and hear nothing when the slot keeps its key.
        Assert.Equal(assigned ? 1 : 0, changes);
    }

    [Fact]
    public void Rebound_keys_are_there_after_a_restart_under_their_own_keys()
    {
        // This has to come first: while the accelerator still holds W, giving W to the handbrake
        // would be a conflict, as both are driving keys.
        Assert.Equal(BindOutcome.Assigned, KeyBindings.Assign(KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.I).Outcome);
        // W is free for driving once the accelerator has left it.
        Assert.Equal(BindOutcome.Assigned, KeyBindings.Assign(KeyAction.Handbrake, KeySlot.Alternate, KeyboardKey.W).Outcome);
        // A second key may be emptied, but an action must keep a main key, so the same call on the
        // primary slot is refused.
        Assert.Equal(BindOutcome.Cleared, KeyBindings.Clear(KeyAction.Brake, KeySlot.Alternate).Outcome);
        Assert.Equal(BindOutcome.PrimaryNeeded, KeyBindings.Clear(KeyAction.Brake, KeySlot.Primary).Outcome);

        AppRun.BeginFresh(); // the next run reads the file
        KeyBindings.Load();
        Assert.Equal(KeyboardKey.I, KeyBindings.Primary(KeyAction.Accelerate));
        Assert.Equal(KeyboardKey.Up, KeyBindings.Alternate(KeyAction.Accelerate));
        Assert.Equal(KeyboardKey.W, KeyBindings.Alternate(KeyAction.Handbrake));
        // The refused clear has left the main key in place.
        Assert.Equal(KeyboardKey.S, KeyBindings.Primary(KeyAction.Brake));
        // Null and not the default Down: an emptied slot must be stored as a choice of its own, or
        // the restart would bring the default back.
        Assert.Equal(KeyboardKey.Null, KeyBindings.Alternate(KeyAction.Brake));

        // Every slot has a key of its own in the store, apart from the settings and progress keys.
        var keys = new HashSet<string>();
        // Two slots sharing a store key would overwrite each other. Add returns false on a repeat,
        // and the key is then shown as the failure message.
        foreach (var info in KeyActions.All)
        {
            foreach (var slot in new[] { KeySlot.Primary, KeySlot.Alternate })
            {
                var key = KeyBindings.StoreKey(info.Action, slot);
                Assert.StartsWith("Settings.Keys.", key);
                Assert.True(keys.Add(key), key);
            }
        }
    }

    /// <summary>A stored value for the accelerator's main key (default W) and what a start makes of it.</summary>
    public static TheoryData<int, string> DamagedValues => new()
    {
        { 99999, "holds 99999, which is no key" },
        { -3, "holds -3, which is no key" },
        { (int)KeyboardKey.Escape, "holds 256, which is no key" },
        { (int)KeyboardKey.Null, "holds 0, which is no key" }, // a main key cannot be none
        { (int)KeyboardKey.VolumeUp, "holds 24, which is no key" }, // a phone's key
        { (int)KeyboardKey.S, "holds S, which BRAKE / REVERSE already uses" },
    };

    /// <summary>
    /// The rows cover numbers outside the key range, a reserved key, none at all, a key not found
    /// on a keyboard, and a valid key that another driving action holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_key_is_logged_once_and_takes_its_default(int stored, string logged)
    {
        // Written straight to the store, past the checks in Assign, which would refuse such a
        // value.
        Preferences.SetInt(KeyBindings.StoreKey(KeyAction.Accelerate, KeySlot.Primary), stored);
        // A good value beside the damaged one, to show that only the damaged slot falls back.
        Preferences.SetInt(KeyBindings.StoreKey(KeyAction.Horn, KeySlot.Primary), (int)KeyboardKey.J);

        KeyBindings.Load();
        // Read repeatedly, so that a warning raised on reading instead of on loading would show up
        // as more than one line below.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(KeyboardKey.W, KeyBindings.Primary(KeyAction.Accelerate));
        }
        Assert.Equal(KeyboardKey.J, KeyBindings.Primary(KeyAction.Horn)); // the sound one is kept
        // In the row that stores S for the accelerator, the brake keeps S: the clash goes against
        // the damaged slot and not against the rightful holder.
        Assert.Equal(KeyboardKey.S, KeyBindings.Primary(KeyAction.Brake));
        // Single fails on none as well as on two, so the warning must appear exactly once and name
        // the slot's store key.
        Assert.Single(Log.RecentLines(), l => l.StartsWith("[WARN]", StringComparison.Ordinal) && l.Contains("Settings.Keys.Drive.Accelerate", StringComparison.Ordinal));
        Assert.True(Log.Contains(logged), string.Join("\n", Log.RecentLines()));
        // The stored value waits for the player's own change; it is not overwritten behind their back.
        Assert.Equal(stored, Preferences.GetInt(KeyBindings.StoreKey(KeyAction.Accelerate, KeySlot.Primary), 0));
    }

    [Fact]
    public void A_damaged_key_whose_default_is_taken_is_left_without_one_until_the_player_picks_one()
    {
        // As after a player moved the accelerator to I and gave W to the handbrake, and then I was lost.
        Preferences.SetInt(KeyBindings.StoreKey(KeyAction.Accelerate, KeySlot.Primary), 99999);
        // W is the accelerator's default, so the fallback for the damaged value above is already
        // in use by another driving action.
        Preferences.SetInt(KeyBindings.StoreKey(KeyAction.Handbrake, KeySlot.Alternate), (int)KeyboardKey.W);

        KeyBindings.Load();
        Assert.Equal(KeyboardKey.W, KeyBindings.Alternate(KeyAction.Handbrake));
        // Falling back to W would give two driving actions one key, so the main slot stays empty.
        // This is the one case here where a primary reads as Null.
        Assert.Equal(KeyboardKey.Null, KeyBindings.Primary(KeyAction.Accelerate));
        // Only the damaged slot is affected; the second key still works the accelerator.
        Assert.Equal(KeyboardKey.Up, KeyBindings.Alternate(KeyAction.Accelerate));
        Assert.True(Log.Contains("ACCELERATE cannot take its default W, which HANDBRAKE uses"));
        // The player can give it a key again.
        Assert.Equal(BindOutcome.Assigned, KeyBindings.Assign(KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.I).Outcome);
    }

    [Fact]
    public void Reset_puts_every_key_back_on_its_default_and_stores_that()
    {
        // Three kinds of change to undo: a main key replaced, an empty second slot filled, and a
        // default second key removed.
        KeyBindings.Assign(KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.I);
        KeyBindings.Assign(KeyAction.YawLeft, KeySlot.Alternate, KeyboardKey.Z);
        KeyBindings.Clear(KeyAction.SteerLeft, KeySlot.Alternate);
        var changes = 0;
        // Subscribed after the three changes, so the count covers the reset alone.
        KeyBindings.Changed += () => changes++;

        KeyBindings.ResetToDefaults();
        // One event for the whole reset, not one per slot.
        Assert.Equal(1, changes);
        // Reading back in a new run proves that the reset reached the store; in the same run the
        // values in memory would be enough to pass.
        AppRun.BeginFresh();
        KeyBindings.Load();
        foreach (var info in KeyActions.All)
        {
            Assert.Equal(info.DefaultPrimary, KeyBindings.Primary(info.Action));
            Assert.Equal(info.DefaultAlternate, KeyBindings.Alternate(info.Action));
        }
    }

    /// <summary>
    /// The table is written out by hand instead of taken from KeyActions, so a changed default
    /// fails here and not only in a player's hands.
    /// </summary>
    [Fact]
    public void The_defaults_are_the_keys_the_game_has_always_used_and_none_clash()
    {
        var expected = new (KeyAction, KeyboardKey, KeyboardKey)[]
        {
            (KeyAction.Accelerate, KeyboardKey.W, KeyboardKey.Up), (KeyAction.Brake, KeyboardKey.S, KeyboardKey.Down),
            (KeyAction.SteerLeft, KeyboardKey.A, KeyboardKey.Left), (KeyAction.SteerRight, KeyboardKey.D, KeyboardKey.Right),
            (KeyAction.Handbrake, KeyboardKey.Space, KeyboardKey.Null), (KeyAction.Reset, KeyboardKey.R, KeyboardKey.Null),
            (KeyAction.LookBack, KeyboardKey.B, KeyboardKey.Null), (KeyAction.Pause, KeyboardKey.P, KeyboardKey.Null),
            (KeyAction.CameraView, KeyboardKey.V, KeyboardKey.Null), (KeyAction.Horn, KeyboardKey.H, KeyboardKey.Null),
            (KeyAction.MapMode, KeyboardKey.N, KeyboardKey.Null), (KeyAction.RouteRibbon, KeyboardKey.G, KeyboardKey.Null),
            (KeyAction.LiftUp, KeyboardKey.Space, KeyboardKey.Null), (KeyAction.LiftDown, KeyboardKey.C, KeyboardKey.Null),
            (KeyAction.FlyForward, KeyboardKey.W, KeyboardKey.Null), (KeyAction.FlyBack, KeyboardKey.S, KeyboardKey.Null),
            (KeyAction.FlyLeft, KeyboardKey.A, KeyboardKey.Null), (KeyAction.FlyRight, KeyboardKey.D, KeyboardKey.Null),
            (KeyAction.YawLeft, KeyboardKey.Q, KeyboardKey.Null), (KeyAction.YawRight, KeyboardKey.E, KeyboardKey.Null),
            (KeyAction.Music, KeyboardKey.M, KeyboardKey.Null),
        };
        // An action added to the enum without a row in the table fails here.
        Assert.Equal(Enum.GetValues<KeyAction>().Length, expected.Length);
        foreach (var (action, primary, second) in expected)
        {
            Assert.Equal(primary, KeyBindings.Primary(action));
            Assert.Equal(second, KeyBindings.Alternate(action));
            // The action and slot passed in are left out of the search, so null means no other
            // holder in a shared context. Space passes for both the handbrake and lifting up,
            // since one drives and the other flies.
            Assert.Null(KeyBindings.HolderOf(primary, action, KeySlot.Primary));
        }
        KeyBindings.Load();
        // Loading with nothing stored must be silent; a warning here would mean the defaults are
        // judged damaged or clashing.
        Assert.DoesNotContain(Log.RecentLines(), l => l.StartsWith("[WARN] Settings", StringComparison.Ordinal));
    }
}
