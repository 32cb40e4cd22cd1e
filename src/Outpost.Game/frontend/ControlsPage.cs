using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.frontend;

/// <summary>
/// The Controls page of the settings: one row per rebindable action with a box for its main key and one for its
/// second key. Enter (gamepad A, a click) on a box waits for a key; the next key pressed is put there through
/// <see cref="KeyBindings.Assign"/>, which refuses a key another action of the same context holds and names that
/// action. Escape (gamepad B, a click elsewhere) stops the wait and keeps the key; Delete or Backspace takes a second
/// key off. "Reset to defaults" puts every key back.
/// </summary>
/// <remarks>
/// While it waits, the <see cref="CaptureLayer"/> is shown over the page: its focus scope has nothing to focus, so
/// the arrows, Tab and Enter reach no widget and can be read as keys. A refused key leaves the page waiting, with
/// the reason in <see cref="Status"/>. After a wait the focus returns to the box that was changed.
/// </remarks>
public sealed class ControlsPage : Component
{
    /// <summary>What the status line says while nothing has been asked.</summary>
    public const string Hint = "Select a key and press Enter (or A) to change it. Each key serves one action while driving and one while flying.";

    private readonly List<KeyBox> boxes = new();
    private KeyBox? waiting;
    private long waitFrom;

    /// <summary>The line that says what happened, or what to do.</summary>
    public Text? Status { get; set; }

    /// <summary>Shown over the page while it waits for a key (a focus scope and a click catcher).</summary>
    public SceneObject? CaptureLayer { get; set; }

    /// <summary>The page's own focus scope; its default is the box the focus returns to.</summary>
    public FocusScope? Scope { get; set; }

    /// <summary>Closes the page (the menu's handler, with its click).</summary>
    public Action? Close { get; set; }

    /// <summary>The click cue every button starts with.</summary>
    public Action? ClickCue { get; set; }

    /// <summary>The screen under the page, and the button on it that opened the page, which gets the focus back.</summary>
    public FocusReturn? ReturnFocus { get; set; }

    public Selectable? Opener { get; set; }

    /// <summary>The action and slot the page waits for a key for, if any.</summary>
    public (KeyAction Action, KeySlot Slot)? Waiting => waiting is { } w ? (w.Action, w.Slot) : null;

    /// <summary>Adds the box that shows and changes one slot of <paramref name="action"/>.</summary>
    public void AddBox(KeyAction action, KeySlot slot, Button button, Image face, Text label)
    {
        var box = new KeyBox(action, slot, button, face, label);
        boxes.Add(box);
        button.OnClick.AddListener(() => BeginWait(box));
    }

    /// <summary>The box of one slot, for the builder and tests.</summary>
    public Button? BoxOf(KeyAction action, KeySlot slot)
    {
        foreach (var b in boxes)
        {
            if (b.Action == action && b.Slot == slot)
            {
                return b.Button;
            }
        }
        return null;
    }

    /// <summary>The back press: stops a wait, else closes the page.</summary>
    public void Back()
    {
        if (waiting is not null)
        {
            Cancel();
            return;
        }
        Close?.Invoke();
    }

    /// <summary>Stops waiting for a key; the slot keeps its key.</summary>
    public void Cancel()
    {
        if (waiting is not { } box)
        {
            return;
        }
        EndWait();
        Say($"No change: {KeyActions.Of(box.Action).Label} keeps {KeyNames.Of(KeyBindings.Get(box.Action, box.Slot))}.", UiPalette.InkSoft);
    }

    /// <summary>The "Reset to defaults" button.</summary>
    public void ResetToDefaults()
    {
        ClickCue?.Invoke();
        if (waiting is not null)
        {
            EndWait();
        }
        KeyBindings.ResetToDefaults();
        Say("Every key is back on its default.", UiPalette.Positive);
    }

