/*
 * Checks how a Slider stores values, when it notifies and how a pointer drags it. Writes through
 * Value are clamped to the range, rounded if WholeNumbers is set, and reported only when the
 * stored value changes. Dragging converts the pointer's place along the track into a value under
 * the same rules, and the fill and handle anchors follow the normalized value. Tests that use the
 * pointer add an Image, which gives it something to hit.
 */
using System.Numerics;
using Outpost.Engine.Ui;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Engine.Tests.Ui;

public class SliderTests
{
    // Range, whole numbers, the writes in order, and after each write the stored value and whether it notified.
    public static TheoryData<float, float, bool, float[], float[], bool[]> Writes => new()
    {
        { 0f, 1f, false, new[] { 0.5f, 0.5f, 0.75f }, new[] { 0.5f, 0.5f, 0.75f }, new[] { true, false, true } },
        { 0f, 1f, false, new[] { 2f, 1f, -3f, 0f }, new[] { 1f, 1f, 0f, 0f }, new[] { true, false, true, false } },
        { 0f, 1f, false, new[] { float.NaN, 0.3f, float.NaN }, new[] { 0f, 0.3f, 0f }, new[] { false, true, true } },
        { 0f, 10f, true, new[] { 3.4f, 3.2f, 3.6f, 12.7f }, new[] { 3f, 3f, 4f, 10f }, new[] { true, false, true, true } },
        { -5f, 5f, true, new[] { -2.5f, -7f }, new[] { -3f, -5f }, new[] { true, true } },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_are_clamped_rounded_and_notify_only_on_a_real_change(float min, float max, bool whole, float[] writes, float[] values, bool[] notified)
    {
        using var ui = new UiScene();
        var slider = new Engine.Core.SceneObject("S", ui.Root).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Sets a known starting value before the listener is attached, so the first write is
        // judged against the minimum.
        slider.SetValueWithoutNotify(min);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        for (var i = 0; i < writes.Length; i++)
        {
            var before = heard.Count;
            slider.Value = writes[i];
            Assert.True(values[i] == slider.Value, $"write {i} ({writes[i]}): value {slider.Value}, expected {values[i]}");
            Assert.True(notified[i] == (heard.Count > before), $"write {i} ({writes[i]}): notified {heard.Count > before}");
            // Listeners must hear the stored value and not the written one: 10 for a write of
            // 12.7.
            if (notified[i])
            {
                Assert.Equal(values[i], heard[^1]);
            }
        }
    }

    [Fact]
    public void SetValueWithoutNotify_stores_silently_and_a_narrower_range_reclamps_with_notice()
    {
        using var ui = new UiScene();
        var slider = new Engine.Core.SceneObject("S", ui.Root).AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.SetValueWithoutNotify(0.8f);
        Assert.Equal(0.8f, slider.Value);
        Assert.Empty(heard);
        // The silent write already stored 0.8, so writing it again is no change.
        slider.Value = 0.8f;
        Assert.Empty(heard);

        // The stored 0.8 no longer fits, so it drops to 0.5 and listeners are told, although
        // nobody wrote to Value. Being at the new maximum, it normalizes to 1.
        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(new[] { 0.5f }, heard);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void Dragging_follows_the_pointer_along_the_track_and_moves_fill_and_handle()
    {
        using var ui = new UiScene();
        var o = UiScene.Element("Slider", ui.Root, 100, 100, 400, 40);
        o.AddComponent<Image>();
        var fill = new Engine.Core.SceneObject("Fill", o).AddComponent<UiRect>().Stretch();
        var handle = new Engine.Core.SceneObject("Handle", o).AddComponent<UiRect>();
        var slider = o.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 8f;
        slider.WholeNumbers = true;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // The track spans x 100–500, so each of the 8 steps is 50 wide: (200 - 100) / 400 × 8 = 2.
        // At x 210 the result is 2.2, which rounds to 2 and stays silent.
        ui.MovePointer(200, 120);
        ui.PressPointer();
        Assert.Equal(2f, slider.Value);
        ui.MovePointer(210, 130);
        Assert.Equal(new[] { 2f }, heard);
        // The drag keeps hold of the slider outside its bounds, and the value is clamped to the
        // end of the track.
        ui.MovePointer(900, 500);
        Assert.Equal(8f, slider.Value);
        ui.MovePointer(0, 0);
        ui.ReleasePointer();
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 2f, 8f, 0f }, heard);

        slider.Value = 6f;
        // 6 of 8 is 0.75. The fill stretches up to that fraction, while the handle has both x
        // anchors on it.
        Assert.Equal(new Vector2(0.75f, 1f), fill.AnchorMax);
        Assert.Equal(0.75f, handle.AnchorMin.X);
        Assert.Equal(0.75f, handle.AnchorMax.X);
    }

    [Fact]
    public void A_bottom_to_top_slider_grows_upwards()
    {
        using var ui = new UiScene();
        var o = UiScene.Element("Lift", ui.Root, 100, 100, 40, 400);
        o.AddComponent<Image>();
        var slider = o.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;

        // The track spans y 100–500 and y grows downwards, so this is 100 above the bottom: 100 /
        // 400 = 0.25. Measured from the top it would be 0.75.
        ui.MovePointer(120, 400);
        ui.PressPointer();
        ui.ReleasePointer();

        Assert.Equal(0.25f, slider.Value, 4);
    }
}
