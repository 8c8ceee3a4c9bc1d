using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The Audience Network interstitial adapter: one load chain over three placement ids of the chosen family,
/// a loaded flag the mediation controller reads, and a fresh chain after every show.
/// Shared state: reads the Audience Network interstitial ids of <c>AdIDs</c>; publishes <c>instance</c>, whose <c>isLoaded</c>, <c>check1</c>/<c>check2</c> and <c>fb_idSelector</c> the controller and the screens read and set.
/// </summary>
[ProcessWide]
public sealed class AdsFBInterstitialController : Behaviour
{
    public static AdsFBInterstitialController? instance;

    public AudienceInterstitialAd? interstitialAd;
    public bool check1;
    public bool check2;
    public string interID = string.Empty;

    public bool isLoaded { get; set; }

    /// <summary>Placement family: 0 normal, 1 exit, 2 panel; any other value counts as normal.</summary>
    public int fb_idSelector { get; set; }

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
        loadinterstitial();
    }

    protected override void OnDestroy()
    {
        interstitialAd?.Dispose();
        PlatformLog.Write("InterstitialAdTest was destroyed!");
    }

    public void LoadInterstitial()
    {
        check1 = false;
        check2 = false;
        loadinterstitial();
    }

    /// <summary>The placement id for the current family and stage of the chain.</summary>
    public string PlacementFor()
    {
        int stage = !check1 ? 0 : !check2 ? 1 : 2;
        string? id = (fb_idSelector, stage) switch
        {
            (2, 0) => AdIDs.FBInterPanel_CustomID,
            (2, 1) => AdIDs.FBInterPanelID,
            (2, _) => AdIDs.FBInterPanel_AllID,
            (1, 0) => AdIDs.FBInterExit_CustomID,
            (1, 1) => AdIDs.FBInterExitID,
            (1, _) => AdIDs.FBInterExit_AllID,
            (_, 0) => AdIDs.FBInter_CustomID,
            (_, 1) => AdIDs.FBInterID,
            _ => AdIDs.FBInter_AllID,
        };
        return id ?? string.Empty;
    }

    /// <summary>One load attempt with the id of the current stage.</summary>
    public void loadinterstitial()
    {
        if (interstitialAd != null)
        {
            PlatformLog.Write("DISPOSE");
            interstitialAd.Dispose();
        }
        interID = PlacementFor();
        var ad = new AudienceInterstitialAd(interID);
        interstitialAd = ad;
        ad.Register(GameObject);
        // The handlers are made once: a chain of loads (the walk asks again and again) allocates no closures.
        ad.InterstitialAdDidLoad = _didLoad ??= DidLoad;
        ad.InterstitialAdDidFailWithError = _didFail ??= DidFail;
        ad.InterstitialAdWillLogImpression = _impression ??= static () => PlatformLog.Write("Interstitial ad logged impression.");
        ad.InterstitialAdDidClick = _clicked ??= static () => PlatformLog.Write("Interstitial ad clicked.");
        ad.InterstitialAdActivityDestroyed = _destroyed ??= static () =>
        {
            PlatformLog.Write("Interstitial activity destroyed without being closed first.");
            PlatformLog.Write("Game should resume.");
        };
        ad.LoadAd();
    }

    private Action? _didLoad, _impression, _clicked, _destroyed;
    private Action<string>? _didFail;

    private void DidLoad()
    {
        PlatformLog.Write("Interstitial ad loaded.");
        isLoaded = true;
        check1 = false;
        check2 = false;
    }

    private void DidFail(string error)
    {
        isLoaded = false;
        PlatformLog.Write("Interstitial ad failed to load with error:-" + interID + "-:" + error);
        // Three attempts in all, at once, no timer.
        if (PlacementChain.Advance(ref check1, ref check2)) loadinterstitial();
    }

    public void ShowInterstitial()
    {
        if (isLoaded)
        {
            PlatformLog.Write("show fb interestitial");
            isLoaded = false;
            check1 = false;
            check2 = false;
            interstitialAd?.Show();
        }
        // Disposes the ad just shown and starts loading its successor.
        check1 = false;
        check2 = false;
        loadinterstitial();
    }
}
