using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.Tests.scenes.Level1;

/// <summary>The level's dialogs worked by keys alone: each opens with its default focused and Enter activates it.</summary>
[Collection(GameTestCollection.Name)]
public sealed class Level1KeyboardTests
{
    private static void Tap(Engine.Hosting.HeadlessHost host, KeyboardKey key)
    {
        host.Input.TapKey(key);
        host.StepFrames(2, 0.02);
    }

    private static string? Focused(Engine.Hosting.HeadlessHost host) => FocusNavigator.Get(host.Runtime).Focused?.SceneObject.Name;

    [Fact]
    public void Enter_takes_the_objective_then_escape_pauses_and_enter_resumes()
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Level1Boot.Start(run, 7);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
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
        Tap(host, KeyboardKey.Up);
        Tap(host, KeyboardKey.Enter);
        Assert.False(controller.pause_dailoug.ActiveSelf);
        Assert.Equal(1f, host.Time.Scale);

        controller.level_complete_dailoug();
        host.RunFor(0.1);
        Assert.Equal("NextButton", Focused(host));
        Assert.Equal(0, Guard.FaultCount);
    }

    private const string LevelButtonsOk = Outpost.Game.scenes.Level1.LevelButtons.Ok;
}
