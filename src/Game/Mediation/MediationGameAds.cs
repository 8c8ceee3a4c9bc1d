using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.CrossPromo;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The screens' ad calls made on the mediation layer: the controller's banner dispatch and events, the
/// loading overlay's request, the delay object, and the AdMob and Audience Network adapters. A call whose
/// object does not exist (no ad manager was created in this run, e.g. a level started directly) does nothing.
/// </summary>
public sealed class MediationGameAds : IGameAds
{
    private static AdsMainManagerController? Controller => AdsMainManagerController.instance;

    public bool is_nativebanercheck => Controller?.is_nativebanercheck ?? false;

    public void HideBigBanner() => AdCallingHelper.AdCallingHelper_ins?.HideBigBanner();

    public void hide_Banner() => Controller?.hide_Banner();

    public void Load_Banner_Ad() => Controller?.Load_Banner_Ad();

    public void request_smart_banner() => AdsManagerMainMenu.instance?.request_smart_banner();

    public void CallAdWarning(AdsMainManagerController.AdType type) => AdLoadWarning.Instance.CallAdWarning((int)type);

    public void SubscribeCrossButton(EventHandler handler) => AdsMainManagerController.crossbtn += handler;

    public void UnsubscribeCrossButton(EventHandler handler) => AdsMainManagerController.crossbtn -= handler;

    public void SetFbIdSelector(int value)
    {
        var fb = AdsFBInterstitialController.instance;
        if (fb != null) fb.fb_idSelector = value;
    }

    public void HideSmartBannerAndClearBigBanner()
    {
        AdsManagerMainMenu.instance?.hidebanner();
        AdsManagerMainMenu.IsBigBannerShowing = false;
    }

    /// <summary>Native areas may start; the next house full-screen ad is drawn at full scale.</summary>
    public void AllowNativeAndFullScaleHouseAd()
    {
        NativeAdTest.native_Start = true;
        FullInster_ImageController.isLoadingScene = false;
    }

    public void AttachRewardedVideo(Button button)
    {
        var caller = button.GameObject.GetComponent<WatchVideoCaller>() ?? button.GameObject.AddComponent<WatchVideoCaller>();
        button.OnClick += caller.showvideo;
    }
}
