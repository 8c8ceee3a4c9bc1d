using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// Rewarded video dispatch: the configured order (list 4, one pass) or a fixed chain. The reward comes
/// back from the adapters through <see cref="give_Reward"/>, which raises <see cref="videocomplete"/> once.
/// </summary>
public sealed partial class AdsMainManagerController
{
    private int _rewardedRequest;

    // The fixed chains: each network in turn until one shows; each one not ready is asked to load.
    private static readonly string[] VideoChain =
        [AdNetworks.AudienceNetwork, AdNetworks.UnityAds, AdNetworks.AdMob, AdNetworks.Chartboost, AdNetworks.StartApp, AdNetworks.IronSource, AdNetworks.AppLovin];

    private static readonly string[] SecondVideoChain =
        [AdNetworks.AudienceNetwork, AdNetworks.UnityAds, AdNetworks.StartApp, AdNetworks.AdMob, AdNetworks.IronSource, AdNetworks.AppLovin];

    /// <summary>The rewarded-video request of the rewarded-video button.</summary>
    public void loadReward_VideoAd()
    {
        using var serving = AdReportContext.EnterNew(AdReportContext.Rewarded);
        _rewardedRequest = AdReportContext.Request;
        LogAdEvent("First RewardVideo Call");
        if (!KovalineAds.VideoAd_RoundRobin)
        {
            if (!WalkOrder(OrderList.RewardVideo, 1, _videoOffer ??= show_VideoNetworks)) Load_BuiltinVideo();
            return;
        }
        RunChain(VideoChain);
    }

    /// <summary>A second entry with its own chain; it drops every reward subscriber first.</summary>
    public void Load_RewardedVideoAd()
    {
        removeall_rewardevent();
        using var serving = AdReportContext.EnterNew(AdReportContext.Rewarded);
        _rewardedRequest = AdReportContext.Request;
        LogAdEvent("First RewardVideo Call");
        RunChain(SecondVideoChain);
    }

    private void RunChain(string[] chain)
    {
        foreach (var network in chain)
        {
            if (Networks.Video(network).ShowOrLoad()) return;
        }
    }

    public bool show_VideoNetworks(string adnetwork_Name) => adnetwork_Name switch
    {
        AdNetworks.AdMob => show_netowrk_video_Admob(),
        AdNetworks.AudienceNetwork => show_netowrk_video_FB(),
        AdNetworks.UnityAds => show_netowrk_video_UnityAd(),
        AdNetworks.Chartboost => show_netowrk_video_Chartboost(),
        AdNetworks.IronSource => show_netowrk_video_IronSource(),
        AdNetworks.AppLovin => show_netowrk_video_Applovin(),
        _ => false,
    };

    public bool show_netowrk_video_Admob() => Networks.Video(AdNetworks.AdMob).Offer();

    public bool show_netowrk_video_FB() => Networks.Video(AdNetworks.AudienceNetwork).Offer();

    public bool show_netowrk_video_UnityAd() => Networks.Video(AdNetworks.UnityAds).Offer();

    /// <summary>The configured order reports "ADShow Chartboost"; the fixed chains report "RewardVideo Chartboost".</summary>
    public bool show_netowrk_video_Chartboost() => Networks.Video(AdNetworks.Chartboost).ShowOrLoad("ADShow Chartboost");

    public bool show_netowrk_video_IronSource() => Networks.Video(AdNetworks.IronSource).Offer();

    public bool show_netowrk_video_Applovin() => Networks.Video(AdNetworks.AppLovin).Offer();

    /// <summary>The fallback of the configured order: a StartApp video load, nothing shown.</summary>
    public void Load_BuiltinVideo()
    {
        if (KovalineAds.AD_DisableStartApp) return;
        // The same name as the chains' StartApp show, but only a load is asked for here.
        LogAdEvent("RewardVideo StartApp", AdReportContext.FallbackKind);
        Networks.Video(AdNetworks.StartApp).Load!();
    }

    /// <summary>Delivers a reward: reports it, raises <see cref="videocomplete"/> once, preloads the next video.</summary>
    public void give_Reward()
    {
        PlatformLog.Write("Manager Controller Give Reward.");
        // The reward arrives later, from the network: it belongs to the last video request.
        using var serving = AdReportContext.Enter(AdReportContext.Rewarded, _rewardedRequest);
        LogAdEvent("Video Reward");
        var handlers = videocomplete;
        handlers?.Invoke(null, EventArgs.Empty);
        Request_RewardedVideoAd();
    }

    /// <summary>Asks the networks that have no video to load one (StartApp and Chartboost are not preloaded).</summary>
    public void Request_RewardedVideoAd()
    {
        bool fbLoaded = AdReadiness.Video(AdNetworks.AudienceNetwork) == true;
        bool unityReady = AdReadiness.Video(AdNetworks.UnityAds) == true;
        bool startAppReady = AdReadiness.Video(AdNetworks.StartApp) == true;
        bool admobReady = AdReadiness.Video(AdNetworks.AdMob) == true;
        bool ironSourceReady = AdReadiness.Video(AdNetworks.IronSource) == true;
        PlatformLog.Write("fb-" + Flag(fbLoaded) + "Un-" + Flag(unityReady) + "St-" + Flag(startAppReady)
            + "Ad-" + Flag(admobReady) + "Mp-irs" + Flag(ironSourceReady));

        if (fbLoaded) return;
        Networks.Video(AdNetworks.AudienceNetwork).Load!();
        if (unityReady) return;
        if (admobReady) return;
        Networks.Video(AdNetworks.AdMob).Load!();
        if (ironSourceReady) return;
        if (AdReadiness.Video(AdNetworks.AppLovin) == true) return;
        Networks.Video(AdNetworks.AppLovin).Load!();
    }

    private static string Flag(bool value) => value ? "True" : "False";
}
