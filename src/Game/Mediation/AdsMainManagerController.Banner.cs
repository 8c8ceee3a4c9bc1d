using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// Banner dispatch: one banner on screen at a time, from the configured order (list 3, one pass) or a
/// three-slot rotation (AdMob, Audience Network, AppLovin) remembered in <see cref="ban_attempt"/>.
/// </summary>
public sealed partial class AdsMainManagerController
{
    /// <summary>True when an AppLovin, AdMob or Audience Network banner is meant to be on screen.</summary>
    public static bool BannerShowing()
    {
        var applovin = ApplovinMainMenu.ApplovinMainMenu_ins;
        var admob = AdsManagerMainMenu.instance;
        var fb = AdsFB_BannerController.instance;
        return (applovin != null && applovin.bannershow)
            || (admob != null && admob.is_admobban_show)
            || (fb != null && fb.is_fb_bannershow);
    }

    public void Load_Banner_Ad()
    {
        // A banner on screen is never replaced: a screen that asks twice gets one banner.
        if (BannerShowing()) return;
        using var serving = AdReportContext.EnterNew(AdReportContext.Banner);
        PlatformLog.Write("No Banner Showing Calling Banner");
        LogAdEvent("First Banner");
        if (!KovalineAds.BannerAd_RoundRobin)
        {
            if (!WalkOrder(OrderList.Banner, 1, _bannerOffer ??= show_bannerNetworks)) Load_Buitin_Banner();
            return;
        }
        BannerRotation();
    }

    private void BannerRotation()
    {
        if (ban_attempt == 0)
        {
            if (Networks.Banner(AdNetworks.AdMob).ShowOrLoad()) return;
            ban_attempt = 1;
        }
        if (ban_attempt == 1)
        {
            if (Networks.Banner(AdNetworks.AudienceNetwork).ShowOrLoad()) return;
            ban_attempt = 2;
        }
        if (ban_attempt == 2)
        {
            ban_attempt = 0;
            // Another name than the walk's "ADShow Banner Aplovin"; both are reported.
            if (Networks.Banner(AdNetworks.AppLovin).ShowOrLoad("ADShow Banner applovin")) return;
            // Not 0: the next request starts at the Audience Network slot.
            ban_attempt = 1;
            Load_Buitin_Banner();
        }
    }

    public bool show_bannerNetworks(string adnetwork_Name)
    {
        switch (adnetwork_Name)
        {
            case AdNetworks.AdMob:
                PlatformLog.Write("show admob network");
                return show_netowrk_banner_Admob();
            case AdNetworks.AudienceNetwork: return show_netowrk_banner_FB();
            case AdNetworks.AppLovin: return show_netowrk_banner_ApLovin();
            default: return false;
        }
    }

    public bool show_netowrk_banner_Admob() => Networks.Banner(AdNetworks.AdMob).Offer();

    public bool show_netowrk_banner_FB() => Networks.Banner(AdNetworks.AudienceNetwork).Offer();

    public bool show_netowrk_banner_ApLovin() => Networks.Banner(AdNetworks.AppLovin).Offer();

    /// <summary>Shows a loaded Unity Ads banner or asks for one. No banner token leads here; kept for a maker's order.</summary>
    public bool show_netowrk_banner_Unity() => Networks.Banner(AdNetworks.UnityAds).Offer();

    /// <summary>The built-in banner shows nothing; it only reports that no network had one.</summary>
    public void Load_Buitin_Banner()
    {
        if (KovalineAds.AD_DisableStartApp) return;
        LogAdEvent("NotATALL Banner");
    }

    /// <summary>Takes every banner off the screen; the Audience Network banner is destroyed and reloaded.</summary>
    public void hide_Banner()
    {
        var admob = AdsManagerMainMenu.instance;
        if (admob != null)
        {
            admob.hide_normal_banner();
            admob.hidebanner();
        }
        var fb = AdsFB_BannerController.instance;
        if (fb != null && is_facebookbaner && fb.is_fb_bannershow)
        {
            fb.DestroyBanner();
            fb.loadbanner();
        }
        ApplovinMainMenu.ApplovinMainMenu_ins?.hideBanner();
    }
}
