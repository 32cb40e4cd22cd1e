using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// Base of the widgets the pointer and bound keys can press: <see cref="Button"/>, <see cref="Slider"/>,
/// <see cref="Toggle"/>.
/// </summary>
/// <remarks>
/// <para>Press sources: the pointer (left button) and every bound key or gamepad button. The widget is
/// pressed while at least one source holds it; the press fires when the first source takes hold and the
/// release when the last one lets go, so holding W on a bound accelerator is the same as holding it with
/// the mouse, and holding both gives one press and one release. A release counts as a click when the
/// last source was a key or gamepad button, or the pointer released over this widget.</para>
/// <para>The pointer goes to the topmost interactable widget under it (see <see cref="UiSystem"/>). A
/// press that ends while the pointer is elsewhere still releases, without a click. Bound keys act only
/// while the widget is interactable; a key held when the widget becomes interactable presses it then.</para>
/// <para>A pressed widget that is hidden, disabled, made non-interactable or destroyed is released (no
/// click) at the start of the next frame, so a held control never stays stuck down.</para>
/// </remarks>
public abstract class Selectable : UiBehaviour
{
    private readonly List<Binding> bindings = new();
    private Graphic? targetGraphic;
    private int holds;
    private UiSystem? system;

    public bool Interactable { get; set; } = true;

    /// <summary>When set, bound keys and gamepad buttons act only while the pointer could press this widget too: a
    /// dialog or another widget drawn over its centre holds them off (and releases a held press, without a click), as
    /// it would hold off a finger. Off by default, for keys that must work whatever is shown.</summary>
    public bool KeysNeedUncovered { get; set; }

    /// <summary>The graphic tinted by <see cref="Colors"/> for the current <see cref="State"/>.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }
            targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    public ColorTint Colors { get; set; } = ColorTint.Default;

    /// <summary>The pointer is over this widget and it is the topmost interactable one there.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Held by at least one source.</summary>
    public bool IsPressed => holds > 0;

    /// <summary>Held by the pointer.</summary>
    public bool IsPointerHeld { get; private set; }

    /// <summary><see cref="Interactable"/>, enabled, and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>False keeps the keyboard and gamepad focus away (an ad's install button, reached only by pointer).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Holds the keyboard and gamepad focus of its <see cref="FocusScope"/> (see <see cref="FocusNavigator"/>).</summary>
    public bool IsFocused { get; internal set; }

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered || IsFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Presses and releases at once, as a tap of a bound key does: one click when interactable.</summary>
    public void Activate()
    {
        if (!IsInteractable)
        {
            return;
        }
        Acquire();
        Release(true);
    }

    internal Color CurrentTint => Colors.For(State);

    internal bool HasBindings => bindings.Count > 0;

    public int BindingCount => bindings.Count;

    /// <summary>Makes holding <paramref name="key"/> press this widget; see the class remarks.</summary>
    public Selectable BindKey(KeyboardKey key)
    {
        bindings.Add(new Binding(false, (int)key));
        return this;
    }

    /// <summary>Makes holding gamepad <paramref name="button"/> press this widget.</summary>
    public Selectable BindGamepadButton(GamepadButton button)
    {
        bindings.Add(new Binding(true, (int)button));
        return this;
    }

    /// <summary>Room for <paramref name="count"/> keys and gamepad buttons, so that binding them later allocates nothing.</summary>
    public void ReserveBindings(int count) => bindings.EnsureCapacity(count);

    /// <summary>Removes every binding; a press held by one of them is released without a click.</summary>
    public void ClearBindings()
    {
        foreach (var b in bindings)
        {
            if (b.Held)
            {
                Release(false);
            }
        }
        bindings.Clear();
    }

    /// <summary>The first source took hold.</summary>
    protected virtual void OnPressed()
    {
    }

    /// <summary>The last source let go; <paramref name="click"/> by the rule of the class remarks.</summary>
    protected virtual void OnReleased(bool click)
    {
    }

    /// <summary>The pointer went down on this widget (window pixels).</summary>
    protected virtual void OnPointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer moved while holding this widget, over it or not.</summary>
    protected virtual void OnPointerDrag(Vector2 screenPoint)
    {
    }

    protected internal override void OnEnable()
    {
        system = UiSystem.Get(Runtime.Current);
        system.AddSelectable(this);
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        if (system is null)
        {
            return;
        }
        system.RemoveSelectable(this);
        if (holds > 0)
        {
            system.QueueRelease(this);
        }
    }

    internal void PointerDown(Vector2 p)
    {
        if (!IsPointerHeld)
        {
            IsPointerHeld = true;
            Acquire();
        }
        OnPointerDown(p);
    }

    internal void PointerDrag(Vector2 p) => OnPointerDrag(p);

    internal void PointerUp(bool over)
    {
        if (!IsPointerHeld)
        {
            return;
        }
        IsPointerHeld = false;
        Release(over);
    }

    internal void PollBindings(InputState input, bool covered)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var down = !covered && (b.Gamepad ? input.GetGamepadButton((GamepadButton)b.Code) : input.GetKey((KeyboardKey)b.Code));
            if (down == b.Held)
            {
                continue;
            }
            b.Held = down;
            bindings[i] = b;
            if (down)
            {
                Acquire();
            }
            else
            {
                Release(!covered);
            }
            if (i >= bindings.Count)
            {
                // A handler cleared the bindings.
                return;
            }
        }
    }

    /// <summary>Lets go of every source at once, without a click.</summary>
    internal void ReleaseAll()
    {
        IsPointerHeld = false;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            b.Held = false;
            bindings[i] = b;
        }
        if (holds > 0)
        {
            holds = 0;
            OnReleased(false);
        }
    }

    private void Acquire()
    {
        holds++;
        if (holds == 1)
        {
            OnPressed();
        }
    }

    private void Release(bool click)
    {
        if (holds == 0)
        {
            return;
        }
        holds--;
        if (holds == 0)
        {
            OnReleased(click);
        }
    }

    private record struct Binding(bool Gamepad, int Code)
    {
        public bool Held { get; set; }
    }
}
