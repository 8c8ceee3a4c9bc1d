/*
 * Takes the normal banner through request, load event and show, with AdmobFill gating request,
 * show and hide alike. request_normal_banner builds a view and starts its load; the handlers then
 * record the outcome in checknormalbanner and in the controller's is_admobbaner.
 * show_normal_banner works only while checknormalbanner is set, and is_admobban_show tells the
 * load handler whether the banner may stay visible. The smart banner methods work on a separate
 * view and flag.
 */
using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>The normal banner (its position from the ad utilities, loaded ahead, hidden unless asked for) and the smart banner, which is never created.</summary>
public sealed partial class AdsManagerMainMenu
{
    // ---- normal banner -------------------------------------------------------------------------

    public void request_normal_banner()
    {
        if (!KovalineAds.AdmobFill) return;
        // A loaded banner is reused: the request turns into a show, and no second view is made.
        if (checknormalbanner)
        {
            show_normal_banner();
            return;
        }
        PlatformLog.Write("request to normal banner");
        nml_bannerView?.Destroy();
        AdMobAdPosition? position = BannerPlace switch
        {
            AdsUtils.BannerPosition.BOTTOM => AdMobAdPosition.Bottom,
            AdsUtils.BannerPosition.TOP => AdMobAdPosition.Top,
            _ => null,
        };
        // BannerPlace falls back to BOTTOM when there is no AdsUtils instance, so null here means
        // a value outside the enum. The old view is already destroyed, and clearing the field
        // keeps later show and hide calls away from it.
        if (position == null)
        {
            nml_bannerView = null;
            return;
        }
        var view = new AdMobBannerView(AdIDs.AdmobNormalBannerID ?? string.Empty, AdMobAdSize.Banner, position.Value);
        nml_bannerView = view;
        // The handlers go on before LoadAd, so the outcome of this load finds them attached.
        view.OnAdLoaded += Normal_HandleAdLoaded;
        view.OnAdFailedToLoad += Normal_HandleAdFailedToLoad;
        view.OnAdClosed += Normal_HandleAdClosed;
        view.OnAdLeavingApplication += Normal_HandleAdLeftApplication;
        view.LoadAd(AdMobRequest.Default());
    }

    public void show_normal_banner()
    {
        // Returns before is_admobban_show is set, so a show call made ahead of the load is not
        // remembered.
        if (!KovalineAds.AdmobFill || !checknormalbanner) return;
        is_admobban_show = true;
        nml_bannerView?.Show();
    }

    public void hide_normal_banner()
    {
        if (!KovalineAds.AdmobFill) return;
        is_admobban_show = false;
        nml_bannerView?.Hide();
    }

    // ---- smart banner (never created) ----------------------------------------------------------

    public void request_smart_banner()
    {
    }

    public void hidebanner()
    {
        if (KovalineAds.AdmobFill) bannerView?.Hide();
    }

    public void showsmartbanner()
    {
        if (KovalineAds.AdmobFill && checksmartbanner) bannerView?.Show();
    }

    // ---- normal banner handlers ----------------------------------------------------------------

    public void Normal_HandleAdLoaded(object? sender, EventArgs args)
    {
        checknormalbanner = true;
        if (Controller != null) Controller.is_admobbaner = true;
        // A banner that loads without being asked for stays hidden.
        if (!is_admobban_show) hide_normal_banner();
        PlatformLog.Write("HandleAdLoaded event received.");
    }

    public void Normal_HandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        checknormalbanner = false;
        if (Controller != null) Controller.is_admobbaner = false;
        // Hiding also clears is_admobban_show, so a later successful load stays off the screen
        // until show_normal_banner is called.
        hide_normal_banner();
        PlatformLog.Write("HandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void Normal_HandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("HandleAdClosed event received");

    public void Normal_HandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("HandleAdLeftApplication event received");

    // ---- smart banner handlers (never attached: the smart banner is never created) ---------------

    public void HandleAdLoaded(object? sender, EventArgs args) => checksmartbanner = true;

    public void HandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args) =>
        PlatformLog.Write("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("HandleAdLeftApplication event received");
}
