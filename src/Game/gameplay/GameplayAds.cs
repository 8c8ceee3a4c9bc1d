using ScrapDerby.Engine;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The ad layer as the gameplay screens reach it: the delayed gameplay interstitial and the banner calls
/// of the mediation controller and its AdMob and Audience Network adapters. Calls that need the ad
/// manager do nothing while it does not exist (a level started directly, without the splash).
/// </summary>
[ProcessWide]
public static class GameplayAds
{
    public const int GP = (int)AdsMainManagerController.AdType.GP;

    private static readonly Dictionary<Action, EventHandler> CrossHandlers = new();

    public static void CallAdWarning(int adType) => AdLoadWarning.Instance.CallAdWarning(adType);

    public static void HideBigBanner() => AdCallingHelper.AdCallingHelper_ins?.HideBigBanner();

    public static void HideBanner() => AdsMainManagerController.instance?.hide_Banner();

    public static void RequestSmartBanner() => AdsManagerMainMenu.instance?.request_smart_banner();

    public static void LoadBannerAd() => AdsMainManagerController.instance?.Load_Banner_Ad();

    public static bool NativePanelShowing => AdsMainManagerController.instance?.is_nativebanercheck ?? false;

    public static void SetAudienceInterstitialSelector(int value)
    {
        var fb = AdsFBInterstitialController.instance;
        if (fb != null) fb.fb_idSelector = value;
    }

    /// <summary>The next main-menu start is a return, not the first arrival of the run.</summary>
    public static void ClearMainMenuFirstVisit() => Menus.MainMenuAdHooks.mainmenufirst = false;

    public static void SubscribeCrossButton(Action handler)
    {
        if (CrossHandlers.ContainsKey(handler)) return;
        EventHandler h = (_, _) => handler();
        CrossHandlers[handler] = h;
        AdsMainManagerController.crossbtn += h;
    }

    public static void UnsubscribeCrossButton(Action handler)
    {
        if (!CrossHandlers.Remove(handler, out var h)) return;
        AdsMainManagerController.crossbtn -= h;
    }

    public static void ResetToLaunch()
    {
        CrossHandlers.Clear();
    }
}
