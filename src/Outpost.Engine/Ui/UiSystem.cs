using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// Lays out every enabled root <see cref="Canvas"/>, routes the pointer and bound keys to widgets at the
/// start of each frame, and draws the canvases over the 3D view in the window. One per runtime, made by
/// <see cref="Get"/> (the first enabled canvas or widget does it).
/// </summary>
/// <remarks>
/// <para>Pointer routing, once per frame before any <c>Start</c> or <c>Update</c>, on the layout of the
/// previous frame's changes (what the player saw): graphics are tried from the top (the highest canvas
/// <see cref="Canvas.SortOrder"/> first, then the last drawn in hierarchy order). Graphics that are
/// hidden, disabled, have <see cref="Graphic.RaycastTarget"/> false, or lie outside their masks are not
/// hit. A hit graphic belongs to the nearest <see cref="Selectable"/> on its object or its ancestors; when
/// that widget is interactable it is the target, when it is not the search goes on below it, and a hit
/// graphic with no widget at all (a panel backdrop) blocks, giving no target.</para>
/// <para>Left button down presses the target; while held the pressed widget gets drags; button up releases
/// it and clicks it when the pointer is still over it. The hover flag follows the target every frame.
/// Then bound keys and gamepad buttons are polled for every interactable widget.</para>
/// <para>All handlers run inside the engine's guard. Headless runs never call Raylib: drawing happens only
/// in <see cref="Draw"/>, which only the window host calls.</para>
/// </remarks>
public sealed class UiSystem : IRuntimeSystem, IScreenLayer
{
    /// <summary>The UI's place among screen layers: above the 3D view, below full-screen video and ads.</summary>
    public const int LayerOrder = 100;

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Selectable> pollScratch = new();
    private readonly List<Selectable> pendingRelease = new();
    private Selectable? pointerTarget;
    private Selectable? hovered;
    private long layoutPass;
    private int canvasSerial;
    private UiRenderer? renderer;
    private readonly SceneCounts<(int Canvases, int Graphics, int Selectables)> expected = new();

    public UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The runtime's UI system, made and installed on first use.</summary>
    public static UiSystem Get(Runtime runtime) => runtime.GetSystem(static r => new UiSystem(r));

    public int DrawOrder => LayerOrder;

    /// <summary>Measures text for wrapping; the window replaces the headless approximation with the real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The widget under the pointer at the start of this frame, or null.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The widget the pointer is holding, or null.</summary>
    public Selectable? PointerPressed => pointerTarget;

    /// <summary>Enabled canvases in drawing order as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    /// <summary>Graphics in drawing order as of the last layout (first drawn first).</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Lays everything out now for the current <see cref="Runtime.Screen"/> (tests after changing a tree).</summary>
    public void RefreshLayout() => Layout(runtime.Screen.Width, runtime.Screen.Height);

