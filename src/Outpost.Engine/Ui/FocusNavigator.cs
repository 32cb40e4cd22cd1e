using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// Keyboard and gamepad navigation of the front <see cref="FocusScope"/>: the arrows and the D-pad move the focus
/// to the nearest widget that way, Tab and Shift+Tab go through them in reading order, Enter and gamepad A activate
/// the focused one. A focused <see cref="Slider"/> takes Left and Right (and the D-pad's) for its value, a tenth
/// of its range a step (one for whole numbers). The focused widget shows its highlighted tint and a ring.
/// </summary>
/// <remarks>
/// When a scope comes to the front its default widget is focused. A focused widget that is hidden or made
/// non-interactable hands the focus back to the default. With no scope shown (a level being played) nothing
/// is focused and the keys are left to their bindings.
/// </remarks>
public sealed class FocusNavigator : IRuntimeSystem
{
    public const string RingName = "FocusRing";

    private static readonly Color RingColor = new(255, 214, 92, 255);

    private readonly Runtime runtime;
    private readonly List<FocusScope> scopes = new();
    private readonly List<Selectable> found = new();
    private readonly List<Selectable> candidates = new();
    private FocusScope? front;
    private Selectable? focused;
    private SceneObject? ring;

    public FocusNavigator(Runtime runtime) => this.runtime = runtime;

    public static FocusNavigator Get(Runtime runtime) => runtime.GetSystem(() => new FocusNavigator(runtime));

    /// <summary>The scope the keys work in, or null.</summary>
    public FocusScope? Front => front;

    public Selectable? Focused => focused;

    /// <summary>Moves the focus to <paramref name="target"/> when it is in the front scope.</summary>
    public void Focus(Selectable? target)
    {
        if (target is null || front is null || !Reachable(target, front))
        {
            return;
        }
        SetFocus(target);
    }

    internal void Push(FocusScope scope)
    {
        scopes.Remove(scope);
        scopes.Add(scope);
    }

    internal void Remove(FocusScope scope) => scopes.Remove(scope);

    void IRuntimeSystem.OnFrameStart()
    {
        var top = FrontScope();
        if (top != front)
        {
            front = top;
            SetFocus(top is null ? null : DefaultOf(top));
        }
        if (top is null)
        {
            return;
        }
        if (focused is not null && !Reachable(focused, top))
        {
            SetFocus(DefaultOf(top));
        }
        Navigate(runtime.Input, top);
    }

    private void Navigate(InputState input, FocusScope scope)
    {
        var shift = input.GetKey(KeyboardKey.LeftShift) || input.GetKey(KeyboardKey.RightShift);
        if (input.GetKeyDown(KeyboardKey.Tab))
        {
            Step(scope, shift ? -1 : 1);
            return;
        }
        if (input.GetKeyDown(KeyboardKey.Enter) || input.GetKeyDown(KeyboardKey.KpEnter) || input.GetGamepadButtonDown(GamepadButton.RightFaceDown))
        {
            if (focused is null)
            {
                SetFocus(DefaultOf(scope));
            }
            focused?.Activate();
            return;
        }
        var left = input.GetKeyDown(KeyboardKey.Left) || input.GetGamepadButtonDown(GamepadButton.LeftFaceLeft);
        var right = input.GetKeyDown(KeyboardKey.Right) || input.GetGamepadButtonDown(GamepadButton.LeftFaceRight);
        var up = input.GetKeyDown(KeyboardKey.Up) || input.GetGamepadButtonDown(GamepadButton.LeftFaceUp);
        var down = input.GetKeyDown(KeyboardKey.Down) || input.GetGamepadButtonDown(GamepadButton.LeftFaceDown);
        if (focused is Slider slider && (left || right))
        {
            var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += right ? step : -step;
            return;
        }
        var direction = left ? new Vector2(-1f, 0f) : right ? new Vector2(1f, 0f) : up ? new Vector2(0f, -1f) : down ? new Vector2(0f, 1f) : Vector2.Zero;
        if (direction == Vector2.Zero)
        {
            return;
        }
        if (focused is null)
        {
            SetFocus(DefaultOf(scope));
            return;
        }
        if (Nearest(scope, direction) is { } next)
        {
            SetFocus(next);
        }
    }

