using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.state;
using Outpost.Game.ui;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.device;

/// <summary>
/// The device's toast: what <see cref="NativeUtility.ShowToast"/> is asked to show, one line in a rounded bubble near
/// the bottom of the screen for <see cref="ShowSeconds"/> of real time, fading out over the last
/// <see cref="FadeSeconds"/>. A component on an object of the intro scene that keeps itself across scene loads; a
/// second one (the intro scene loaded again) removes itself. Its canvas is above every other and takes no clicks.
/// </summary>
/// <remarks>A new toast replaces the one on screen and starts its time again. While no toast component is enabled,
/// the text goes to the log instead.</remarks>
public sealed class Toast : Component
{
    public const float ShowSeconds = 2.5f;
    public const float FadeSeconds = 0.3f;
    public const int SortOrder = 9500;

    private const float Height = 56f;

    private static Toast? active;

    private SceneObject? bubble;
    private Image? face;
    private Text? text;
    private float left;

    static Toast()
    {
        AppRun.RegisterReset(static () => active = null);
    }

    /// <summary>The text on screen, or null.</summary>
    public string? ShownText => bubble is { ActiveSelf: true } ? text!.Value : null;

    protected override void Awake()
    {
        if (active is { } other && other != this && other.Exists)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        active = this;
        Scenes.KeepAcrossLoads(SceneObject);
        SceneObject.AddComponent<Canvas>().SortOrder = SortOrder;
        // Above the bottom banner (90 pixels at most), so both can show.
        bubble = UiKit.Place("Bubble", SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(560f, Height));
        face = UiKit.Fill(bubble, UiPalette.Panel, Height * 0.5f, border: 1.5f, borderColor: new Raylib_cs.Color(255, 255, 255, 60));
        text = UiKit.Label(bubble, "Text", "", TextSize.Body, UiPalette.Ink);
        text.Wrap = false;
        bubble.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (active == this)
        {
            NativeUtility.ToastRequested += Show;
        }
    }

    protected override void OnDisable() => NativeUtility.ToastRequested -= Show;

    protected override void OnDestroy()
    {
        if (active == this)
        {
            active = null;
        }
    }

    protected override void Update()
    {
        if (left <= 0f || bubble is null)
        {
            return;
        }
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            bubble.SetActive(false);
        }
        else if (left < FadeSeconds)
        {
            SetAlpha(left / FadeSeconds);
        }
    }

    private void Show(string value)
    {
        if (bubble is null || text is null)
        {
            return;
        }
        text.Value = value;
        UiKit.Rect(bubble).SizeDelta = new Vector2(Math.Clamp(text.PreferredWidth + 64f, 200f, 1100f), Height);
        SetAlpha(1f);
        bubble.SetActive(true);
        left = ShowSeconds;
    }

    private void SetAlpha(float alpha)
    {
        face!.Color = UiColor.WithAlpha(UiPalette.Panel, 0.9f * alpha);
        text!.Color = UiColor.WithAlpha(UiPalette.Ink, alpha);
    }
}
