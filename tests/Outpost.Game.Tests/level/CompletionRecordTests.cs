/*
 * Completes level 7 in the real gameplay scene with a chosen time left, then compares the outcome
 * dialog with the stored XP, stars and best time. Complete does the whole run and returns what the
 * dialog shows. Calling it twice on one FreshRun makes the second call a replay, because the
 * stored values carry over. The failure test ends the level the other way and expects no record.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.level;
using Outpost.Game.state;
using Outpost.Game.Tests.scenes.Level1;

namespace Outpost.Game.Tests.level;

/// <summary>The result written when the real gameplay scene completes a level, and kept across a replay.</summary>
[Collection(GameTestCollection.Name)]
public sealed class CompletionRecordTests
{
    /// <summary>
    /// Starts the level anew on each call but leaves the run's stored values alone, so XP adds up
    /// and the best time is there to be beaten.
    /// </summary>
    private static (string Reward, int Stars, string Result) Complete(FreshRun run, float timeLeft)
    {
        var (host, scene, controller, _) = Level1Boot.Start(run, 7);
        // The OK below answers the objective dialog, so the level must first have run until that
        // is open.
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        controller.Ok_dailoug_pressed();
        host.RunFor(0.5);
        // Set just before completing, so stars and record follow from this number and not from how
        // long the start-up took.
        controller.GetComponent<TimeScript>()!.TimerVal = timeLeft;
        controller.level_complete_dailoug();
        host.Step();
        static List<Text> Texts(SceneObject o)
        {
            var all = new List<Text>();
            o.GetComponentsInChildren(all);
            return all;
        }
        string Read(string name) => Texts(controller.level_complete!).Single(t => t.SceneObject.Name == name).Value;
        Assert.True(controller.level_complete!.ActiveSelf);
        // The drive controls do nothing under the outcome: they are put away, clear of the outcome's banner.
        var drives = new List<Outpost.Game.platform.vehicles.DriveControls>();
        scene.FindComponents(drives);
        // The search has to return inactive objects as well, since the one instance it finds is
        // expected to be switched off.
        Assert.False(Assert.Single(drives).SceneObject.ActiveSelf);
        Assert.Equal(0, Guard.FaultCount);
        var row = Texts(controller.level_complete!).Single(t => t.SceneObject.Name == "Star1").SceneObject.Parent!;
        return (Read("Reward"), Outpost.Game.ui.UiKit.LitStars(row), Read("Result"));
    }

    [Fact]
    public void Completion_shows_the_xp_total_the_stars_and_the_best_and_a_slower_replay_keeps_the_best()
    {
        using var run = new FreshRun();
        // Starting from 1,500, each completion adds 500: the first shows 2,000 and the replay
        // 2,500, so a replay earns XP again.
        Preferences.SetInt(GameConstants.XP, 1500);
        var limit = Outpost.Game.scenes.Level1.LevelLayouts.For(7).TimeLimitSeconds;

        // With 60% of the limit left the level gives three stars; the replay with 30% gives two.
        var first = Complete(run, limit * 0.6f);
        Assert.Equal("+500 XP · 2,000 XP", first.Reward);
        Assert.Equal(3, first.Stars);
        Assert.Contains("new best", first.Result);
        var best = LevelRecords.BestTimeLeft(7)!.Value;
        Assert.Equal(limit * 0.6f, best, 2);

        var replay = Complete(run, limit * 0.3f);
        Assert.Equal("+500 XP · 2,500 XP", replay.Reward);
        Assert.Equal(2, replay.Stars);
        Assert.Equal("Time left " + LevelRecords.Clock(limit * 0.3f) + " · best " + LevelRecords.Clock(best), replay.Result);
        // The dialog showed two stars for the slower run, yet the stored best time and the three
        // stars stay as they were.
        Assert.Equal(best, LevelRecords.BestTimeLeft(7));
        Assert.Equal(3, LevelRecords.Stars(7));
    }

    [Fact]
    public void A_failure_records_nothing()
    {
        using var run = new FreshRun();
        var (host, _, controller, _) = Level1Boot.Start(run, 7);
        host.RunUntil(() => controller.objective_dailoug!.ActiveSelf, 15);
        controller.level_fail_dailoug();
        host.RunFor(1);
        // Null means that no time was ever stored, which differs from a best time of zero.
        Assert.Null(LevelRecords.BestTimeLeft(7));
        Assert.Equal(0, LevelRecords.Stars(7));
    }
}
