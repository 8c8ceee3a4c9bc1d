using ScrapDerby.Engine;

namespace ScrapDerby.Game.Menus;

/// <summary>Placement values of an interstitial request (the mediation controller's <c>AdType</c>).</summary>
public static class MenuAdType
{
    public const int SELECTION = 0;
    public const int GP = 1;
    public const int EXIT = 2;
}

/// <summary>
/// The ad calls the menu screens make, in the mediation layer's own names. The menus talk to this and
/// never to the adapters, so the mediation layer can be plugged in (or replaced by a recorder in tests)
/// in one place.
/// </summary>
public interface IMenuAds
{
    /// <summary>The delay object's big-banner hide.</summary>
    void HideBigBanner();

    /// <summary>The banner dispatch: every banner off the screen.</summary>
    void hide_Banner();

    /// <summary>The banner dispatch: one banner on screen unless one already is.</summary>
    void Load_Banner_Ad();

    /// <summary>The loading overlay's interstitial request for a placement (<see cref="MenuAdType"/>).</summary>
    void CallAdWarning(int type);

    /// <summary>Subscribes to / unsubscribes from the controller's <c>crossbtn</c> (a house ad was closed).</summary>
    void SubscribeCrossButton(EventHandler handler);

    void UnsubscribeCrossButton(EventHandler handler);

    /// <summary>The controller's flag: a native-ad panel is on screen.</summary>
    bool is_nativebanercheck { get; }

    /// <summary>The Audience Network interstitial id selector.</summary>
    void SetFbIdSelector(int value);

    /// <summary>AdMob: hide the smart banner and clear <c>IsBigBannerShowing</c>.</summary>
    void HideSmartBannerAndClearBigBanner();

    /// <summary>Native areas may start (<c>native_Start</c>); the next house full-screen ad uses full scale (<c>isLoadingScene</c> off).</summary>
    void AllowNativeAndFullScaleHouseAd();

    /// <summary>Makes a button the rewarded-video button: it asks for a video and pays for every completed one.</summary>
    void AttachRewardedVideo(Button button);
}

/// <summary>The menus' ad layer: the mediation layer, or a stand-in set by a test or a host without ads.</summary>
[ProcessWide]
public static class MenuAds
{
    private static IMenuAds? _current;

    public static IMenuAds Current
    {
        get => _current ??= new MediationMenuAds();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void ResetToLaunch() => _current = null;
}

/// <summary>
/// Stand-in for a run without the ad layer: every call is written to the platform log so a run shows
/// where the menus would have asked for ads; no ad is ever shown and no video pays.
/// </summary>
public sealed class UnpluggedMenuAds : IMenuAds
{
    private EventHandler? _crossbtn;

    public bool is_nativebanercheck => false;

    public void HideBigBanner() => Note("HideBigBanner");

    public void hide_Banner() => Note("hide_Banner");

    public void Load_Banner_Ad() => Note("Load_Banner_Ad");

    public void CallAdWarning(int type) => Note("CallAdWarning " + type);

    public void SubscribeCrossButton(EventHandler handler) => _crossbtn += handler;

    public void UnsubscribeCrossButton(EventHandler handler) => _crossbtn -= handler;

    public void SetFbIdSelector(int value) => Note("fb_idSelector " + value);

    public void HideSmartBannerAndClearBigBanner() => Note("hide smart banner");

    public void AllowNativeAndFullScaleHouseAd() => Note("native start");

    public void AttachRewardedVideo(Button button) => button.OnClick += () => Note("rewarded video");

    private static void Note(string call) => PlatformLog.Write("menu ads (no mediation): " + call);
}
