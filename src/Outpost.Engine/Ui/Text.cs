using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// A string drawn in the system's TrueType font (DejaVu Sans, regular or bold), or Raylib's built-in font
/// when none is found.
/// </summary>
/// <remarks>
/// <para><see cref="FontSize"/> is in reference units, so text scales with its canvas. With
/// <see cref="Wrap"/> the string breaks at spaces to fit the rect's width (a word wider than the rect
/// breaks between characters); '\n' always breaks. Lines may overflow the rect's height. Lines are
/// <see cref="FontSize"/> × <see cref="LineSpacing"/> apart and aligned by <see cref="Alignment"/>.</para>
/// <para>Widths come from the real font in the window and from <see cref="ApproximateTextMeasurer"/> in
/// headless runs, so line breaks can differ slightly between the two.</para>
/// <para>Texts do not catch the pointer by default (<see cref="Graphic.RaycastTarget"/> false).</para>
/// </remarks>
public sealed class Text : Graphic
{
    private string value = string.Empty;
    private float fontSize = 28f;
    private float lineSpacing = 1.15f;

    internal readonly TextLayout Layout = new();

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Glyph height in reference units, at least 1.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsNaN(value) ? 1f : Math.Max(1f, value);
    }

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Distance between baselines as a multiple of <see cref="FontSize"/>, at least 0.5.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = float.IsNaN(value) ? 1f : Math.Max(0.5f, value);
    }

    /// <summary>Outline thickness in reference units (0: none), drawn in <see cref="OutlineColor"/>.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 200);

    /// <summary>Drop shadow offset in reference units, y down (zero: none), drawn in <see cref="ShadowColor"/>.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 140);

    /// <summary>The number of lines for the current rect and string.</summary>
    public int LineCount
    {
        get
        {
            UpdateLayout(Rect.Width, Measurer());
            return Layout.Count;
        }
    }

    /// <summary>Width of the string on one line, reference units.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Measurer();
            var widest = 0f;
            var start = 0;
            while (true)
            {
                var nl = value.IndexOf('\n', start);
                var end = nl < 0 ? value.Length : nl;
                widest = Math.Max(widest, m.MeasureWidth(value, start, end - start, fontSize, Bold));
                if (nl < 0)
                {
                    return widest;
                }
                start = nl + 1;
            }
        }
    }

    /// <summary>The text of line <paramref name="index"/> as laid out for the current rect (tests, tools).</summary>
    public string GetLine(int index)
    {
        UpdateLayout(Rect.Width, Measurer());
        var (start, length) = Layout.Line(index);
        return value.Substring(start, length);
    }

    internal void UpdateLayout(float width, ITextMeasurer measurer) => Layout.Update(value, fontSize, width, Wrap, Bold, measurer);

    internal override void Draw(UiRenderer renderer) => renderer.DrawText(this);

    /// <summary>Room for the lines of <paramref name="later"/>, a text it will be given in play (made as the scene is
    /// built, so that showing it then allocates nothing); the room already made for longer texts stays.</summary>
    public void ReserveFor(string later) => Layout.Reserve(later, Wrap);

    /// <summary>Room for the lines of the text it holds, made with the scene, so that it is first laid out in play
    /// without allocating.</summary>
    protected internal override void OnSceneBuilt()
    {
        base.OnSceneBuilt();
        Layout.Reserve(value, Wrap);
    }

    private static ITextMeasurer Measurer() =>
        Runtime.HasCurrent && Runtime.Current.FindSystem<UiSystem>() is { } ui ? ui.TextMeasurer : ApproximateTextMeasurer.Instance;
}
