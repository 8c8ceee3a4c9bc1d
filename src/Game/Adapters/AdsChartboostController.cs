/*
 * Starts the Chartboost SDK, keeps its default location stocked with an interstitial and a
 * rewarded video, and turns a completed video into a reward. Awake publishes the instance and
 * starts the SDK; Start then subscribes to completions and makes the first cache requests. Showing
 * a video returns nothing: the outcome comes back through the SDK's completion event, which is
 * heard only while this behaviour is subscribed.
 */
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The Chartboost adapter: caches at the default location and pays a completed rewarded video.
/// Shared state: reads the Chartboost ids of <c>AdIDs</c>; publishes <c>instance</c>; pays through the controller's <c>give_Reward</c>.
/// </summary>
[ProcessWide]
public sealed class AdsChartboostController : Behaviour
{
    public static AdsChartboostController? instance;

    /// <summary>
    /// Keeps the handler attached at most once; attached twice, one completed video would call
    /// give_Reward twice.
    /// </summary>
    private bool _subscribed;
    private bool _started;

    /// <summary>
    /// Drops only the static reference; the object and its event subscription are left as they are.
    /// </summary>
    public static void ResetToLaunch() => instance = null;

    private static ChartboostLocation Location => ChartboostLocation.Default;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        // An id that is null is passed as an empty string, so the SDK is started either way.
        ChartboostSdk.Start(AdIDs.ChartAppID ?? string.Empty, AdIDs.ChartSignID ?? string.Empty);
    }

    protected override void Start()
    {
        ChartboostSdk.SetAutoCacheAds(true);
        Subscribe();
        cacherewardedvideo();
        casheinstertital();
    }

    /// <summary>Active again after being inactive: listen again (the first time, Start subscribes).</summary>
    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable()
    {
        // Pairs each removal with an earlier Subscribe, so being disabled before Start does
        // nothing.
        if (!_subscribed) return;
        ChartboostSdk.DidCompleteRewardedVideo -= didCompleteRewardedVideo;
        _subscribed = false;
    }

    private void Subscribe()
    {
        // Set on the first call, from Start; from then on OnEnable may subscribe again.
        _started = true;
        if (_subscribed) return;
        ChartboostSdk.DidCompleteRewardedVideo += didCompleteRewardedVideo;
        _subscribed = true;
    }

    public void casheinstertital()
    {
        PlatformLog.Write(" cache chartboost Called");
        if (ChartboostSdk.HasInterstitial(Location))
        {
            PlatformLog.Write(" NO CACHE");
            return;
        }
        PlatformLog.Write(" cache chartboost CBLocation Default");
        ChartboostSdk.CacheInterstitial(Location);
    }

    public void cacherewardedvideo()
    {
        if (!ChartboostSdk.HasRewardedVideo(Location)) ChartboostSdk.CacheRewardedVideo(Location);
    }

    public void showinstertitial()
    {
        PlatformLog.Write("show chartboost interestitial");
        if (ChartboostSdk.HasInterstitial(Location)) ChartboostSdk.ShowInterstitial(Location);
    }

    public void showrewardedvideo()
    {
        // Without a cached video this does nothing and requests none, so callers can check
        // is_Chartboost_VideoAvailable first.
        if (ChartboostSdk.HasRewardedVideo(Location)) ChartboostSdk.ShowRewardedVideo(Location);
    }

    public bool is_Chartboost_interestAvailable() => ChartboostSdk.HasInterstitial(Location);

    public bool is_Chartboost_VideoAvailable() => ChartboostSdk.HasRewardedVideo(Location);

    /// <summary>Any location, any amount: the reward goes to the controller.</summary>
    public void didCompleteRewardedVideo(ChartboostLocation location, int reward) => AdsMainManagerController.instance?.give_Reward();
}
