using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The Unity Ads video adapter. The SDK preloads its placements by itself, so the adapter keeps no load
/// state: the controller asks whether a placement is ready, then asks for the show.
/// Shared state: reads <c>UnityAdID</c> of <c>AdIDs</c>; publishes <c>instance</c>; pays through the controller's <c>give_Reward</c>.
/// </summary>
[ProcessWide]
public sealed class AdsUnityAdsController : Behaviour
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private static readonly WaitForSeconds InterstitialPoll = new(0.25f);

    public static AdsUnityAdsController? instance;

    public static void ResetToLaunch() => instance = null;

    public bool is_unityadready => UnityAdsSdk.IsReady(InterstitialPlacement);

    public bool is_unityrewardvideo_Available => UnityAdsSdk.IsReady(RewardedPlacement);

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!UnityAdsSdk.IsSupported) return;
        PlatformLog.Write("******************initialize*********************");
        UnityAdsSdk.Initialize(AdIDs.UnityAdID ?? string.Empty, false);
    }

    public void show_interestAd()
    {
        PlatformLog.Write("show unity interestitial");
        StartCoroutine(ShowInterstitialWhenReady());
    }

    public void ShowRewardedAd() => StartCoroutine(WaitForAd());

    /// <summary>The interstitial show routine: polls every 0.25 s of game time until the placement is ready.</summary>
    public IEnumerator ShowInterstitialWhenReady()
    {
        while (!UnityAdsSdk.IsReady(InterstitialPlacement)) yield return InterstitialPoll;
        if (UnityAdsSdk.GetPlacementContent(InterstitialPlacement) is UnityShowAdPlacementContent ad)
            ad.Show(HandleInterstitialResult);
    }

    /// <summary>The rewarded video show routine: checks every frame until the placement is ready.</summary>
    public IEnumerator WaitForAd()
    {
        while (!UnityAdsSdk.IsReady(RewardedPlacement)) yield return null;
        if (UnityAdsSdk.GetPlacementContent(RewardedPlacement) is UnityShowAdPlacementContent ad)
            ad.Show(HandleRewardResult);
    }

    public void HandleInterstitialResult(UnityShowResult result)
    {
        PlatformLog.Write("HandleInterstitialResult");
        switch (result)
        {
            case UnityShowResult.Failed: PlatformLog.Write("The unity ad failed to be shown."); break;
            case UnityShowResult.Skipped: PlatformLog.Write("The unity ad was skipped before reaching the end."); break;
            case UnityShowResult.Finished: PlatformLog.Write("The unity ad was successfully shown."); break;
        }
    }

    public void HandleRewardResult(UnityShowResult result)
    {
        PlatformLog.Write("HandleRewardResult");
        switch (result)
        {
            case UnityShowResult.Failed:
                PlatformLog.Write("The unity reward ad failed to be shown.");
                break;
            case UnityShowResult.Skipped:
                PlatformLog.Write("The unity reward ad was skipped before reaching the end.");
                break;
            case UnityShowResult.Finished:
                PlatformLog.Write("The unity reward ad was successfully shown.");
                AdsMainManagerController.instance?.give_Reward();
                break;
        }
    }
}
