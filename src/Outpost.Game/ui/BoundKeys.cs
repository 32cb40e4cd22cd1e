using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.state;
using Outpost.Game.state.Bindings;
using Raylib_cs;

namespace Outpost.Game.ui;

/// <summary>
/// Gives a widget the keys of one rebindable action: its main and second key from <see cref="KeyBindings"/>, and
/// its fixed gamepad buttons. It binds them when shown and again whenever the player changes a key, and writes the
/// main key's short name into <see cref="Caption"/> when there is one (the "V" under a HUD button).
/// </summary>
public sealed class BoundKeys : Component
{
    // The shown ones, in the order they were shown, bound again when the player changes a key: one handler for all,
    // on the bindings' event from the first level or screen that has any, so showing a widget adds no delegate to it.
    private static readonly List<BoundKeys> Shown = new();
    private static readonly Action ApplyShownHandler = ApplyShown;
    private static bool listening;
    private static Scene? countedScene;
    private static int counted;

    private readonly List<GamepadButton> pads = new();
    private float? captionSize;

    static BoundKeys() => AppRun.RegisterReset(static () =>
    {
        // The bindings forget their listeners in the same reset.
        Shown.Clear();
        listening = false;
        countedScene = null;
    });

    public KeyAction Action { get; set; }

    /// <summary>The widget the keys press; the <see cref="Selectable"/> on the same object when not set.</summary>
    public Selectable? Target { get; set; }

    /// <summary>The text that names the main key, or null.</summary>
    public Text? Caption { get; set; }

    /// <summary>Binds <paramref name="target"/> to <paramref name="action"/> now and from then on.</summary>
    public static BoundKeys Attach(Selectable target, KeyAction action, Text? caption = null, params GamepadButton[] gamepad)
    {
        var bound = target.SceneObject.AddComponent<BoundKeys>();
        bound.Action = action;
        bound.Target = target;
        bound.Caption = caption;
        bound.pads.AddRange(gamepad);
        bound.Apply();
        return bound;
    }

    /// <summary>Room for this widget among the shown ones and for its keys (the main and second key and the gamepad's),
    /// and the keys bound once with the level, caption and all, so that showing it in play makes nothing new.</summary>
    protected override void OnSceneBuilt()
    {
        Listen();
        if (!ReferenceEquals(SceneObject.Scene, countedScene))
        {
            // The ones shown now belong to the scene that is going; this one's come on top of any kept ones.
            countedScene = SceneObject.Scene;
            counted = 0;
        }
        Shown.EnsureCapacity(++counted);
        (Target ?? GetComponent<Selectable>())?.ReserveBindings(2 + pads.Count);
        Apply();
    }

    protected override void OnEnable()
    {
        Apply();
        Listen();
        Shown.Add(this);
    }

    protected override void OnDisable() => Shown.RemoveSame(this);

    private static void Listen()
    {
        if (!listening)
        {
            listening = true;
            KeyBindings.Changed += ApplyShownHandler;
        }
    }

    private static void ApplyShown()
    {
        // A handler may hide a widget (and so leave the list): go through a copy of it as it was.
        var count = Shown.Count;
        for (var i = 0; i < count && i < Shown.Count; i++)
        {
            Shown[i].Apply();
        }
    }

    /// <summary>Binds the action's keys as they are now (the bindings' change handler).</summary>
    public void Apply()
    {
        var target = Target ??= GetComponent<Selectable>();
        if (target is null)
        {
            return;
        }
        target.ClearBindings();
        var primary = KeyBindings.Primary(Action);
        var second = KeyBindings.Alternate(Action);
        if (primary != KeyboardKey.Null)
        {
            target.BindKey(primary);
        }
        if (second != KeyboardKey.Null)
        {
            target.BindKey(second);
        }
        foreach (var pad in pads)
        {
            target.BindGamepadButton(pad);
        }
        if (Caption is not null)
        {
            captionSize ??= Caption.FontSize;
            FitCaption(Caption, KeyNames.Short(primary), captionSize.Value);
        }
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="caption"/> at <paramref name="size"/>, smaller
    /// (down to 60 %) when a long key name would not fit its box on one line.</summary>
    public static void FitCaption(Text caption, string value, float size)
    {
        caption.Value = value;
        caption.FontSize = size;
        var room = caption.Rect.Width - 6f;
        var width = caption.PreferredWidth;
        if (room > 0f && width > room)
        {
            caption.FontSize = size * Math.Max(0.6f, room / width);
        }
    }
}
