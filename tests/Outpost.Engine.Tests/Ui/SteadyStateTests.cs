/*
 * Checks that the UI system's OnFrameStart allocates no managed memory once the scene has been
 * built and has run a frame. The scene holds a masked panel, bound buttons with labels and a
 * slider being dragged.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Engine.Tests.Ui;

public class SteadyStateTests
{
    [Fact]
    public void Layout_and_routing_allocate_nothing_once_warm()
    {
        using var ui = new UiScene();
        var panel = UiScene.Element("Panel", ui.Root, 20, 20, 500, 300);
        panel.AddComponent<Image>().CornerRadius = 12;
        panel.AddComponent<RectMask>();
        for (var i = 0; i < 6; i++)
        {
            var button = ui.AddButton("B" + i, 10 + 80 * i, 10, 70, 40, parent: panel);
            button.BindKey(KeyboardKey.W);
            // Empty listeners make the press and change events actually call something during the
            // run.
            button.OnPress.AddListener(() => { });
            var label = new SceneObject("Label", button.SceneObject).AddComponent<Text>();
            label.Value = "Button " + i;
        }
        var sliderObject = UiScene.Element("Slider", panel, 10, 100, 300, 30);
        sliderObject.AddComponent<Image>();
        var slider = sliderObject.AddComponent<Slider>();
        slider.OnValueChanged.AddListener(_ => { });
        var system = (IRuntimeSystem)ui.Ui;
        var input = ui.Host.Input;
        input.MovePointer(new Vector2(40, 135));
        input.PressPointer();
        // The warm-up frame lays out the scene and starts the drag: the slider covers x 30–330 and
        // y 120–150 on screen.
        ui.Frame();

        long allocated = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            // Drag across the slider and hold W on and off, so every routing path runs.
            input.MovePointer(new Vector2(40 + frame % 300, 135));
            if (frame % 20 == 0)
            {
                input.PressKey(KeyboardKey.W);
            }
            else if (frame % 20 == 10)
            {
                input.ReleaseKey(KeyboardKey.W);
            }
            ui.Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Only this direct call is measured; whatever Frame allocates falls outside the two
            // readings.
            system.OnFrameStart();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Proves the drag really reached the slider, so the zero below is not that of an idle
        // scene.
        Assert.True(slider.Value > 0f);
        Assert.Equal(0, allocated);
    }
}
