// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.state;

namespace Outpost.Game.services;

/// <summary>
/// The consent screen, and the only place that starts the ads mediation service. Once per run (until the app
/// quits) it reads "ConsentValue": 2 (accepted earlier) hides the screen and starts the service with consent;
/// 0 (never asked) or 1 (declined) leaves it up until Accept (stores 2) or Decline (stores 1). Either answer
/// hides the screen, starts the service with the answer and builds the banner views. Later starts in the same
/// run hide the screen and do nothing else.
/// </summary>
public class Consent : Component
{
    public const string ConsentKey = "ConsentValue";

#pragma warning disable CS0414 // Stored as the screen always has; nothing reads it.
    private string appPackage = "";
#pragma warning restore CS0414
    public bool enableRemoteValues;
    public string privacyLink = "";
    public string privacyTextLink = "";
    public static bool firstRunOnly = true;
    public SceneObject? AcceptButton;
    public SceneObject? DeclineButton;
    public SceneObject? PrivacyPolicyButton;
#pragma warning disable CS0414
    private string PolicyText = "To make this game more fun to you we track how to play it. For example we track when you complete or Fail a specific level /tWe also want to show you some personalized Advertisements but we need yout consent for it. Please make a choice.";
#pragma warning restore CS0414
    public Text? mText;

    static Consent()
    {
        AppRun.RegisterReset(static () => firstRunOnly = true);
    }

    protected override void Start()
    {
        if (!firstRunOnly)
        {
            SceneObject.SetActive(false);
            return;
        }
        appPackage = Device.PackageIdentifier;
        firstRunOnly = false;
        if (getConsentValue() == 2)
        {
            SceneObject.SetActive(false);
            InitEveryThingAfterConsent(2);
            checkForRewards();
        }
    }

    protected override void OnApplicationQuit() => firstRunOnly = true;

    public void ConsentAccepted()
    {
        setContentValue(2);
        SceneObject.SetActive(false);
        InitEveryThingAfterConsent(2);
        checkForRewards();
    }

    public void ConsentDeclined()
    {
        setContentValue(1);
        SceneObject.SetActive(false);
        InitEveryThingAfterConsent(1);
        checkForRewards();
    }

    public void PrivacyPolicy() => Device.OpenUrl(privacyLink);

    public void enableAllButtons()
    {
        AcceptButton!.SetActive(true);
        DeclineButton!.SetActive(true);
        PrivacyPolicyButton!.SetActive(true);
    }

    public void onVantixInitialized() => AdsUtility.showBanner(1);

    private int getConsentValue() => Preferences.GetInt(ConsentKey, 0);

    private void setContentValue(int status) => Preferences.SetInt(ConsentKey, status);

    private void InitEveryThingAfterConsent(int ConsentValue)
    {
        var service = AdsMediation.Service;
        if (service is null)
        {
            AdsUtility.log("No ads service is loaded; the consent answer starts nothing.");
        }
        else if (ConsentValue == 2)
        {
            service.Initialize(true);
        }
        else if (ConsentValue == 1)
        {
            service.Initialize(false);
        }
        initializeThirdParties();
    }

    private void initializeThirdParties() => AdsUtility.SetBannerViews();

    private void checkForRewards()
    {
        // The screen has hidden itself by now, and a hidden object runs no timed calls; OpenCanvas does nothing,
        // so it is scheduled only while the screen is still up.
        if (SceneObject.ActiveInHierarchy)
        {
            Invoke(nameof(OpenCanvas), 0.2f);
        }
    }

    private void OpenCanvas()
    {
    }
}
