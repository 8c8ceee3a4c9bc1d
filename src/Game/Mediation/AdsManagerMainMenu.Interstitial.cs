using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>The interstitial: three unit ids tried at once on failure, the next one loaded as soon as one is shown.</summary>
public sealed partial class AdsManagerMainMenu
{
    // ---- interstitial --------------------------------------------------------------------------

    public void Request_AdmobInterestitial()
    {
        if (!KovalineAds.AdmobFill || check_interestitialAdmob) return;
        InterstitialView?.Destroy();
        string? unitId = !check1 ? AdIDs.AdmobInter_CustomID : !check2 ? AdIDs.AdmobInter_HighID : AdIDs.AdmobInterID;
        var ad = new AdMobInterstitial(unitId ?? string.Empty);
        InterstitialView = ad;
        // The handlers are made once: the walk asks for loads again and again.
        ad.OnAdClosed += _interstitialClosed ??= Interstitial_HandleAdClosed;
        ad.OnAdFailedToLoad += _interstitialFailed ??= Interstitial_HandleAdFailedToLoad;
        ad.OnAdLoaded += _interstitialLoaded ??= Interstitial_HandleAdLoaded;
        ad.OnAdOpening += _interstitialOpened ??= Interstitial_HandleAdOpened;
        ad.LoadAd(AdMobRequest.Default());
    }

    private EventHandler<EventArgs>? _interstitialClosed, _interstitialLoaded, _interstitialOpened;
    private EventHandler<AdMobFailedEventArgs>? _interstitialFailed;

    public void request_interestitial()
    {
        check1 = true;
        check2 = true;
        Request_AdmobInterestitial();
    }

    public void show_interestitial()
    {
        PlatformLog.Write("show Admob interestitial");
        if (!check_interestitialAdmob) return;
        InterstitialView?.Show();
        check_interestitialAdmob = false;
        check1 = true;
        check2 = true;
        // Destroys the ad just shown and loads its successor, so one interstitial is never shown twice.
        Request_AdmobInterestitial();
    }

    // ---- interstitial handlers -----------------------------------------------------------------

    public void Interstitial_HandleAdLoaded(object? sender, EventArgs args)
    {
        check_interestitialAdmob = true;
        PlatformLog.Write("Interstitial_HandleAdLoaded event received.");
    }

    public void Interstitial_HandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        check_interestitialAdmob = false;
        // At most three unit ids, at once, without a timer.
        if (PlacementChain.Advance(ref check1, ref check2)) Request_AdmobInterestitial();
    }

    public void Interstitial_HandleAdOpened(object? sender, EventArgs args)
    {
        check_interestitialAdmob = false;
        PlatformLog.Write("Interestital_HandleAdClosing event received");
    }

    public void Interstitial_HandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("Interstitial_HandleAdClosed event received");

    public void Interstitial_HandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("Interstitial_HandleAdLeftApplication event received");
}
