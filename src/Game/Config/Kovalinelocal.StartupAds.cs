using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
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

    /// <summary>
    /// The splash request of the record: opened by each run of the start-up ads step and served again by
    /// the steps that follow it later (the dialog's answer, the house picture, the StartApp splash).
    /// </summary>
    public static int SplashRequest;

    /// <summary>Serves the launch's splash request until the scope ends.</summary>
    public static AdReportContext.Scope SplashScope() => SplashRequest == 0
        ? AdReportContext.Ensure(AdReportContext.Splash)
        : AdReportContext.Enter(AdReportContext.Splash, SplashRequest);

    /// <summary>Runs once per arming of <see cref="fourthcheck"/>.</summary>
    public void RunStartupAds()
    {
        if (!fourthcheck) return;
        fourthcheck = false;
        SplashRequest = AdReportContext.Open(AdReportContext.Splash);
        using var serving = SplashScope();

        BringUpAdLayer(admanagertemplate, Transform.LocalPosition);
        GifHandlerObj?.SetActive(true);

        if (NetConnected) ChooseFirstAd();

        ReportStartup();
    }

    /// <summary>
    /// The persistent part of the start-up ads step: analytics initialised, the ad manager created from its
    /// template at a position, every network's interstitial pre-loaded. A development start runs it too.
    /// </summary>
    public static void BringUpAdLayer(Prefab? template, Vector3 position)
    {
        SetFirstAppId();
        AGameUtils.initAnalytics();

        if (template != null)
        {
            var manager = GameObject.Instantiate(template);
            manager.Transform.LocalPosition = position;
            manager.Transform.LocalRotation = Quaternion.Identity;
        }
        AdManagerTemplate.PreloadInterstitials();

        admanagercreated = true;
    }

    /// <summary>The start-up's reports: app activation (initialising the social SDK if need be) and "Consent Check".</summary>
    public static void ReportStartup()
    {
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
        // Inside the start-up ads step this report opens the launch's splash request in the record.
        AdsMainManagerController.LogAdEvent(ConsentCheckEvent,
            AdReportContext.Placement == AdReportContext.Splash ? AdReportContext.RequestKind : null);
    }

    private void ChooseFirstAd()
    {
        var live = Kovalinelocal_ins ?? this;
        if (KovalineAds.AD_NativePopupFlag)
        {
            live.NativePopup?.SetActive(true);
            PopupView.PopupView_ins?.OnDialogPopUp();
            PlatformLog.Write(" native true");
            Time.TimeScale = 0f;
            return;
        }
        if (KovalineAds.AD_FullScreenHomeFlag && is_firstAvailable)
        {
            PlatformLog.Write("FULL HOME ADD =============================");
            Time.TimeScale = 1f;
            live.panelhomead?.SetActive(false);
            admanagercreated = false;
            FullInster_ImageController.isLoadingScene = true;
            PopupView.PopupView_ins?.FullScreenAd();
            Time.TimeScale = 0f;
            return;
        }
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

    private static bool is_firstAvailable => FuLLInster_ImageSaver.instance?.is_firstAvailable ?? false;

    /// <summary>Runs the StartApp step after 1.5 s (the house full-screen picture's close and click).</summary>
    public void ShowStartFun() => Invoke(ShowStartApp, 1.5f);

    public void ShowStartApp()
    {
        using var serving = SplashScope();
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

    /// <summary>The home ad once per created ad manager when a picture is cached; else the native area on the next frame.</summary>
    public void FullAd()
    {
        using var serving = SplashScope();
        if (KovalineAds.AD_FullScreenHomeFlag && admanagercreated && is_firstAvailable)
        {
            admanagercreated = false;
            FullInster_ImageController.isLoadingScene = true;
            PlatformLog.Write("HomeAd Called");
            PopupView.PopupView_ins?.HomeAd();
            return;
        }
        StartCoroutine(NextFrame(laodfbantivead));
    }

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
