/*
 * Covers a level from its start to its outcome: pausing and resuming, camera tracking, the
 * countdown, completion or failure, and the rating prompt. Playing brings a level to the driving
 * state, and the tests then call the controller's handlers directly and advance the host by exact
 * amounts of time. Many delays are pinned from both sides, with one check just before the moment
 * and one just after. Progress is read back through static Preferences, while the fixture's ads,
 * analytics and URL recorders show what was asked of outside services.
 */
using System.Numerics;
using Outpost.Engine.Storage;
using Outpost.Game.level;
using Outpost.Game.state;
using Raylib_cs;

namespace Outpost.Game.Tests.level;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Preferences and GameConstants are static and shared between tests.
/// </summary>
[Collection(GameTestCollection.Name)]
public class OutcomeTests
{
    private static LevelFixture Playing(int level)
    {
        var f = new LevelFixture(level);
        f.Play(10);
        f.Controller.Ok_dailoug_pressed();
        // Camera tracking starts one second after the OK, so 1.5 seconds guarantees that a pause
        // finds a tracked camera.
        f.Play(1.5);
        f.Ads.Requests.Clear();
        return f;
    }

    [Fact]
    public void Resuming_within_a_second_requests_no_ad_and_never_leaves_time_scale_one()
    {
        using var f = Playing(7);
        f.Controller.pause_game_play();
        Assert.True(f.PauseDialog.ActiveSelf);
        Assert.True(f.TruckBody.IsKinematic);
        Assert.True(f.Gameplay.IsPaused);
        Assert.All(f.Controller.audio, l => Assert.False(l!.Enabled));
        // 45 steps of 0.02 come to 0.9 seconds, just short of the one-second mark where the ad and
        // the frozen time scale arrive.
        for (var i = 0; i < 45; i++)
        {
            f.Host.Step(0.02);
            Assert.Equal(1f, f.Host.Time.Scale);
        }
        f.Controller.resume_game_play();
        // Runs well past the moment the pause would have reached one second, proving that resuming
        // cancels the pending ad and freeze instead of only delaying them.
        f.Play(2);
        Assert.DoesNotContain("interstitial 3", f.Ads.Requests);
        Assert.Equal(1f, f.Host.Time.Scale);
        Assert.False(f.TruckBody.IsKinematic);
        Assert.True(f.Gameplay.IsPlaying);
        Assert.All(f.Controller.audio, l => Assert.True(l!.Enabled));
    }

    [Fact]
    public void A_pause_held_past_a_second_requests_one_interstitial_and_nearly_freezes_time()
    {
        using var f = Playing(7);
        f.Controller.pause_game_play();
        // The ad is absent at 0.98 seconds and the freeze is in place at 1.02, which brackets the
        // one-second delay.
        f.Play(0.98);
        Assert.DoesNotContain(f.Ads.Requests, r => r.StartsWith("interstitial"));
        f.Play(0.04);
        Assert.Equal(1e-5f, f.Host.Time.Scale);
        // A long wait in the frozen state shows that the request is made once per pause and not
        // repeated.
        f.Play(30);
        Assert.Single(f.Ads.Requests, "interstitial 3");
        f.Controller.resume_game_play();
        Assert.Equal(1f, f.Host.Time.Scale);
        Assert.False(f.PauseDialog.ActiveSelf);
    }

    /// <summary>Presses and releases Escape: down in one frame, up in the next.</summary>
    private static void TapEscape(LevelFixture f)
    {
        f.Host.Input.TapKey(KeyboardKey.Escape);
        f.Host.StepFrames(2, 0.02);
    }

    [Fact]
    public void Escape_pauses_a_running_level_during_the_objective_dialog_and_over_an_outcome()
    {
        using var f = new LevelFixture(7);
        // The objective dialog is up by 2.1 seconds and no OK has been given, so this first Escape
        // meets a level that is not yet being driven.
        f.Host.PlayUntil(2.1);
        Assert.True(f.Objective.ActiveSelf);
        TapEscape(f);
        Assert.True(f.PauseDialog.ActiveSelf, "Escape during the objective dialog pauses");
        Assert.True(f.Controller.IsPaused);
        // Resumed before the vehicle camera was ever found: tracking is on but has nothing to follow yet.
        f.Controller.resume_game_play();
        f.Host.StepFrames(5, 0.02);
        TapEscape(f);
        Assert.True(f.PauseDialog.ActiveSelf, "Escape after a resume that came before the camera was found pauses");
        f.Controller.resume_game_play();

        f.Controller.Ok_dailoug_pressed();
        f.Play(1.5);
        Assert.False(f.PauseDialog.ActiveSelf);
        TapEscape(f);
        Assert.True(f.PauseDialog.ActiveSelf, "Escape while driving pauses");
        Assert.True(f.TruckBody.IsKinematic);
        Assert.True(f.Gameplay.IsPaused);
        f.Controller.resume_game_play();

        f.Controller.level_fail_dailoug();
        TapEscape(f);
        Assert.True(f.PauseDialog.ActiveSelf, "Escape over the outcome dialog pauses");
        Assert.True(f.FailDialog.ActiveSelf);
        // Resuming with no camera to restore must not be recorded as a fault by the engine's
        // guard.
        Assert.Equal(0, Outpost.Engine.Core.Guard.FaultCount);
    }

