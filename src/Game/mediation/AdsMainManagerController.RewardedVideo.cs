/*
 * Serves a rewarded-video request by trying networks in turn until one has a video to show. An
 * entry method opens a report context, remembers its request and walks either the configured
 * tokens or a fixed list of Chain methods. Each Chain method checks AdReadiness, then shows and
 * returns true, or returns false so the walk goes on; several also ask their adapter for a load on
 * a miss. The reward arrives later through give_Reward, which returns to the remembered request,
 * tells the subscribers and starts the next preload.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// Rewarded video dispatch: the configured order (list 4, one pass) or a fixed chain. The reward comes
/// back from the adapters through <see cref="give_Reward"/>, which raises <see cref="videocomplete"/> once.
/// </summary>
public sealed partial class AdsMainManagerController
{
    /// <summary>
    /// Written by both entry methods and read by give_Reward, because their report context has
    /// ended by the time the reward arrives. With requests 7 and then 8, a reward that comes after
    /// the second is reported under 8.
    /// </summary>
    private int _rewardedRequest;

    /// <summary>The rewarded-video request of the rewarded-video button.</summary>
    public void loadReward_VideoAd()
    {
        using var serving = AdReportContext.EnterNew(AdReportContext.Rewarded);
        _rewardedRequest = AdReportContext.Request;
        LogAdEvent("First RewardVideo Call");
        if (!KovalineAds.VideoAd_RoundRobin)
        {
            // The loop has no bound of its own: it ends when a network shows or the lookup gives
            // NoNameFound. With two tokens that both miss, positions 0 and 1 return false and
            // position 2 leads to the StartApp load.
            for (int position = 0; ; position++)
            {
                string token = get_adnetworkname(OrderList.RewardVideo, position);
                if (token == NoNameFound)
                {
                    Load_BuiltinVideo();
                    return;
                }
                if (show_VideoNetworks(token)) return;
            }
        }
        // The order is the priority, and a miss falls through to the next network. Facebook,
        // AdMob, Chartboost, StartApp and AppLovin ask for a load when they miss, so one call can
        // leave several loads running.
        if (ChainFacebook()) return;
        if (ChainUnity()) return;
        if (ChainAdmob()) return;
        if (ChainChartboost()) return;
        if (ChainStartApp()) return;
        if (ChainIronSource()) return;
        ChainAppLovin();
    }

    /// <summary>A second entry with its own chain; it drops every reward subscriber first.</summary>
    public void Load_RewardedVideoAd()
    {
        // Subscribe to videocomplete after this call, since handlers added earlier no longer hear
        // the reward.
        removeall_rewardevent();
        using var serving = AdReportContext.EnterNew(AdReportContext.Rewarded);
        _rewardedRequest = AdReportContext.Request;
        LogAdEvent("First RewardVideo Call");
        // Unlike loadReward_VideoAd, this chain puts StartApp before AdMob, leaves Chartboost out
        // and does not consult VideoAd_RoundRobin.
        if (ChainFacebook()) return;
        if (ChainUnity()) return;
        if (ChainStartApp()) return;
        if (ChainAdmob()) return;
        if (ChainIronSource()) return;
        ChainAppLovin();
    }

    /// <summary>
    /// Tokens match exactly, case included: "fb" reaches Facebook, while "FB" or an unlisted name
    /// gives false and the caller moves on to the next position.
    /// </summary>
    public bool show_VideoNetworks(string adnetwork_Name) => adnetwork_Name switch
    {
        "admob" => show_netowrk_video_Admob(),
        "fb" => show_netowrk_video_FB(),
        "unityad" => show_netowrk_video_UnityAd(),
        "chartboost" => show_netowrk_video_Chartboost(),
        "ironsource" => show_netowrk_video_IronSource(),
        "applovin" => show_netowrk_video_Applovin(),
        _ => false,
    };

    public bool show_netowrk_video_Admob() => ChainAdmob();

    public bool show_netowrk_video_FB() => ChainFacebook();

    public bool show_netowrk_video_UnityAd() => ChainUnity();

    public bool show_netowrk_video_Chartboost()
    {
        var cb = AdsChartboostController.instance;
        // Only a plain true counts as ready. The adapter is then used without a null check, so
        // readiness must not be true while the instance is null.
        if (AdReadiness.Video(AdNetworks.Chartboost) == true)
        {
            LogAdEvent("ADShow Chartboost");
            cb!.showrewardedvideo();
            return true;
        }
        cb?.cacherewardedvideo();
        return false;
    }

    /// <summary>
    /// Decides as ChainIronSource does, but also writes the outcome to the platform log. A miss
    /// asks for no load.
    /// </summary>
    public bool show_netowrk_video_IronSource()
    {
        PlatformLog.Write("show_netowrk_video_IronSource");
        if (AdReadiness.Video(AdNetworks.IronSource) == true)
        {
            PlatformLog.Write("isRewardedVideoAvailable");
            LogAdEvent("RewardVideo ironsource");
            DirectNetworkCalls.IronSourceShowRewardedVideo();
            return true;
        }
        PlatformLog.Write("NotAvailable");
        return false;
    }

    public bool show_netowrk_video_Applovin() => ChainAppLovin();

    /// <summary>The fallback of the configured order: a StartApp video load, nothing shown.</summary>
    public void Load_BuiltinVideo()
    {
        if (KovalineAds.AD_DisableStartApp) return;
        // The same name as the chains' StartApp show, but only a load is asked for here.
        LogAdEvent("RewardVideo StartApp", AdReportContext.FallbackKind);
        AdsStartappAdController.instance?.request_rewardvideoad();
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
        // Runs after the handlers and inside the same report context, so loads started here still
        // belong to the rewarded request. A handler that throws skips this preload.
        Request_RewardedVideoAd();
    }

    /// <summary>Asks the networks that have no video to load one (StartApp and Chartboost are not preloaded).</summary>
    public void Request_RewardedVideoAd()
    {
        var fb = AdsFB_RewardVideoController.instance;
        var admob = AdsManagerMainMenu.instance;
        bool fbLoaded = AdReadiness.Video(AdNetworks.AudienceNetwork) == true;
        bool unityReady = AdReadiness.Video(AdNetworks.UnityAds) == true;
        bool startAppReady = AdReadiness.Video(AdNetworks.StartApp) == true;
        bool admobReady = AdReadiness.Video(AdNetworks.AdMob) == true;
        bool ironSourceReady = AdReadiness.Video(AdNetworks.IronSource) == true;
        PlatformLog.Write("fb-" + Flag(fbLoaded) + "Un-" + Flag(unityReady) + "St-" + Flag(startAppReady)
            + "Ad-" + Flag(admobReady) + "Mp-irs" + Flag(ironSourceReady));

        // A ready Facebook video ends the preload at once. Otherwise the steps below stop at the
        // first ready network: with only Unity ready, Facebook alone is asked; with none ready,
        // Facebook, AdMob and AppLovin are.
        if (fbLoaded) return;
        if (fb != null)
        {
            fb.check1 = false;
            fb.check2 = false;
            fb.loadrewardedvideo();
        }
        if (unityReady) return;
        if (admobReady) return;
        admob?.request_rewardvideo();
        if (ironSourceReady) return;
        if (AdReadiness.Video(AdNetworks.AppLovin) == true) return;
        ApplovinMainMenu.ApplovinMainMenu_ins?.LoadRewardedInterstitial();
    }

    // ---- one network each; true when it showed ---------------------------------------------------

    private static bool ChainFacebook()
    {
        var fb = AdsFB_RewardVideoController.instance;
        if (AdReadiness.Video(AdNetworks.AudienceNetwork) == true)
        {
            LogAdEvent("RewardVideo Facebook");
            fb!.ShowRewardedVideo();
            return true;
        }
        if (fb != null)
        {
            fb.check1 = false;
            fb.check2 = false;
            fb.loadrewardedvideo();
        }
        return false;
    }

    private bool ChainUnity()
    {
        var unity = AdsUnityAdsController.instance;
        if (AdReadiness.Video(AdNetworks.UnityAds) != true) return false;
        LogAdEvent("RewardVideo Unity");
        // The show runs as a coroutine on the adapter, so true means it was started, not that the
        // video has finished.
        unity!.StartCoroutine(unity.WaitForAd());
        return true;
    }

    private static bool ChainAdmob()
    {
        var admob = AdsManagerMainMenu.instance;
        if (AdReadiness.Video(AdNetworks.AdMob) == true)
        {
            LogAdEvent("RewardVideo Admob");
            admob!.showrewardvideo();
            return true;
        }
        admob?.request_rewardvideo();
        return false;
    }

    /// <summary>The fixed chains report "RewardVideo Chartboost"; the configured order reports "ADShow Chartboost".</summary>
    private static bool ChainChartboost()
    {
        var cb = AdsChartboostController.instance;
        if (AdReadiness.Video(AdNetworks.Chartboost) == true)
        {
            LogAdEvent("RewardVideo Chartboost");
            cb!.showrewardedvideo();
            return true;
        }
        cb?.cacherewardedvideo();
        return false;
    }

    private static bool ChainStartApp()
    {
        var sa = AdsStartappAdController.instance;
        if (AdReadiness.Video(AdNetworks.StartApp) == true)
        {
            LogAdEvent("RewardVideo StartApp");
            sa!.show_rewardad();
            return true;
        }
        sa?.request_rewardvideoad();
        return false;
    }

    private static bool ChainIronSource()
    {
        if (AdReadiness.Video(AdNetworks.IronSource) != true) return false;
        LogAdEvent("RewardVideo ironsource");
        DirectNetworkCalls.IronSourceShowRewardedVideo();
        return true;
    }

    private static bool ChainAppLovin()
    {
        var applovin = ApplovinMainMenu.ApplovinMainMenu_ins;
        if (AdReadiness.Video(AdNetworks.AppLovin) == true)
        {
            LogAdEvent("RewardVideo Applovin");
            applovin!.ShowRewardedInterstitial();
            return true;
        }
        // The fixed chains ignore the false that follows, as AppLovin is their last step; the
        // configured order uses it to try its next token.
        applovin?.LoadRewardedInterstitial();
        return false;
    }

    private static string Flag(bool value) => value ? "True" : "False";
}
