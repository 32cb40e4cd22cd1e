using System.Numerics;

namespace Outpost.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along the widget's
/// rect or by code.
/// </summary>
/// <remarks>
/// <para>Every write is clamped to the range (NaN reads as the minimum) and, with
/// <see cref="WholeNumbers"/>, rounded to the nearest integer. <see cref="OnValueChanged"/> fires with the
/// new value only when the stored value really changes, whether the pointer or code (<see cref="Value"/>,
/// <see cref="NormalizedValue"/>, a new range that re-clamps it) changed it.
/// <see cref="SetValueWithoutNotify"/> stores without firing.</para>
/// <para>Pressing sets the value under the pointer at once; dragging follows the pointer along the
/// <see cref="Direction"/> axis, also outside the rect. <see cref="FillRect"/> gets its anchors set to cover
/// the filled part and <see cref="HandleRect"/> is anchored at the value's position.</para>
/// </remarks>
public sealed class Slider : Selectable
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;

    public Slider()
    {
        OnValueChanged = new UiEvent<float>(this, nameof(OnValueChanged));
    }

    public UiEvent<float> OnValueChanged { get; }

    public float MinValue
    {
        get => min;
        set
        {
            min = float.IsNaN(value) ? 0f : value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = float.IsNaN(value) ? 0f : value;
            Set(this.value, true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/>; 0 for an empty range.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The fill's rect; its anchors along the axis are set from the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>The handle's rect; its anchors along the axis are set to the value's position.</summary>
    public UiRect? HandleRect { get; set; }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>Re-applies the value to the fill and handle (after replacing them).</summary>
    public void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is { } fill)
        {
            var lo = reversed ? 1f - t : 0f;
            var hi = reversed ? 1f : t;
            fill.AnchorMin = vertical ? new Vector2(fill.AnchorMin.X, lo) : new Vector2(lo, fill.AnchorMin.Y);
            fill.AnchorMax = vertical ? new Vector2(fill.AnchorMax.X, hi) : new Vector2(hi, fill.AnchorMax.Y);
        }
        if (HandleRect is { } handle)
        {
            var at = reversed ? 1f - t : t;
            handle.AnchorMin = vertical ? new Vector2(handle.AnchorMin.X, at) : new Vector2(at, handle.AnchorMin.Y);
            handle.AnchorMax = vertical ? new Vector2(handle.AnchorMax.X, at) : new Vector2(at, handle.AnchorMax.Y);
        }
    }

    protected internal override void Awake() => UpdateVisuals();

    protected override void OnPointerDown(Vector2 screenPoint) => FollowPointer(screenPoint);

    protected override void OnPointerDrag(Vector2 screenPoint) => FollowPointer(screenPoint);

    private void FollowPointer(Vector2 screenPoint)
    {
        if (!ScreenToLocal(screenPoint, out var p))
        {
            return;
        }
        var r = LayoutRect;
        var vertical = direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;
        var span = vertical ? r.Height : r.Width;
        if (span <= 0f)
        {
            return;
        }
        var t = Math.Clamp(vertical ? (p.Y - r.Y) / span : (p.X - r.X) / span, 0f, 1f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop)
        {
            t = 1f - t;
        }
        NormalizedValue = t;
    }

    private void Set(float input, bool notify)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        var v = float.IsNaN(input) ? min : Math.Clamp(input, lo, hi);
        if (wholeNumbers)
        {
            // Round to the nearest whole number inside the range; a range holding none keeps the rounding.
            var first = MathF.Ceiling(lo);
            var last = MathF.Floor(hi);
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            if (first <= last)
            {
                v = Math.Clamp(v, first, last);
            }
        }
        if (v == value)
        {
            return;
        }
        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}
