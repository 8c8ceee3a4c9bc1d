using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// The screens' ad layer as the forecast sees it: every call goes to the real one; interstitial requests are
/// told to the session first, so it knows which placement the delayed dispatch belongs to.
/// </summary>
internal sealed class ObservedGameAds : IGameAds
{
    private readonly IGameAds _inner;
    private readonly SessionDriver _session;

    public ObservedGameAds(IGameAds inner, SessionDriver session)
    {
        _inner = inner;
        _session = session;
    }

    public bool is_nativebanercheck => _inner.is_nativebanercheck;

    public void CallAdWarning(AdsMainManagerController.AdType type) => _session.ScreenRequest(type, () => _inner.CallAdWarning(type));

    public void HideBigBanner() => _inner.HideBigBanner();

    public void hide_Banner() => _inner.hide_Banner();

    public void Load_Banner_Ad() => _inner.Load_Banner_Ad();

    public void request_smart_banner() => _inner.request_smart_banner();

    public void SubscribeCrossButton(EventHandler handler) => _inner.SubscribeCrossButton(handler);

    public void UnsubscribeCrossButton(EventHandler handler) => _inner.UnsubscribeCrossButton(handler);

    public void SetFbIdSelector(int value) => _inner.SetFbIdSelector(value);

    public void HideSmartBannerAndClearBigBanner() => _inner.HideSmartBannerAndClearBigBanner();

    public void AllowNativeAndFullScaleHouseAd() => _inner.AllowNativeAndFullScaleHouseAd();

    public void AttachRewardedVideo(Button button) => _inner.AttachRewardedVideo(button);
}
