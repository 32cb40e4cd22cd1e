using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.services;
using Outpost.Game.state;

namespace Outpost.Game.scenes.Level1Placeholder;

/// <summary>
/// The placeholder level: shows "Selected_level", starts the gameplay music, logs the level-start event and
/// hides the banner as a level does; home requests the placement-1 interstitial, logs the return and loads
/// scene number 1 (the menu).
/// </summary>
public sealed class Level1Placeholder : Component
{
    public soundManagerGamePlay? Sound { get; set; }

    public Text? LevelText { get; set; }

    protected override void Awake()
    {
        Time.Scale = 1f;
        var level = Preferences.GetInt(GameConstants.Selected_level, 1);
        if (LevelText is not null)
        {
            LevelText.Value = level.ToString(CultureInfo.InvariantCulture);
        }
        CustomAnalytics.logDesignEvent("User_Started_LevelNo_" + level.ToString(CultureInfo.InvariantCulture));
        AdsUtility.hideBanner();
    }

    protected override void Start() => Sound?.playGp(true);

    public void home()
    {
        Sound?.playButtonClickedSound();
        AdsUtility.showAd(1);
        AdsUtility.hideBanner();
        CustomAnalytics.logDesignEvent("User_Back_to_Main _Manu");
        Time.Scale = 1f;
        Scenes.LoadScene(1);
    }
}
