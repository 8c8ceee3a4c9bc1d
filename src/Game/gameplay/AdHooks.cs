using ScrapDerby.Engine;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The gameplay scene's ad hooks: banners off for driving, the smart banner back after a house ad closes.</summary>
public sealed class GameplayAdHooks : Behaviour
{
    private bool _subscribed;

    protected override void Start()
    {
        var ads = GameplayAds.Current;
        ads.CrossButton += OnCrossButton;
        _subscribed = true;
        Time.TimeScale = 1f;
        ads.ClearMainMenuFirstVisit();
        ads.SetAudienceInterstitialSelector(2);
        if (!Application.IsAndroid) return;
        ads.HideBigBanner();
        ads.HideBanner();
        ads.HideBanner();
        ads.RequestSmartBanner();
    }

    private void OnCrossButton()
    {
        if (!GameplayAds.Current.NativePanelShowing) GameplayAds.Current.RequestSmartBanner();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GameplayAds.Current.CrossButton -= OnCrossButton;
        _subscribed = false;
    }
}

/// <summary>The level screen's ad hooks: a banner comes back after a house ad closes.</summary>
public sealed class LevelPlayerAdHooks : Behaviour
{
    private bool _subscribed;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        var ads = GameplayAds.Current;
        ads.ClearMainMenuFirstVisit();
        ads.CrossButton += OnCrossButton;
        _subscribed = true;
    }

    private void OnCrossButton()
    {
        if (!GameplayAds.Current.NativePanelShowing) GameplayAds.Current.LoadBannerAd();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GameplayAds.Current.CrossButton -= OnCrossButton;
        _subscribed = false;
    }
}
