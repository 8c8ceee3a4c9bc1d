using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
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
        using var serving = AdReportContext.Ensure(AdReportContext.Splash);
        WalkOrder(OrderList.SplashInterstitial, WalkPasses, _splashOffer ??= show_SplashADnetworks);
    }

    private void InterstitialRequest(AdType placement, int list)
    {
        using var serving = AdReportContext.Ensure(PlacementOf(placement)!);
        // The configuration flag is read again at every restart of the ring.
        while (true)
        {
            if (!KovalineAds.Ad_RoundRobin)
            {
                if (!WalkOrder(list, WalkPasses, _walkOffer ??= show_ADnetworks)) Load_BuitinInstertitial_real();
                return;
            }
            var ring = placement == AdType.EXIT ? ExitRing : Ring;
            for (int k = 0; k < ring.Length; k++)
            {
                if (count_Network % total_AdNetwork != k) continue;
                if (k == ring.Length - 1) count_Network = 0;
                else count_Network++;
                if (TryRingSlot(ring[k])) return;
                max_attempt++;
                if (max_attempt >= total_attempt)
                {
                    max_attempt = 0;
                    Load_BuitinInstertitial_real();
                    return;
                }
            }
        }
    }

    // The walks' offers, made once: requests come again and again.
    private Func<string, bool>? _walkOffer, _splashOffer, _videoOffer, _bannerOffer;

    /// <summary>
    /// Up to <paramref name="passes"/> passes over order list <paramref name="list"/>, offering each token in
    /// turn; true once one showed. An empty list ends the walk at once.
    /// </summary>
    private bool WalkOrder(int list, int passes, Func<string, bool> offer)
    {
        for (int pass = 0; pass < passes; pass++)
        {
            for (int position = 0; ; position++)
            {
                string token = get_adnetworkname(list, position);
                if (token == NoNameFound)
                {
                    if (position == 0) return false;
                    break;
                }
                if (offer(token)) return true;
            }
        }
        return false;
    }

    /// <summary>One slot of the round robin: its network and the name the ring reports its show under.</summary>
    private sealed record RingSlot(string Network, string Label);

    // The ring's eight slots in turn. A Unity Ads show leaves max_attempt as it is.
    private static readonly RingSlot?[] Ring =
    [
        new(AdNetworks.AudienceNetwork, "ADShow Facebook"),
        new(AdNetworks.UnityAds, "ADShow UnityAD"),
        new(AdNetworks.AdMob, "ADShow Admob"),
        new(AdNetworks.Chartboost, "Chartboost Ad show"),
        new(AdNetworks.IronSource, "ironSource Ad show"),
        new(AdNetworks.AppLovin, "aplovin Ad show"),
        new(AdNetworks.StartApp, "startapp Ad show"),
        new(MediationNetworks.HouseAd, "homead Ad show"),
    ];

    // The exit ring has no AdMob: slot 1 only counts a failed try, Unity Ads moves to slot 2.
    private static readonly RingSlot?[] ExitRing = [Ring[0], null, Ring[1], .. Ring[3..]];

    /// <summary>One ring slot: shows when ready (true), else issues the slot's load request (false).</summary>
    private bool TryRingSlot(RingSlot? slot)
    {
        if (slot == null || !Networks.Interstitial(slot.Network).ShowOrLoad(slot.Label)) return false;
        if (slot.Network != AdNetworks.UnityAds) max_attempt = 0;
        return true;
    }

    // ---- priority walk, one network by token ---------------------------------------------------

    public bool show_ADnetworks(string adnetwork_Name)
    {
        switch (adnetwork_Name)
        {
            case AdNetworks.AdMob: return show_netowrkAdmob();
            case AdNetworks.AudienceNetwork: return show_netowrkFB();
            case AdNetworks.UnityAds: return show_netowrkUnityAd();
            case AdNetworks.Chartboost:
                PlatformLog.Write("Showing chartboost");
                return show_netowrkChartboostAd();
            case AdNetworks.IronSource: return show_netowrkIronSource();
            case AdNetworks.AppLovin: return show_netowrkApplovin();
            case AdNetworks.StartApp: return show_startapp();
            case MediationNetworks.HouseAd:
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
            case AdNetworks.StartApp:
                // Taken as shown either way (no readiness test); the record is told only of one that came.
                if (DirectNetworkCalls.StartAppShowSplash()) LogAdEvent(AdEventKinds.StartAppSplashEvent);
                return true;
            case MediationNetworks.HouseAd: return false;
            default: return show_ADnetworks(adnetwork_Name);
        }
    }

    public bool show_netowrkAdmob() => Networks.Interstitial(AdNetworks.AdMob).Offer();

    public bool show_netowrkFB() => Networks.Interstitial(AdNetworks.AudienceNetwork).Offer();

    public bool show_netowrkUnityAd() => Networks.Interstitial(AdNetworks.UnityAds).Offer();

    public bool show_netowrkChartboostAd() => Networks.Interstitial(AdNetworks.Chartboost).Offer();

    public bool show_netowrkIronSource() => Networks.Interstitial(AdNetworks.IronSource).Offer();

    public bool show_netowrkApplovin() => Networks.Interstitial(AdNetworks.AppLovin).Offer();

    public bool show_startapp() => !KovalineAds.AD_DisableStartApp && Networks.Interstitial(AdNetworks.StartApp).Offer();

    public bool show_homead() => Networks.Interstitial(MediationNetworks.HouseAd).Offer();

    // ---- built-in fallback ---------------------------------------------------------------------

    /// <summary>
    /// The built-in rotation: StartApp step, house step, wrap step, remembered in <see cref="lastattempt"/>;
    /// at most <see cref="lasttotalattempt"/> steps per request. The wrap step restarts the rotation
    /// (an iteration here; it logs and reports again as a nested run would).
    /// </summary>
    public void Load_BuitinInstertitial_real()
    {
        while (true)
        {
            PlatformLog.Write("static fullscreen AD");
            LogAdEvent("ADShow Not AT ALL");
            if (lastattempt == 0)
            {
                lastattempt = 1;
                countlastattempt++;
                if (KovalineAds.AD_DisableStartApp) return;
                if (BuiltinStep(AdNetworks.StartApp)) return;
            }
            if (lastattempt == 1)
            {
                lastattempt = 2;
                countlastattempt++;
                if (BuiltinStep(MediationNetworks.HouseAd)) return;
            }
            if (lastattempt != 2) return;
            lastattempt = 0;
            if (BuiltinLimitReached()) return;
        }
    }

    /// <summary>A step of the built-in rotation: true when it showed or its limit ended the request.</summary>
    private bool BuiltinStep(string network)
    {
        if (Networks.Interstitial(network).ShowOrLoad())
        {
            countlastattempt = 0;
            return true;
        }
        return BuiltinLimitReached();
    }

    // At or past the limit (not only equal), so a counter that ever passed it cannot spin for ever.
    private bool BuiltinLimitReached()
    {
        if (countlastattempt < lasttotalattempt) return false;
        countlastattempt = 0;
        return true;
    }

    // ---- house full-screen ad ------------------------------------------------------------------

    /// <summary>A house picture is listed and its first image is cached.</summary>
    public static bool HouseAdAvailable() => KovalineAds.arlistfullinster.Count > 0 && DirectNetworkCalls.HouseImageCached();
}
