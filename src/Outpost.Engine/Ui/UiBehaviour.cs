using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// Base of the UI components that take part in layout, drawing and pointer routing (graphics and
/// selectable widgets). The <see cref="UiSystem"/> stores each one's last laid-out rect here at the start
/// of every frame and again before drawing.
/// </summary>
public abstract class UiBehaviour : Component
{
    internal Rectangle LayoutRect;
    internal Matrix3x2 LayoutToScreen = Matrix3x2.Identity;
    internal Rectangle ClipRect;
    internal bool HasClip;
    internal long LayoutFrame = -1;

    protected internal override void OnSceneBuilt() => UiSystem.Get(Runtime.Current).Expect(this);

    /// <summary>The rect in canvas reference units, computed from the parents now.</summary>
    public Rectangle Rect => UiRect.OwnRect(SceneObject);

    /// <summary>The centre of this element in window pixels as it was last laid out (where a click lands on it);
    /// null before the first layout. Tests and tools aim injected clicks with it.</summary>
    public Vector2? ScreenCenter =>
        LayoutFrame < 0
            ? null
            : Vector2.Transform(new Vector2(LayoutRect.X + LayoutRect.Width / 2f, LayoutRect.Y + LayoutRect.Height / 2f), LayoutToScreen);

    /// <summary>The box around this element in window pixels as it was last laid out (after any scale or turn of it
    /// and its parents); null before the first layout.</summary>
    public Rectangle? ScreenBounds
    {
        get
        {
            if (LayoutFrame < 0)
            {
                return null;
            }
            var r = LayoutRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), LayoutToScreen);
            var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), LayoutToScreen);
            var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), LayoutToScreen);
            var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), LayoutToScreen);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when <paramref name="screenPoint"/> (window pixels) lies inside this element as it was
    /// last laid out, inside any mask above it. False before the first layout.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (LayoutFrame < 0)
        {
            return false;
        }
        if (HasClip && !Contains(ClipRect, screenPoint))
        {
            return false;
        }
        if (!Matrix3x2.Invert(LayoutToScreen, out var inverse))
        {
            return false;
        }
        return Contains(LayoutRect, Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>Window pixels to this element's canvas units (undoing scale and any turn); false if degenerate.</summary>
    internal bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LayoutToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    internal void SetLayout(Rectangle rect, Matrix3x2 toScreen, bool hasClip, Rectangle clip, long frame)
    {
        LayoutRect = rect;
        LayoutToScreen = toScreen;
        HasClip = hasClip;
        ClipRect = clip;
        LayoutFrame = frame;
    }

    private static bool Contains(Rectangle r, Vector2 p) =>
        p.X >= r.X && p.Y >= r.Y && p.X < r.X + r.Width && p.Y < r.Y + r.Height;
}
