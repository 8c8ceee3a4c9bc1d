/*
 * Loads, shows and pays out the one rewarded video object that AdMobRewardedVideo.Instance
 * supplies. request_rewardvideo starts a load, the load events set or clear check_VideoAdmob, and
 * showrewardvideo clears it again so that the next request can load. A reward event is passed on
 * to the controller's give_Reward.
 */
using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>The shared rewarded video: its handlers attached once, its reward paid through the mediation controller.</summary>
public sealed partial class AdsManagerMainMenu
{
    // ---- rewarded video ------------------------------------------------------------------------

    public void request_rewardvideo()
    {
        if (!KovalineAds.AdmobFill || check_VideoAdmob) return;
        // Must be read before the assignment below, after which the field is no longer null and
        // the handlers would not be attached.
        bool first = rewardBasedVideo == null;
        rewardBasedVideo = AdMobRewardedVideo.Instance;
        if (first)
        {
            // The shared object keeps its handlers: attached once, each event reaches each handler once.
            rewardBasedVideo.OnAdLoaded += RewardBasedVideo_OnAdLoaded;
            rewardBasedVideo.OnAdFailedToLoad += RewardBasedVideo_OnAdFailedToLoad;
            rewardBasedVideo.OnAdOpening += RewardBasedVideo_OnAdOpening;
            rewardBasedVideo.OnAdRewarded += RewardBasedVideo_OnAdRewarded;
        }
        rewardBasedVideo.LoadAd(AdMobRequest.Default(), AdIDs.AdmobVideoID ?? string.Empty);
    }

    public void showrewardvideo()
    {
        // Readiness is asked of the SDK object itself, not of check_VideoAdmob, which
        // request_rewardvideo uses to skip a load.
        if (!KovalineAds.AdmobFill || rewardBasedVideo == null || !rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.Show();
        check_VideoAdmob = false;
    }

    public bool getisrewardvideoavailable() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    // ---- rewarded video handlers ---------------------------------------------------------------

    public void RewardBasedVideo_OnAdLoaded(object? sender, EventArgs args)
    {
        PlatformLog.Write("onvideo load");
        check_VideoAdmob = true;
    }

    public void RewardBasedVideo_OnAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        PlatformLog.Write("onvideo failedtoload");
        check_VideoAdmob = false;
    }

    public void RewardBasedVideo_OnAdOpening(object? sender, EventArgs args) => PlatformLog.Write("onvideo adopened");

    public void RewardBasedVideo_OnAdRewarded(object? sender, AdMobReward reward)
    {
        PlatformLog.Write("onvideo give reward");
        // give_Reward raises videocomplete and then asks for the next video; without a controller
        // the reward is only logged.
        Controller?.give_Reward();
    }
}
