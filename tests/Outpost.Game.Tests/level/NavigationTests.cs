/*
 * Checks what the level controller leaves behind when the player goes on to the next level, goes
 * home or restarts: the active scene, the stored level number, and the ad and analytics calls.
 * WithBuildList starts a level and registers small replacement scenes; each test then calls a
 * button handler and runs the host, because the scene change is checked only after a step. The
 * replacement level holds an object named "next level", which tells a rebuilt scene from the one
 * being left.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.state;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public class NavigationTests
{
    private static LevelFixture WithBuildList(int level)
    {
        var f = new LevelFixture(level);
        f.Host.Scenes.Register("Splash", _ => { });
        f.Host.Scenes.Register("Main_Menu", _ => new SceneObject("menu"));
        f.Host.Scenes.Register("Level1", _ => new SceneObject("next level"));
        f.Play(4);
        // Requests made while the level starts are dropped, so the exact lists compared later hold
        // only what leaving the level causes.
        f.Ads.Requests.Clear();
        return f;
    }

    [Theory]
    [InlineData(11, "Level1", 12)]
    [InlineData(4, "Level1", 5)]
    [InlineData(12, "Main_Menu", 12)] // no level 13: back to the menu instead of an empty scene
    [InlineData(25, "Main_Menu", 25)]
    [InlineData(26, "Level1", 26)] // above the limit nothing happens: the scene stays
    public void Next_advances_the_stored_level_and_loads_it_or_returns_to_the_menu(int stored, string scene, int storedAfter)
    {
        using var f = WithBuildList(7);
        // Stored after the fixture started level 7, so the expected results hold only if the
        // button reads the preference when pressed.
        Preferences.SetInt(GameConstants.Selected_level, stored);
        f.Controller.next_button_pressed();
        f.Play(1);
        Assert.Equal(scene, f.Host.Scenes.ActiveScene.Name);
        Assert.Equal(storedAfter, Preferences.GetInt(GameConstants.Selected_level, 1));
        // Stored levels 11 and 26 both end in a scene called "Level1"; only the surviving
        // "GamePlay" object shows that 26 loaded nothing.
        Assert.Equal(stored == 26, f.Host.Scenes.ActiveScene.FindByName("GamePlay") is not null);
        Assert.Equal(scene == "Main_Menu", f.Analytics.Events.Contains("User_Back_to_Main__Manu"));
    }

    [Fact]
    public void Next_after_a_level_earned_by_video_goes_home_like_the_home_button()
    {
        using var f = WithBuildList(7);
        GameConstants.isWatchVideoPlayLevel = true;
        f.Controller.next_button_pressed();
        Assert.Equal(new[] { "interstitial 1", "hide ServiceConfigured" }, f.Ads.Requests.Where(r => !r.StartsWith("hide Custom")));
        Assert.Contains("User_Back_to_Main__Manu", f.Analytics.Events);
        f.Play(1);
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);
        // Level 7 would normally advance to 8, but the watched-video flag sends the player home
        // with the number unchanged.
        Assert.Equal(7, Preferences.GetInt(GameConstants.Selected_level, 1));
    }

    [Fact]
    public void Restart_reloads_the_same_scene_at_time_scale_one()
    {
        using var f = WithBuildList(7);
        f.Controller.pause_game_play();
        // Two seconds pass the one-second mark at which a pause nearly freezes time, so restart
        // has a lowered scale to put back.
        f.Play(2);
        f.Controller.restart_game_play();
        Assert.Equal(1f, f.Host.Time.Scale);
        f.Host.Step(0.02);
        Assert.Equal("Level1", f.Host.Scenes.ActiveScene.Name);
        // The scene of that name is built again from the build list (here a stand-in) and the old level is gone.
        Assert.NotNull(f.Host.Scenes.ActiveScene.FindByName("next level"));
        Assert.Null(f.Host.Scenes.ActiveScene.FindByName("GamePlay"));
    }

    [Fact]
    public void Leaving_the_level_by_restart_hides_the_banner_its_outcome_showed()
    {
        using var f = WithBuildList(7);
        f.Controller.level_fail_dailoug();
        f.Play(2.1);
        Assert.Contains("banner 1 ServiceConfigured", f.Ads.Requests);
        f.Ads.Requests.Clear();
        // Restart asks nothing of the ads service itself; the controller going away with its scene does.
        f.Controller.restart_game_play();
        f.Host.Step(0.02);
        Assert.NotNull(f.Host.Scenes.ActiveScene.FindByName("next level"));
        Assert.Equal(new[] { "hide ServiceConfigured", "hide CustomPosition" }, f.Ads.Requests);
    }
}
