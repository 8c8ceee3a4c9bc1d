/*
 * Chooses which ad network serves an interstitial or splash request and starts the show. The
 * public Load methods name a placement and an order list; InterstitialRequest then runs either the
 * ring or PriorityWalk, and both turn to Load_BuitinInstertitial_real when they find nothing
 * ready. Each per-network method returns true once it has started a show, which ends the request,
 * and false to let the search go on. count_Network, max_attempt, lastattempt and countlastattempt
 * live on between requests, so the ring and the built-in rotation resume where the previous
 * request left them.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// Interstitial and splash dispatch: the priority walk over the placement's order list, or the
/// eight-slot round robin, falling back to the built-in rotation (StartApp, then the house ad).
/// A network found not ready is asked to load and the walk moves on at once.
/// </summary>
public sealed partial class AdsMainManagerController
{
    /// <summary>
    /// Passes follow each other without a wait. A later one helps only when a network has become
    /// ready since the earlier pass; a list of four names gives at most twelve tries.
    /// </summary>
    private const int WalkPasses = 3;

    public void Load_Instertitial_Selection_Ad() => InterstitialRequest(AdType.SELECTION, OrderList.Selection);

    public void Load_Instertitial_GP_Ad() => InterstitialRequest(AdType.GP, OrderList.Gameplay);

    public void Load_Instertitial() => InterstitialRequest(AdType.EXIT, OrderList.Exit);

    /// <summary>The placement of the record that an interstitial request of <paramref name="type"/> serves.</summary>
    public static string? PlacementOf(AdType type) => type switch
    {
        AdType.SELECTION => AdReportContext.MenuReturn,
        AdType.GP => AdReportContext.GameplayResult,
        AdType.EXIT => AdReportContext.Exit,
        _ => null,
    };

    /// <summary>The splash request: three passes over list 8, no fallback.</summary>
    public void Load_Splash_Ad()
    {
        // The scope lasts until the method returns, so each event logged during the walk falls
        // inside it.
        using var serving = AdReportContext.Ensure(AdReportContext.Splash);
        for (int pass = 0; pass < WalkPasses; pass++)
        {
            // No length test is needed because NoNameFound marks the end of the list; an empty
            // list just ends each pass at position 0.
            for (int position = 0; ; position++)
            {
                string token = get_adnetworkname(OrderList.SplashInterstitial, position);
                if (token == NoNameFound) break;
                if (show_SplashADnetworks(token)) return;
            }
        }
    }

    /// <summary>
    /// PlacementOf gives null for other ad types, so only SELECTION, GP and EXIT may be passed
    /// here, and the three callers keep to that. The placement also picks the ring layout, while
    /// the list matters only to the priority walk.
    /// </summary>
    private void InterstitialRequest(AdType placement, int list)
    {
        using var serving = AdReportContext.Ensure(PlacementOf(placement)!);
        // The configuration flag is read again at every restart of the ring.
        while (true)
        {
            if (!KovalineAds.Ad_RoundRobin)
            {
                PriorityWalk(list);
                return;
            }
            for (int k = 0; k < 8; k++)
            {
                // Skips ahead to the slot the counter points at. With total_AdNetwork at 8 and a
                // counter of 3, slots 0 to 2 are passed over, 3 to 7 are tried in turn, the
                // counter wraps to 0 and the outer loop starts again at slot 0.
                if (count_Network % total_AdNetwork != k) continue;
                // Moves on before the try, so a show at slot 4 leaves the counter at 5 and the
                // next request starts with a different network.
                if (k == 7) count_Network = 0;
                else count_Network++;
                if (TryRoundRobinSlot(placement, k)) return;
                // Counts misses, and is what stops the outer loop when no slot is ever ready.
                // Misses can carry over to the next request: two misses followed by a Unity Ads
                // show leave it at 2.
                max_attempt++;
                if (max_attempt >= total_attempt)
                {
                    // Cleared so that the next request gets a full set of tries.
                    max_attempt = 0;
                    Load_BuitinInstertitial_real();
                    return;
                }
            }
        }
    }

    /// <summary>At most three passes over the list; the built-in runs when they find nothing.</summary>
    private void PriorityWalk(int list)
    {
        for (int pass = 0; pass < WalkPasses; pass++)
        {
            for (int position = 0; ; position++)
            {
                string token = get_adnetworkname(list, position);
                if (token == NoNameFound)
                {
                    if (position == 0) pass = WalkPasses; // an empty list goes to the built-in at once
                    break;
                }
                // A name that show_ADnetworks does not know returns false, so the walk steps over
                // it.
                if (show_ADnetworks(token)) return;
            }
        }
        Load_BuitinInstertitial_real();
    }

    /// <summary>One ring slot: shows when ready (true), else issues the slot's load request (false).</summary>
    private bool TryRoundRobinSlot(AdType placement, int slot)
    {
        if (placement == AdType.EXIT)
        {
            // The exit ring has no AdMob: slot 1 only counts a failed try, Unity Ads moves to slot 2.
            return slot switch
            {
                0 => RoundRobinFacebook(),
                1 => false,
                2 => RoundRobinUnity(),
                _ => RoundRobinCommonSlot(slot),
            };
        }
        return slot switch
        {
            0 => RoundRobinFacebook(),
            1 => RoundRobinUnity(),
            2 => RoundRobinAdmob(),
            _ => RoundRobinCommonSlot(slot),
        };
    }

    /// <summary>
    /// Slots laid out alike for all placements. TryRoundRobinSlot handles 0 to 2 itself and the
    /// ring stops at 7, so the default arm is not reached from there.
    /// </summary>
    private bool RoundRobinCommonSlot(int slot) => slot switch
    {
        3 => RoundRobinChartboost(),
        4 => RoundRobinIronSource(),
        5 => RoundRobinAppLovin(),
        6 => RoundRobinStartApp(),
        7 => RoundRobinHouseAd(),
        _ => false,
    };

    private bool RoundRobinFacebook()
    {
        var fb = AdsFBInterstitialController.instance;
        // A true answer implies that the adapter exists, since a missing one reads as null; that
        // is why fb! holds below. The other methods that use an adapter lean on the same rule.
        if (AdReadiness.Interstitial(AdNetworks.AudienceNetwork) == true)
        {
            LogAdEvent("ADShow Facebook");
            fb!.ShowInterstitial();
            max_attempt = 0;
            return true;
        }
        if (fb != null)
        {
            // Both flags are set before the load call so that it runs with them in place. AdMob
            // gets true for its pair where this adapter gets false, so the two blocks are not
            // interchangeable.
            fb.check1 = false;
            fb.check2 = false;
            fb.loadinterstitial();
        }
        return false;
    }

    private bool RoundRobinUnity()
    {
        var unity = AdsUnityAdsController.instance;
        // A miss asks for no load here and just counts as one failed try of the ring.
        if (AdReadiness.Interstitial(AdNetworks.UnityAds) != true) return false;
        // A Unity Ads show leaves max_attempt as it is.
        LogAdEvent("ADShow UnityAD");
        unity!.show_interestAd();
        return true;
    }

    private bool RoundRobinAdmob()
    {
        var admob = AdsManagerMainMenu.instance;
        if (AdReadiness.Interstitial(AdNetworks.AdMob) == true)
        {
            max_attempt = 0;
            LogAdEvent("ADShow Admob");
            admob!.show_interestitial();
            return true;
        }
        if (admob != null)
        {
            admob.check1 = true;
            admob.check2 = true;
            admob.Request_AdmobInterestitial();
        }
        return false;
    }

    private bool RoundRobinChartboost()
    {
        var cb = AdsChartboostController.instance;
        if (AdReadiness.Interstitial(AdNetworks.Chartboost) == true)
        {
            LogAdEvent("Chartboost Ad show");
            cb!.showinstertitial();
            max_attempt = 0;
            return true;
        }
        // A missing adapter skips the cache request and still counts as a miss.
        cb?.casheinstertital();
        return false;
    }

    private bool RoundRobinIronSource()
    {
        if (AdReadiness.Interstitial(AdNetworks.IronSource) == true)
        {
            LogAdEvent("ironSource Ad show");
            DirectNetworkCalls.IronSourceShowInterstitial();
            max_attempt = 0;
            return true;
        }
        // ironSource is reached through static calls with no adapter object, so the load goes out
        // without a null test.
        DirectNetworkCalls.IronSourceLoadInterstitial();
        return false;
    }

    private bool RoundRobinAppLovin()
    {
        var applovin = ApplovinMainMenu.ApplovinMainMenu_ins;
        // Readiness needs the adapter but the preload does not: with no adapter the answer is
        // null, and the SDK is still asked to preload.
        if (AdReadiness.Interstitial(AdNetworks.AppLovin) == true)
        {
            LogAdEvent("aplovin Ad show");
            applovin!.ShowInterstitial();
            max_attempt = 0;
            return true;
        }
        DirectNetworkCalls.AppLovinPreloadInterstitial();
        return false;
    }

    private bool RoundRobinStartApp()
    {
        var sa = AdsStartappAdController.instance;
        if (AdReadiness.Interstitial(AdNetworks.StartApp) == true)
        {
            LogAdEvent("startapp Ad show");
            sa!.show_interestitialad();
            max_attempt = 0;
            return true;
        }
        sa?.request_interstad();
        return false;
    }

    private bool RoundRobinHouseAd()
    {
        // Nothing is requested for a house ad, so an empty list or an uncached picture is simply a
        // miss.
        if (!HouseAdAvailable()) return false;
        LogAdEvent("homead Ad show");
        ShowHouseAd();
        max_attempt = 0;
        return true;
    }

    // ---- priority walk, one network by token ---------------------------------------------------

    public bool show_ADnetworks(string adnetwork_Name)
    {
        // Names come from the order list and must match exactly, including case. The methods
        // called here mirror the ring's slots but leave max_attempt alone, since the walk is
        // bounded by its passes.
        switch (adnetwork_Name)
        {
            case "admob": return show_netowrkAdmob();
            case "fb": return show_netowrkFB();
            case "unityad": return show_netowrkUnityAd();
            case "chartboost":
                PlatformLog.Write("Showing chartboost");
                return show_netowrkChartboostAd();
            case "ironsource": return show_netowrkIronSource();
            case "applovin": return show_netowrkApplovin();
            case "startapp": return show_startapp();
            case "homead":
                PlatformLog.Write("homead showing . . . .");
                return show_homead();
            default: return false;
        }
    }

    /// <summary>As <see cref="show_ADnetworks"/>, but StartApp shows its splash ad untested and the house ad is not offered.</summary>
    public bool show_SplashADnetworks(string adnetwork_Name)
    {
        switch (adnetwork_Name)
        {
            case "admob": return show_netowrkAdmob();
            case "fb": return show_netowrkFB();
            case "unityad": return show_netowrkUnityAd();
            case "chartboost":
                PlatformLog.Write("Showing chartboost");
                return show_netowrkChartboostAd();
            case "ironsource": return show_netowrkIronSource();
            case "applovin": return show_netowrkApplovin();
            case "startapp":
                // Taken as shown either way (no readiness test); the record is told only of one that came.
                if (DirectNetworkCalls.StartAppShowSplash()) LogAdEvent(AdEventKinds.StartAppSplashEvent);
                // Ends the whole splash walk, so names listed after startapp are not tried.
                return true;
            default: return false;
        }
    }

    public bool show_netowrkAdmob()
    {
        PlatformLog.Write("Admob Func Called . . . . .");
        var admob = AdsManagerMainMenu.instance;
        if (AdReadiness.Interstitial(AdNetworks.AdMob) == true)
        {
            // Reported before the adapter is called, so the event records that a show was asked
            // for, not that it appeared.
            LogAdEvent("ADShow Admob");
            admob!.show_interestitial();
            return true;
        }
        if (admob != null)
        {
            admob.check1 = true;
            admob.check2 = true;
            admob.Request_AdmobInterestitial();
        }
        return false;
    }

    public bool show_netowrkFB()
    {
        PlatformLog.Write("facebook Func Called . . . . .");
        var fb = AdsFBInterstitialController.instance;
        if (AdReadiness.Interstitial(AdNetworks.AudienceNetwork) == true)
        {
            LogAdEvent("ADShow Facebook");
            fb!.ShowInterstitial();
            return true;
        }
        if (fb != null)
        {
            fb.check1 = false;
            fb.check2 = false;
            fb.loadinterstitial();
        }
        return false;
    }

    public bool show_netowrkUnityAd()
    {
        PlatformLog.Write("unity Func Called . . . . .");
        var unity = AdsUnityAdsController.instance;
        if (AdReadiness.Interstitial(AdNetworks.UnityAds) != true) return false;
        LogAdEvent("ADShow UnityAD");
        unity!.show_interestAd();
        return true;
    }

    public bool show_netowrkChartboostAd()
    {
        PlatformLog.Write("In Showing chartboost Fun");
        var cb = AdsChartboostController.instance;
        if (AdReadiness.Interstitial(AdNetworks.Chartboost) == true)
        {
            PlatformLog.Write(" Available chartboost");
            LogAdEvent("ADShow Chartboost");
            cb!.showinstertitial();
            return true;
        }
        PlatformLog.Write(" cache chartboost");
        cb?.casheinstertital();
        return false;
    }

    public bool show_netowrkIronSource()
    {
        PlatformLog.Write("show_netowrkIronSource");
        if (AdReadiness.Interstitial(AdNetworks.IronSource) == true)
        {
            PlatformLog.Write("IronSource sInterstitialReady");
            LogAdEvent("ADShow ironsource");
            DirectNetworkCalls.IronSourceShowInterstitial();
            return true;
        }
        PlatformLog.Write("IronSource loadInterstitial");
        DirectNetworkCalls.IronSourceLoadInterstitial();
        return false;
    }

    public bool show_netowrkApplovin()
    {
        PlatformLog.Write("applovin Func Called . . . . .");
        var applovin = ApplovinMainMenu.ApplovinMainMenu_ins;
        if (AdReadiness.Interstitial(AdNetworks.AppLovin) == true)
        {
            LogAdEvent("ADShow Aplovin");
            applovin!.ShowInterstitial();
            return true;
        }
        DirectNetworkCalls.AppLovinPreloadInterstitial();
        return false;
    }

    public bool show_startapp()
    {
        // Tested first, so a disabled StartApp is neither shown nor asked to load, and the walk
        // goes on to the next name.
        if (KovalineAds.AD_DisableStartApp) return false;
        PlatformLog.Write("show_startapp Func Called . . . . .");
        var sa = AdsStartappAdController.instance;
        if (AdReadiness.Interstitial(AdNetworks.StartApp) == true)
        {
            LogAdEvent("ADShow StartApp");
            sa!.show_interestitialad();
            return true;
        }
        sa?.request_interstad();
        return false;
    }

    public bool show_homead()
    {
        if (!HouseAdAvailable()) return false;
        LogAdEvent("ADShow fullscreen");
        ShowHouseAd();
        return true;
    }

    // ---- built-in fallback ---------------------------------------------------------------------

    /// <summary>
    /// The built-in rotation: StartApp step, house step, wrap step, remembered in <see cref="lastattempt"/>;
    /// at most <see cref="lasttotalattempt"/> steps per request. The wrap step restarts the rotation
    /// (an iteration here; it logs and reports again as a nested run would).
    /// </summary>
    public void Load_BuitinInstertitial_real()
    {
        // Steps fall through within one turn: from lastattempt 0, a StartApp miss leads to the
        // house step and then the wrap. With a limit of 3, a count of 0 and nothing ready,
        // StartApp counts 1, the house ad 2 and StartApp again 3, where the request ends; the next
        // one starts at the house step.
        while (true)
        {
            PlatformLog.Write("static fullscreen AD");
            LogAdEvent("ADShow Not AT ALL");
            if (lastattempt == 0)
            {
                // Moves on before the outcome is known, so whichever way this step returns, the
                // next request starts with the house ad.
                lastattempt = 1;
                countlastattempt++;
                if (KovalineAds.AD_DisableStartApp) return;
                var sa = AdsStartappAdController.instance;
                if (AdReadiness.Interstitial(AdNetworks.StartApp) == true)
                {
                    LogAdEvent("ADShow StartApp");
                    sa!.show_interestitialad();
                    countlastattempt = 0;
                    return;
                }
                sa?.request_interstad();
                if (BuiltinLimitReached()) return;
            }
            if (lastattempt == 1)
            {
                // A request that returns from this step leaves 2 behind, so the next one finds
                // neither try due on its first turn, wraps to 0 and then goes to StartApp.
                lastattempt = 2;
                countlastattempt++;
                if (HouseAdAvailable())
                {
                    LogAdEvent("ADShow fullscreen");
                    ShowHouseAd();
                    countlastattempt = 0;
                    return;
                }
                if (BuiltinLimitReached()) return;
            }
            // The house step leaves 2 when it falls through, so only a value outside 0 to 2
            // returns here.
            if (lastattempt != 2) return;
            // The wrap adds nothing to countlastattempt; only the StartApp and house steps count.
            lastattempt = 0;
            if (BuiltinLimitReached()) return;
        }
    }

    // At or past the limit (not only equal), so a counter that ever passed it cannot spin for ever.
    private bool BuiltinLimitReached()
    {
        if (countlastattempt < lasttotalattempt) return false;
        // Cleared as the limit is reported, so a caller has to return on true, and the next
        // request gets its full number of tries.
        countlastattempt = 0;
        return true;
    }

    // ---- house full-screen ad ------------------------------------------------------------------

    /// <summary>A house picture is listed and its first image is cached.</summary>
    public static bool HouseAdAvailable() => KovalineAds.arlistfullinster.Count > 0 && DirectNetworkCalls.HouseImageCached();

    /// <summary>Hides every banner, then loads the house full-screen scene additively on top.</summary>
    private void ShowHouseAd()
    {
        // Callers test HouseAdAvailable first; it is not checked again here, and the banners go
        // before the scene is even asked for.
        hide_Banner();
        DirectNetworkCalls.LoadHouseAdScene();
    }
}
