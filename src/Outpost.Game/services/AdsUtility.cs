// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Text;
using Outpost.Engine.Core;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;

namespace Outpost.Game.services;

/// <summary>
/// The game's one entry to the ads mediation service, the store page, the feedback mail and the native toast.
/// Every member is static and lives for the whole run. Placement indices used by the game:
/// 0 exit interstitial and first-visit menu banner; 1 home interstitial, outcome banner and the consent hook's banner;
/// 2 outcome interstitial; 3 pause interstitial; 4 rewarded video; 5 level-start interstitial.
/// </summary>
public class AdsUtility
{
    public const int RewardedPlacement = 4;
    public const string NoVideoToast = "No Video is Availble, Please Try Later.";
    public const string MissingListenerMessage = "Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.";

    private static RewardedVideoListenrer? RewardedcallbackObj;
    public static BannerView? leftBigBannerView;
    public static BannerView? vantixConfiguredBannerView;
    public static BannerView? rightBigBannerView;
    private static string? fullClassName;

    static AdsUtility()
    {
        state.AppRun.RegisterReset(ResetForNewRun);
    }

    public AdsUtility()
    {
    }

    /// <summary>The listener the next completed video rewards (tests).</summary>
    internal static RewardedVideoListenrer? Listener => RewardedcallbackObj;

    private static IAdsMediationService? Service => AdsMediation.Service;

    public static void showAd(int index)
    {
        var service = Service;
        if (service is null)
        {
            log("No ads service is loaded; interstitial " + index + " not shown.");
            return;
        }
        service.ShowInterstitial(index);
    }

    public static void showExitAd() => showAd(0);

    public static void showBanner(int index)
    {
        if (vantixConfiguredBannerView is null || Service is not { } service)
        {
            return;
        }
        service.ShowBanner(index, vantixConfiguredBannerView);
    }

    public static void showBigBanner(int index)
    {
        if (rightBigBannerView is null || Service is not { } service)
        {
            return;
        }
        service.ShowBanner(index, rightBigBannerView);
    }

    public static void hideBanner()
    {
        var service = Service;
        if (service is null)
        {
            return;
        }
        if (vantixConfiguredBannerView is not null)
        {
            service.HideBanner(vantixConfiguredBannerView);
        }
        if (rightBigBannerView is not null)
        {
            service.HideBanner(rightBigBannerView);
        }
    }

    /// <summary>Builds the three banner views from the screen size, in whole pixels.</summary>
    public static void SetBannerViews()
    {
        int w = Device.ScreenWidth, h = Device.ScreenHeight;
        rightBigBannerView = BannerView.AtPosition(w / 15 + w / 2, h / 5);
        leftBigBannerView = BannerView.AtPosition(0, h / 5);
        vantixConfiguredBannerView = BannerView.Configured();
    }

    public static void showRewardedVideo(Component? callingScript)
    {
        var service = Service;
        if (service is null)
        {
            log("No ads service is loaded; no rewarded video.");
            NativeUtility.CallStatic(fullClassName ??= NativeUtility.ClassName, "showToast", NoVideoToast);
            return;
        }
        if (service.IsRewardedVideoReady(RewardedPlacement))
        {
            if (callingScript is not null && callingScript.Exists)
            {
                RewardedcallbackObj = callingScript as RewardedVideoListenrer;
            }
            // Remove, then add: registered exactly once however often a video is shown.
            service.RewardedVideoCompleted -= internalRewardedComplete;
            service.RewardedVideoCompleted += internalRewardedComplete;
            service.ShowRewardedVideo(RewardedPlacement);
            return;
        }
        service.LoadRewardedVideo(RewardedPlacement);
        fullClassName ??= NativeUtility.ClassName;
        NativeUtility.CallStatic(fullClassName, "showToast", NoVideoToast);
    }

    public static void internalRewardedComplete()
    {
        if (RewardedcallbackObj is null)
        {
            log(MissingListenerMessage);
            return;
        }
        RewardedcallbackObj.RewardedVideoComplete();
        Service?.LoadRewardedVideo(RewardedPlacement);
    }

    public static void openRateApp() => Device.OpenUrl(Links.StorePage(Device.PackageIdentifier));

    public static void sendFeedbackEmail(string supportEmail)
    {
        var subject = MyEscapeURL("Issues With: " + Device.ProductName + " Platform: " + Device.PlatformName);
        var body = MyEscapeURL("Please Type Your Feedback Below");
        Device.OpenUrl("mailto:" + supportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>URL-escapes a text byte by byte (UTF-8), with spaces as %20 and escapes in lowercase hex.</summary>
    public static string MyEscapeURL(string url)
    {
        var bytes = Encoding.UTF8.GetBytes(url);
        var result = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == 0x20)
            {
                result.Append('+');
            }
            else if (MustEscape(b))
            {
                result.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                result.Append((char)b);
            }
        }
        return result.Replace("+", "%20").ToString();
    }

    public static void log(string msg) => Log.Info("PlexaUtilities : " + msg);

    private static bool MustEscape(byte b) =>
        b < 0x20 || b > 0x7E || b is (>= 0x21 and <= 0x27) or 0x2B or 0x2C or 0x2F or (>= 0x3A and <= 0x40) or (>= 0x5B and <= 0x5E) or 0x60 or (>= 0x7B and <= 0x7D);

    private static void ResetForNewRun()
    {
        var service = Service;
        if (service is not null)
        {
            service.RewardedVideoCompleted -= internalRewardedComplete;
        }
        RewardedcallbackObj = null;
        leftBigBannerView = null;
        vantixConfiguredBannerView = null;
        rightBigBannerView = null;
        fullClassName = null;
    }
}
