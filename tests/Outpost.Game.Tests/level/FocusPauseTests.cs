/*
 * Puts a FocusPause beside the level's controller, takes the window focus away and gives it back,
 * and checks when the level pauses. Playing brings the level past its objective dialog with the
 * setting stored or left out; the tests then change the focus through the host's input and let
 * frames run before reading the controller.
 */
using Outpost.Engine.Storage;
using Outpost.Game.level;
using Outpost.Game.state;
using Raylib_cs;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public class FocusPauseTests
{
    /// <summary>
    /// A null setting leaves the key unset, which tests the default: it pauses, just as 1 does. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    private static LevelFixture Playing(int level, int? stored)
    {
        var f = new LevelFixture(level, configure: x => x.Controller.SceneObject.AddComponent(new FocusPause { Controller = x.Controller }));
        if (stored is { } v)
        {
            Preferences.SetInt(DesktopSettings.PauseOnFocusLossKey, v);
        }
        f.Play(10);
        f.Controller.Ok_dailoug_pressed();
        f.Play(1.5);
        // Cleared last, so that the counts in the tests hold only requests made after the level
        // was under way.
        f.Ads.Requests.Clear();
        return f;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Losing_the_focus_releases_held_keys_and_pauses_a_running_level_unless_the_setting_is_off(int? stored, bool pauses)
    {
        using var f = Playing(7, stored);
        // The test never releases this key, so finding it up later shows that losing the focus did
        // it.
        f.Host.Input.PressKey(KeyboardKey.W);
        f.Play(0.5);
        Assert.True(f.Host.Runtime.Input.GetKey(KeyboardKey.W));

        f.Host.Input.SetFocus(false);
        // Has to last longer than the second that passes before the pause asks for its
        // interstitial and slows time.
        f.Play(1.5);

        Assert.False(f.Host.Runtime.Input.GetKey(KeyboardKey.W));
        Assert.Equal(pauses, f.Controller.IsPaused);
        Assert.Equal(pauses, f.PauseDialog.ActiveSelf);
        Assert.Equal(pauses, f.TruckBody.IsKinematic);
        // The pause button's own pause: a second in, it asks for the pause interstitial and nearly freezes time.
        Assert.Equal(pauses ? 1 : 0, f.Ads.Requests.Count(r => r == "interstitial 3"));
        Assert.Equal(pauses ? Gameplay_Script_Handler.FrozenTimeScale : 1f, f.Host.Time.Scale);

        // Coming back leaves the choice to the player: a paused level stays paused.
        f.Host.Input.SetFocus(true);
        f.Play(0.5);
        Assert.Equal(pauses, f.Controller.IsPaused);
    }

    [Fact]
    public void A_level_that_is_paused_or_over_is_left_as_it_is()
    {
        using var f = Playing(7, null);
        f.Controller.pause_game_play();
        f.Host.Input.SetFocus(false);
        f.Play(1.5);
        f.Host.Input.SetFocus(true);
        // The one request comes from the pause made by hand; a second pause on losing the focus
        // would have made it two.
        Assert.Equal(1, f.Ads.Requests.Count(r => r == "interstitial 3"));

        // Resumed first, so that the failed level, and not the earlier pause, is what keeps the
        // next loss of focus from pausing.
        f.Controller.resume_game_play();
        f.Controller.level_fail_dailoug();
        f.Play(0.5);
        f.Host.Input.SetFocus(false);
        f.Play(0.5);
        Assert.False(f.Controller.IsPaused);
        Assert.False(f.PauseDialog.ActiveSelf);
    }
}
