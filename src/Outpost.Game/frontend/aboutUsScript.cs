// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;

namespace Outpost.Game.frontend;

/// <summary>The about panel's link buttons: the studio's social pages, its other games and the more-apps link.</summary>
public class aboutUsScript : Component
{
    public AudioSource? ButtonClick;

    public void facebookButtonClicked() => ClickAndOpen(Links.Facebook);

    public void twitterButtonClicked() => ClickAndOpen(Links.Twitter);

    public void gPlusButtonClicked() => ClickAndOpen(Links.GooglePlus);

    public void youtubeButtonClicked() => ClickAndOpen(Links.YouTube);

    public void moreButtonClicked()
    {
        ButtonClick!.Play();
        Device.OpenUrl(AdsMediation.Service!.MoreAppsLink);
    }

    public void game1Clicked() => Device.OpenUrl(Links.OtherGame(1));

    public void game2Clicked() => Device.OpenUrl(Links.OtherGame(2));

    public void game3Clicked() => Device.OpenUrl(Links.OtherGame(3));

    public void game4Clicked() => Device.OpenUrl(Links.OtherGame(4));

    public void crossButtonClicked()
    {
    }

    public void aboutUsButtonClicked()
    {
    }

    private void ClickAndOpen(string url)
    {
        ButtonClick!.Play();
        Device.OpenUrl(url);
    }
}