    /// <summary>
    /// The closest widget that way: preferably one whose centre is ahead of the focused one's and at most twice as
    /// far sideways as ahead; failing that, the closest one ahead at all, so no widget is out of reach. The
    /// sideways distance weighs double.
    /// </summary>
    private Selectable? Nearest(FocusScope scope, Vector2 direction)
    {
        Collect(scope);
        var from = Centre(focused!);
        Selectable? best = null, fallback = null;
        float bestScore = float.MaxValue, fallbackScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (s == focused)
            {
                continue;
            }
            var d = Centre(s) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (across <= 2f * along)
            {
                if (score < bestScore)
                {
                    bestScore = score;
                    best = s;
                }
            }
            else if (score < fallbackScore)
            {
                fallbackScore = score;
                fallback = s;
            }
        }
        return best ?? fallback;
    }

    private void Step(FocusScope scope, int by)
    {
        Collect(scope);
        if (candidates.Count == 0)
        {
            return;
        }
        var i = focused is null ? -1 : candidates.IndexOf(focused);
        var next = i < 0 ? (by > 0 ? 0 : candidates.Count - 1) : ((i + by) % candidates.Count + candidates.Count) % candidates.Count;
        SetFocus(candidates[next]);
    }

    private FocusScope? FrontScope()
    {
        for (var i = scopes.Count - 1; i >= 0; i--)
        {
            if (scopes[i].IsActiveAndEnabled)
            {
                return scopes[i];
            }
        }
        return null;
    }

    private Selectable? DefaultOf(FocusScope scope)
    {
        if (scope.DefaultSelection is { } d && Reachable(d, scope))
        {
            return d;
        }
        Collect(scope);
        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>The interactable widgets of <paramref name="scope"/> in reading order (rows top to bottom, then left to right).</summary>
    private void Collect(FocusScope scope)
    {
        found.Clear();
        candidates.Clear();
        scope.SceneObject.GetComponentsInChildren(found);
        foreach (var s in found)
        {
            if (Reachable(s, scope))
            {
                candidates.Add(s);
            }
        }
        candidates.Sort(static (a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            return MathF.Abs(ca.Y - cb.Y) > 8f ? ca.Y.CompareTo(cb.Y) : ca.X.CompareTo(cb.X);
        });
    }

    /// <summary>Interactable, shown, inside the scope, and not under a nearer scope of its own.</summary>
    private static bool Reachable(Selectable s, FocusScope scope)
    {
        // A widget whose face is switched off (an unlocked card's veil) is not there for the player.
        if (!s.IsInteractable || !s.Focusable || s.GetComponent<UiRect>() is null || s.TargetGraphic is { Enabled: false })
        {
            return false;
        }
        for (var o = s.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<FocusScope>() is { } own)
            {
                return own == scope;
            }
        }
        return false;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.GetComponent<UiRect>()!.Rect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private void SetFocus(Selectable? target)
    {
        if (target == focused && (target is null || ring is { Exists: true }))
        {
            return;
        }
        if (focused is not null)
        {
            focused.IsFocused = false;
        }
        if (ring is { Exists: true })
        {
            SceneObject.Destroy(ring);
        }
        ring = null;
        focused = target;
        if (target is null)
        {
            return;
        }
        target.IsFocused = true;
        ring = UiRect.CreateElement(RingName, target.SceneObject, r => r.Stretch(-5f, -5f, -5f, -5f));
        var image = ring.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        image.BorderWidth = 3f;
        image.BorderColor = RingColor;
        image.CornerRadius = 10f;
        image.RaycastTarget = false;
    }
}
