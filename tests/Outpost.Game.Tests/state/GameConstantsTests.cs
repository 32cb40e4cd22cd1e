/*
 * Pins GameConstants from three sides: the order and text of its public static fields through
 * reflection, the values its mutable statics go back to when a FreshRun is made, and the defaults
 * the level components fall back on when no preference is stored. The last test plays one level in
 * a LevelFixture, so its steps build on each other: the completion has to come before the next
 * button. The statics and the preference store are shared by the whole process, which is why the
 * class belongs to GameTestCollection.
 */
using System.Reflection;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.state;
using Outpost.Game.Tests.level;

namespace Outpost.Game.Tests.state;

[Collection(GameTestCollection.Name)]
public class GameConstantsTests
{
    [Fact]
    public void Members_keep_their_declared_order_and_each_key_name_is_its_own_member_name()
    {
        var fields = typeof(GameConstants).GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(
            new[] { "isWatchVideoPlayLevel", "GameJustStarted", "Selected_level", "unlockLevel", "XP", "RateUs", "RateIt", "MusicValue", "FXValue", "vehicleNo" },
            fields.Select(f => f.Name));
        // Only the string fields are compared, since the others hold a bool or an int.
        foreach (var f in fields.Where(f => f.FieldType == typeof(string)))
        {
            Assert.Equal(f.Name, f.GetValue(null));
        }
    }

    [Fact]
    public void A_fresh_run_restores_the_start_up_values_of_the_run_wide_statics()
    {
        // Each static is moved off its start-up value first, so an assertion fails if FreshRun
        // leaves it alone.
        GameConstants.isWatchVideoPlayLevel = true;
        GameConstants.GameJustStarted = false;
        GameConstants.vehicleNo = 5;
        using var run = new FreshRun();
        Assert.False(GameConstants.isWatchVideoPlayLevel);
        Assert.True(GameConstants.GameJustStarted);
        Assert.Equal(0, GameConstants.vehicleNo);
        Assert.StartsWith(run.Root, Preferences.Store.FilePath);
    }

    [Fact]
    public void On_a_fresh_install_the_level_components_play_level_one_and_count_progress_from_the_defaults()
    {
        using var f = new LevelFixture(1, storeLevel: false);
        // The scene holds one named object, so finding it at the end proves that the next button
        // loaded Level1.
        f.Host.Scenes.Register("Level1", _ => new SceneObject("next level"));
        // No level is numbered -1, so getting it back shows that the key is absent, not stored as
        // 1.
        Assert.Equal(-1, Preferences.GetInt(GameConstants.Selected_level, -1));

        // Level 1 is selected: the controller shows its root and logs it, the director reads the same number.
        Assert.Equal((1, 1), (f.Controller.selectedLevel_Prefs, f.Controller.unlockedLevel_Prefs));
        Assert.Equal(1, f.Director.selectedLevel_Prefs);
        Assert.True(f.Root.ActiveSelf);
        Assert.Equal(new[] { "User_Started_LevelNo_1" }, f.Analytics.Events);
        // Music 0.8 and effects 0.6.
        f.Host.Step(0.02);
        Assert.Equal((0.8f, 0.6f), (f.Sound.musicValue, f.Sound.soundValue));
        Assert.Equal(0.8f, f.Gameplay.Volume);

        // Completing it: XP from 0, the unlock from 1, RateIt from 1, and no prompt (RateUs reads 0, but this is not level 3).
        f.Play(10);
        f.Controller.Ok_dailoug_pressed();
        f.Controller.level_complete_dailoug();
        Assert.Equal(500, Preferences.GetInt(GameConstants.XP, -1));
        Assert.Equal(2, Preferences.GetInt(GameConstants.unlockLevel, -1));
        Assert.Equal(2, Preferences.GetInt(GameConstants.RateIt, -1));
        Assert.True(f.CompleteDialog.ActiveSelf);
        Assert.Equal(new[] { "User_Started_LevelNo_1", "User_Completed_LevelNo_1" }, f.Analytics.Events);

        // Next with nothing stored: the limit reads 0, the increment reads 1 and stores 2.
        f.Controller.next_button_pressed();
        f.Play(0.5);
        Assert.Equal(2, Preferences.GetInt(GameConstants.Selected_level, -1));
        Assert.NotNull(f.Host.Scenes.ActiveScene.FindByName("next level"));
    }
}
