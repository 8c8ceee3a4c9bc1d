using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The start-up ads step of the splash: creates the ad manager once, pre-loads every network's
/// interstitial and chooses the first ad, then the StartApp splash and native-area steps that follow it.
/// </summary>
public partial class Kovalinelocal
{
    public const string LevelAchievedEvent = "fb_mobile_level_achieved";
    public const string ConsentCheckEvent = "Consent Check";

    /// <summary>Runs once per arming of <see cref="fourthcheck"/>.</summary>
    public void RunStartupAds()
    {
        if (!fourthcheck) return;
        fourthcheck = false;

        SetFirstAppId();
        AGameUtils.initAnalytics();

        if (admanagertemplate != null)
        {
            var manager = GameObject.Instantiate(admanagertemplate);
            manager.Transform.LocalPosition = Transform.LocalPosition;
            manager.Transform.LocalRotation = Quaternion.Identity;
        }
        AdManagerTemplate.PreloadInterstitials();

        admanagercreated = true;
        GifHandlerObj?.SetActive(true);

        if (NetConnected) ChooseFirstAd();

        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
        }
        else
        {
            SocialSdk.Init(() =>
            {
                SocialSdk.ActivateApp();
                SocialSdk.LogAppEvent(LevelAchievedEvent, 1.0f);
            });
        }
        AdsMainManagerController.LogAdEvent(ConsentCheckEvent);
    }

    private void ChooseFirstAd()
    {
        var live = Kovalinelocal_ins ?? this;
        // The new-game popup and the house full-screen picture are not part of this build, so neither can be
        // the first ad: the StartApp (or native) choice always follows.
        PlatformLog.Write("startApp in else =============================");
        live.panelhomead?.SetActive(false);
        Time.TimeScale = 1f;
        if (KovalineAds.AD_DisableStartApp)
        {
            PlatformLog.Write("fbnative =============================");
            ShowstartAppFlag = "no";
            if (!fbNativeCalled)
            {
                fbNativeCalled = true;
                laodfbantivead();
            }
        }
        else
        {
            PlatformLog.Write("startApp =============================");
            ShowStartApp();
        }
    }

    /// <summary>The house full-screen picture cache is not part of this build: no picture is ever ready.</summary>
    private static bool is_firstAvailable => false;

    /// <summary>Runs the StartApp step after 1.5 s (the house full-screen picture's close and click).</summary>
    public void ShowStartFun() => Invoke(ShowStartApp, 1.5f);

    public void ShowStartApp()
    {
        ShowstartAppFlag = "no";
        StartAppCalled = true;
        PlatformLog.Write("ShowStartApp FuctionCalled*****************");
        Prefs.SetString("StartAppID", AdIDs.StartAppID ?? "");
        if (Application.IsAndroid)
        {
            PlatformLog.Write("ShowStartApp*****************");
            AdsMainManagerController.instance?.Load_Splash_Ad();
        }
        PlatformLog.Write(TrueFalse(KovalineAds.AD_FullScreenHomeFlag) + "KovalineAds.AD_FullScreenHomeFlag==========================");
        PlatformLog.Write(TrueFalse(admanagercreated) + "Kovalinelocal.admanagercreated==========================");
        PlatformLog.Write(TrueFalse(is_firstAvailable) + " FuLLInster_ImageSaver.instance.is_firstAvailable==========================");
        Invoke(FullAd, 1f);
    }

    /// <summary>Without a house full-screen picture to show, the native area opens on the next frame.</summary>
    public void FullAd() => StartCoroutine(NextFrame(laodfbantivead));

    /// <summary>Opens the splash's native ad area in place of the disclaimer.</summary>
    public void laodfbantivead()
    {
        fbNativeCalled = true;
        PlatformLog.Write("loading Native called . . . . . . . . .");
        NativeAdTest.native_Start = true;
        disclamerText?.SetActive(false);
        fbnativemedium?.SetActive(true);
    }

    private static void SetFirstAppId()
    {
        var id = AdIDs.FBAnalyticID ?? "";
        if (SocialSdk.AppIds.Count == 0) SocialSdk.AppIds.Add(id);
        else SocialSdk.AppIds[0] = id;
    }

    private static System.Collections.IEnumerator NextFrame(Action step)
    {
        yield return null;
        step();
    }

    private static string TrueFalse(bool value) => value ? "True" : "False";
}
