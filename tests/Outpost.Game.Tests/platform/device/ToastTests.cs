/*
 * Drives the Toast component through NativeUtility.ShowToast and checks its text, label opacity,
 * lifetime and behaviour across scene loads. Boot must run first in each test, as it creates the
 * component and the bubble that Label looks up. A request is followed by at least one step before
 * the result is read. Times in the tests therefore add up from frames: one Step is 0.1 s, and Run
 * adds its own length.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.platform.device;
using Outpost.Game.Tests.frontend;

namespace Outpost.Game.Tests.platform.device;

/// <summary>The device's toast in a small scene, stepped on the manual clock (0.1 s frames).</summary>
[Collection(GameTestCollection.Name)]
public sealed class ToastTests : IDisposable
{
    private const string NoVideo = "No Video is Availble, Please Try Later.";

    private readonly MenuFixture f = new();
    /// <summary>
    /// Set by the scene callback in Boot, so it must not be touched before that call.
    /// </summary>
    private Toast toast = null!;

    public void Dispose() => f.Dispose();

    private void Boot()
    {
        f.Host.Scenes.LoadNow("ToastTest", _ => toast = new SceneObject("DeviceToast").AddComponent<Toast>());
        f.Step();
    }

    private Text Label => toast.SceneObject.Find("Bubble/Text")!.GetComponent<Text>()!;

    [Fact]
    public void Toast_shows_for_two_and_a_half_seconds_of_real_time_and_fades_out_at_the_end()
    {
        Boot();
        // Paused, as under a full-screen ad or the pause menu: the toast still runs its time.
        f.Host.Time.Scale = 0f;
        NativeUtility.ShowToast(NoVideo);
        f.Step();
        Assert.Equal(NoVideo, toast.ShownText);
        f.Run(2.0);
        Assert.Equal(NoVideo, toast.ShownText);
        Assert.Equal(255, Label.Color.A);
        // About 2.3 s have now passed (0.1 + 2.0 + 0.2), so the label is partly faded. The wide
        // alpha range leaves room for the exact frame, and 0.3 s more takes it past 2.5 s.
        f.Run(0.2);
        Assert.Equal(NoVideo, toast.ShownText);
        Assert.InRange(Label.Color.A, 100, 240);
        f.Run(0.3);
        Assert.Null(toast.ShownText);
    }

    [Fact]
    public void A_new_toast_replaces_the_one_on_screen_and_starts_its_time_again()
    {
        Boot();
        NativeUtility.ShowToast("first");
        f.Run(2.0);
        NativeUtility.ShowToast("second");
        f.Step();
        Assert.Equal("second", toast.ShownText);
        Assert.Equal(255, Label.Color.A);
        // The second toast is now 2.1 s old, while 4.1 s have passed since the first was
        // requested. It would be gone already if its time had not started afresh.
        f.Run(2.0);
        Assert.Equal("second", toast.ShownText);
        f.Run(0.5);
        Assert.Null(toast.ShownText);
    }

    [Fact]
    public void Toast_survives_scene_loads_takes_no_clicks_and_a_second_one_stands_down()
    {
        Boot();
        var clicks = 0;
        f.Host.Scenes.LoadNow("Other", _ =>
        {
            // One toast already lives on from the first scene. The newcomer has to remove itself,
            // or each message would be shown twice.
            new SceneObject("SecondToast").AddComponent<Toast>();
            // A wide game button right under where the toast shows.
            var canvas = new SceneObject("GameCanvas");
            canvas.AddComponent<Canvas>();
            var b = UiRect.CreateElement("GameButton", canvas, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(900f, 90f), new Vector2(0.5f, 1f)));
            var button = b.AddComponent<Button>();
            button.TargetGraphic = b.AddComponent<Engine.Ui.Image>();
            button.OnClick.AddListener(() => clicks++);
        });
        f.Step();
        Assert.True(toast.Exists);
        Assert.Null(f.Host.Scenes.ActiveScene.FindByName("SecondToast"));

        NativeUtility.ShowToast(NoVideo);
        f.Step(2);
        Assert.Equal(NoVideo, toast.ShownText);
        // The click lands on the centre of the toast's label, with the button beneath it. One
        // click counted means the visible toast let the pointer through.
        f.ClickAt(MenuFixture.ScreenCentre(Label));
        Assert.Equal(1, clicks);
    }
}
