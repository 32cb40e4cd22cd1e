using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// Where a UI element sits inside its parent's rect, in reference units with y down.
/// </summary>
/// <remarks>
/// <para>The rule: with the parent rect P, the anchor corners are A = P.min + <see cref="AnchorMin"/>·P.size
/// and B = P.min + <see cref="AnchorMax"/>·P.size (anchors are fractions of P, (0, 0) top-left,
/// (1, 1) bottom-right). The element's size is (B − A) + <see cref="SizeDelta"/>; its pivot point is
/// lerp(A, B, <see cref="Pivot"/>) + <see cref="AnchoredPosition"/>; its rect is placed so the pivot
/// (a fraction of its own size) lies on that point. Equal anchors give a fixed-size element; anchors
/// 0 and 1 stretch it with the parent, the size delta then being the total inset (negative shrinks).</para>
/// <para>The parent rect is the nearest ancestor's <see cref="UiRect"/> rect, or the canvas rect when the
/// ancestor is the canvas; an object with no <see cref="UiRect"/> takes its parent's rect unchanged. The
/// rect is computed from the parents on demand, so it is always current.</para>
/// <para>The object's <see cref="Transform"/> local rotation and scale turn and scale the drawn element
/// (and its hit area and children) about its pivot: a turn about z spins it, a turn about x or y
/// foreshortens it as if tilted. Its position is ignored.</para>
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that is placed, as a fraction of its size ((0, 0) top-left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, reference units, y down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span: the full size when both anchors are equal.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rect in canvas reference units (before any rotation or scale of the transform).</summary>
    public Rectangle Rect => ComputeIn(ParentRect(SceneObject));

    /// <summary>Sets a fixed-size element at one anchor point of its parent.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins (reference units).</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>This element's rect inside <paramref name="parent"/> by the rule of the class remarks.</summary>
    public Rectangle ComputeIn(Rectangle parent) => Compute(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);

    /// <summary>A new UI object under <paramref name="parent"/> with a layout rect, placed by <paramref name="place"/>
    /// when given (the one way every UI kit makes its elements).</summary>
    public static SceneObject CreateElement(string name, SceneObject parent, Action<UiRect>? place = null)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        place?.Invoke(rect);
        return o;
    }

    public static Rectangle Compute(Rectangle parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var ax = parent.X + anchorMin.X * parent.Width;
        var ay = parent.Y + anchorMin.Y * parent.Height;
        var bx = parent.X + anchorMax.X * parent.Width;
        var by = parent.Y + anchorMax.Y * parent.Height;
        var w = bx - ax + sizeDelta.X;
        var h = by - ay + sizeDelta.Y;
        var px = ax + (bx - ax) * pivot.X + anchoredPosition.X;
        var py = ay + (by - ay) * pivot.Y + anchoredPosition.Y;
        return new Rectangle(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>The rect that <paramref name="o"/>'s parent hands down to it.</summary>
    internal static Rectangle ParentRect(SceneObject o)
    {
        var parent = o.Parent;
        if (parent is null)
        {
            return ReferenceRect(o.GetComponent<Canvas>());
        }
        return OwnRect(parent);
    }

    /// <summary>The rect an object hands to its children.</summary>
    internal static Rectangle OwnRect(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            return ReferenceRect(canvas);
        }
        var rect = o.GetComponent<UiRect>();
        var parentRect = ParentRect(o);
        return rect is null ? parentRect : rect.ComputeIn(parentRect);
    }

    private static Rectangle ReferenceRect(Canvas? canvas)
    {
        if (canvas is not null)
        {
            return canvas.Rect;
        }
        var r = Canvas.DefaultReferenceResolution;
        return new Rectangle(0f, 0f, r.X, r.Y);
    }
}
