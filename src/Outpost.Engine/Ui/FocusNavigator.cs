using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// Keyboard and gamepad navigation of the front <see cref="FocusScope"/>: the arrows and the D-pad move the focus
/// to the nearest widget that way, Tab and Shift+Tab (and the gamepad's right and left shoulder) go through them in
/// reading order, Enter and gamepad A activate the focused one. A focused <see cref="Slider"/> takes Left and Right
/// (and the D-pad's) for its value, a tenth of its range a step (one for whole numbers); Up and Down, or Tab, leave
/// it. The focused widget shows its highlighted tint and a ring.
/// </summary>
/// <remarks>
/// When a scope comes to the front its default widget is focused, or once it is shown if it comes later. A focused
/// widget that is hidden or made non-interactable hands the focus back to the default. With no scope shown (a level being played) nothing
/// is focused and the keys are left to their bindings.
/// </remarks>
public sealed class FocusNavigator : IRuntimeSystem
{
    public const string RingName = "FocusRing";

    private static readonly Color RingColor = new(255, 214, 92, 255);

    // Reading order: rows top to bottom, then left to right.
    private static readonly Comparison<Selectable> ReadingOrder = static (a, b) =>
    {
        var ca = Centre(a);
        var cb = Centre(b);
        return MathF.Abs(ca.Y - cb.Y) > 8f ? ca.Y.CompareTo(cb.Y) : ca.X.CompareTo(cb.X);
    };

    private readonly Runtime runtime;
    private readonly List<FocusScope> scopes = new();
    private readonly List<Selectable> found = new();
    private readonly List<Selectable> candidates = new();
    private FocusScope? front;
    private Selectable? focused;
    private SceneObject? ring;

    public FocusNavigator(Runtime runtime) => this.runtime = runtime;

    public static FocusNavigator Get(Runtime runtime) => runtime.GetSystem(static r => new FocusNavigator(r));

    /// <summary>The scope the keys work in, or null.</summary>
    public FocusScope? Front => front;

    public Selectable? Focused => focused;

    /// <summary>The widgets the keys can reach in the front scope, in reading order (tests, tools); none without a scope.</summary>
    public void CollectFront(List<Selectable> results)
    {
        results.Clear();
        if (FrontScope() is { } scope)
        {
            Collect(scope);
            results.AddRange(candidates);
        }
    }

    /// <summary>Moves the focus to <paramref name="target"/> when it is in the front scope.</summary>
    public void Focus(Selectable? target)
    {
        if (target is null || front is null || !Reachable(target, front))
        {
            return;
        }
        SetFocus(target);
    }

    /// <summary>Room for a scope of a scene just built and for the widgets in it, and the ring made ahead, hidden, so
    /// that the first focus in play allocates nothing.</summary>
    internal void Expect(FocusScope scope)
    {
        scopes.EnsureCapacity(scopes.Count + 1);
        found.Clear();
        scope.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        found.EnsureCapacity(found.Count);
        candidates.EnsureCapacity(found.Count);
        found.Clear();
        if (ring is not { Exists: true })
        {
            ring = MakeRing(scope.SceneObject);
            ring.SetActive(false);
        }
    }

    internal void Push(FocusScope scope)
    {
        scopes.RemoveSame(scope);
        scopes.Add(scope);
    }

