using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// A coloured rectangle, optionally textured, rounded, bordered, and partly filled.
/// </summary>
/// <remarks>
/// <see cref="FillAmount"/> is kept in [0, 1]: a larger value stores 1, a smaller one or NaN stores 0.
/// Setting <see cref="Core.Component.Enabled"/> false hides the image (not drawn, not hit) and keeps its
/// object and children as they are. Rounded corners apply to untextured images; a textured image takes
/// its shape from the texture's alpha (see <see cref="UiTexture.RoundedRectangle"/> and
/// <see cref="UiTexture.Circle"/>).
/// </remarks>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private float borderWidth;

    public UiTexture? Texture { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Left;

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown fraction, in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in reference units (0: square), limited to half the shorter side when drawn.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Width of an outline drawn inside the edge, reference units (0: none).</summary>
    public float BorderWidth
    {
        get => borderWidth;
        set => borderWidth = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public Color BorderColor { get; set; } = Color.White;

    internal override void Draw(UiRenderer renderer) => renderer.DrawImage(this);
}