    /// <summary>
    /// The raise is the scaled frame time multiplied by 70. A normal frame gives 0.02 * 70 = 1.4,
    /// so Y goes from 2 to 3.4; at a time scale of 1e-5 it is 0.000014, which disappears at the
    /// four decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.02f * 70f)] // resumed within the second: the frame time is a normal one
    [InlineData(2.0, 0.02f * 1e-5f * 70f)] // resumed from the frozen pause: the raise is tiny
    public void Resume_puts_the_vehicle_camera_back_where_the_pause_found_it_raised_by_the_frame_time(double pausedSeconds, float raise)
    {
        using var f = Playing(7);
        var eye = f.RigCamera.SceneObject;
        Assert.Same(eye, f.Controller.Tork_maincamera);
        eye.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // While tracking is on, one step copies the camera's local position into camPos; this is
        // the value that resume must bring back.
        f.Host.Step(0.02);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.Controller.camPos!.Transform.LocalPosition);

        f.Controller.pause_game_play();
        // While paused the follow camera is free to wander off; the saved position stays.
        eye.Transform.LocalPosition = new Vector3(40f, 50f, 60f);
        f.Play(pausedSeconds);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.Controller.camPos.Transform.LocalPosition);

        f.Controller.resume_game_play();
        // Read straight after resuming, before another step lets tracking or the follow camera
        // change the position.
        var back = eye.Transform.LocalPosition;
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(2f + raise, back.Y, 4);
        Assert.Equal(3f, back.Z, 4);
        Assert.True(f.Controller.isCameraGet);
    }

    [Fact]
    public void Camera_tracking_begins_one_second_after_the_objective_is_acknowledged()
    {
        using var f = new LevelFixture(7);
        f.Play(4);
        var eye = f.RigCamera.SceneObject;
        var saved = f.Controller.camPos!.Transform.LocalPosition;
        f.Controller.Ok_dailoug_pressed();
        // The delay counts from the OK and not from the level's start, so later times are measured
        // from this moment.
        var ok = f.Host.Time.Time;
        eye.Transform.LocalPosition = new Vector3(7f, 8f, 9f);
        f.Host.PlayUntil(ok + 0.98);
        Assert.Null(f.Controller.Tork_maincamera);
        // Until tracking begins camPos keeps its earlier value, although the camera has already
        // been moved.
        Assert.Equal(saved, f.Controller.camPos.Transform.LocalPosition);
        f.Host.PlayUntil(ok + 1.04);
        Assert.Same(eye, f.Controller.Tork_maincamera);
        Assert.Equal(new Vector3(7f, 8f, 9f), f.Controller.camPos.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    [InlineData(2, false)]
    [InlineData(7, false)]
    public void Resume_hides_the_fourth_hud_group_on_some_levels_only(int level, bool hides)
    {
        using var f = Playing(level);
        f.Controller.pause_game_play();
        f.Controller.resume_game_play();
        Assert.Equal(!hides, f.Controller.gp_4!.ActiveSelf);
        f.Controller.pause_game_play();
        // The first resume may have hidden the group, so it is shown again; the last check then
        // depends on resume_on_settings alone, which leaves it visible on all five levels.
        f.Controller.gp_4.SetActive(true);
        f.Controller.resume_on_settings();
        Assert.True(f.Controller.gp_4.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_outcome_acts(bool failFirst)
    {
        using var f = Playing(7);
        if (failFirst)
        {
            f.Controller.level_fail_dailoug();
            f.Controller.level_complete_dailoug();
        }
        else
        {
            f.Controller.level_complete_dailoug();
            f.Controller.level_fail_dailoug();
        }
        Assert.Equal(failFirst, f.FailDialog.ActiveSelf);
        Assert.Equal(!failFirst, f.CompleteDialog.ActiveSelf);
        // Experience tells which call took effect: a completion adds 500, while a failure coming
        // first leaves it at 0 even though a completion follows.
        Assert.Equal(failFirst ? 0 : 500, Preferences.GetInt(GameConstants.XP, 0));
        Assert.Equal(new[] { failFirst ? "User_Failed_LevelNo_7" : "User_Completed_LevelNo_7" }, f.Analytics.Events.Where(e => !e.StartsWith("User_Started")));
        Assert.True(f.TruckBody.IsKinematic);
        Assert.Equal(1f, f.Host.Time.Scale);
        // Nothing is requested at 1.98 seconds and both requests are there at 2.02, so the ads
        // follow the outcome by two seconds, the interstitial before the banner.
        f.Play(1.98);
        Assert.Empty(f.Ads.Requests);
        f.Play(0.04);
        Assert.Equal(new[] { "interstitial 2", "banner 1 ServiceConfigured" }, f.Ads.Requests);
    }

    /// <summary>
    /// The unlock rises by one only when the completed level equals the stored one. A missing value
    /// reads as 1, so level 1 gives 2, and 4 on 4 gives 5. Level 2 with 6 unlocked and level 9 with
    /// 3 unlocked change nothing.
    /// </summary>
    public static TheoryData<int, int, int, int> Completions => new()
    {
        // selected level, stored unlock before (0: missing), unlock after, RateIt after (missing RateIt reads 1)
        { 1, 0, 2, 2 },
        { 4, 4, 5, 2 },
        { 2, 6, 6, 2 },
        { 9, 3, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completion_adds_experience_and_unlocks_only_after_the_highest_unlocked_level(int level, int unlockBefore, int unlockAfter, int rateIt)
    {
        using var f = Playing(level);
        if (unlockBefore > 0)
        {
            Preferences.SetInt(GameConstants.unlockLevel, unlockBefore);
        }
        // Starting from 1000 shows that the 500 is added to the stored experience and does not
        // replace it.
        Preferences.SetInt(GameConstants.XP, 1000);
        f.Controller.level_complete_dailoug();
        Assert.Equal(1500, Preferences.GetInt(GameConstants.XP, 0));
        Assert.Equal(unlockAfter, Preferences.GetInt(GameConstants.unlockLevel, 1));
        Assert.Equal(rateIt, Preferences.GetInt(GameConstants.RateIt, 1));
        Assert.True(f.CompleteDialog.ActiveSelf);
        Assert.True(f.Sound.levelComplete!.IsPlaying);
    }

    /// <summary>
    /// The first call stops at the prompt: RateIt is already counted up, but the vibration, the
    /// completion event and the complete dialog wait for the answer.
    /// </summary>
    [Fact]
    public void Completing_level_three_asks_for_a_rating_first_and_completes_after_any_answer()
    {
        using var f = Playing(3);
        var vibrations = 0;
        Outpost.Game.platform.device.Device.VibrationRequested += () => vibrations++;
        f.Controller.level_complete_dailoug();
        Assert.True(f.RateDialog.ActiveSelf);
        Assert.False(f.CompleteDialog.ActiveSelf);
        Assert.Equal(2, Preferences.GetInt(GameConstants.RateIt, 1));
        Assert.Equal(0, vibrations);
        Assert.DoesNotContain("User_Completed_LevelNo_3", f.Analytics.Events);

        f.Controller.NotNowClicked();
        Assert.False(f.RateDialog.ActiveSelf);
        Assert.True(f.CompleteDialog.ActiveSelf);
        Assert.Equal(1, vibrations);
        Assert.Contains("User_Completed_LevelNo_3", f.Analytics.Events);
    }

    /// <summary>
    /// A missing RateUs reads as 0, so both null and 0 lead to the prompt on level 3. A stored 1 or
    /// 7 suppresses it and leaves RateIt at 1, whereas level 5 without an answer still counts up to
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(3, null, true, 2)]
    [InlineData(3, 0, true, 2)]
    [InlineData(3, 1, false, 1)] // a stored answer: no prompt, and completions are no longer counted
    [InlineData(3, 7, false, 1)]
    [InlineData(5, null, false, 2)]
    [InlineData(5, 1, false, 1)]
    public void The_rating_prompt_follows_level_three_only_while_RateUs_reads_zero(int level, int? rateUs, bool asks, int rateItAfter)
    {
        using var f = Playing(level);
        if (rateUs is { } stored)
        {
            Preferences.SetInt(GameConstants.RateUs, stored);
        }
        f.Controller.level_complete_dailoug();
        Assert.Equal(asks, f.RateDialog.ActiveSelf);
        Assert.Equal(!asks, f.CompleteDialog.ActiveSelf);
        Assert.Equal(rateItAfter, Preferences.GetInt(GameConstants.RateIt, 1));
        Assert.Equal(!asks, f.Analytics.Events.Contains($"User_Completed_LevelNo_{level}"));
    }

    [Theory]
    [InlineData("RATE US", true)]
    [InlineData("NOT REALLY", false)]
    [InlineData("NOT NOW", false)]
    public void Each_answer_to_the_rating_prompt_completes_the_level_and_only_rate_us_opens_the_store_page(string answer, bool opensStore)
    {
        using var f = Playing(3);
        f.Controller.level_complete_dailoug();
        Assert.True(f.RateDialog.ActiveSelf);
        // Silenced first, so that the check after the press can only be met by the answer handler
        // starting the click sound.
        f.Sound.buttonClicked!.Stop();
        Action press = answer switch
        {
            "RATE US" => f.Controller.RateUsClicked,
            "NOT REALLY" => f.Controller.DislikeClicked,
            _ => f.Controller.NotNowClicked,
        };
        press();
        Assert.True(f.Sound.buttonClicked.IsPlaying);
        Assert.False(f.RateDialog.ActiveSelf);
        Assert.True(f.CompleteDialog.ActiveSelf);
        Assert.Contains("User_Completed_LevelNo_3", f.Analytics.Events);
        const string storePage = "https://store.example/apps/details?id=com.qermo.brevandkit";
        Assert.Equal(opensStore ? new[] { storePage } : Array.Empty<string>(), f.Urls.Opened);
        // Answering the prompt leads to the same two requests as a plain completion, with nothing
        // extra for the rating.
        f.Play(2.02);
        Assert.Equal(new[] { "interstitial 2", "banner 1 ServiceConfigured" }, f.Ads.Requests);
    }

    [Fact]
    public void The_countdown_waits_for_the_first_ok_shows_minutes_and_seconds_holds_during_objectives_and_fails_once()
    {
        using var f = new LevelFixture(7);
        f.Play(2.5);
        // Before the first OK the text is the bare number of seconds; the minutes format appears
        // once the countdown runs, with 124 shown as 02:04.
        Assert.Equal("125", f.TimerText.Value);
        Assert.Equal(125f, f.Timer.TimerVal);
        f.Controller.Ok_dailoug_pressed();
        f.Play(1.0);
        Assert.Equal("02:04", f.TimerText.Value);
        // An objective shown during play holds the countdown at 124 for three seconds; after the
        // next OK, 60 more seconds bring it to 64, or 01:04.
        f.Controller.display_objective_dailoug_InGame("Hold on.");
        f.Play(3);
        Assert.Equal("02:04", f.TimerText.Value);
        Assert.Equal(124f, f.Timer.TimerVal);
        f.Controller.Ok_dailoug_pressed();
        f.Play(60.0);
        Assert.Equal("01:04", f.TimerText.Value);

        f.Timer.TimerVal = 2f;
        f.Play(2.2);
        Assert.True(f.FailDialog.ActiveSelf);
        // Play goes on after the failure to show that a timer already below zero does not report
        // it again.
        f.Play(5);
        Assert.Single(f.Analytics.Events, "User_Failed_LevelNo_7");
        Assert.True(f.Timer.TimerVal < 0f);
    }

    [Fact]
    public void The_start_sequence_logs_the_start_and_a_level_without_root_shows_nothing()
    {
        // Each fixture has its own using block, so the first is disposed before the second starts
        // using the same static state.
        using (var f = new LevelFixture(13))
        {
            // Level 13 has no content to show, yet its start is still logged and time keeps
            // running at normal scale.
            f.Play(3);
            Assert.False(f.Root.ActiveSelf);
            Assert.Equal(new[] { "User_Started_LevelNo_13" }, f.Analytics.Events);
            Assert.Equal(1f, f.Host.Time.Scale);
        }
        using (var f = new LevelFixture(5))
        {
            Assert.True(f.Root.ActiveSelf);
            Assert.Equal(new[] { "User_Started_LevelNo_5" }, f.Analytics.Events);
            f.Host.Step(0.02);
            Assert.True(f.Gameplay.IsPlaying);
        }
    }

    [Fact]
    public void The_camera_button_cycles_main_second_third_and_with_none_active_only_clicks()
    {
        using var f = new LevelFixture(7);
        var c = f.Controller;
        // Writes the main, second and third cameras as three digits, so "010" means that only the
        // second is active.
        string Active() => string.Concat(new[] { c.main_camera!, c.second_camera!, c.third_camera! }.Select(x => x.ActiveSelf ? "1" : "0"));
        Assert.Equal("100", Active());
        c.change_camera_prespective();
        Assert.Equal("010", Active());
        c.change_camera_prespective();
        Assert.Equal("001", Active());
        c.change_camera_prespective();
        Assert.Equal("100", Active());
        // The cycle steps on from whichever camera is active; with none active there is no next
        // one and all three stay off.
        c.main_camera!.SetActive(false);
        c.change_camera_prespective();
        Assert.Equal("000", Active());
        Assert.True(f.Sound.buttonClicked!.IsPlaying);
    }
}
