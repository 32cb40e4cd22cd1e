using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// The root of a UI tree: every active object below it with UI components is laid out, drawn over the 3D
/// view and hit by the pointer.
/// </summary>
/// <remarks>
/// <para>Coordinates are reference units, y down: (0, 0) is the window's top-left corner. The canvas rect
/// is the whole window expressed in reference units, i.e. (window width / <see cref="Scale"/>) ×
/// (window height / <see cref="Scale"/>). With <see cref="CanvasScaling.Fit"/> and the 1280×720 reference:
/// 1280×720 gives scale 1, 1920×1080 gives 1.5, 1000×1000 gives 0.78125 and a 1280×1280 canvas, so a
/// centre-anchored 1280×720 panel fills the width and sits centred vertically, while edge-anchored
/// elements follow the window's edges.</para>
/// <para>Canvases draw in ascending <see cref="SortOrder"/> (ties: the order they were enabled); the
/// pointer hits the highest first. A canvas below another canvas is an ordinary element of the outer tree:
/// its own scaling and sort order are ignored. A <see cref="UiRect"/> on the canvas object is ignored.
/// The object's <see cref="Transform"/> position is not used by UI layout.</para>
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every UI is designed at.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    private float match;
    private Vector2 reference = DefaultReferenceResolution;

    /// <summary>Drawing order among root canvases: higher draws later (on top) and is hit first.</summary>
    public int SortOrder { get; set; }

    public CanvasScaling Scaling { get; set; } = CanvasScaling.Fit;

    /// <summary>For <see cref="CanvasScaling.MatchWidthOrHeight"/>: 0 follows the width, 1 the height; clamped to [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The resolution the tree is laid out at; each axis at least 1.</summary>
    public Vector2 ReferenceResolution
    {
        get => reference;
        set => reference = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    internal int EnableSerial { get; set; }

    /// <summary>Window pixels per reference unit for the current screen.</summary>
    public float Scale => ScaleFor(Runtime.Current.Screen.Width, Runtime.Current.Screen.Height);

    /// <summary>The canvas rect, in reference units, for the current screen.</summary>
    public Rectangle Rect => RectFor(Runtime.Current.Screen.Width, Runtime.Current.Screen.Height);

    /// <summary>Window pixels per reference unit for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public float ScaleFor(int width, int height)
    {
        var w = Math.Max(1, width) / reference.X;
        var h = Math.Max(1, height) / reference.Y;
        return Scaling switch
        {
            CanvasScaling.ConstantPixelSize => 1f,
            CanvasScaling.MatchWidthOrHeight => MathF.Exp(float.Lerp(MathF.Log(w), MathF.Log(h), match)),
            _ => Math.Min(w, h),
        };
    }

    /// <summary>The canvas rect in reference units: the whole window at <see cref="ScaleFor"/>.</summary>
    public Rectangle RectFor(int width, int height)
    {
        var s = ScaleFor(width, height);
        return new Rectangle(0f, 0f, Math.Max(1, width) / s, Math.Max(1, height) / s);
    }

    /// <summary>Window pixels to reference units of this canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>Reference units of this canvas to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 point) => point * Scale;

    protected internal override void OnSceneBuilt() => UiSystem.Get(Runtime.Current).Expect(this);

    protected internal override void OnEnable() => UiSystem.Get(Runtime.Current).AddCanvas(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.FindSystem<UiSystem>()?.RemoveCanvas(this);
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
