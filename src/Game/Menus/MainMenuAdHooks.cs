using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The main menu's ad moments: banners off and back on, the selection interstitial on every return to
/// the menu (never on the first arrival of a run), and a banner again whenever a house ad is closed.
/// </summary>
[ProcessWide]
public sealed class MainMenuAdHooks : Behaviour
{
#pragma warning disable CA2211 // the run-wide "menu not entered yet" flag; the gameplay screens clear it too
    public static bool mainmenufirst = true;
#pragma warning restore CA2211

    public bool deleteit = true;

    private readonly EventHandler _onCross;

    public MainMenuAdHooks() => _onCross = adaggain;

    public static void ResetToLaunch() => mainmenufirst = true;

    protected override void Start()
    {
        var ads = GameAds.Current;
        ads.AllowNativeAndFullScaleHouseAd();
        ads.HideBigBanner();
        ads.hide_Banner();
        ads.hide_Banner();
        ads.SubscribeCrossButton(_onCross);
        Time.TimeScale = 1f;
        if (!mainmenufirst)
        {
            ads.SetFbIdSelector(0);
            ads.HideSmartBannerAndClearBigBanner();
            ads.CallAdWarning(AdsMainManagerController.AdType.SELECTION);
        }
        ads.Load_Banner_Ad();
        mainmenufirst = false;
    }

    protected override void OnDisable() => GameAds.Current.UnsubscribeCrossButton(_onCross);

    /// <summary>A house ad was closed: bring the banner back unless a native-ad panel holds the space.</summary>
    public void adaggain(object? sender, EventArgs e)
    {
        deleteit = true;
        if (!GameAds.Current.is_nativebanercheck) GameAds.Current.Load_Banner_Ad();
    }
}
