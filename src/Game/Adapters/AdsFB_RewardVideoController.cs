using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The Audience Network rewarded video adapter: a three-id load chain, a loaded flag, and the reward handed
/// to the mediation controller when a video completes (never on an early close).
/// Shared state: reads the Audience Network video ids of <c>AdIDs</c>; publishes <c>instance</c>; pays through the controller's <c>give_Reward</c>.
/// </summary>
[ProcessWide]
public sealed class AdsFB_RewardVideoController : Behaviour
{
    public static AdsFB_RewardVideoController? instance;

    public AudienceRewardedVideoAd? rewardedVideoAd;
    public bool check1;
    public bool check2;
    public string interID = string.Empty;

    public bool isLoaded { get; set; }

    public static void ResetToLaunch() => instance = null;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        isLoaded = false;
        check1 = false;
        check2 = false;
        loadrewardedvideo();
    }

    protected override void OnDestroy() => rewardedVideoAd?.Dispose();

    public void LoadRewardedVideo()
    {
        check1 = false;
        check2 = false;
        loadrewardedvideo();
    }

    public string PlacementFor()
    {
        string? id = !check1 ? AdIDs.FBVideoID_Custom : !check2 ? AdIDs.FBVideoID : AdIDs.FBVideoID_All;
        return id ?? string.Empty;
    }

    /// <summary>One load attempt. A video on screen is not disposed here, so its completion still pays.</summary>
    public void loadrewardedvideo()
    {
        interID = PlacementFor();
        var ad = new AudienceRewardedVideoAd(interID);
        rewardedVideoAd = ad;
        ad.Register(GameObject);
        ad.RewardedVideoAdDidLoad = () =>
        {
            // A superseded object's load says nothing about the current one.
            if (ad != rewardedVideoAd) return;
            PlatformLog.Write("RewardedVideo ad loaded.");
            isLoaded = true;
        };
        ad.RewardedVideoAdDidFailWithError = error =>
        {
            if (ad != rewardedVideoAd) return;
            PlatformLog.Write("RewardedVideo ad failed to load with error: " + error);
            isLoaded = false;
            if (PlacementChain.Advance(ref check1, ref check2)) loadrewardedvideo();
        };
        ad.RewardedVideoAdWillLogImpression = () => PlatformLog.Write("RewardedVideo ad logged impression.");
        ad.RewardedVideoAdDidClick = () => PlatformLog.Write("RewardedVideo ad clicked.");
        ad.RewardedVideoAdComplete = () =>
        {
            AdsMainManagerController.instance?.give_Reward();
            PlatformLog.Write("RewardedVideo ad complete");
        };
        ad.RewardedVideoAdDidClose = () => PlatformLog.Write("RewardedVideo ad Close");
        ad.LoadAd();
    }

    public void ShowRewardedVideo()
    {
        if (!isLoaded)
        {
            check1 = false;
            check2 = false;
            loadrewardedvideo();
            return;
        }
        rewardedVideoAd?.Show();
        isLoaded = false;
    }
}
