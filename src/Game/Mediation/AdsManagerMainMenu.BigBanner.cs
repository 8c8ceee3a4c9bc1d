using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>The big banner a native area asks for in its place; its failure hands the area back its native or its house GIF.</summary>
public sealed partial class AdsManagerMainMenu
{
    // ---- big banner ----------------------------------------------------------------------------

    public void request_Big_banner(string bannerKey)
    {
        if (!KovalineAds.AdmobFill) return;
        PlatformLog.Write("request to big banner");
        big_bannerView?.Destroy();
        var position = BigBannerPlace == AdsUtils.BIGBannerPosition.RIGHT ? AdMobAdPosition.TopRight : AdMobAdPosition.TopLeft;
        var view = new AdMobBannerView(bannerKey, AdMobAdSize.MediumRectangle, position);
        big_bannerView = view;
        view.OnAdLoaded += BigHandleAdLoaded;
        view.OnAdFailedToLoad += BigHandleAdFailedToLoad;
        view.OnAdClosed += BigHandleAdClosed;
        view.OnAdLeavingApplication += BigHandleAdLeftApplication;
        view.LoadAd(AdMobRequest.Default());
    }

    public void show_Big_banner()
    {
        IsBigBannerShowing = true;
        if (!checkbigbanner) return;
        Controller?.hide_Banner();
        Controller?.hide_Banner();
        big_bannerView?.Show();
    }

    public void hide_Big_banner()
    {
        PlatformLog.Write("hide big banner");
        big_bannerView?.Hide();
    }

    /// <summary>
    /// The native area the big banner stood in for has closed: the banner goes with it, also one still
    /// loading, and nothing brings it back until an area asks again.
    /// </summary>
    public void release_Big_banner()
    {
        big_bannerView?.Destroy();
        big_bannerView = null;
        checkbigbanner = false;
        IsBigBannerShowing = false;
    }

    // ---- big banner handlers -------------------------------------------------------------------

    public void BigHandleAdLoaded(object? sender, EventArgs args)
    {
        checkbigbanner = true;
        IsBigBannerShowing = true;
        Controller?.hide_Banner();
        Controller?.hide_Banner();
        PlatformLog.Write("BigHandleAdLoaded event received.");
    }

    public void BigHandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        checkbigbanner = false;
        var area = NativeAdArea.Current;
        if (area != null)
        {
            area.admobFail = true;
            if (area.fbFail) area.showGif();
            else StartCoroutine(area.ReadyToNative());
        }
        PlatformLog.Write("BigHandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void BigHandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("BigHandleAdClosed event received");

    public void BigHandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("BigHandleAdLeftApplication event received");
}
