/*
 * Builds a self-contained panel in one call and wires its widgets to each other with listeners, so
 * no component of its own has to update it. What changes later lives in locals that the listeners
 * capture: the click count, the texts, the bar and the gauge. The slider's listener is the one
 * place that writes the bar, the gauge and both number texts, while the toggle's listener only
 * switches the gauge object. Listeners are added before the starting values are set, so that those
 * first assignments can reach them.
 */
using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// The proving ground's UI panel: a title, a counter button (also on key B), a slider that drives a bar,
/// a gauge and a value label, and a toggle that shows or hides the gauge. Exercises every UI widget.
/// </summary>
public static class ProvingGroundPanel
{
    public const string CanvasName = "ProvingGroundUi";
    public const string Title = "Outpost Missions — proving ground";

    private static readonly Color Panel = UiColor.FromHex(0x14202E, 0.86f);
    private static readonly Color Edge = UiColor.FromHex(0x5B7A99, 0.9f);
    private static readonly Color Accent = UiColor.FromHex(0xF29E38);
    private static readonly Color Track = UiColor.FromHex(0x0B131C, 0.9f);
    private static readonly Color Ink = UiColor.FromHex(0xF2F5F8);
    private static readonly Color Soft = UiColor.FromHex(0xB7C6D6);

    /// <summary>Adds the panel to <paramref name="scene"/>; call while the scene is being built.</summary>
    public static void Build(Scene scene)
    {
        // The parameter is deliberately discarded: the root is created without naming a scene or
        // parent, which is why the call has to come while the scene is being built.
        _ = scene;
        var root = new SceneObject(CanvasName);
        root.AddComponent<Canvas>().SortOrder = 10;

        var panel = Element("Panel", root, r => r.Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(520f, 316f)));
        var backdrop = panel.AddComponent<Image>();
        backdrop.Color = Panel;
        backdrop.CornerRadius = 18f;
        backdrop.BorderWidth = 2f;
        backdrop.BorderColor = Edge;

        var title = Label(panel, "Title", Title, 26f, Ink, TextAlignment.UpperLeft, bold: true);
        // Replaces the full stretch that Label gave the rect. Insets run left, top, right, bottom,
        // so in the 316-high panel the title is 316 - 16 - 262 = 38 high and ends at y = 54, above
        // the button row at 70.
        title.SceneObject.GetComponent<UiRect>()!.Stretch(22f, 16f, 22f, 262f);
        title.ShadowOffset = new Vector2(2f, 2f);

        // Counter: the button's click bumps a count that the text beside it shows.
        var button = Element("CounterButton", panel, r => r.Place(Vector2.Zero, new Vector2(22f, 70f), new Vector2(190f, 56f)));
        var face = button.AddComponent<Image>();
        face.Color = Accent;
        face.CornerRadius = 14f;
        var press = button.AddComponent<Button>();
        press.TargetGraphic = face;
        press.BindKey(KeyboardKey.B);
        Label(button, "Label", "Press me", 24f, UiColor.FromHex(0x1D1207), TextAlignment.MiddleCenter, bold: true);
        var count = Label(panel, "Count", "Clicks: 0", 26f, Ink, TextAlignment.MiddleLeft, bold: false);
        count.SceneObject.GetComponent<UiRect>()!.Place(Vector2.Zero, new Vector2(232f, 70f), new Vector2(200f, 56f));
        // Captured by the listener below, so the count lives as long as the listener does, and
        // each call of Build starts its own at 0.
        var clicks = 0;
        press.OnClick.AddListener(() =>
        {
            clicks++;
            count.Value = "Clicks: " + clicks.ToString(CultureInfo.InvariantCulture);
        });