    /// <summary>The topmost graphic that the pointer can hit at <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPoint)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (g.RaycastTarget && g.ContainsScreenPoint(screenPoint))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The widget the pointer would press at <paramref name="screenPoint"/> by the routing rule.</summary>
    public Selectable? Raycast(Vector2 screenPoint)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget || !g.ContainsScreenPoint(screenPoint))
            {
                continue;
            }
            var widget = OwningSelectable(g);
            if (widget is null)
            {
                return null;
            }
            if (widget.IsInteractable)
            {
                return widget;
            }
        }
        return null;
    }

    /// <summary>True when something the pointer would hit (a dialog's panel, another widget) is drawn over the centre
    /// of <paramref name="widget"/>, so a finger could not press it there. False before its first layout.</summary>
    public bool IsCovered(Selectable widget)
    {
        if (widget.ScreenCenter is not { } centre)
        {
            return false;
        }
        var g = RaycastGraphic(centre);
        return g is not null && OwningSelectable(g) != widget;
    }

    void IRuntimeSystem.OnFrameStart()
    {
        Layout(runtime.Screen.Width, runtime.Screen.Height);
        ReleaseLost();
        RoutePointer();
        PollBindings();
    }

    void IRuntimeSystem.OnShutdown()
    {
        renderer?.Dispose();
        renderer = null;
    }

    /// <summary>Draws every canvas; window only.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        if (renderer is null)
        {
            renderer = new UiRenderer(this);
            renderer.Expect(expected.Counts.Graphics);
        }
        Layout(screenWidth, screenHeight);
        renderer.Draw(drawList, runtime.Scenes.ActiveScene);
    }

    /// <summary>Room in the lists for a canvas, graphic or widget of a scene just built, shown or not, so that showing
    /// it in play allocates nothing.</summary>
    internal void Expect(Component c)
    {
        expected.Track(c.SceneObject.Scene);
        ref var counts = ref expected.Counts;
        switch (c)
        {
            case Canvas:
                counts.Canvases++;
                canvases.EnsureCapacity(counts.Canvases);
                sorted.EnsureCapacity(counts.Canvases);
                break;
            case Graphic:
                drawList.EnsureCapacity(++counts.Graphics);
                renderer?.Expect(counts.Graphics);
                break;
            case Selectable:
                counts.Selectables++;
                selectables.EnsureCapacity(counts.Selectables);
                pollScratch.EnsureCapacity(counts.Selectables);
                pendingRelease.EnsureCapacity(counts.Selectables);
                break;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.IndexOfSame(canvas) < 0)
        {
            canvas.EnableSerial = canvasSerial++;
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.RemoveSame(canvas);

    internal void AddSelectable(Selectable s)
    {
        if (selectables.IndexOfSame(s) < 0)
        {
            selectables.Add(s);
        }
    }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.RemoveSame(s);
        if (hovered == s)
        {
            hovered = null;
        }
    }

    internal void QueueRelease(Selectable s)
    {
        if (pendingRelease.IndexOfSame(s) < 0)
        {
            pendingRelease.Add(s);
        }
    }

    private void Layout(int width, int height)
    {
        layoutPass++;
        drawList.Clear();
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRoot)
            {
                sorted.Add(c);
            }
        }
        // Insertion sort: stable, no allocation, and the list is short.
        for (var i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(c, sorted[j]))
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        foreach (var canvas in sorted)
        {
            var scale = canvas.ScaleFor(width, height);
            var rect = canvas.RectFor(width, height);
            Visit(canvas.SceneObject, rect, Matrix3x2.CreateScale(scale), false, default, true);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSerial < b.EnableSerial);

    private void Visit(SceneObject o, Rectangle parentRect, Matrix3x2 parentToScreen, bool hasClip, Rectangle clip, bool isCanvas)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var rect = parentRect;
        var toScreen = parentToScreen;
        var components = o.ComponentList;
        if (!isCanvas)
        {
            var ui = o.GetComponent<UiRect>();
            var pivot = new Vector2(0.5f, 0.5f);
            if (ui is not null)
            {
                rect = ui.ComputeIn(parentRect);
                pivot = ui.Pivot;
            }
            if (LocalTurn(o.Transform, new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y), out var turn))
            {
                toScreen = turn * parentToScreen;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiBehaviour ub && !ub.IsDestroyed)
            {
                ub.SetLayout(rect, toScreen, hasClip, clip, layoutPass);
                if (ub is Graphic g && g.Enabled)
                {
                    drawList.Add(g);
                }
            }
        }
        if (o.GetComponent<RectMask>() is { Enabled: true })
        {
            var box = ScreenBounds(rect, toScreen);
            clip = hasClip ? Intersect(clip, box) : box;
            hasClip = true;
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, toScreen, hasClip, clip, false);
        }
    }

    /// <summary>The turn and scale of an element's transform about its pivot, y down; false when there is none.</summary>
    private static bool LocalTurn(Core.Transform t, Vector2 pivot, out Matrix3x2 m)
    {
        var q = t.LocalRotation;
        var s = t.LocalScale;
        if (q == Quaternion.Identity && s == Vector3.One)
        {
            m = Matrix3x2.Identity;
            return false;
        }
        // Project the 3D turn onto the screen plane: tilts about x or y foreshorten, turns about z spin.
        // The y flips keep a positive z angle counter-clockwise on screen, as in a y-up view.
        var m4 = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q);
        var linear = new Matrix3x2(m4.M11, -m4.M12, -m4.M21, m4.M22, 0f, 0f);
        m = Matrix3x2.CreateTranslation(-pivot) * linear * Matrix3x2.CreateTranslation(pivot);
        return true;
    }

    internal static Rectangle ScreenBounds(Rectangle r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    private static Selectable? OwningSelectable(Graphic g)
    {
        for (var o = g.SceneObject; o is not null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Selectable s && !s.IsDestroyed)
                {
                    return s;
                }
            }
            if (o.GetComponent<Canvas>() is { } c && c.IsRoot)
            {
                break;
            }
        }
        return null;
    }

    /// <summary>Releases, without a click, pressed widgets that were hidden, disabled or made non-interactable.</summary>
    private void ReleaseLost()
    {
        for (var i = 0; i < pendingRelease.Count; i++)
        {
            var s = pendingRelease[i];
            if (s.IsPressed && !s.IsInteractable)
            {
                s.ReleaseAll();
            }
        }
        pendingRelease.Clear();
        pollScratch.Clear();
        pollScratch.AddRange(selectables);
        foreach (var s in pollScratch)
        {
            if (s.IsPressed && !s.IsInteractable)
            {
                s.ReleaseAll();
            }
        }
        if (pointerTarget is not null && !pointerTarget.IsPointerHeld)
        {
            pointerTarget = null;
        }
    }

    private void RoutePointer()
    {
        var input = runtime.Input;
        var position = input.PointerPosition;
        var target = Raycast(position);
        if (hovered != target)
        {
            if (hovered is not null)
            {
                hovered.IsHovered = false;
            }
            hovered = target;
            if (target is not null)
            {
                target.IsHovered = true;
            }
        }

        if (input.GetPointerButtonDown(0))
        {
            if (target is not null)
            {
                pointerTarget = target;
                target.PointerDown(position);
            }
        }
        else if (pointerTarget is not null && input.GetPointerButton(0))
        {
            pointerTarget.PointerDrag(position);
        }

        if (input.GetPointerButtonUp(0) && pointerTarget is not null)
        {
            var released = pointerTarget;
            pointerTarget = null;
            released.PointerUp(over: target == released);
        }
    }

    private void PollBindings()
    {
        pollScratch.Clear();
        foreach (var s in selectables)
        {
            if (s.HasBindings)
            {
                pollScratch.Add(s);
            }
        }
        var input = runtime.Input;
        foreach (var s in pollScratch)
        {
            if (s.IsInteractable)
            {
                s.PollBindings(input, s.KeysNeedUncovered && IsCovered(s));
            }
        }
    }
}
