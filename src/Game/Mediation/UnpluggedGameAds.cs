using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// Stand-in for a run without the ad layer: every call is written to the platform log so a run shows
/// where the screens would have asked for ads; no ad is ever shown and no video pays.
/// </summary>
public sealed class UnpluggedGameAds : IGameAds
{
    private EventHandler? _crossbtn;

    public bool is_nativebanercheck => false;

    public void HideBigBanner() => Note("HideBigBanner");

    public void hide_Banner() => Note("hide_Banner");

    public void Load_Banner_Ad() => Note("Load_Banner_Ad");

    public void request_smart_banner() => Note("request_smart_banner");

    public void CallAdWarning(AdsMainManagerController.AdType type) => Note("CallAdWarning " + (int)type);

    public void SubscribeCrossButton(EventHandler handler) => _crossbtn += handler;

    public void UnsubscribeCrossButton(EventHandler handler) => _crossbtn -= handler;

    public void SetFbIdSelector(int value) => Note("fb_idSelector " + value);

    public void HideSmartBannerAndClearBigBanner() => Note("hide smart banner");

    public void AllowNativeAndFullScaleHouseAd() => Note("native start");

    public void AttachRewardedVideo(Button button) => button.OnClick += () => Note("rewarded video");

    private static void Note(string call) => PlatformLog.Write("ads (no mediation): " + call);
}