        // Slider with its own fill and handle.
        var sliderObject = Element("Slider", panel, r => r.Place(Vector2.Zero, new Vector2(22f, 148f), new Vector2(340f, 36f)));
        // Insets of 11 above and below leave 14 of the slider's 36 height, so a corner radius of 7
        // gives fully round ends. FillArea repeats the insets to keep the fill exactly over the
        // track.
        var track = Element("Track", sliderObject, r => r.Stretch(0f, 11f, 0f, 11f)).AddComponent<Image>();
        track.Color = Track;
        track.CornerRadius = 7f;
        var fillArea = Element("FillArea", sliderObject, r => r.Stretch(0f, 11f, 0f, 11f));
        var fillRect = Element("Fill", fillArea, r => r.Stretch()).GetComponent<UiRect>()!;
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Color = Accent;
        fill.CornerRadius = 7f;
        var handleArea = Element("HandleArea", sliderObject, r => r.Stretch());
        // The last argument is the pivot: the handle is centred on its anchor point instead of
        // starting at it, so at the left end half of its 34 width overhangs the track.
        var handleRect = Element("Handle", handleArea, r => r.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34f, 34f), new Vector2(0.5f, 0.5f))).GetComponent<UiRect>()!;
        var knob = handleRect.SceneObject.AddComponent<Image>();
        knob.Texture = UiTexture.Circle(64);
        knob.Color = Ink;
        var slider = sliderObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.TargetGraphic = knob;
        // The with expression makes a copy that differs only in Pressed, so the result must be
        // assigned back to take effect.
        slider.Colors = slider.Colors with { Pressed = Accent };

        var value = Label(panel, "Value", "", 24f, Soft, TextAlignment.MiddleRight, bold: false);
        // Starts 10 past the slider's right end (22 + 340 = 362) and ends at 498, matching the
        // panel's 22 margin.
        value.SceneObject.GetComponent<UiRect>()!.Place(Vector2.Zero, new Vector2(372f, 148f), new Vector2(126f, 36f));

        // A separate bar: an image with a horizontal fill driven by the slider.
        var barBack = Element("Bar", panel, r => r.Place(Vector2.Zero, new Vector2(22f, 202f), new Vector2(340f, 20f)));
        var barBackImage = barBack.AddComponent<Image>();
        barBackImage.Color = Track;
        barBackImage.CornerRadius = 10f;
        // The inset of 3 leaves a strip 14 high, and its radius of 7 is the back's 10 less that
        // inset, so the two outlines stay parallel round the corners.
        var bar = Element("BarFill", barBack, r => r.Stretch(3f, 3f, 3f, 3f)).AddComponent<Image>();
        bar.Color = UiColor.FromHex(0x58C48B);
        bar.CornerRadius = 7f;
        bar.FillMethod = ImageFillMethod.Horizontal;

        // A gauge: a radial fill of a disc.
        var gaugeObject = Element("Gauge", panel, r => r.Place(Vector2.Zero, new Vector2(400f, 196f), new Vector2(96f, 96f)));
        var gaugeBack = gaugeObject.AddComponent<Image>();
        gaugeBack.Texture = UiTexture.Circle(128);
        gaugeBack.Color = Track;
        var gauge = Element("GaugeFill", gaugeObject, r => r.Stretch(6f, 6f, 6f, 6f)).AddComponent<Image>();
        gauge.Texture = UiTexture.Circle(128);
        gauge.Color = UiColor.FromHex(0x4FA3E0);
        gauge.FillMethod = ImageFillMethod.Radial360;
        gauge.FillOrigin = ImageFillOrigin.Top;
        var gaugeText = Label(gaugeObject, "Percent", "", 20f, Ink, TextAlignment.MiddleCenter, bold: true);
        gaugeText.OutlineWidth = 1.5f;

        // The value is used directly as a fill amount and times 100 as a percentage, so this
        // relies on the slider running from 0 to 1. At 0.5 the bar and gauge are half full and the
        // texts read 0.50 and 50%; a half percent rounds to the even number, so 0.125 gives 12%.
        slider.OnValueChanged.AddListener(v =>
        {
            bar.FillAmount = v;
            gauge.FillAmount = v;
            value.Value = v.ToString("0.00", CultureInfo.InvariantCulture);
            gaugeText.Value = ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        });
        // Set after the listener is added: both number texts were created empty and are filled
        // only by it.
        slider.Value = 0.5f;

        // Toggle: shows or hides the gauge.
        var toggleObject = Element("GaugeToggle", panel, r => r.Place(Vector2.Zero, new Vector2(22f, 246f), new Vector2(300f, 44f)));
        var box = Element("Box", toggleObject, r => r.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34f, 34f))).AddComponent<Image>();
        box.Color = Track;
        box.CornerRadius = 8f;
        box.BorderWidth = 2f;
        box.BorderColor = Edge;
        var check = Element("Check", box.SceneObject, r => r.Stretch(8f, 8f, 8f, 8f)).AddComponent<Image>();
        check.Color = Accent;
        check.CornerRadius = 4f;
        var toggleLabel = Label(toggleObject, "Label", "Show gauge", 24f, Ink, TextAlignment.MiddleLeft, bold: false);
        // The left inset is the 34-wide box plus a gap of 14.
        toggleLabel.SceneObject.GetComponent<UiRect>()!.Stretch(48f, 0f, 0f, 0f);
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Switching the gauge's root object takes its fill and percent text with it, as they are
        // its children. The slider's listener still writes to them while hidden, so the gauge is
        // up to date when shown again.
        toggle.OnValueChanged.AddListener(on => gaugeObject.SetActive(on));
        toggle.IsOn = true;
    }

    /// <summary>
    /// Adds the UiRect before calling place, so the callback has a rect to lay out. Because each
    /// object made here has one, callers can fetch it again with GetComponent and a null-forgiving
    /// mark.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Action<UiRect> place)
    {
        var o = new SceneObject(name, parent);
        place(o.AddComponent<UiRect>());
        return o;
    }

    /// <summary>
    /// The text first fills its parent; callers that want another layout call Place or Stretch
    /// again on the same UiRect.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string value, float size, Color color, TextAlignment alignment, bool bold)
    {
        var o = Element(name, parent, r => r.Stretch());
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }
}
