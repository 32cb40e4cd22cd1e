using System.Reflection;
using Outpost.Engine.Storage;
using Outpost.Game.state;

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
        foreach (var f in fields.Where(f => f.FieldType == typeof(string)))
        {
            Assert.Equal(f.Name, f.GetValue(null));
        }
    }

    [Fact]
    public void A_fresh_run_restores_the_start_up_values_and_a_fresh_install_reads_every_default()
    {
        GameConstants.isWatchVideoPlayLevel = true;
        GameConstants.GameJustStarted = false;
        GameConstants.vehicleNo = 5;
        using var run = new FreshRun();
        Assert.False(GameConstants.isWatchVideoPlayLevel);
        Assert.True(GameConstants.GameJustStarted);
        Assert.Equal(0, GameConstants.vehicleNo);

        Assert.Equal(1, Preferences.GetInt(GameConstants.Selected_level, 1));
        Assert.Equal(1, Preferences.GetInt(GameConstants.unlockLevel, 1));
        Assert.Equal(0, Preferences.GetInt(GameConstants.XP, 0));
        Assert.Equal(0.8f, Preferences.GetFloat(GameConstants.MusicValue, 0.8f));
        Assert.Equal(0.6f, Preferences.GetFloat(GameConstants.FXValue, 0.6f));
        Assert.Equal(0, Preferences.GetInt("ConsentValue", 0));
        Assert.StartsWith(run.Root, Preferences.Store.FilePath);
    }
}
