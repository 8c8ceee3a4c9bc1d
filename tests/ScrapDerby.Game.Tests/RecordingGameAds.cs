/*
 * Lets a test compare the ad calls a screen made with the expected ones, as plain strings in
 * Calls. Unsubscribing, raising the close event and setting is_nativebanercheck leave no entry
 * there, so subscriptions are checked through CrossButtonSubscribers.
 */
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Tests;

/// <summary>Writes down every ad call the screens make, in order; raises the house-ad close event on demand.</summary>
public sealed class RecordingGameAds : IGameAds
{
    private EventHandler? _crossbtn;

    public List<string> Calls { get; } = new();

    public bool is_nativebanercheck { get; set; }

    /// <summary>
    /// The delegate is null once no handler is left, which counts as 0; a handler subscribed twice
    /// counts as 2.
    /// </summary>
    public int CrossButtonSubscribers => _crossbtn?.GetInvocationList().Length ?? 0;

    public void RaiseCrossButton() => _crossbtn?.Invoke(null, EventArgs.Empty);

    public void HideBigBanner() => Calls.Add("HideBigBanner");

    public void hide_Banner() => Calls.Add("hide_Banner");

    public void Load_Banner_Ad() => Calls.Add("Load_Banner_Ad");

    public void request_smart_banner() => Calls.Add("request_smart_banner");

    /// <summary>
    /// The type is recorded as its number, so renumbering the enum changes the expected strings.
    /// </summary>
    public void CallAdWarning(AdsMainManagerController.AdType type) => Calls.Add("CallAdWarning " + (int)type);

    public void SubscribeCrossButton(EventHandler handler)
    {
        Calls.Add("subscribe crossbtn");
        _crossbtn += handler;
    }

    public void UnsubscribeCrossButton(EventHandler handler) => _crossbtn -= handler;

    public void SetFbIdSelector(int value) => Calls.Add("fb_idSelector " + value);

    public void HideSmartBannerAndClearBigBanner() => Calls.Add("hide smart banner");

    public void AllowNativeAndFullScaleHouseAd() => Calls.Add("native start");

    /// <summary>
    /// Attaching records nothing; each click on the button does, and attaching twice would record
    /// two entries a click.
    /// </summary>
    public void AttachRewardedVideo(Button button) => button.OnClick += () => Calls.Add("rewarded video");
}
