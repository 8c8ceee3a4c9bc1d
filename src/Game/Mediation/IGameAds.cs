using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The ad calls the game's screens make (menus and gameplay alike), in the mediation layer's own names.
/// Screens talk to this and never to the controller or the adapters, so the mediation layer is plugged in
/// (or replaced by a recorder, an observer or the no-ads stand-in) in one place, <see cref="GameAds.Current"/>.
/// </summary>
public interface IGameAds
{
    /// <summary>The delay object's big-banner hide.</summary>
    void HideBigBanner();

    /// <summary>The banner dispatch: every banner off the screen.</summary>
    void hide_Banner();

    /// <summary>The banner dispatch: one banner on screen unless one already is.</summary>
    void Load_Banner_Ad();

    /// <summary>AdMob: the smart banner (the gameplay screens' banner).</summary>
    void request_smart_banner();

    /// <summary>The loading overlay's interstitial request for a placement.</summary>
    void CallAdWarning(AdsMainManagerController.AdType type);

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
