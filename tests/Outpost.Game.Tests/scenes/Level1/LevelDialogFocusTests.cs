/*
 * Opens each level dialog in turn and checks that the D-pad alone can reach its controls. The test
 * brings up the dialog named in the data, confirms that the focus navigator has it in front, then
 * lets FocusWalk map the links between widgets and walk a route over them.
 */
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.Tests.scenes.Level1;

/// <summary>Every dialog of a level worked by the D-pad alone, from the button it opens on.</summary>
[Collection(GameTestCollection.Name)]
public sealed class LevelDialogFocusTests
{
    [Theory]
    [InlineData("ObjectiveDialog", 7)]
    [InlineData("PauseDialog", 7)]
    [InlineData("LevelFailedDialog", 7)]
    [InlineData("LevelCompleteDialog", 7)]
    [InlineData("RateUsDialog", 3)]
    public void The_d_pad_alone_reaches_every_control_of_the_dialog(string dialog, int level)
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Level1Boot.Start(run, level);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        host.StepFrames(2, 0.02);
        switch (dialog)
        {
            case "PauseDialog":
                // The objective dialog is put away first, so that Escape opens the pause dialog
                // over plain play.
                controller.objective_dailoug!.SetActive(false);
                host.Input.TapKey(KeyboardKey.Escape);
                break;
            case "LevelFailedDialog":
                controller.level_fail_dailoug();
                break;
            // Both come from the same call; the level decides which one shows, with level 3 asking
            // for a rating first.
            case "LevelCompleteDialog" or "RateUsDialog":
                controller.level_complete_dailoug();
                break;
        }
        host.StepFrames(3, 0.02);
        Assert.Equal(dialog, FocusNavigator.Get(host.Runtime).Front?.SceneObject.Name);

        var walk = FocusWalk.Map(host);
        Assert.True(walk.Unreached().Count == 0, $"{dialog}: out of reach: {string.Join(", ", walk.Unreached().Select(w => w.SceneObject.Name))}\n{walk.Describe()}");
        // The map only predicts what can be reached; walking the route proves it, and the last
        // check shows that the walk did not close the dialog.
        var visited = walk.Walk(walk.Route());
        Assert.Equal(walk.Widgets.ToHashSet(), visited.ToHashSet());
        Assert.Equal(dialog, FocusNavigator.Get(host.Runtime).Front?.SceneObject.Name);
    }
}