    internal void Remove(FocusScope scope) => scopes.RemoveSame(scope);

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
        else if (focused is null && top.DefaultSelection is { } late && Reachable(late, top))
        {
            // A default that shows up after its scope (an ad's close button after the countdown) takes the focus then.
            SetFocus(late);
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
        if (input.GetGamepadButtonDown(GamepadButton.RightTrigger1) || input.GetGamepadButtonDown(GamepadButton.LeftTrigger1))
        {
            Step(scope, input.GetGamepadButtonDown(GamepadButton.RightTrigger1) ? 1 : -1);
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
    /// The widget the arrow points to, judged by the widgets' edges so that a wide one and a narrow one side by side
    /// in a row or a column are found alike. A candidate lies that way: its far edge beyond the focused widget's far
    /// edge, its near edge not behind the focused one's near edge, and at least half of it past the focused one's
    /// leading edge. One that shares the focused widget's band
    /// across the move (its row for Left and Right, its column for Up and Down) beats one that does not: always
    /// sideways, and up or down unless the other one lies wholly nearer. Otherwise the smaller 13·gap² + offset²
    /// wins, the gap between the edges along the move and the offset between the centres across it (the weight
    /// keeps the next row ahead of a far one straight ahead). With nothing that way by the edges, a neighbour on the
    /// diagonal that way is taken; with none, the focus stays (Left on a menu's leftmost button goes nowhere).
    /// </summary>
    private Selectable? Nearest(FocusScope scope, Vector2 direction)
    {
        Collect(scope);
        var from = Span.Of(RectOf(focused!), direction);
        Selectable? best = null;
        var bestSpan = default(Span);
        foreach (var s in candidates)
        {
            if (s == focused)
            {
                continue;
            }
            var to = Span.Of(RectOf(s), direction);
            if (!to.IsAheadOf(from))
            {
                continue;
            }
            if (best is null || to.IsBetterThan(bestSpan, from, sideways: direction.Y == 0f))
            {
                best = s;
                bestSpan = to;
            }
        }
        return best ?? NearestCentre(direction);
    }

    /// <summary>The closest widget whose centre lies that way, no farther sideways than ahead (a neighbour on a
    /// diagonal); the sideways distance weighs double.</summary>
    private Selectable? NearestCentre(Vector2 direction)
    {
        var from = Centre(focused!);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            var d = Centre(s) - from;
            var along = Vector2.Dot(d, direction);
            if (s == focused || along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (across <= along && score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>
    /// A widget's rect seen along a move: <see cref="Near"/> to <see cref="Far"/> along it (growing the way the move
    /// goes) and <see cref="Low"/> to <see cref="High"/> across it.
    /// </summary>
    private readonly record struct Span(float Near, float Far, float Low, float High)
    {
        public static Span Of(Rectangle r, Vector2 direction)
        {
            if (direction.Y == 0f)
            {
                return direction.X > 0f ? new Span(r.X, r.X + r.Width, r.Y, r.Y + r.Height) : new Span(-(r.X + r.Width), -r.X, r.Y, r.Y + r.Height);
            }
            return direction.Y > 0f ? new Span(r.Y, r.Y + r.Height, r.X, r.X + r.Width) : new Span(-(r.Y + r.Height), -r.Y, r.X, r.X + r.Width);
        }

        private float Middle => (Low + High) * 0.5f;

        /// <summary>Beyond the focused widget that way, with at least half of its own length past the focused one's
        /// leading edge: a link tucked under a button's corner is below it, not to its side.</summary>
        public bool IsAheadOf(Span from) =>
            (from.Near < Near || from.Far <= Near) && from.Far < Far && 2f * (Far - MathF.Max(Near, from.Far)) >= Far - Near;

        /// <summary>This one (a candidate) over <paramref name="other"/> (the best so far), seen from <paramref name="from"/>.</summary>
        public bool IsBetterThan(Span other, Span from, bool sideways)
        {
            if (BandBeats(other, from, sideways))
            {
                return true;
            }
            if (other.BandBeats(this, from, sideways))
            {
                return false;
            }
            return Score(from) < other.Score(from);
        }

        private bool InBand(Span from) => High > from.Low && Low < from.High;

        private float Gap(Span from) => MathF.Max(0f, Near - from.Far);

        private bool BandBeats(Span other, Span from, bool sideways)
        {
            if (!InBand(from) || other.InBand(from))
            {
                return false;
            }
            // The other one is not wholly ahead (it starts beside the focused one): the one in the band wins.
            if (from.Far > other.Near || sideways)
            {
                return true;
            }
            return Gap(from) < MathF.Max(1f, other.Far - from.Far);
        }

        private float Score(Span from)
        {
            var gap = Gap(from);
            var offset = Middle - from.Middle;
            return 13f * gap * gap + offset * offset;
        }
    }

    private void Step(FocusScope scope, int by)
    {
        Collect(scope);
        if (candidates.Count == 0)
        {
            return;
        }
        var i = focused is null ? -1 : candidates.IndexOfSame(focused);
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
        candidates.Sort(ReadingOrder);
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

    private static Rectangle RectOf(Selectable s) => s.GetComponent<UiRect>()!.Rect;

    private static Vector2 Centre(Selectable s)
    {
        var r = RectOf(s);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private void SetFocus(Selectable? target)
    {
        if (target == focused && (target is null || ring is { Exists: true, ActiveSelf: true }))
        {
            return;
        }
        if (focused is not null)
        {
            focused.IsFocused = false;
        }
        focused = target;
        if (target is null)
        {
            // Kept, hidden, for the next focus.
            ring?.SetActive(false);
            return;
        }
        target.IsFocused = true;
        if (ring is not { Exists: true })
        {
            ring = MakeRing(target.SceneObject);
            return;
        }
        // The one ring moves to the widget, as its last child.
        ring.SetActive(false);
        if (ring.Parent != target.SceneObject)
        {
            ring.SetParent(target.SceneObject, worldPositionStays: false);
        }
        else
        {
            ring.SetAsLastSibling();
        }
        ring.SetActive(true);
    }

    private static SceneObject MakeRing(SceneObject parent)
    {
        var ring = UiRect.CreateElement(RingName, parent, static r => r.Stretch(-5f, -5f, -5f, -5f));
        var image = ring.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        image.BorderWidth = 3f;
        image.BorderColor = RingColor;
        image.CornerRadius = 10f;
        image.RaycastTarget = false;
        return ring;
    }
}
