/*
 * Plays level 7 through simulated keys and clicks and checks dialog focus, the on-screen controls
 * setting and a rebound horn key. Each test boots the scene with Level1Boot, waits for the
 * objective dialog and accepts it before driving. Settings and bindings are stored before the
 * boot, so the level starts with them. Each test ends by requiring that Guard counted no faults.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.Tests.scenes.Level1;

/// <summary>The level's dialogs worked by keys alone: each opens with its default focused and Enter activates it.</summary>
[Collection(GameTestCollection.Name)]
public sealed class Level1KeyboardTests
{
    /// <summary>
    /// Steps two frames after the tap, so that the key and any focus change it causes are processed
    /// before the caller asserts.
    /// </summary>
    private static void Tap(Engine.Hosting.HeadlessHost host, KeyboardKey key)
    {
        host.Input.TapKey(key);
        host.StepFrames(2, 0.02);
    }

    /// <summary>
    /// Null when nothing has focus, which is the expected state while driving.
    /// </summary>
    private static string? Focused(Engine.Hosting.HeadlessHost host) => FocusNavigator.Get(host.Runtime).Focused?.SceneObject.Name;

    [Fact]
    public void Enter_takes_the_objective_then_escape_pauses_and_enter_resumes()
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Level1Boot.Start(run, 7);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        // The dialog's default focus gets two frames to settle after the dialog opens.
        host.StepFrames(2, 0.02);
        Assert.Equal(LevelButtonsOk, Focused(host));
        Tap(host, KeyboardKey.Enter);
        Assert.False(controller.objective_dailoug!.ActiveSelf);
        host.RunFor(1.5);
        Assert.Null(Focused(host)); // driving: the arrows are the vehicle's

        Tap(host, KeyboardKey.Escape);
        Assert.True(controller.pause_dailoug!.ActiveSelf);
        Assert.Equal("ResumeButton", Focused(host));
        Tap(host, KeyboardKey.Down);
        Assert.Equal("RestartButton", Focused(host));
        // Moves focus back to Resume; Enter would otherwise activate Restart.
        Tap(host, KeyboardKey.Up);
        Tap(host, KeyboardKey.Enter);
        Assert.False(controller.pause_dailoug.ActiveSelf);
        Assert.Equal(1f, host.Time.Scale);

        // Called directly, to reach the completion dialog without driving the level.
        controller.level_complete_dailoug();
        host.RunFor(0.1);
        Assert.Equal("NextButton", Focused(host));
        Assert.Equal(0, Guard.FaultCount);
    }

    /// <summary>
    /// The flags are whether the pictures show before and after a key is used. Auto shows them,
    /// hides them on a key press and brings them back on a click; Always and Never ignore both.
    /// </summary>
    [Theory]
    [InlineData(Outpost.Game.state.OnScreenControlsMode.Auto, true, false)]
    [InlineData(Outpost.Game.state.OnScreenControlsMode.Always, true, true)]
    [InlineData(Outpost.Game.state.OnScreenControlsMode.Never, false, false)]
    public void On_screen_controls_follow_their_setting_and_their_keys_keep_driving(Outpost.Game.state.OnScreenControlsMode mode, bool before, bool afterKeys)
    {
        using var run = new FreshRun();
        Outpost.Game.state.GameSettings.OnScreenControls = mode;
        var (host, scene, controller, _) = Level1Boot.Start(run, 7);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        controller.Ok_dailoug_pressed();
        host.RunFor(1.5);
        var drives = new List<Outpost.Game.platform.vehicles.DriveControls>();
        scene.FindComponents(drives);
        var drive = drives.Single();
        var pictures = drive.SceneObject.GetComponent<Outpost.Game.scenes.Level1.OnScreenControls>()!;
        // Checked besides Shown, to prove that the flag really reaches a drawn image.
        var gasFace = drive.SceneObject.GetComponentInChildren<Engine.Ui.Image>()!;
        Assert.Equal(before, pictures.Shown);
        Assert.Equal(before, gasFace.Enabled);

        host.Input.PressKey(KeyboardKey.W);
        host.StepFrames(10, 0.02);
        Assert.Equal(afterKeys, pictures.Shown);
        Assert.True(drive.DriveInput.Throttle > 0f, "the gas key drives with its picture hidden");
        host.Input.ReleaseKey(KeyboardKey.W);

        // A pointer click after the key use: only in Auto does this change what is shown.
        host.Input.Click(new System.Numerics.Vector2(640, 360));
        host.StepFrames(3, 0.02);
        Assert.Equal(mode != Outpost.Game.state.OnScreenControlsMode.Never, pictures.Shown);
        Assert.Equal(0, Guard.FaultCount);
    }

    private const string LevelButtonsOk = Outpost.Game.scenes.Level1.LevelButtons.Ok;

    [Fact]
    public void A_horn_rebound_in_the_menu_sounds_on_its_new_key_in_the_level_and_not_on_the_old_one()
    {
        using var run = new FreshRun();
        var bound = Outpost.Game.state.Bindings.KeyBindings.Assign(Outpost.Game.state.Bindings.KeyAction.Horn, Outpost.Game.state.Bindings.KeySlot.Primary, KeyboardKey.J);
        Assert.Equal(Outpost.Game.state.Bindings.BindOutcome.Assigned, bound.Outcome);
        var (host, _, controller, _) = Level1Boot.Start(run, 7);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        host.StepFrames(2, 0.02);
        Tap(host, KeyboardKey.Enter);
        host.RunFor(1.5);

        // The old key is tried first, because a horn already sounding from J would make the
        // silence check fail.
        Tap(host, KeyboardKey.H);
        Assert.False(controller.HornSound!.IsPlaying);
        Tap(host, KeyboardKey.J);
        Assert.True(controller.HornSound.IsPlaying);
        Assert.Equal(0, Guard.FaultCount);
    }
}
