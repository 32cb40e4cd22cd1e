/*
 * Checks that ScreenCenter is null before the first frame, then gives window coordinates that can
 * be clicked.
 */
using System.Numerics;

namespace Outpost.Engine.Tests.Ui;

public class ScreenCenterTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_click_aimed_at_a_widgets_screen_centre_lands_on_it_at_any_window_size(int width, int height)
    {
        using var ui = new UiScene();
        ui.Screen.Resize(width, height);
        var log = new List<string>();
        var button = ui.AddButton("Ok", 600, 400, 120, 50, log);
        Assert.Null(button.ScreenCenter);
        ui.Frame();
        var centre = button.ScreenCenter!.Value;
        var scale = width / 1280f;
        // The centre is (600 + 60, 400 + 25); at 1920 wide the scale is 1.5, giving (990, 637.5).
        Assert.True(Vector2.Distance(new Vector2(660, 425) * scale, centre) < 0.01f, $"centre {centre}");
        ui.ClickAt(centre.X, centre.Y);
        Assert.Contains("Ok click", log);
    }
}