    protected override void OnEnable()
    {
        waiting = null;
        CaptureLayer?.SetActive(false);
        if (Scope is not null && boxes.Count > 0)
        {
            Scope.DefaultSelection = boxes[0].Button;
        }
        Refresh();
        Say(Hint, UiPalette.InkSoft);
        KeyBindings.Changed += Refresh;
    }

    protected override void OnDisable()
    {
        KeyBindings.Changed -= Refresh;
        waiting = null;
        CaptureLayer?.SetActive(false);
        if (ReturnFocus is not null && Opener is not null)
        {
            ReturnFocus.ReturnTo(Opener);
        }
    }

    protected override void Update()
    {
        // The menu's handler closes panels on the back press too; whichever comes first takes it.
        if (Input.BackDown)
        {
            Input.TakeBack();
            Back();
            return;
        }
        // The press that began the wait is not the key asked for.
        if (waiting is not { } box || Time.FrameCount == waitFrom)
        {
            return;
        }
        if (Pressed() is not { } key)
        {
            return;
        }
        var result = key is KeyboardKey.Delete or KeyboardKey.Backspace ? KeyBindings.Clear(box.Action, box.Slot) : KeyBindings.Assign(box.Action, box.Slot, key);
        if (result.Accepted)
        {
            EndWait();
            Say(result.Message, result.Outcome == BindOutcome.Unchanged ? UiPalette.InkSoft : UiPalette.Positive);
            return;
        }
        // Refused: still waiting, with the reason.
        Say(result.Message, UiPalette.Amber);
    }

    private void BeginWait(KeyBox box)
    {
        ClickCue?.Invoke();
        if (waiting is not null)
        {
            EndWait();
        }
        waiting = box;
        waitFrom = Time.FrameCount;
        Show(box);
        CaptureLayer?.SetActive(true);
        var clear = box.Slot == KeySlot.Alternate ? ", Delete clears it" : "";
        Say($"Press the new {(box.Slot == KeySlot.Primary ? "key" : "second key")} for {KeyActions.Of(box.Action).Label}. Escape keeps {KeyNames.Of(KeyBindings.Get(box.Action, box.Slot))}{clear}.", UiPalette.Ink);
    }

    private void EndWait()
    {
        var box = waiting;
        waiting = null;
        CaptureLayer?.SetActive(false);
        if (box is not null)
        {
            Show(box);
            // The focus comes back to the box just changed, not to the top of the page.
            if (Scope is not null)
            {
                Scope.DefaultSelection = box.Button;
            }
        }
    }

    /// <summary>The first key that went down this frame, Escape aside (the back press reads it).</summary>
    private KeyboardKey? Pressed()
    {
        var input = Input;
        foreach (var key in KeyBindings.BindableKeyList)
        {
            if (input.GetKeyDown(key))
            {
                return key;
            }
        }
        foreach (var key in ReservedKeys)
        {
            if (input.GetKeyDown(key))
            {
                return key;
            }
        }
        return null;
    }

    private static readonly KeyboardKey[] ReservedKeys = { KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.F11 };

    private void Refresh()
    {
        foreach (var box in boxes)
        {
            Show(box);
        }
    }

    private void Show(KeyBox box)
    {
        if (box == waiting)
        {
            box.Face.Color = UiPalette.Amber;
            box.Label.Value = "PRESS A KEY";
            box.Label.Color = UiPalette.InkDark;
            return;
        }
        var key = KeyBindings.Get(box.Action, box.Slot);
        box.Face.Color = UiPalette.Track;
        box.Label.Value = KeyNames.Of(key);
        box.Label.Color = key == KeyboardKey.Null ? UiPalette.InkSoft : UiPalette.Ink;
    }

    private void Say(string message, Color color)
    {
        if (Status is not null)
        {
            Status.Value = message;
            Status.Color = color;
        }
    }

    private sealed record KeyBox(KeyAction Action, KeySlot Slot, Button Button, Image Face, Text Label);
}
